/*
 * Checks the components that move the player between scenes or stop time, each in a tiny scene
 * built in code. Empty supplies bare destinations, HouseWith a trigger volume with its overlay,
 * room and loader, and Ball a tagged body to send into them. A test wires the component, lets time
 * run or calls its handler, and then looks at the overlay, the hidden objects and
 * SceneFlow.ActiveName. Loads finish over later frames, so arrivals are mostly awaited with
 * RunUntil.
 */
using Valmora.Kits.Loading;

namespace Valmora.Game.Tests.core;

public class SceneFlowTests
{
    /// <summary>
    /// A destination needs only a name and a marker object; with no component in it, the game stays
    /// there once it arrives.
    /// </summary>
    private static SceneDefinition Empty(string name) => new(name, () => new SceneObject(name + "Marker"));

    [Fact]
    public void The_intro_reaches_the_menu_after_eight_seconds_without_input()
    {
        var intro = new SceneDefinition("Intro", () => new SceneObject("Intro").AddComponent<VideoIntro>());
        using var game = new TestGame(scenes: new[] { intro, Empty("Menu") });
        // The two steps bracket the timer: still in the intro at 7.9 seconds, in the menu by 8.2.
        game.Seconds(7.9);
        Assert.Equal("Intro", SceneFlow.ActiveName);
        game.Seconds(0.3);
        Assert.Equal("Menu", SceneFlow.ActiveName);
    }

    [Theory]
    [InlineData(false, "Island")]
    [InlineData(true, "Menu")]
    public void The_house_leads_on_after_eight_seconds_by_whether_the_story_is_done(bool storyDone, string expected)
    {
        SceneObject? overlay = null;
        var house = new SceneDefinition("House", () =>
        {
            overlay = new SceneObject("Loading");
            overlay.SetActive(false);
            var hidden = new SceneObject("Room");
            new SceneObject("Change").AddComponent<HouseSceneChange>(h =>
            {
                h.Loadoing = overlay;
                // The null entry checks that the list of objects to hide tolerates gaps.
                h.All = new SceneObject?[] { hidden, null };
            });
        });
        using var game = new TestGame(scenes: new[] { house, Empty("Menu"), Empty("Island") });
        // A stored 0 means the story is done and a missing key means it is not, so the two must be
        // told apart.
        if (storyDone) Prefs.SetInt("HelicopterOk", 0);
        game.Seconds(7.9);
        Assert.Equal("House", SceneFlow.ActiveName);
        Assert.False(overlay!.ActiveSelf);
        // This brings the time to 8.4 seconds, which leaves a little room for the load after the
        // eighth.
        game.Seconds(0.5);
        Assert.Equal(expected, SceneFlow.ActiveName);
    }

