/*
 * Holds component classes to a contract on their fields, read through reflection: which fields
 * exist and in what order, what type many of them have, and what a few private ones contain right
 * after construction. Three tables each feed one theory, so a failure names the row that broke.
 * The first two tests read metadata and run no component code; the third calls constructors, with
 * no game or scene started. A field can be listed in more than one table, so renaming one on
 * purpose means updating its entry in each.
 */
using System.Reflection;

namespace Valmora.Game.Tests;

/// <summary>
/// Scene builders, saved scene dumps and outside tools find a component's fields by name and in
/// the order the scene author sees them; a field renamed, made static or moved breaks them.
/// </summary>
public class ComponentFieldTests
{
    // "static " marks a field shared by the process. Components may hold further fields of their
    // own between these; these must be there, in this order.
    public static TheoryData<Type, string[]> Authored => new()
    {
        { typeof(ManyScene), new[] { "static Money", "static _Bitcoin", "static animText" } },
        { typeof(PlayerData), new[] { "culture", "_coins", "static instance", "_isSoundMuted", "_isMusicMuted" } },
        { typeof(NameSystem), new[] { "static instance" } },
        { typeof(Name), new[] { "changeName" } },
        { typeof(Torvak.SingletonScriptableObject<object>), new[] { "static privateInstance" } },
        { typeof(MainMenuUI), new[] { "settingPanel" } },
        { typeof(PlayPanel), new[] { "_City", "_Island", "_House", "LoadingObj", "_loader", "objFalse" } },
        { typeof(HouseLoad), new[] { "LoadoingObj", "loader", "All" } },
        { typeof(HouseSceneChange), new[] { "Loadoing", "All", "loader", "First", "Second" } },
        { typeof(SettingsForAll), new[] { "static GameIsPaused", "SettingPanel", "LoadingObj", "_loader", "_Menu", "objFalse" } },
        { typeof(DataJs), new[] { "name", "id", "hp", "items" } },
        {
            typeof(CoinMission), new[]
            {
                "MissionComplete", "SoundFinish", "SoundState", "Coins", "MusicMission", "CanvasWin", "Time",
                "showText", "Text_Win", "CurrentIndex", "text", "Name", "_name", "_many",
            }
        },
        { typeof(Timer), new[] { "TimeOut", "timer", "timeMissia", "isLastElement", "canvasLoss" } },
        { typeof(MissionActivation), new[] { "mission", "Panel", "missionStartButton", "inTrigger", "Reward", "_Reward" } },
        { typeof(MissionItem), new[] { "coinMission", "inTrigger" } },
        { typeof(MusicMission), new[] { "AudioSource", "AudioClip_Click", "AudioClip_Finish" } },
        { typeof(GiftCoin), new[] { "soundCoin" } },
        { typeof(Checkpoint), new[] { "CheckpointActivated" } },
        {
            typeof(_Ad), new[]
            {
                "static ad", "rewardBasedVideo", "interstitial", "bannerView", "bannerID", "interID", "rewardID",
                "InterstitialExample", "RewardedExample", "_androidGameId", "_iOSGameId", "gameID", "testMode",
            }
        },
        { typeof(BannerPylonAd), new[] { "_androidAdUnitId", "_iOSAdUnitId", "_adUnitId" } },
        { typeof(InterstitialPylonAd), new[] { "_androidAdUnitId", "_iOsAdUnitId", "_adUnitId" } },
        { typeof(RewardedPylonAd), new[] { "_androidAdUnitId", "_iOSAdUnitId", "_adUnitId" } },
        {
            typeof(Clothes), new[]
            {
                "_groupShoes", "_groupPants", "_groupShirt", "_groupHead", "_Ease", "_Beard", "vcam1",
                "m_ColourIndexShoes", "_ShoesRend", "c_DifferentColorShoes", "ChoosenColorShoes", "vcam2",
                "m_ColourIndexShirt", "_ShirtRend", "c_DifferentColorShirt", "ChoosenColorShirt",
                "m_ColourIndexPants", "_PantsRend", "c_DifferentColorPants", "ChoosenColorPants",
            }
        },
        { typeof(InstetietPlayerClothes), new[] { "cloth", "_ShoesRend", "_ShirtRend", "_PantsRend" } },
        { typeof(Torvak.UI.SettingsController), new[] { "music", "sensitivitySlider", "soundMuted", "musicMuted" } },
        { typeof(MusicInter), new[] { "static Sound" } },
        { typeof(MusicOffOn), new[] { "SoundONIcon", "SoundOFFIcon", "_car", "_main", "_Audio", "muted" } },
        {
            typeof(Settings_Menu), new[]
            {
                "fpsColor", "alignment", "fontStyle", "displayFPS", "bloomEffect", "postEffects", "fogEffect",
                "dynamicResolution", "vSync", "HDR", "qualityLevel", "resolutionQuality", "antiAliasing", "globalVolume",
            }
        },
        { typeof(Load_Settings), new[] { "isFirstScene", "fpsColor", "alignment", "fontStyle", "globalVolume" } },
        { typeof(Display_FPS), new[] { "deltaTime", "color", "alignment", "fontStyle" } },
        { typeof(QualityController), new[] { "qualityPanel", "selectedColor", "unselectedColor", "qualityButtons", "currentIndex" } },
        { typeof(BikeButton), new[] { "static OnClickedCameraOptimization", "_objListTrue", "_objListFalse", "_minimapCameraBike", "_minimapCameraMain", "_minimapRenderer", "_bicycle_code", "_skidmarks", "bikleObj" } },
        { typeof(BikeButtonTriger), new[] { "_bikeButton" } },
        { typeof(Animator_switch), new[] { "General", "Swimming", "Player", "havasar" } },
        { typeof(AddRig), new[] { "pos", "rot", "rend", "trig" } },
        { typeof(DriveStopAnimation), new[] { "animator" } },
        {
            typeof(ActivationTiger), new[]
            {
                "OnSet", "OffSet", "ActivationPanel", "ShowFirstCamera_1", "ShowTigerCamera_2", "ShowHelicopterCamera_3", "CinemaMashine_4",
                "transformCamera", "TigerAnimator", "static Michankyal",
            }
        },
        { typeof(IslandNavMesh), new[] { "_destinationCube", "_destinationRider", "_navMeshAgent" } },
        {
            typeof(Manager), new[]
            {
                "BuildState", "SmokePartekle", "BigBoome", "vcam", "camerHeli", "Helicopter", "Props", "Objects", "person", "rb", "cube",
                "HeliModel", "General", "Heli", "AnimationAfterBoom", "index", "controller",
            }
        },
        { typeof(PlayerSCR), new[] { "static HelInt", "HellicopterSit" } },
        { typeof(BuildingActivatior), new[] { "Ns", "_transform" } },
        { typeof(HelicopterXZone), Array.Empty<string>() },
        { typeof(Heli), new[] { "GetIn", "GetOut", "Player", "PlayerCamera", "MainPanel", "Anim", "HeliSound", "Trig", "T", "Target", "bul" } },
        {
            typeof(HeliCamera), new[]
            {
                "ourDrone", "velocitiCameraFollow", "positionBehindHeli", "cameraFollowPositionTime", "freeMouseMovement", "mouseXwanted", "mouseYwanted",
                "mouseSensitvity", "currentXPos", "currentYPos", "xVelocity", "yVelocity", "mouseFollowTime", "zScrollAmountSensitivity",
                "yScrollAmountSensitivity", "zScrollValue", "yScrollValue",
            }
        },
        { typeof(SitHelicopterEnableFalse), new[] { "Button" } },
        { typeof(TigerTriger), new[] { "PanelLoss", "AnimatorTiger", "PanelLossAnimator" } },
        { typeof(TimerIsland), new[] { "timer", "timeMissia", "isLastElement", "canvasLoss" } },
        { typeof(IslandBlackBackround), new[] { "Effect" } },
        {
            typeof(StateHelic), new[]
            {
                "transformCamera", "objectSound", "ButtonHelicopter", "CinemaMashine", "HeliAnim", "GoodJob", "GoodJobAnim", "SceneLoaderLevel",
                "OnSet", "OffSet", "OffSetPlayerPrefs",
            }
        },
        {
            typeof(SoundEffects), new[]
            {
                "deathSound", "winSound", "pauseSound", "openPopupSound", "closePopupSound", "FirstTime", "SecondTime", "TigerAttack", "Helicopter",
                "buttonClickFail", "backClickSound", "dragonChangeSound", "shopItemSelectSound", "static instance", "audioSource",
            }
        },
        { typeof(SoundEffectIslands), Array.Empty<string>() },
        { typeof(MusicController), Array.Empty<string>() },
        { typeof(Torvak.SaveSettings), Array.Empty<string>() },
        { typeof(VideoIntro), Array.Empty<string>() },
        { typeof(CityDownload), Array.Empty<string>() },
        { typeof(HouseDownload), Array.Empty<string>() },
        { typeof(NextScene), Array.Empty<string>() },
        { typeof(MapFrezzingAndNo), Array.Empty<string>() },
        { typeof(IOSystem), Array.Empty<string>() },
        { typeof(AdInter), Array.Empty<string>() },
        { typeof(AdsReward), Array.Empty<string>() },
        { typeof(AdInitializatize), Array.Empty<string>() },
        { typeof(BlurCamera), new[] { "time", "isClicked", "anim", "vehicle" } },
        { typeof(EffectTag), new[] { "vol" } },
        { typeof(VehicleVFX), Array.Empty<string>() },
        { typeof(lightON), new[] { "brakelight", "projection" } },
        { typeof(Stend), new[] { "MainState", "Panel", "mainState", "Effect", "ButtonStand", "CinemaMashine", "TimeLine", "ControlClass" } },
        { typeof(Zoom), new[] { "minimapCamera", "CameraTransform" } },
        { typeof(Barrel), Array.Empty<string>() },
        { typeof(TestBrin), new[] { "health" } },
        { typeof(Updaite), Array.Empty<string>() },
        { typeof(CubeControl), new[] { "KeyCode_1", "KeyCode_2", "_rb", "XPos" } },
        { typeof(HorseTochScreen), Array.Empty<string>() },
        { typeof(MotoHushum), Array.Empty<string>() },
    };

