/*
 * Loads scenes by name with ScriptRun.Game and checks that what the player chose, or what Prefs
 * holds, reaches the sound, graphics, music and camera components there. Each test owns its
 * TestGame and disposes it. Where a restart matters, several games are opened one after another on
 * the same data directory, so the later one reads what the earlier one stored. Components are
 * found by scene path through Of, and frames are stepped between a change and its check so that
 * the scene's scripts can react.
 */
using Torvak.UI;
using Valmora.Game.Tests.missions.story;
using Valmora.Kits.Cameras;
using Valmora.Kits.Helicopters;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Content.Sounds;

namespace Valmora.Game.Tests.settings;

/// <summary>The settings as the real scenes carry them, and the scripts that play them.</summary>
public class SettingsSceneTests
{
    /// <summary>
    /// The path names children with slashes, as in "HUD/Music Button/Icon". The null-forgiving
    /// marks only quiet the compiler, so a wrong path or missing component shows up as a null
    /// reference in the test that asked for it.
    /// </summary>
    private static T Of<T>(string path) where T : Component => SceneObject.FindPath(path)!.GetComponent<T>()!;

    [Fact]
    public void Sound_off_and_music_on_chosen_in_the_menu_hold_after_a_restart_in_the_menu_and_the_city()
    {
        // All three games below share this directory. It is new for the test, so the first menu
        // starts with no stored settings.
        string dir = Directory.CreateTempSubdirectory("valmora-sound-").FullName;
        // The using statement closes this game before the next opens the directory, which makes
        // the second menu a true restart and not a second view of live state.
        using (TestGame menu = ScriptRun.Game("Menu", dir)) ScriptRun.Play(menu, "settings/sound-off-music-on.txt");
        using (TestGame menu = ScriptRun.Game("Menu", dir))
        {
            ScriptRun.Play(menu, "settings/sound-kept.txt");
            Assert.True(AudioListener.Pause);
            Assert.False(Of<AudioSource>("Menu Music").IsHeldByListener);
        }
        using TestGame city = ScriptRun.Game("City", dir);
        city.Frame(30);
        Assert.True(AudioListener.Pause);
        AudioSource music = Of<AudioSource>("Music");
        // Music can fall silent in three separate ways: stopped, muted itself, or held by the
        // paused listener. Each is ruled out.
        Assert.True(music.IsPlaying && !music.Mute && !music.IsHeldByListener);
        // An ordinary source in the same scene is held, which shows that the pause really works
        // here and that the music is exempt from it.
        Assert.True(Of<AudioSource>("Player").IsHeldByListener);
    }

    [Fact]
    public void The_frame_time_overlay_and_a_quality_button_picked_in_the_city_take_effect_at_once_and_hold_in_the_next_scene()
    {
        using TestGame city = ScriptRun.Game("City");
        ScriptRun.Play(city, "settings/overlay-and-quality.txt");
        Assert.NotNull(Of<Load_Settings>("Settings Loader").GetComponent<Display_FPS>());
        Assert.Equal(5, RenderSettings.QualityLevel);
        SceneFlow.Load("Island");
        city.Frame(3);
        // Looked up afresh by path, so the check falls on the loader present after the load and
        // not on a reference kept from the city.
        Assert.NotNull(Of<Load_Settings>("Settings Loader").GetComponent<Display_FPS>());
        Assert.Equal(5, RenderSettings.QualityLevel);
    }

    [Fact]
    public void Only_the_scene_a_run_starts_in_applies_the_resolution_anti_aliasing_and_quality_level()
    {
        using TestGame game = ScriptRun.Game("Menu");
        game.Frame();
        Assert.True(Of<Load_Settings>("Settings Loader").isFirstScene);
        Assert.Equal(0, RenderSettings.QualityLevel);
        // A marker that differs from the 0 applied at the start. If the House loader applied the
        // level again, the last check would not find 4.
        RenderSettings.SetQualityLevel(4);
        SceneFlow.Load("House");
        game.Frame(3);
        Assert.False(Of<Load_Settings>("Settings Loader").isFirstScene);
        Assert.Equal(4, RenderSettings.QualityLevel);
    }

