/*
 * Plays the game's real scenes from the intro onward and checks what is left behind: the active
 * scene, the time scale, the pause flag, stored values and log lines. Most tests open a game with
 * ScriptRun.Game, on a named scene or at the default start, and hand a script from core/ to
 * ScriptRun.Play; the others set keys and the pointer or call components themselves. Scene, time,
 * pause and preference state is reached through statics, so each game is held in a using and
 * disposed before the test ends.
 */
namespace Valmora.Game.Tests.core;

/// <summary>The first road through the game, played by the autopilot on the real scenes.</summary>
public class BootFlowScriptTests
{
    [Fact]
    public void The_intro_reaches_the_menu_at_eight_seconds()
    {
        using TestGame game = ScriptRun.Game();
        ScriptRun.Play(game, "core/intro-to-menu.txt");
    }

    [Fact]
    public void A_key_skips_the_intro()
    {
        using TestGame game = ScriptRun.Game();
        ScriptRun.Play(game, "core/intro-skip-key.txt");
        // Left alone the intro lasts eight seconds, so arriving in under four shows that the key
        // cut it short.
        Assert.True(game.Engine.Clock.UnscaledTime < 4.0);
        // The intro's own eight seconds pass on the menu without loading it again.
        game.Seconds(8);
        // A timer surviving the skipped intro would log a second load here.
        Assert.Equal(1, game.Logger.CountOf("scene loaded: Menu"));
    }

    [Fact]
    public void A_click_anywhere_skips_the_intro()
    {
        using TestGame game = ScriptRun.Game();
        game.Seconds(1);
        // The press needs a frame of its own before the release; with both set between the same
        // two frames the game would see only the release.
        game.Engine.Input.SetScriptPointer(new System.Numerics.Vector2(200f, 500f), pressed: true);
        game.Frame();
        game.Engine.Input.SetScriptPointer(new System.Numerics.Vector2(200f, 500f), pressed: false);
        // One second has passed, so a limit of two more ends near three seconds, too early for the
        // intro's own timer to be what reached the menu.
        Assert.True(game.Host.RunUntil(() => SceneFlow.ActiveName == "Menu", 2));
        game.Seconds(8);
        Assert.Equal(1, game.Logger.CountOf("scene loaded: Menu"));
    }

