/*
 * Checks that graphics choices travel correctly between the stored preferences, the settings menu,
 * the scene's loader, the quality row and the render settings. Game stores any starting
 * preferences, has Build lay out the scene, sets a 2400 x 1080 screen and then runs the first
 * frame, in which the loader applies what is stored. Build puts the objects in the static _rig,
 * which the tests read only after calling Game. Tests set a control silently, call its handler and
 * compare preferences with what is in force. Restarts are played by opening two games in turn on
 * the same data directory.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Valmora.Game.Tests.settings;

/// <summary>
/// A scene on a 2400 x 1080 screen with the profile, a main camera and a switched-off second
/// camera, a volume with bloom, the graphics menu with its seven switches and three lists, the
/// scene's loader, and (started after the loader) the quality row of five buttons.
/// </summary>
public class GraphicsSettingsTests
{
    /// <summary>
    /// Loader, Row, RowPanel and Bloom stay null when Build is told to leave their part out, so a
    /// test may touch them only if it asked for them.
    /// </summary>
    private sealed class Rig
    {
        public Load_Settings Loader = null!;
        public Settings_Menu Menu = null!;
        public QualityController Row = null!;
        public SceneObject RowPanel = null!;
        public Camera Main = null!, Spare = null!;
        public Bloom Bloom = null!;
    }

    /// <summary>
    /// Holds the scene of the latest Build. A test that opens a second game through Game sees the
    /// new scene here, not the one it began with.
    /// </summary>
    private static Rig _rig = null!;

    /// <summary>
    /// The loader is created before the row, and the tests of the row rely on that order: the row
    /// starts later, so its level overrides the loader's.
    /// </summary>
    private static void Build(bool firstScene, bool volume, bool loader, bool row)
    {
        var r = new Rig();
        new SceneObject("Profile").AddComponent<PlayerData>();
        r.Main = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        r.Spare = new SceneObject("Spare Camera").AddComponent<Camera>();
        // The switched-off camera shows whether a setting reaches inactive objects too. A search
        // that passed over them would leave it unchanged.
        r.Spare.SceneObject.SetActive(false);
        if (volume) r.Bloom = new SceneObject("Post").AddComponent<PostProcessVolume>().Profile.Add<Bloom>();
        // Fog begins on so that a first launch turning it off is a visible change.
        RenderSettings.Fog = true;
        Canvas canvas = UiBuilder.Canvas();
        Toggle T(string name) => UiBuilder.Toggle(canvas.Transform, name, name);
        Dropdown D(string name, params string[] options) => UiBuilder.Dropdown(canvas.Transform, name, options);
        r.Menu = new SceneObject("Graphics").AddComponent<Settings_Menu>(m =>
        {
            m.displayFPS = T("FPS");
            m.bloomEffect = T("Bloom");
            m.postEffects = T("Post");
            m.fogEffect = T("Fog");
            m.dynamicResolution = T("Dynamic");
            m.vSync = T("VSync");
            m.HDR = T("HDR");
            m.qualityLevel = D("Quality", "Very Low", "Low", "Medium", "High", "Very High", "Ultra");
            m.resolutionQuality = D("Resolution", "Full", "70%", "50%", "Lowest");
            m.antiAliasing = D("AA", "Off", "2x", "4x", "8x");
        });
        if (loader) r.Loader = new SceneObject("Settings Loader").AddComponent<Load_Settings>(l => l.isFirstScene = firstScene);
        if (row)
        {
            r.RowPanel = new SceneObject("Quality Row", UiBuilder.Canvas("Row Canvas").Transform);
            for (int i = 0; i < 5; i++) UiBuilder.Button(r.RowPanel.Transform, $"Q{i}", $"Level {i + 1}", ButtonLook.Secondary);
            r.Row = r.RowPanel.AddComponent<QualityController>(q =>
            {
                q.qualityPanel = r.RowPanel;
                q.selectedColor = new Color32(255, 200, 0);
            });
        }
        _rig = r;
    }

    /// <summary>
    /// The screen size is set before the first frame because the loader records it as the native
    /// size in that frame. Setting it later would record some other size.
    /// </summary>
    private static TestGame Game(bool firstScene = true, bool volume = true, bool loader = true, bool row = false, Action? before = null, string? dataDir = null)
    {
        var game = new TestGame(() =>
        {
            before?.Invoke();
            Build(firstScene, volume, loader, row);
        }, dataDir);
        game.Engine.Screen.Width = 2400;
        game.Engine.Screen.Height = 1080;
        game.Frame();
        return game;
    }

    /// <summary>
    /// The size the renderer would really draw at on this screen, which also shows the case where
    /// no resolution step is in force and the full size is used.
    /// </summary>
    private static (int, int) Drawn(TestGame game) => game.Engine.Get<RenderWorld>().Settings.RenderSize(2400, 1080);

    /// <summary>
    /// The three lowest quality levels, the ones that the anti-aliasing and HDR settings change.
    /// Level 3 serves in the tests as the neighbour that must stay as it is.
    /// </summary>
    private static IEnumerable<QualityLevel> Tuned => RenderSettings.QualityLevels.Take(3);

    /// <summary>
    /// Inactive objects are searched too, so an empty result means that the component does not
    /// exist rather than that it is switched off.
    /// </summary>
    private static List<T> All<T>() where T : Component => GraphicsSteps.SceneComponents<T>(includeInactive: true);

    /// <summary>
    /// Relies on the buttons being the row panel's children in the order Build made them, so child
    /// 0 is button 0.
    /// </summary>
    private static Color Label(int button) => _rig.RowPanel.Transform.GetChild(button).SceneObject.GetComponentInChildren<TextLabel>()!.Color;

    [Fact]
    public void A_first_launch_records_the_screen_turns_every_switch_off_and_draws_at_full_size_on_level_0()
    {
        using TestGame game = Game();
        Assert.Equal((2400, 1080, 1), (Prefs.GetInt("OriginalX"), Prefs.GetInt("OriginalY"), Prefs.GetInt("The First Run")));
        // These eight are written on a first launch. The two list keys checked below the loop are
        // not, so a missing step must be treated as no choice made.
        foreach (string key in new[] { "Display FPS", "Bloom Effect", "Post Effects", "Fog Effect", "Dynamic Resolution", "vSync", "HDR", "Quality Level" })
        {
            Assert.True(Prefs.HasKey(key), key);
            // The fallback of -1 tells a stored 0 apart from a key that is not there.
            Assert.Equal(0, Prefs.GetInt(key, -1));
        }
        Assert.False(Prefs.HasKey("Resolution Quality") || Prefs.HasKey("Anti Aliasing"));
        Assert.Equal(0, RenderSettings.QualityLevel);
        Assert.Equal((2400, 1080), Drawn(game));
        Assert.All(Tuned, l => Assert.Equal((0, false), (l.Multisampling, l.Hdr)));
        Assert.Equal(0, RenderSettings.VSyncCount);
        Assert.False(RenderSettings.Fog);
        Assert.False(_rig.Bloom.Active);
        Assert.False(_rig.Main.PostProcessing || _rig.Spare.PostProcessing || _rig.Main.AllowDynamicResolution);
        Assert.Null(_rig.Loader.GetComponent<Display_FPS>());
    }

    [Fact]
    public void The_native_size_is_recorded_once_and_a_later_screen_size_does_not_replace_it()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-gfx-").FullName;
        // The first game is closed again at once. It exists only to leave its recorded size in the
        // directory.
        using (Game(dataDir: dir)) { }
        // Built by hand because Game would set the screen to 2400 x 1080 again, and the test needs
        // a different size on the second start.
        using var second = new TestGame(() => Build(true, true, true, false), dir);
        second.Engine.Screen.Width = 1280;
        second.Engine.Screen.Height = 720;
        second.Frame();
        Assert.Equal((2400, 1080), (Prefs.GetInt("OriginalX"), Prefs.GetInt("OriginalY")));
    }

    /// <summary>
    /// Step 3 takes 0.3 of the width but 0.4 of the height: 2400 gives 720 and 1080 gives 432. Half
    /// of 333 is 166.5 and is cut to 166. Single precision matters for step 1: 2400 times 0.7f is
    /// just under 1680 and rounds up to it as a float, while in double precision the cut would
    /// leave 1679.
    /// </summary>
    [Theory]
    [InlineData(2400, 0, 2400, 1080)]
    [InlineData(2400, 1, 1680, 756)]
    [InlineData(2400, 2, 1200, 540)]
    [InlineData(2400, 3, 720, 432)]
    [InlineData(333, 2, 166, 540)]
    public void A_resolution_step_is_a_part_of_the_recorded_size_worked_out_in_single_precision_and_cut_down(int originalX, int step, int width, int height)
    {
        using TestGame game = Game(before: () =>
        {
            // Marking the first run as done keeps the loader from recording the real screen over
            // the sizes stored here.
            Prefs.SetInt("The First Run", 1);
            Prefs.SetInt("OriginalX", originalX);
            Prefs.SetInt("OriginalY", 1080);
        });
        // Setting the list without notifying keeps its change event out of the way, so the handler
        // runs once, from the call below.
        _rig.Menu.resolutionQuality!.SetValueWithoutNotify(step);
        _rig.Menu.Set_Resolution_Quality();
        Assert.Equal((width, height), (RenderSettings.ResolutionWidth, RenderSettings.ResolutionHeight));
        Assert.Equal(step, Prefs.GetInt("Resolution Quality", -1));
    }

    [Fact]
    public void A_resolution_chosen_in_the_menu_is_applied_again_by_the_first_scene_after_a_restart_but_not_by_a_later_one()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-gfx-").FullName;
        using (Game(dataDir: dir))
        {
            _rig.Menu.resolutionQuality!.Value = 3;
            _rig.Menu.Set_Resolution_Quality();
        }
        using (TestGame first = Game(dataDir: dir))
        {
            Assert.Equal((720, 432), (RenderSettings.ResolutionWidth, RenderSettings.ResolutionHeight));
            Assert.Equal((720, 432), Drawn(first));
        }
        using TestGame later = Game(firstScene: false, dataDir: dir);
        // The step is still stored as 3, yet a scene that is not the first draws at full size.
        Assert.Equal((2400, 1080), Drawn(later));
    }

    [Fact]
    public void A_loader_that_is_not_the_first_scenes_keeps_resolution_anti_aliasing_and_level_but_applies_the_switches()
    {
        using TestGame game = Game(firstScene: false, before: () =>
        {
            Prefs.SetInt("The First Run", 1);
            Prefs.SetInt("Quality Level", 4);
            Prefs.SetInt("Resolution Quality", 2);
            Prefs.SetInt("Anti Aliasing", 3);
            Prefs.SetInt("Fog Effect", 1);
            Prefs.SetInt("Bloom Effect", 1);
            Prefs.SetInt("Post Effects", 1);
            Prefs.SetInt("Dynamic Resolution", 1);
            Prefs.SetInt("HDR", 1);
        });
        // Level 3 is what is in force when nothing sets a level, so the stored 4 was not applied.
        Assert.Equal(3, RenderSettings.QualityLevel);
        Assert.Equal((2400, 1080), Drawn(game));
        // These are the sample counts the three levels come with. The stored step 3 would have
        // made each of them 8.
        Assert.Equal(new[] { 0, 0, 2 }, Tuned.Select(l => l.Multisampling));
        Assert.True(RenderSettings.Fog && _rig.Bloom.Active);
        Assert.True(_rig.Main.PostProcessing && _rig.Spare.PostProcessing && _rig.Main.AllowDynamicResolution && _rig.Spare.AllowDynamicResolution);
        Assert.All(Tuned, l => Assert.True(l.Hdr));
    }

    /// <summary>
    /// The stored 5 separates the two rules: it gives a sync count of 1 but leaves the fog off.
    /// </summary>
    [Theory]
    [InlineData(5, 1, false, "vSync 5 is on, fog 5 is off")]
    [InlineData(1, 1, true, "both 1 are on")]
    [InlineData(0, 0, false, "both 0 are off")]
    public void Vertical_sync_counts_as_on_for_anything_but_0_while_the_other_switches_need_exactly_1(int stored, int vsync, bool fog, string why)
    {
        using TestGame game = Game(before: () =>
        {
            Prefs.SetInt("The First Run", 1);
            Prefs.SetInt("vSync", stored);
            Prefs.SetInt("Fog Effect", stored);
        });
        // Compared as one tuple inside True so that a failure can print the row's explanation.
        Assert.True((vsync, fog) == (RenderSettings.VSyncCount, RenderSettings.Fog), why);
        // The menu's switches show on only for a stored 1.
        Assert.Equal((stored == 1, stored == 1), (_rig.Menu.fogEffect!.IsOn, _rig.Menu.vSync!.IsOn));
    }

    [Fact]
    public void An_hdr_value_other_than_0_or_1_leaves_the_levels_as_they_are()
    {
        using TestGame game = Game(before: () =>
        {
            Prefs.SetInt("The First Run", 1);
            Prefs.SetInt("HDR", 2);
        });
        // The levels come with HDR off in the lowest three and on in level 3, so both checks
        // together show that the 2 changed neither way.
        Assert.All(Tuned, l => Assert.False(l.Hdr));
        Assert.True(RenderSettings.QualityLevels[3].Hdr);
    }

    [Fact]
    public void A_switch_is_read_and_stored_at_the_end_of_the_frame_it_was_set_in_and_applied_to_the_scene()
    {
        using TestGame game = Game();
        Settings_Menu m = _rig.Menu;
        m.fogEffect!.SetIsOnWithoutNotify(true);
        m.Set_Fog_Effect();
        // Flipped again before the frame ends: the end of the frame decides.
        m.bloomEffect!.SetIsOnWithoutNotify(true);
        m.Set_Bloom_Effect();
        m.HDR!.SetIsOnWithoutNotify(true);
        m.Set_HDR();
        m.postEffects!.SetIsOnWithoutNotify(true);
        m.Set_Post_Effects();
        m.dynamicResolution!.SetIsOnWithoutNotify(true);
        m.Set_Dynamic_Resolution();
        m.vSync!.SetIsOnWithoutNotify(true);
        m.Set_vSync();
        // The handlers have run but nothing is stored yet. The value is read from the switch at
        // the end of the frame, not when the handler is called.
        Assert.Equal(0, Prefs.GetInt("Fog Effect"));
        m.bloomEffect.SetIsOnWithoutNotify(false);
        game.Frame();
        // Bloom alone is 0, because its switch was turned back after the handler ran and before
        // the frame ended.
        Assert.Equal((1, 0, 1, 1, 1, 1), (Prefs.GetInt("Fog Effect"), Prefs.GetInt("Bloom Effect"), Prefs.GetInt("HDR"), Prefs.GetInt("Post Effects"), Prefs.GetInt("Dynamic Resolution"), Prefs.GetInt("vSync")));
        Assert.True(RenderSettings.Fog);
        Assert.False(_rig.Bloom.Active);
        Assert.All(Tuned, l => Assert.True(l.Hdr));
        Assert.True(_rig.Main.PostProcessing && _rig.Spare.PostProcessing && _rig.Main.AllowDynamicResolution);
        Assert.Equal(1, RenderSettings.VSyncCount);
    }

    /// <summary>
    /// The result is the opposite of the object's own flag in each row. In the second row the
    /// parent is shown and in the fourth it is hidden, and the hidden page is switched on in both.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    public void Toggling_an_object_goes_by_its_own_flag_whatever_its_parent_shows(bool own, bool parentShown, bool after)
    {
        using TestGame game = Game();
        var parent = new SceneObject("Panel");
        var target = new SceneObject("Page", parent.Transform);
        target.SetActive(own);
        parent.SetActive(parentShown);
        _rig.Loader.Toggle_Object(target);
        Assert.Equal(after, target.ActiveSelf);
        _rig.Loader.Enable_Object(target);
        Assert.True(target.ActiveSelf);
        _rig.Loader.Disable_Object(target);
        Assert.False(target.ActiveSelf);
        _rig.Menu.Disable_Object(parent);
        Assert.False(parent.ActiveSelf);
    }

    /// <summary>
    /// Step 0 means no multisampling. From step 1 on the count doubles: 2, 4, 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 8)]
    public void An_anti_aliasing_step_sets_its_sample_count_in_the_three_lowest_levels_only(int step, int samples)
    {
        using TestGame game = Game();
        _rig.Menu.antiAliasing!.SetValueWithoutNotify(step);
        _rig.Menu.Set_Anti_Aliasing();
        Assert.Equal(step, Prefs.GetInt("Anti Aliasing", -1));
        Assert.All(Tuned, l => Assert.Equal(samples, l.Multisampling));
        // Level 3 keeps the 4 samples it comes with, even where the chosen step is another.
        Assert.Equal(4, RenderSettings.QualityLevels[3].Multisampling);
    }

    [Fact]
    public void The_quality_list_stores_its_index_and_switches_to_that_level_leaving_the_costly_changes_for_later()
    {
        using TestGame game = Game();
        _rig.Menu.qualityLevel!.SetValueWithoutNotify(5);
        _rig.Menu.Set_Quality_Level();
        // No frame runs in between, so the lists act within the call, unlike the switches, which
        // wait for the end of the frame.
        Assert.Equal((5, 5), (Prefs.GetInt("Quality Level"), RenderSettings.QualityLevel));
        Assert.True(game.Engine.Get<RenderWorld>().Settings.ExpensiveChangesDeferred);
    }

    [Fact]
    public void The_menu_shows_each_switch_on_only_for_a_stored_1_and_the_lists_at_their_stored_steps()
    {
        using TestGame game = Game(before: () =>
        {
            Prefs.SetInt("The First Run", 1);
            Prefs.SetInt("Display FPS", 1);
            // A 2 is neither on nor off as stored, and the menu must show it as off.
            Prefs.SetInt("Bloom Effect", 2);
            Prefs.SetInt("HDR", 1);
            Prefs.SetInt("Quality Level", 4);
            Prefs.SetInt("Resolution Quality", 2);
            Prefs.SetInt("Anti Aliasing", 1);
        });
        Settings_Menu m = _rig.Menu;
        Assert.Equal((true, false, true, false), (m.displayFPS!.IsOn, m.bloomEffect!.IsOn, m.HDR!.IsOn, m.fogEffect!.IsOn));
        Assert.Equal((4, 2, 1), (m.qualityLevel!.Value, m.resolutionQuality!.Value, m.antiAliasing!.Value));
    }

    /// <summary>
    /// The levels run from 0 to 5 and the other lists from 0 to 3, so 9, 7 and -1 all point at
    /// nothing. The quality list falls back to level 3, which is in force, and the other two to
    /// their first entry.
    /// </summary>
    [Fact]
    public void Stored_list_steps_that_do_not_exist_change_nothing_stay_stored_and_the_lists_show_what_is_in_force()
    {
        using TestGame game = Game(before: () =>
        {
            Prefs.SetInt("The First Run", 1);
            Prefs.SetInt("Quality Level", 9);
            Prefs.SetInt("Resolution Quality", 7);
            Prefs.SetInt("Anti Aliasing", -1);
        });
        Assert.Equal(3, RenderSettings.QualityLevel);
        Assert.Equal((2400, 1080), Drawn(game));
        Assert.Equal(new[] { 0, 0, 2 }, Tuned.Select(l => l.Multisampling));
        Settings_Menu m = _rig.Menu;
        Assert.Equal((3, 0, 0), (m.qualityLevel!.Value, m.resolutionQuality!.Value, m.antiAliasing!.Value));
        Assert.Equal((9, 7, -1), (Prefs.GetInt("Quality Level"), Prefs.GetInt("Resolution Quality"), Prefs.GetInt("Anti Aliasing")));
        // One error for each of the three bad values, so none is passed over in silence and none
        // is reported twice.
        Assert.Equal(3, game.Logger.Snapshot().Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("graphics: there is no")));
    }

    [Fact]
    public void A_scene_without_a_post_processing_volume_skips_bloom_and_applies_the_rest()
    {
        using TestGame game = Game(volume: false, before: () =>
        {
            Prefs.SetInt("The First Run", 1);
            Prefs.SetInt("Bloom Effect", 1);
            Prefs.SetInt("Fog Effect", 1);
        });
        // Fog being on shows that the missing bloom did not stop the loader from applying the
        // remaining settings.
        Assert.True(RenderSettings.Fog);
        _rig.Menu.bloomEffect!.SetIsOnWithoutNotify(false);
        _rig.Menu.Set_Bloom_Effect();
        game.Frame();
        // The choice is stored even though this scene has no bloom to switch.
        Assert.Equal(0, Prefs.GetInt("Bloom Effect"));
    }

    [Fact]
    public void Turning_the_overlay_on_in_the_menu_shows_it_at_once_where_the_scene_has_a_loader_and_off_removes_it()
    {
        using TestGame game = Game();
        Settings_Menu m = _rig.Menu;
        m.displayFPS!.SetIsOnWithoutNotify(true);
        m.Set_Display_FPS();
        game.Frame();
        // The overlay is a component on the loader's own object, which is why a scene without a
        // loader cannot show it at once.
        Display_FPS overlay = Assert.IsType<Display_FPS>(_rig.Loader.GetComponent<Display_FPS>());
        Assert.Equal((_rig.Loader.fpsColor, TextAnchor.UpperRight, FontStyle.Bold), (overlay.color, overlay.alignment, overlay.fontStyle));
        m.displayFPS.SetIsOnWithoutNotify(false);
        m.Set_Display_FPS();
        // Two frames cover both the reading of the switch at the end of a frame and the removal of
        // the component after it.
        game.Frame(2);
        Assert.False(overlay.IsAlive());
        Assert.Null(_rig.Loader.GetComponent<Display_FPS>());
    }

    [Fact]
    public void Without_a_loader_the_overlay_switch_is_only_stored_for_the_next_scene_start()
    {
        using TestGame game = Game(loader: false);
        _rig.Menu.displayFPS!.SetIsOnWithoutNotify(true);
        _rig.Menu.Set_Display_FPS();
        game.Frame(2);
        Assert.Equal(1, Prefs.GetInt("Display FPS"));
        Assert.Empty(All<Display_FPS>());
    }

    [Fact]
    public void The_overlay_starts_from_0_so_its_first_frame_reads_a_tenth_of_the_time_and_it_converges_to_the_frame_rate()
    {
        using TestGame game = Game(before: () =>
        {
            Prefs.SetInt("The First Run", 1);
            Prefs.SetInt("Display FPS", 1);
        });
        Display_FPS overlay = _rig.Loader.GetComponent<Display_FPS>()!;
        // The average moves a tenth of the way to each frame's time. From 0 and a frame of 16.67
        // ms it becomes 1.67 ms, or 600 fps. The next frame adds a tenth of the remaining 15 ms
        // and gives 3.17 ms, or 316 fps.
        Assert.Equal("1.7 ms (600 fps)", overlay.Text);
        game.Frame();
        Assert.Equal("3.2 ms (316 fps)", overlay.Text);
        game.Frame(200);
        Assert.Equal("16.7 ms (60 fps)", overlay.Text);
        GameTime.Scale = 0f;
        game.Frame(100);
        // At scale 0 each frame counts as 0 seconds, so the average shrinks by a tenth a frame.
        // After 100 frames 16.7 ms is down to about 0.0004 ms, and the text must still come out
        // whole.
        Assert.True(overlay.AverageSeconds < 0.0001f);
        Assert.EndsWith(" fps)", overlay.Text);
    }

    [Fact]
    public void The_overlays_text_always_reads_the_average_it_holds_even_when_it_moves_by_a_hair()
    {
        using TestGame game = Game(before: () =>
        {
            Prefs.SetInt("The First Run", 1);
            Prefs.SetInt("Display FPS", 1);
        });
        Display_FPS overlay = _rig.Loader.GetComponent<Display_FPS>()!;
        // The average is private and set by reflection, since real frames could not move it in
        // steps this small. Renaming the field breaks this lookup.
        FieldInfo average = typeof(Display_FPS).GetField("deltaTime", BindingFlags.Instance | BindingFlags.NonPublic)!;
        // Steps far finer than a frame's change cross the roundings of both figures (1.45 ms, 616.5 fps) right at their edges.
        for (int i = 0; i <= 30_000; i++)
        {
            // The loop covers 1.4 ms to 1.7 ms in steps of a hundred-thousandth of a millisecond,
            // about 714 down to 588 fps, so both figures change their rounding many times on the
            // way.
            float d = 0.0014f + i * 1e-8f;
            average.SetValue(overlay, d);
            // Worked out afresh from the average on each step, so a text kept from an earlier
            // value shows up as a mismatch.
            string expected = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", d * 1000f, 1f / d);
            if (overlay.Text != expected) Assert.Fail($"an average of {d:R} s shows '{overlay.Text}' for '{expected}'");
        }
    }

    /// <summary>
    /// The font size is the height divided by 15 and cut down: 1080 gives 72, 720 gives 48, and
    /// 1000 gives 66 from 66.67. The width plays no part in it.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 72)]
    [InlineData(1280, 720, 48)]
    [InlineData(1280, 1000, 66)]
    public void The_overlay_draws_one_line_across_the_top_a_fifteenth_of_the_screen_high_in_its_colour_and_anchor(int width, int height, int size)
    {
        using TestGame game = Game(before: () =>
        {
            Prefs.SetInt("The First Run", 1);
            Prefs.SetInt("Display FPS", 1);
        });
        game.Engine.Screen.Width = width;
        game.Engine.Screen.Height = height;
        _rig.Loader.fpsColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        // The overlay has been there since the first frame. This call hands it the colour that was
        // just changed on the loader.
        _rig.Loader.Update_DisplayFPS();
        game.Frame();
        Display_FPS overlay = _rig.Loader.GetComponent<Display_FPS>()!;
        // The recorder's simple measure makes the position predictable. A text of 16 characters at
        // size 72 is 691.2 wide, so on a 2400 screen it starts at 1708.8, rounded to 1709.
        var painter = new TextRecorder(width, height);
        game.Engine.DrawScreen(painter);
        (string text, Vector2 at, float drawn, Color colour, FontStyle style) = Assert.Single(painter.Texts, t => t.Text.EndsWith(" fps)"));
        Assert.Equal(overlay.Text, text);
        Assert.Equal((size, new Color(0.2f, 0.4f, 0.6f, 1f), FontStyle.Bold), (drawn, colour, style));
        // Upper right of a box the screen's width across and the font's size high, from the top left corner.
        Assert.Equal(new Vector2(MathF.Round(width - painter.MeasureText(text, size, style).X), 0f), at);
    }

    [Fact]
    public void The_quality_row_highlights_the_stored_button_on_start_and_sets_its_level_whatever_was_in_force()
    {
        using TestGame game = Game(row: true, before: () => Prefs.SetInt("The First Run", 1));
        // The row starts with the scene, after the loader: level 0 from the list, then level 2 from the row.
        Assert.Equal(2, RenderSettings.QualityLevel);
        // With nothing stored the row takes button 1, and a button's level is its index plus one,
        // hence level 2 above.
        Assert.Equal(Color.FromBytes(255, 200, 0), Label(1));
        // The start colours the chosen label only. The others keep the theme's colour until a
        // click paints them plain.
        Assert.Equal(UiTheme.Text, Label(0));
        // Falling back to button 1 is not a choice by the player and is not written down.
        Assert.False(Prefs.HasKey("quality_index"));
    }

    [Fact]
    public void Clicking_the_highlighted_quality_button_stores_nothing_and_button_0_picks_level_1_and_plain_others()
    {
        using TestGame game = Game(row: true);
        // Puts a level in force that the highlighted button would not set, so a click that wrongly
        // did something would show as level 2.
        RenderSettings.SetQualityLevel(4);
        _rig.Row.onQualityButtonClick(1);
        Assert.False(Prefs.HasKey("quality_index"));
        Assert.Equal(4, RenderSettings.QualityLevel);
        _rig.Row.onQualityButtonClick(0);
        Assert.Equal((0, 1), (Prefs.GetInt("quality_index", -1), RenderSettings.QualityLevel));
        Assert.Equal(Color.FromBytes(255, 200, 0), Label(0));
        Assert.All(Enumerable.Range(1, 4), i => Assert.Equal(Color.White, Label(i)));
        // The row applies its level in full at once, whereas the menu's list puts the costly
        // changes off.
        Assert.False(game.Engine.Get<RenderWorld>().Settings.ExpensiveChangesDeferred);
        // The list can set another level; the row's own button sets index + 1 again.
        _rig.Menu.qualityLevel!.SetValueWithoutNotify(5);
        _rig.Menu.Set_Quality_Level();
        _rig.Row.setResolution();
        Assert.Equal(1, RenderSettings.QualityLevel);
    }

    [Fact]
    public void The_rows_colours_are_8_bit_channels_each_shown_as_a_fraction_of_255_and_plain_starts_opaque_white()
    {
        using TestGame game = Game(row: true);
        Assert.Equal(new Color32(255, 255, 255, 255), _rig.Row.unselectedColor);
        _rig.Row.selectedColor = new Color32(51, 102, 0, 204);
        _rig.Row.unselectedColor = new Color32(10, 20, 30, 255);
        _rig.Row.onQualityButtonClick(3);
        // 51, 102 and 204 out of 255 are 0.2, 0.4 and 0.8. The alpha goes through the same
        // division as the colours.
        Assert.Equal(new Color(51 / 255f, 102 / 255f, 0f, 204 / 255f), Label(3));
        Assert.Equal(new Color(10 / 255f, 20 / 255f, 30 / 255f, 1f), Label(0));
    }

    [Fact]
    public void After_the_list_set_another_level_the_rows_next_start_sets_its_own_button_again()
    {
        string dir = Directory.CreateTempSubdirectory("valmora-gfx-").FullName;
        using (Game(row: true, dataDir: dir))
        {
            // Each control stores its choice under its own key, so after these calls the directory
            // holds index 0 from the row and level 5 from the list, which disagree.
            _rig.Row.onQualityButtonClick(0);
            _rig.Menu.qualityLevel!.SetValueWithoutNotify(5);
            _rig.Menu.Set_Quality_Level();
            Assert.Equal(5, RenderSettings.QualityLevel);
        }
        using TestGame next = Game(row: true, dataDir: dir);
        // The loader puts the list's level 5 in force first; the row, starting after it, has the last word.
        Assert.Equal((5, 0, 1), (Prefs.GetInt("Quality Level"), Prefs.GetInt("quality_index", -1), RenderSettings.QualityLevel));
        Assert.Equal(Color.FromBytes(255, 200, 0), Label(0));
    }

    /// <summary>
    /// Index 7 asks for level 8, which is held to the highest, 5. Index -3 asks for level -2, which
    /// is held to 0.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(-3, 0)]
    public void A_stored_quality_index_with_no_button_keeps_the_choice_and_its_nearest_level_without_a_highlight(int stored, int level)
    {
        using TestGame game = Game(row: true, before: () => Prefs.SetInt("quality_index", stored));
        Assert.Equal(level, RenderSettings.QualityLevel);
        Assert.Equal(stored, Prefs.GetInt("quality_index"));
        // No label is highlighted, so all five keep the theme's colour.
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(UiTheme.Text, Label(i)));
        Assert.Contains(game.Logger.Snapshot(), l => l.Text.Contains($"there is no button {stored}"));
    }

    /// <summary>Keeps the text a frame draws; measures it the way the headless painter does.</summary>
    private sealed class TextRecorder(float width, float height) : IPainter2D
    {
        /// <summary>
        /// Kept in drawing order with everything the caller passed, so a test can check place,
        /// size, colour and style of a line as well as its words.
        /// </summary>
        public readonly List<(string Text, Vector2 At, float Size, Color Colour, FontStyle Style)> Texts = new();

        public Vector2 Size => new(width, height);

        public void DrawText(string text, Vector2 position, float size, Color color, FontStyle style) => Texts.Add((text, position, size, color, style));

        /// <summary>
        /// Each character counts as 0.6 of the font size wide, and the height is the font size
        /// itself.
        /// </summary>
        public Vector2 MeasureText(string text, float size, FontStyle style) => new(text.Length * size * 0.6f, size);

        /// <summary>
        /// This and the other shape, texture and clip calls do nothing, because drawing the whole
        /// screen makes them but the test looks at text alone.
        /// </summary>
        public void FillRect(Rect rect, Color color) { }

        public void FillRoundedRect(Rect rect, float radius, Color color) { }

        public void StrokeRect(Rect rect, float thickness, Color color) { }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }

        public void FillCircle(Vector2 center, float radius, Color color) { }

        public void DrawTexture(Texture texture, Rect rect, Color tint) { }

        public void PushClip(Rect rect) { }

        public void PopClip() { }
    }
}