    [Fact]
    public void The_city_music_swaps_to_the_driving_music_at_the_wheel_and_back_on_foot_and_its_button_mutes_it()
    {
        using TestGame game = ScriptRun.Game("City");
        game.Frame(5);
        AudioSource music = Of<AudioSource>("Music");
        Assert.Same(GameSounds.MusicMain, music.Clip);
        VehicleEntry entry = Of<VehicleEntry>("Player Controls");
        // The player has not been moved to the car first, so the entry is forced.
        Assert.True(entry.Enter(SceneObject.FindPath("Your Car")!.GetComponent<VehicleController>()!, force: true));
        game.Frame(5);
        Assert.Same(GameSounds.MusicDrive, music.Clip);
        Assert.True(music.IsPlaying);
        entry.GetOut();
        game.Seconds(3);
        Assert.Same(GameSounds.MusicMain, music.Clip);

        MusicOffOn button = Of<MusicOffOn>("HUD/Music Button");
        // One press has to mute the source, store 1 under "muted" and swap the two icons;
        // otherwise the HUD, the sound and the next start would disagree.
        button.OnButtonPress();
        game.Frame();
        Assert.True(music.Mute);
        Assert.Equal(1, Prefs.GetInt("muted"));
        Assert.False(Of<Image>("HUD/Music Button/Icon").Enabled);
        Assert.True(Of<Image>("HUD/Music Button/Off Icon").Enabled);
    }

    /// <summary>
    /// Two stored flags are combined with a logical or: "is_music_muted" from the settings and
    /// "muted" from the HUD button. Cases (1, 0) and (0, 1) show that one flag is enough, and (0,
    /// 0) that the music is otherwise heard.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(0, 0, false)]
    public void A_play_scenes_music_is_silent_while_either_the_settings_or_the_music_button_mutes_it(int settings, int button, bool silent)
    {
        string dir = Directory.CreateTempSubdirectory("valmora-music-").FullName;
        using (TestGame first = ScriptRun.Game("House", dir))
        {
            // This game only fills the store. Its scene has already started, so it is the second
            // game that shows what a scene does with these values from its start.
            Prefs.SetInt("is_music_muted", settings);
            Prefs.SetInt("muted", button);
        }
        using TestGame game = ScriptRun.Game("House", dir);
        game.Frame(2);
        Assert.Equal(silent, Of<AudioSource>("Music").Mute);
        // MusicMuted follows the settings flag alone: in case (0, 1) the source is silent while
        // this stays false.
        Assert.Equal(settings == 1, Of<SettingsController>("Audio Settings").MusicMuted);
    }

