/*
 * Checks the components that change scenes and stop time, on small scenes built in code instead of
 * the real ones. The target scenes hold only a marker object, and the tests watch
 * SceneFlow.ActiveName to see where the game lands. Components get their references in the
 * AddComponent callback, and locals captured by the build delegates are filled when TestGame
 * starts the scene, so they can be used only after its construction. Time passes by stepping the
 * host, not by waiting.
 */
using Valmora.Kits.Loading;

namespace Valmora.Game.Tests.core;

public class SceneFlowTests
{
    private static SceneDefinition Empty(string name) => new(name, () => new SceneObject(name + "Marker"));

    [Fact]
    public void The_intro_reaches_the_menu_after_eight_seconds_without_input()
    {
        var intro = new SceneDefinition("Intro", () => new SceneObject("Intro").AddComponent<VideoIntro>());
        using var game = new TestGame(scenes: new[] { intro, Empty("Menu") });
        // The two steps bracket the eight-second mark, at 7.9 s and 8.2 s, leaving some slack for
        // frame rounding.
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
                // The null entry makes the component meet an empty slot; the scene change must
                // still happen.
                h.All = new SceneObject?[] { hidden, null };
            });
        });
        using var game = new TestGame(scenes: new[] { house, Empty("Menu"), Empty("Island") });
        // A stored 0 already means done, so what counts is that the key exists, not that its value
        // is non-zero. It must be set before the eight seconds run out.
        if (storyDone) Prefs.SetInt("HelicopterOk", 0);
        game.Seconds(7.9);
        Assert.Equal("House", SceneFlow.ActiveName);
        // The overlay belongs to the change itself and must not appear while the house is still
        // playing.
        Assert.False(overlay!.ActiveSelf);
        game.Seconds(0.5);
        Assert.Equal(expected, SceneFlow.ActiveName);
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
                p.objFalse = new SceneObject?[] { null, title };
            });
        });
        using var game = new TestGame(scenes: new[] { menu, Empty("City"), Empty("Island"), Empty("House") });
        game.Frame();
        // The build never switches the overlay off, so this shows that it is hidden by the end of
        // the first frame.
        Assert.False(overlay!.ActiveSelf);
        panel!.City();
        Assert.True(overlay.ActiveSelf);
        Assert.False(title!.ActiveSelf);
        // The loader works over several frames, so the arrival is awaited for up to ten seconds
        // instead of being checked at once.
        Assert.True(game.Host.RunUntil(() => SceneFlow.ActiveName == "City", 10));
    }

    [Fact]
    public void Pause_stops_time_resume_restarts_it_and_menu_leaves_with_time_running()
    {
        SettingsForAll? pause = null;
        SceneObject? panel = null;
        var city = new SceneDefinition("City", () =>
        {
            panel = new SceneObject("Settings");
            panel.SetActive(false);
            pause = new SceneObject("Pause").AddComponent<SettingsForAll>(s =>
            {
                s.SettingPanel = panel;
                s._loader = new SceneObject("Loader").AddComponent<SceneLoader>();
                s.LoadingObj = new SceneObject("Loading");
            });
        });
        using var game = new TestGame(scenes: new[] { city, Empty("Menu") });
        pause!.Pause();
        // A second pause must change nothing, and the single Resume below must undo both, so
        // pauses are not counted.
        pause.Pause();
        Assert.Equal((0f, true, true), (GameTime.Scale, SettingsForAll.GameIsPaused, panel!.ActiveSelf));
        double before = game.Engine.Clock.Time;
        game.Seconds(1);
        Assert.Equal(before, game.Engine.Clock.Time);
        pause.Resume();
        Assert.Equal((1f, false, false), (GameTime.Scale, SettingsForAll.GameIsPaused, panel.ActiveSelf));
        pause.Pause();
        // Called while paused, so Menu itself has to restore the time scale and the flag. They are
        // checked before another frame runs, and the scale again once the menu is reached.
        pause.Menu();
        Assert.Equal((1f, false), (GameTime.Scale, SettingsForAll.GameIsPaused));
        Assert.True(game.Host.RunUntil(() => SceneFlow.ActiveName == "Menu", 10));
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void The_map_freeze_stops_time_without_touching_the_pause_flag()
    {
        using var game = new TestGame(() => { });
        var map = new SceneObject("Map").AddComponent<MapFrezzingAndNo>();
        map.OnFrezz();
        // The scale drops to 0 but the pause flag stays false, so code that reads the flag does
        // not take an open map for a pause.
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
        // The panel is handed over in the callback and the handler is called directly, with no
        // frame in between.
        new SceneObject("Menu").AddComponent<MainMenuUI>(m => m.settingPanel = panel).onSettings();
        Assert.True(panel.ActiveSelf);
    }
}
