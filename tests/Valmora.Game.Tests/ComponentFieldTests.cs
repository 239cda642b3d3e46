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
        { typeof(VideoIntro), Array.Empty<string>() },
        { typeof(CityDownload), Array.Empty<string>() },
        { typeof(HouseDownload), Array.Empty<string>() },
        { typeof(NextScene), Array.Empty<string>() },
        { typeof(MapFrezzingAndNo), Array.Empty<string>() },
        { typeof(IOSystem), Array.Empty<string>() },
        { typeof(AdInter), Array.Empty<string>() },
        { typeof(AdsReward), Array.Empty<string>() },
        { typeof(AdInitializatize), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Authored))]
    public void A_component_declares_its_authored_fields_by_name_in_order(Type type, string[] expected)
    {
        string[] declared = type
            .GetFields(BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
            .Where(static f => !f.Name.StartsWith('<'))
            // Reflection lists instance fields before static ones; the metadata keeps the order they were written in.
            .OrderBy(static f => f.MetadataToken)
            .Select(static f => (f.IsStatic ? "static " : "") + f.Name)
            .ToArray();
        if (expected.Length == 0)
        {
            Assert.Empty(declared);
            return;
        }
        // What is expected, in order, picked out of what is declared.
        string[] found = declared.Where(expected.Contains).ToArray();
        Assert.Equal(expected, found);
    }
}