    [Fact]
    public void Escape_in_the_pause_menus_settings_goes_back_to_the_pause_menu_and_a_second_escape_resumes()
    {
        using TestGame game = ScriptRun.Game("Island");
        game.Frame(3);
        SettingsForAll pause = Of<SettingsForAll>("Pause");
        pause.Pause();
        Of<Button>("Pause Menu/Card/Settings").OnClick.Invoke();
        Assert.True(SceneObject.FindPath("Settings Panel")!.ActiveSelf);
        // The first Escape may close only the settings panel. If it also reached the pause menu,
        // the game would resume here and the GameIsPaused check would fail.
        Tap(game, Key.Escape);
        Assert.False(SceneObject.FindPath("Settings Panel")!.ActiveSelf);
        Assert.True(SettingsForAll.GameIsPaused);
        Tap(game, Key.Escape);
        Assert.False(SettingsForAll.GameIsPaused);
        Assert.Contains(game.Logger.Snapshot(), l => l.Text == "Save chi pti dzel");
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for another. Without the released frame, two
    /// taps in a row would look like one long press.
    /// </summary>
    private static void Tap(TestGame game, Key key)
    {
        game.Engine.Input.SetScriptKey(key, true);
        game.Frame();
        game.Engine.Input.SetScriptKey(key, false);
        game.Frame();
    }

    /// <summary>
    /// The expected scale is twice the stored value, kept between 0.5 and 2: 0.5 gives 1, 1 gives
    /// 2, 0 would give 0 and is raised to 0.5, and 7 would give 14 and is cut to 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0f, 0.5f)]
    [InlineData(7f, 2f)]
    public void The_stored_sensitivity_sets_how_fast_the_city_camera_turns(float stored, float scale)
    {
        using TestGame game = ScriptRun.Game("City");
        // Stored while the city is already running, so the camera has to pick the value up without
        // a reload.
        Prefs.SetFloat("sensitivity", stored);
        game.Frame(2);
        Assert.Equal(scale, Camera.Main!.GetComponent<WalkingCamera>()!.SensitivityScale, 3);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0f, 0.5f)]
    public void The_stored_sensitivity_sets_how_fast_both_helicopters_free_look_turns(float stored, float scale)
    {
        using var city = new HelicopterCity();
        Prefs.SetFloat("sensitivity", stored);
        InputState input = city.Game.Engine.Input;

        city.Board();
        HelicopterCamera follow = Camera.Main!.GetComponent<HelicopterCamera>()!;
        input.SetGamepadAxis(GamepadAxis.RightX, 0.6f);
        city.Game.Frame();
        // Read back from the input instead of assuming 0.6, so the expected angles hold whatever
        // the input makes of the stick's deflection.
        float push = input.GetAxis("Mouse X");
        Assert.True(push > 0f);
        Assert.Equal(push * follow.LookSensitivity * scale, follow.LookYaw, 3);
        // The stick is centred before the helicopter is left, so that no leftover push turns a
        // camera during the frames that follow.
        input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        city.Manager.HelicopterEnd();
        city.Game.Frame(3);

        Heli free = HelicopterCity.Only<Heli>();
        free.In();
        city.Game.Frame(2);
        HeliCamera look = free.PlayerCamera!.GetComponent<HeliCamera>()!;
        // Only the change over the next frame is compared, so the angle at which this camera
        // starts does not matter.
        float before = look.mouseYwanted;
        input.SetGamepadAxis(GamepadAxis.RightX, 0.6f);
        city.Game.Frame();
        // This camera multiplies the axis by the frame time, while the follow camera above uses it
        // as it is. With 1 stored, the scale of 2 doubles the turn made in the frame.
        Assert.Equal(push * GameTime.Delta * look.mouseSensitvity * scale, look.mouseYwanted - before, 2);
    }

    [Theory]
    [InlineData("City")]
    [InlineData("Island")]
    [InlineData("House")]
    [InlineData("3 - Tavro Mobile")]
    public void Every_play_scene_carries_the_bloom_that_the_stored_switch_and_the_menus_switch_turn_on_and_off(string scene)
    {
        string dir = Directory.CreateTempSubdirectory("valmora-bloom-").FullName;
        using (TestGame first = ScriptRun.Game(scene, dir))
        {
            first.Frame(2);
            Prefs.SetInt("Bloom Effect", 1);
        }
        using TestGame game = ScriptRun.Game(scene, dir);
        game.Frame(2);
        // The loader and the menu both take the first volume in the scene: it must be the one with the bloom.
        Bloom? bloom = null;
        // Comparing with true makes a missing volume, which yields null, fail in the same way as a
        // volume without bloom, and the message names the scene.
        Assert.True(GraphicsSteps.FirstVolume()?.Profile.TryGet(out bloom) == true, $"the first post-processing volume of {scene} has no bloom");
        Assert.True(bloom!.Active);

        Settings_Menu menu = Of<Settings_Menu>("Graphics Settings");
        // The toggle is changed without raising its event, so the handler on the next line is the
        // one call under test.
        menu.bloomEffect!.SetIsOnWithoutNotify(false);
        menu.Set_Bloom_Effect();
        game.Frame(2);
        Assert.False(bloom.Active);
        Assert.Equal(0, Prefs.GetInt("Bloom Effect"));
    }
}