    /// <summary>A house with a trigger volume at the origin holding <typeparamref name="T"/>, an overlay, a room to hide and a loader.</summary>
    private static SceneDefinition HouseWith<T>(Action<T, SceneObject, SceneObject, SceneLoader> wire) where T : Component, new() =>
        new("House", () =>
        {
            var overlay = new SceneObject("Loading");
            overlay.SetActive(false);
            var room = new SceneObject("Room");
            var loader = new SceneObject("Loader").AddComponent<SceneLoader>();
            // The volume sits at the origin and is two units wide, so it reaches one unit each
            // way.
            var volume = new SceneObject("Volume") { Layer = Valmora.Kits.GameLayers.Trigger };
            volume.AddComponent<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new System.Numerics.Vector3(2f, 2f, 2f);
            });
            // Added last, so that the collider, overlay, room and loader all exist when wire
            // connects them.
            volume.AddComponent<T>(c => wire(c, overlay, room, loader));
        });

    /// <summary>A ball with a body, tagged <paramref name="tag"/>, put down at <paramref name="at"/>.</summary>
    private static SceneObject Ball(string tag, System.Numerics.Vector3 at, bool gravity = false)
    {
        // The tag is what the house volumes go by when they decide whether to react.
        var ball = new SceneObject("Ball " + tag) { Tag = tag };
        ball.Transform.Position = at;
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        // Without gravity the ball stays where it is put, or keeps the velocity a test gives it.
        ball.AddComponent<Rigidbody>(b => b.UseGravity = gravity);
        return ball;
    }

    [Theory]
    [InlineData("Player", false)]
    [InlineData("Untagged", false)]
    [InlineData("MainCamera", true)]
    public void Only_the_camera_entering_the_garage_volume_leaves_for_the_city(string tag, bool leaves)
    {
        var house = HouseWith<HouseLoad>((h, overlay, room, loader) =>
        {
            h.LoadoingObj = overlay;
            h.All = new SceneObject?[] { room, null };
            h.loader = loader;
        });
        using var game = new TestGame(scenes: new[] { house, Empty("City") });
        game.Frame(2);
        // From z = 4 at 4 units a second, the ball of radius 0.3 touches the volume's face at z =
        // 1 after 2.7 / 4, about 0.7 seconds, well inside the 1.5 seconds that follow.
        Ball(tag, new System.Numerics.Vector3(0f, 0f, 4f)).GetComponent<Rigidbody>()!.Velocity = new System.Numerics.Vector3(0f, 0f, -4f);
        game.Seconds(1.5);
        // Leaving can show in two ways by now: the overlay is up in the house, or the city is
        // already active and has no Loading object to find.
        Assert.Equal(leaves, SceneObject.FindPath("Loading") is { ActiveSelf: true } || SceneFlow.ActiveName == "City");
        if (!leaves)
        {
            Assert.True(SceneObject.FindPath("Room")!.ActiveSelf);
            // Three more seconds would bring out a load that had only been delayed.
            game.Seconds(3);
            Assert.Equal("House", SceneFlow.ActiveName);
            return;
        }
        Assert.True(game.Host.RunUntil(() => SceneFlow.ActiveName == "City", 10));
    }

    [Fact]
    public void The_camera_staying_in_the_front_door_volume_shows_the_overlay_early_but_the_house_leaves_only_at_eight_seconds()
    {
        var house = HouseWith<HouseSceneChange>((h, overlay, room, loader) =>
        {
            h.Loadoing = overlay;
            h.All = new SceneObject?[] { room };
            h.loader = loader;
        });
        using var game = new TestGame(scenes: new[] { house, Empty("Island"), Empty("Menu") });
        game.Frame(2);
        game.Seconds(2);
        // Two seconds with nothing in the volume show that the timer alone does not raise the
        // overlay this early.
        Assert.False(SceneObject.FindPath("Loading")!.ActiveSelf);
        // A ball tagged otherwise shows nothing; the camera does, at once.
        Ball("Player", System.Numerics.Vector3.Zero);
        game.Seconds(0.5);
        Assert.False(SceneObject.FindPath("Loading")!.ActiveSelf);
        Ball("MainCamera", System.Numerics.Vector3.Zero);
        game.Frame(3);
        Assert.True(SceneObject.FindPath("Loading")!.ActiveSelf);
        // The room is hidden along with the overlay's appearance, long before the scene changes.
        Assert.False(SceneObject.FindPath("Room")!.ActiveSelf);
        while (game.Engine.Clock.Time < 7.9) game.Frame();
        // The camera has been in the volume for over five seconds, yet the house is still active
        // just before the eighth.
        Assert.Equal("House", SceneFlow.ActiveName);
        Assert.True(game.Host.RunUntil(() => SceneFlow.ActiveName == "Island", 10));
        // The lower bound shows that the early overlay did not bring the move forward; the upper
        // one leaves time for the load.
        Assert.InRange(game.Engine.Clock.Time, 8.0, 10.0);
    }

    /// <summary>
    /// Unlike the volumes, the motorbike does not look at the tag, so all three cases expect the
    /// same result.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Player")]
    [InlineData("MainCamera")]
    public void Anything_that_runs_into_the_motorbike_loads_the_riding_scene(string tag)
    {
        var house = new SceneDefinition("House", () =>
        {
            var bike = new SceneObject("Motorbike");
            // This collider is not made a trigger, so the ball really hits it. The top is at y =
            // 0.5 and the ball's underside starts at 1.7, a fall of 1.2 units that fits easily
            // into the three seconds allowed.
            bike.AddComponent<BoxCollider>(b => b.Size = new System.Numerics.Vector3(1f, 1f, 2f));
            bike.AddComponent<NextScene>();
        });
        using var game = new TestGame(scenes: new[] { house, Empty("3 - Tavro Mobile") });
        game.Frame(2);
        Ball(tag, new System.Numerics.Vector3(0f, 2f, 0f), gravity: true);
        Assert.True(game.Host.RunUntil(() => SceneFlow.ActiveName == "3 - Tavro Mobile", 3));
    }

    [Fact]
    public void A_play_button_switches_off_the_menu_shows_the_overlay_and_loads_through_the_loader()
    {
        PlayPanel? panel = null;
        SceneObject? overlay = null;
        SceneObject? title = null;
        var menu = new SceneDefinition("Menu", () =>
        {
            overlay = new SceneObject("Loading");
            title = new SceneObject("Title");
            var loader = new SceneObject("Loader").AddComponent<SceneLoader>();
            panel = new SceneObject("Play").AddComponent<PlayPanel>(p =>
            {
                p.LoadingObj = overlay;
                p._loader = loader;
                // The null comes first, so the loop has to skip it and still reach the title.
                p.objFalse = new SceneObject?[] { null, title };
            });
        });
        using var game = new TestGame(scenes: new[] { menu, Empty("City"), Empty("Island"), Empty("House") });
        game.Frame();
        // The scene leaves the overlay active, so it is the panel's own start that switched it
        // off.
        Assert.False(overlay!.ActiveSelf);
        panel!.City();
        // Overlay and title change within the call itself, before any frame runs, so the player
        // sees the loading screen while the load goes on.
        Assert.True(overlay.ActiveSelf);
        Assert.False(title!.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => SceneFlow.ActiveName == "City", 10));
    }

    [Fact]
    public void Pause_stops_time_resume_restarts_it_and_menu_leaves_with_time_running()
    {
        SettingsForAll? pause = null;
        SceneObject? panel = null;
        SceneObject? overlay = null;
        SceneObject? hud = null;
        var city = new SceneDefinition("City", () =>
        {
            panel = new SceneObject("Settings");
            panel.SetActive(false);
            overlay = new SceneObject("Loading");
            overlay.SetActive(false);
            hud = new SceneObject("HUD");
            pause = new SceneObject("Pause").AddComponent<SettingsForAll>(s =>
            {
                s.SettingPanel = panel;
                s._loader = new SceneObject("Loader").AddComponent<SceneLoader>();
                s.LoadingObj = overlay;
                s.objFalse = new SceneObject?[] { null, hud };
            });
        });
        using var game = new TestGame(scenes: new[] { city, Empty("Menu") });
        // Pausing twice must neither toggle nor stack: a single Resume below undoes both.
        pause!.Pause();
        pause.Pause();
        Assert.Equal((0f, true, true), (GameTime.Scale, SettingsForAll.GameIsPaused, panel!.ActiveSelf));
        double before = game.Engine.Clock.Time;
        game.Seconds(1);
        // Frames still run for a second here, but at scale 0 none of it reaches the game clock.
        Assert.Equal(before, game.Engine.Clock.Time);
        pause.Resume();
        Assert.Equal((1f, false, false), (GameTime.Scale, SettingsForAll.GameIsPaused, panel.ActiveSelf));
        pause.Pause();
        pause.Menu();
        // Time and flag are reset inside Menu, before the load is done, because both are static
        // and would follow the player into the menu.
        Assert.Equal((1f, false), (GameTime.Scale, SettingsForAll.GameIsPaused));
        // The empty entry is skipped, the rest switched off, and the overlay shows before the load.
        Assert.Equal((false, true), (hud!.ActiveSelf, overlay!.ActiveSelf));
        // Menu only starts the load; the city stays active until later frames complete it.
        Assert.Equal("City", SceneFlow.ActiveName);
        Assert.True(game.Host.RunUntil(() => SceneFlow.ActiveName == "Menu", 10));
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void The_map_freeze_stops_time_without_touching_the_pause_flag()
    {
        using var game = new TestGame(() => { });
        var map = new SceneObject("Map").AddComponent<MapFrezzingAndNo>();
        map.OnFrezz();
        // Map and pause share the time scale, but the flag belongs to the pause alone, so it tells
        // a frozen map from a paused game.
        Assert.Equal((0f, false), (GameTime.Scale, SettingsForAll.GameIsPaused));
        map.OffFrezz();
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void The_settings_button_opens_the_settings_panel()
    {
        using var game = new TestGame(() => { });
        var panel = new SceneObject("Settings");
        panel.SetActive(false);
        // The panel is wired in the initialiser and the handler called directly, so it must open
        // without waiting for a frame.
        new SceneObject("Menu").AddComponent<MainMenuUI>(m => m.settingPanel = panel).onSettings();
        Assert.True(panel.ActiveSelf);
    }
}