    [Theory]
    [InlineData("core/play-city.txt")]
    [InlineData("core/play-island.txt")]
    [InlineData("core/play-house.txt")]
    public void Each_play_button_shows_the_loading_screen_and_loads_its_scene(string script)
    {
        using TestGame game = ScriptRun.Game("Menu");
        ScriptRun.Play(game, script);
        // The scale is static and outlives a scene change, so a frozen value would carry over into
        // the scene just loaded.
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void Pause_stops_time_and_resume_restarts_it()
    {
        using TestGame game = ScriptRun.Game("Island");
        game.Frame(10);
        ScriptRun.Play(game, "core/pause.txt");
        // Read only after the script has paused, because game time still runs during the clicks
        // that lead there.
        double frozen = game.Engine.Clock.Time;
        Assert.Equal((0f, true), (GameTime.Scale, SettingsForAll.GameIsPaused));
        game.Seconds(1);
        // Exact equality holds for doubles here, since a zero scale adds nothing to the clock.
        Assert.Equal(frozen, game.Engine.Clock.Time);
        ScriptRun.Play(game, "core/resume.txt");
        Assert.Equal((1f, false), (GameTime.Scale, SettingsForAll.GameIsPaused));
        // The resume script has to let nearly a second of game time pass after the button, or this
        // bound is not reached.
        Assert.True(game.Engine.Clock.Time > frozen + 0.9);
    }

    [Fact]
    public void The_pause_menus_menu_button_returns_to_the_menu_with_time_running()
    {
        using TestGame game = ScriptRun.Game("Island");
        ScriptRun.Play(game, "core/pause-to-menu.txt");
        Assert.Equal((1f, false), (GameTime.Scale, SettingsForAll.GameIsPaused));
    }

    [Theory]
    [InlineData("core/pause-map.txt")]
    // M on the pause menu does what its Map button does: the map comes in the menu's place.
    [InlineData("core/pause-then-map-key.txt")]
    public void The_pause_menus_map_keeps_the_game_frozen_until_the_map_closes(string script)
    {
        using TestGame game = ScriptRun.Game("Island");
        game.Frame(5);
        double before = game.Engine.Clock.Time;
        // The autopilot is attached by hand instead of through ScriptRun.Play, so that the wait
        // below can look at the map while the script runs.
        var pilot = Autopilot.Attach(game.Host, AutopilotScript.Load(ScriptRun.ScriptPath(script)), quitWhenDone: false);
        bool sawMap = false, sawRunningMap = false;
        // The condition doubles as a probe: each time it is evaluated it notes whether the map is
        // up and whether time ran under it. It ends with the script, or returns false after thirty
        // seconds.
        Assert.True(game.Host.RunUntil(() =>
        {
            if (SceneObject.FindPath("Map Canvas/Map Panel") is { ActiveSelf: true })
            {
                sawMap = true;
                sawRunningMap |= GameTime.Scale != 0f;
            }
            return pilot.IsFinished;
        }, 30));
        Assert.False(pilot.Failed, pilot.FailureMessage);
        // Without sawMap a script that never opened the map would pass, because sawRunningMap
        // would also stay false.
        Assert.True(sawMap && !sawRunningMap);
        // A second on the map and none of it counted; only the frames of the clicks did.
        Assert.InRange(game.Engine.Clock.Time - before, 0.0, 0.2);
        Assert.Equal((1f, false), (GameTime.Scale, SettingsForAll.GameIsPaused));
    }

    [Fact]
    public void A_map_closed_under_the_pause_menu_leaves_the_game_frozen()
    {
        using TestGame game = ScriptRun.Game("Island");
        game.Frame(5);
        var map = SceneObject.FindPath("Map Canvas")!.GetComponent<Valmora.Kits.Minimap.MapView>()!;
        // The order is the point: the map freezes time first, the pause comes on top, then the map
        // closes. Closing must not set the scale back to 1 while the pause still holds it.
        map.Open();
        SceneObject.FindPath("Pause")!.GetComponent<SettingsForAll>()!.Pause();
        map.Close();
        game.Frame(3);
        Assert.Equal((0f, true), (GameTime.Scale, SettingsForAll.GameIsPaused));
        Assert.True(SceneObject.FindPath("Pause Menu")!.ActiveSelf);
    }

    [Theory]
    [InlineData("core/house-to-island.txt")]
    [InlineData("core/house-to-menu.txt")]
    public void The_house_leads_on_after_eight_seconds(string script)
    {
        using TestGame game = ScriptRun.Game("House");
        ScriptRun.Play(game, script);
    }

    [Fact]
    public void Typing_a_name_replaces_the_stored_one()
    {
        using TestGame game = ScriptRun.Game("Menu");
        ScriptRun.Play(game, "core/driver-name.txt");
    }

    [Fact]
    public void Escape_closes_the_menus_panels()
    {
        using TestGame game = ScriptRun.Game("Menu");
        ScriptRun.Play(game, "core/menu-escape.txt");
    }

    [Fact]
    public void With_two_menu_panels_open_one_escape_closes_the_one_opened_last()
    {
        using TestGame game = ScriptRun.Game("Menu");
        game.Frame(2);
        // FindPath also returns inactive objects, so the panels can be fetched while they are
        // closed.
        SceneObject settings = SceneObject.FindPath("Settings Panel")!, daily = SceneObject.FindPath("Daily Reward Panel")!;
        // Settings opens first and the daily reward second, so a single Escape must take the daily
        // reward and leave settings open.
        settings.SetActive(true);
        daily.SetActive(true);
        // Held for one frame and let go for the next, Escape counts as a single press.
        game.Engine.Input.SetScriptKey(Key.Escape, true);
        game.Frame();
        game.Engine.Input.SetScriptKey(Key.Escape, false);
        game.Frame();
        Assert.Equal((true, false), (settings.ActiveSelf, daily.ActiveSelf));
    }

    [Fact]
    public void The_counter_shows_the_stored_balance_after_a_scene_change()
    {
        using TestGame game = ScriptRun.Game("Menu");
        ScriptRun.Play(game, "core/counter-after-scene-change.txt");
    }

    [Fact]
    public void Two_starts_leave_one_header_and_two_login_lines()
    {
        // Both runs share one data directory, so the second start finds the log the first one
        // wrote.
        string dir = Directory.CreateTempSubdirectory("valmora-boot-").FullName;
        // The using sits inside the loop body, so each game is disposed before the next starts and
        // before the log is read.
        for (int run = 0; run < 2; run++)
        {
            using TestGame game = ScriptRun.Game(dataDir: dir);
            game.Frame(5);
        }
        string text = File.ReadAllText(Path.Combine(dir, "Log.txt"));
        // Split gives one piece more than there are matches: two login lines make three pieces,
        // and 3 - 1 = 2.
        Assert.Equal(1, text.Split("Login log \n\n").Length - 1);
        Assert.Equal(2, text.Split("Login data: ").Length - 1);
    }

    [Fact]
    public void The_daily_reward_pays_once_a_day()
    {
        using TestGame game = ScriptRun.Game("Menu");
        ScriptRun.Play(game, "core/daily-reward.txt");
        // The next day the streak moves on to day two.
        game.Clock.Advance(TimeSpan.FromDays(1));
        var panel = SceneObject.FindPath("Daily Reward Panel")!;
        panel.SetActive(true);
        // The panel gets two frames to react to being switched on before Claim is called on it.
        game.Frame(2);
        panel.GetComponent<Valmora.Kits.DailyReward.DailyRewardPanel>()!.Claim();
        // The stored balance and the label are checked separately, since a right balance can still
        // be shown by a stale counter.
        Assert.Equal(300, Prefs.GetInt("M1"));
        Assert.Equal("300", SceneObject.FindPath("Menu/Coin Counter/Coins")!.GetComponent<TextLabel>()!.Text);
    }
}