    /// <summary>
    /// Runs once per row of Authored. Names, the static marker and relative order are checked, but
    /// visibility is not: a private field made public still passes. The marker is part of the
    /// compared text, so turning an instance field into a static one changes its entry, for example
    /// from "timer" to "static timer", and the row then finds the expected one missing. The same
    /// happens when a field moves to a base class, since only fields declared on the type itself
    /// are read.
    /// </summary>
    [Theory]
    [MemberData(nameof(Authored))]
    public void A_component_declares_its_authored_fields_by_name_in_order(Type type, string[] expected)
    {
        // Lists the type's own fields in source order, each with its static marker. Names that
        // start with '<' belong to the fields behind auto-properties; they are dropped so that
        // adding a property to a component does not disturb its row. Constants do stay in the
        // list, and they come out with the static marker, because reflection reports a const as a
        // static field. The sort has to come before the Select, which turns the fields into plain
        // text and loses their tokens.
        string[] declared = type
            .GetFields(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
            .Where(static f => !f.Name.StartsWith('<'))
            // Reflection lists instance fields before static ones; the metadata keeps the order they were written in.
            .OrderBy(static f => f.MetadataToken)
            .Select(static f => (f.IsStatic ? "static " : "") + f.Name)
            .ToArray();
        // An empty row is the strictest kind, not a blank one: the type must declare no field at
        // all. Without this branch such a row would check nothing, because picking the expected
        // names out of any list would leave an empty result, equal to the empty expectation.
        if (expected.Length == 0)
        {
            // A private helper field, a static cache or a constant added to one of these types
            // fails here, while an auto-property passes because its backing field was filtered out
            // above.
            Assert.Empty(declared);
            return;
        }
        // What is expected, in order, picked out of what is declared.
        string[] found = declared.Where(expected.Contains).ToArray();
        // Take the Timer row: TimeOut, timer, timeMissia, isLastElement, canvasLoss. A further
        // field declared between timer and timeMissia is left out of found, and the row passes. If
        // TimeOut and timer swap places, found begins with timer and the comparison fails at the
        // first entry. If canvasLoss is renamed, found holds four entries against five expected.
        // Extra fields are therefore free, but each listed one must be there once and in its
        // place.
        Assert.Equal(expected, found);
    }

    // What each authored field holds, where a scene author or a saved scene depends on the kind:
    // a colour of float channels is not one of 8-bit channels, a renderer is not a scene object.
    public static TheoryData<Type, string[]> Kinds => new()
    {
        {
            typeof(Clothes), new[]
            {
                "_groupShoes SceneObject", "_Ease SceneObject", "_Beard SceneObject", "vcam1 VirtualCamera", "vcam2 VirtualCamera",
                "m_ColourIndexShoes Int32", "_ShoesRend MeshRenderer", "c_DifferentColorShoes Color[]", "ChoosenColorShoes Color",
                "m_ColourIndexShirt Int32", "_ShirtRend MeshRenderer", "c_DifferentColorShirt Color[]", "ChoosenColorShirt Color",
                "m_ColourIndexPants Int32", "_PantsRend MeshRenderer", "c_DifferentColorPants Color[]", "ChoosenColorPants Color",
            }
        },
        { typeof(InstetietPlayerClothes), new[] { "cloth Clothes", "_ShoesRend MeshRenderer", "_ShirtRend MeshRenderer", "_PantsRend MeshRenderer" } },
        { typeof(Torvak.UI.SettingsController), new[] { "music AudioSource", "sensitivitySlider Slider", "soundMuted Boolean", "musicMuted Boolean" } },
        { typeof(MusicInter), new[] { "Sound Int32" } },
        { typeof(MusicOffOn), new[] { "SoundONIcon Image", "SoundOFFIcon Image", "_car AudioClip", "_main AudioClip", "_Audio AudioSource", "muted Boolean" } },
        {
            typeof(Settings_Menu), new[]
            {
                "fpsColor Color", "alignment TextAnchor", "fontStyle FontStyle", "displayFPS Toggle", "HDR Toggle",
                "qualityLevel Dropdown", "resolutionQuality Dropdown", "antiAliasing Dropdown", "globalVolume PostProcessVolume",
            }
        },
        { typeof(Load_Settings), new[] { "isFirstScene Boolean", "fpsColor Color", "alignment TextAnchor", "fontStyle FontStyle", "globalVolume PostProcessVolume" } },
        { typeof(Display_FPS), new[] { "deltaTime Single", "color Color", "alignment TextAnchor", "fontStyle FontStyle" } },
        {
            typeof(BikeButton), new[]
            {
                "OnClickedCameraOptimization Callback", "_objListTrue SceneObject[]", "_objListFalse SceneObject[]", "_minimapCameraBike MinimapCamera",
                "_minimapCameraMain MinimapCamera", "_minimapRenderer MinimapRenderer", "_bicycle_code BicycleController", "_skidmarks SkidMarks", "bikleObj SceneObject",
            }
        },
        { typeof(BikeButtonTriger), new[] { "_bikeButton SceneObject" } },
        { typeof(Animator_switch), new[] { "General AnimatorController", "Swimming AnimatorController", "Player SceneObject", "havasar Boolean" } },
        { typeof(AddRig), new[] { "pos Vector3", "rot Quaternion", "rend Renderer", "trig Boolean" } },
        { typeof(DriveStopAnimation), new[] { "animator Animator" } },
        {
            typeof(ActivationTiger), new[]
            {
                "OnSet SceneObject[]", "OffSet SceneObject[]", "ActivationPanel SceneObject", "ShowFirstCamera_1 SceneObject", "ShowTigerCamera_2 SceneObject",
                "ShowHelicopterCamera_3 SceneObject", "CinemaMashine_4 SceneObject", "transformCamera Transform", "TigerAnimator Animator", "Michankyal Boolean",
            }
        },
        { typeof(IslandNavMesh), new[] { "_destinationCube Transform", "_destinationRider Transform", "_navMeshAgent NavMeshAgent" } },
        {
            typeof(Manager), new[]
            {
                "BuildState SceneObject", "SmokePartekle SceneObject", "vcam SceneObject", "Helicopter SceneObject[]", "Props SceneObject[]", "Objects SceneObject[]",
                "person SceneObject", "rb Rigidbody", "cube SceneObject", "General AnimatorController", "Heli AnimatorController",
                "AnimationAfterBoom SceneObject", "index Int32", "controller HelicopterController",
            }
        },
        { typeof(PlayerSCR), new[] { "HelInt Int32", "HellicopterSit SceneObject" } },
        { typeof(BuildingActivatior), new[] { "Ns SceneObject[]", "_transform Transform" } },
        { typeof(Heli), new[] { "GetIn SceneObject", "Player SceneObject", "PlayerCamera SceneObject", "Trig SceneObject", "T SceneObject", "bul Boolean" } },
        {
            typeof(HeliCamera), new[]
            {
                "ourDrone SceneObject", "velocitiCameraFollow Vector3", "positionBehindHeli Vector3", "cameraFollowPositionTime Single", "freeMouseMovement Boolean",
                "mouseSensitvity Single", "zScrollValue Single", "yScrollValue Single",
            }
        },
        { typeof(SitHelicopterEnableFalse), new[] { "Button Button" } },
        { typeof(TigerTriger), new[] { "PanelLoss SceneObject", "AnimatorTiger Animator", "PanelLossAnimator Animator" } },
        { typeof(TimerIsland), new[] { "timer TextLabel", "timeMissia Single", "isLastElement Boolean", "canvasLoss SceneObject" } },
        { typeof(IslandBlackBackround), new[] { "Effect Animator" } },
        {
            typeof(StateHelic), new[]
            {
                "transformCamera Transform", "objectSound SceneObject", "ButtonHelicopter SceneObject", "CinemaMashine SceneObject", "HeliAnim Animator",
                "GoodJob SceneObject", "GoodJobAnim Animator", "SceneLoaderLevel SceneLoader", "OnSet SceneObject[]", "OffSet SceneObject[]", "OffSetPlayerPrefs SceneObject[]",
            }
        },
        {
            typeof(SoundEffects), new[]
            {
                "deathSound AudioClip", "FirstTime AudioClip", "SecondTime AudioClip", "TigerAttack AudioClip", "Helicopter AudioClip",
                "shopItemSelectSound AudioClip", "instance SoundEffects", "audioSource AudioSource",
            }
        },
        {
            typeof(QualityController), new[]
            {
                "qualityPanel SceneObject", "selectedColor Color32", "unselectedColor Color32", "qualityButtons SceneObject[]", "currentIndex Int32",
            }
        },
        { typeof(BlurCamera), new[] { "time Single", "isClicked Boolean", "anim Animator", "vehicle VehicleController" } },
        { typeof(EffectTag), new[] { "vol PostProcessVolume" } },
        { typeof(lightON), new[] { "brakelight Light", "projection SceneObject" } },
        {
            typeof(Stend), new[]
            {
                "MainState Animator", "Panel SceneObject", "mainState Transform", "Effect Animator", "ButtonStand SceneObject",
                "CinemaMashine SceneObject", "TimeLine SceneObject", "ControlClass ThirdPersonInput",
            }
        },
        { typeof(Zoom), new[] { "minimapCamera MinimapCamera", "CameraTransform SceneObject" } },
        { typeof(TestBrin), new[] { "health Int32" } },
        { typeof(CubeControl), new[] { "KeyCode_1 Key", "KeyCode_2 Key", "_rb Rigidbody", "XPos Single" } },
    };

    /// <summary>
    /// Runs once per row of Kinds. An entry is a field name, one space and the short name of the
    /// field's type. Rows may leave fields out, so a row here can be shorter than the one for the
    /// same type in Authored. Order and the static marker are not checked: the result is built by
    /// walking the expected entries, and a static field is written like any other, as with "Sound
    /// Int32" for MusicInter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_components_authored_fields_hold_the_kinds_the_scene_sets(Type type, string[] expected)
    {
        // Instance and Static are both needed because the entries do not say which a field is;
        // without Static, fields such as HelInt or Michankyal would be reported as missing.
        // DeclaredOnly keeps the demand that the type itself declares the field, not a base class.
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        // Cuts each entry at the space, looks the name up and writes the entry again with the type
        // the field really has. "timer TextLabel" in the TimerIsland row gives the name timer; if
        // that field held a SceneObject the result would be "timer SceneObject", and if it were
        // gone, "timer (missing)", so a lost field shows up in the comparison instead of throwing.
        // FieldType.Name is the runtime name, which is why the table says Int32, Single and
        // Boolean for int, float and bool, and Color[] for an array.
        string[] found = expected
            .Select(e => e.Split(' ')[0])
            .Select(name => $"{name} {type.GetField(name, all)?.FieldType.Name ?? "(missing)"}")
            .ToArray();
        // Both arrays have the same length and order by construction, so a failure points at the
        // first entry whose type differs. The short name carries no namespace, so two types with
        // the same name in different namespaces compare as equal. A nullable annotation on a
        // reference type does not show either: SceneObject? still reads SceneObject.
        Assert.Equal(expected, found);
    }

    // Private values the component sets itself when it is made; scene flow and saved scenes rely on them.
    public static TheoryData<Type, string, object> Constructed => new()
    {
        { typeof(HouseSceneChange), "First", "Menu" },
        { typeof(HouseSceneChange), "Second", "Island" },
        { typeof(PlayPanel), "_City", "City" },
        { typeof(PlayPanel), "_Island", "Island" },
        { typeof(PlayPanel), "_House", "House" },
    };

    /// <summary>
    /// Runs once per row of Constructed, each naming one field and its value. The type needs a
    /// public constructor without parameters, and that constructor has to work with no game
    /// running. The value must come from a field initializer or the constructor: one assigned in a
    /// later lifecycle method would not be there yet, and the row would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(Constructed))]
    public void A_component_is_made_with_its_own_private_values(Type type, string field, object expected)
    {
        // The lookup accepts non-public instance fields only, so making the field public or static
        // gives null just as renaming it does. DeclaredOnly is absent, yet a private field moved
        // to a base class is still not found, because reflection does not return a base class's
        // private fields through the derived type; a protected one would be.
        FieldInfo? f = type.GetField(field, BindingFlags.NonPublic | BindingFlags.Instance);
        // Turns a missing field into a readable failure before GetValue could throw on null, and
        // is the reason f! is allowed below.
        Assert.NotNull(f);
        // Each row makes its own instance, so the two HouseSceneChange rows cannot affect each
        // other. Both sides are typed object and are compared by value, so two separate strings
        // with the same text match. In the first row a new HouseSceneChange is made, its First is
        // read, and the result must be "Menu".
        Assert.Equal(expected, f!.GetValue(Activator.CreateInstance(type)));
    }
}
