/*
 * Exercises the sound panel, the music button and the small sound helpers on a real headless game,
 * and checks the listener, the audio sources and the stored preferences. Each test calls Game,
 * which stores any starting preferences, builds the scene through Build and runs one frame so that
 * the components have started. Build leaves the objects in the static _rig, so a test must call
 * Game before it reads _rig. Tests then call the panel's or button's handlers directly, as the UI
 * would, and compare what plays with what is stored.
 */
using Torvak;
using Torvak.UI;

namespace Valmora.Game.Tests.settings;

/// <summary>
/// A scene with the profile, a sound effect playing on an ordinary source, the music (exempt
/// from the listener), the sound panel with its sensitivity slider, and the music button.
/// </summary>
public class AudioSettingsTests
{
    /// <summary>
    /// The samples are all zero, because the tests look at flags, volumes and playing times and not
    /// at the sound itself.
    /// </summary>
    private static readonly AudioClip Loop = new("loop", new float[44100 * 4]);
    private static readonly AudioClip Walk = new("walk", new float[44100]);
    private static readonly AudioClip Drive = new("drive", new float[44100]);

    /// <summary>
    /// The fields hold null until Build fills them, so a Rig is usable only once Build has finished
    /// with it.
    /// </summary>
    private sealed class Rig
    {
        public SettingsController Panel = null!;
        public AudioSource Music = null!, Effects = null!;
        public Slider Sensitivity = null!;
        public MusicOffOn Button = null!;
        public Image On = null!, Off = null!;
    }

    /// <summary>
    /// Shared by the whole class and replaced by each Build. This holds up because xUnit runs the
    /// tests of one class one after another.
    /// </summary>
    private static Rig _rig = null!;

    /// <summary>
    /// With withMusic false the music source still exists and plays, but the panel gets no
    /// reference to it. A test can then check that the source was left untouched.
    /// </summary>
    private static void Build(bool withMusic = true)
    {
        var r = new Rig();
        new SceneObject("Profile").AddComponent<PlayerData>();
        r.Effects = new SceneObject("Effects").AddComponent<AudioSource>(a =>
        {
            a.Clip = Loop;
            a.Volume = 0.5f;
            a.Loop = true;
            a.PlayOnStart = true;
        });
        var music = new SceneObject("Music");
        r.Music = music.AddComponent<AudioSource>(a =>
        {
            a.Clip = Walk;
            a.Loop = true;
            a.PlayOnStart = true;
        });
        music.AddComponent<MusicController>();
        Canvas canvas = UiBuilder.Canvas();
        // The slider starts at 0.9, away from the 0.5 a first launch loads, so a panel that failed
        // to set it would be noticed.
        r.Sensitivity = UiBuilder.Slider(canvas.Transform, "Sensitivity", 0f, 1f, 0.9f);
        r.On = UiBuilder.Image(canvas.Transform, "On", Color.White, new System.Numerics.Vector2(10, 10));
        r.Off = UiBuilder.Image(canvas.Transform, "Off", Color.White, new System.Numerics.Vector2(10, 10));
        r.Panel = new SceneObject("Audio Settings").AddComponent<SettingsController>(s =>
        {
            s.music = withMusic ? r.Music : null;
            s.sensitivitySlider = r.Sensitivity;
        });
        r.Button = new SceneObject("Music Button").AddComponent<MusicOffOn>(b =>
        {
            b.SoundONIcon = r.On;
            b.SoundOFFIcon = r.Off;
            b._car = Drive;
            b._main = Walk;
            b._Audio = new SceneObject("Button Music").AddComponent<AudioSource>(a => a.Clip = Walk);
        });
        _rig = r;
    }

    /// <summary>
    /// The before action runs ahead of Build, inside the game's scene callback, so preferences it
    /// stores are in place when PlayerData and the panel start.
    /// </summary>
    private static TestGame Game(Action? before = null, bool withMusic = true, string? dataDir = null)
    {
        var game = new TestGame(() =>
        {
            before?.Invoke();
            Build(withMusic);
        }, dataDir);
        game.Frame();
        return game;
    }

    [Fact]
    public void A_first_launch_leaves_sound_and_music_playing_at_half_volume_and_logs_the_music_volume()
    {
        using TestGame game = Game();
        Assert.Equal((false, 0.5f), (AudioListener.Pause, AudioListener.Volume));
        Assert.Equal((false, 0.5f), (_rig.Music.Mute, _rig.Music.Volume));
        Assert.Equal(0.5f, _rig.Sensitivity.Value);
        Assert.Contains(game.Logger.Snapshot(), l => l.Text == "0.5");
        // The effect plays at its own 0.5 times the listener's 0.5, which is 0.25. The music is
        // exempt from the listener and keeps its own 0.5.
        Assert.Equal(0.25f, _rig.Effects.EffectiveVolume);
        Assert.Equal(0.5f, _rig.Music.EffectiveVolume);
    }

    [Fact]
    public void With_sound_off_and_music_on_every_source_but_the_music_is_held_and_the_music_plays_at_its_own_volume()
    {
        using TestGame game = Game(before: () =>
        {
            Prefs.SetInt("is_sound_muted", 1);
            Prefs.SetFloat("music_Volume", 0.8f);
            Prefs.SetFloat("soundVolume", 0.2f);
        });
        // Thirty frames at 60 a second are about half a second, so a playing source is well past
        // 0.3 while a held one still stands at 0.
        game.Frame(30);
        Assert.True(_rig.Effects.IsHeldByListener);
        Assert.Equal(0f, _rig.Effects.Time);
        Assert.False(_rig.Music.IsHeldByListener);
        Assert.True(_rig.Music.Time > 0.3f);
        // Were the listener's stored 0.2 applied to the music as well, this would read 0.16.
        Assert.Equal(0.8f, _rig.Music.EffectiveVolume);
    }

    [Fact]
    public void With_music_off_and_sound_on_only_the_music_is_silent()
    {
        using TestGame game = Game(before: () => Prefs.SetInt("is_music_muted", 1));
        game.Frame(30);
        Assert.True(_rig.Music.Mute);
        Assert.Equal(0f, _rig.Music.EffectiveVolume);
        Assert.False(_rig.Effects.IsHeldByListener);
        Assert.True(_rig.Effects.Time > 0.3f);
    }

    [Fact]
    public void The_switches_flip_the_listener_and_the_music_and_store_each_flip_and_two_flips_undo_one()
    {
        using TestGame game = Game();
        SettingsController p = _rig.Panel;
        p.onSoundStateChange();
        // The listener, the panel's own flag and the stored number must agree after each flip,
        // with 1 standing for muted.
        Assert.Equal((true, true, 1), (AudioListener.Pause, p.SoundMuted, Prefs.GetInt("is_sound_muted")));
        p.onSoundStateChange();
        Assert.Equal((false, false, 0), (AudioListener.Pause, p.SoundMuted, Prefs.GetInt("is_sound_muted")));
        p.onMusicStateChange();
        Assert.Equal((true, 1), (_rig.Music.Mute, Prefs.GetInt("is_music_muted")));
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void Reloading_takes_the_flags_from_the_profile_and_applies_nothing_so_the_next_flip_starts_from_them()
    {
        using TestGame game = Game();
        SettingsController p = _rig.Panel;
        p.onSoundStateChange();
        // Another panel (the pause menu's) switched both back on meanwhile.
        PlayerData.instance!.isSoundMuted = false;
        // Changing the profile alone reaches neither the panel's flags nor the sound. The panel
        // holds copies, which musicSave below reads again.
        PlayerData.instance.isMusicMuted = true;
        p.musicSave();
        Assert.Equal((false, true), (p.SoundMuted, p.MusicMuted));
        // The listener is still paused from the first flip and the music still sounds, although
        // the reloaded flags now say the opposite of both.
        Assert.Equal((true, false), (AudioListener.Pause, _rig.Music.Mute));
        p.onSoundStateChange();
        p.onMusicStateChange();
        // The flips turn the reloaded (false, true) into (true, false). That equals what was
        // already in force, so only the flags and the stored values change.
        Assert.Equal((true, false), (AudioListener.Pause, _rig.Music.Mute));
        Assert.Equal((1, 0), (Prefs.GetInt("is_sound_muted"), Prefs.GetInt("is_music_muted")));
    }

    [Fact]
    public void The_sliders_set_the_listener_and_the_music_and_store_the_values_as_given()
    {
        using TestGame game = Game();
        SettingsController p = _rig.Panel;
        p.onSoundValueChange(0.3f);
        p.onMusicValueChange(0.9f);
        p.onSensitivityValueChange(0.75f);
        Assert.Equal((0.3f, 0.9f), (AudioListener.Volume, _rig.Music.Volume));
        Assert.Equal((0.3f, 0.9f, 0.75f), (Prefs.GetFloat("soundVolume"), Prefs.GetFloat("music_Volume"), Prefs.GetFloat("sensitivity")));
        // The listener's volume never scales the music.
        Assert.Equal(0.9f, _rig.Music.EffectiveVolume);
    }

    [Fact]
    public void Without_a_music_source_the_panel_still_stores_the_music_choices()
    {
        using TestGame game = Game(withMusic: false);
        _rig.Panel.onMusicStateChange();
        _rig.Panel.onMusicValueChange(0.1f);
        Assert.Equal((1, 0.1f), (Prefs.GetInt("is_music_muted"), Prefs.GetFloat("music_Volume")));
        // The unlinked source keeps its defaults, unmuted at volume 1, while the choices are
        // stored all the same.
        Assert.Equal((false, 1f), (_rig.Music.Mute, _rig.Music.Volume));
        Assert.DoesNotContain(game.Logger.Snapshot(), l => l.Text == "0.5");
    }

    /// <summary>
    /// Each row gives the two stored volumes, then the two that play: 3 becomes 1 and -2 becomes 0.
    /// NaN has no nearest value and plays at 1.
    /// </summary>
    [Theory]
    [InlineData(3f, -2f, 1f, 0f)]
    [InlineData(-0.5f, 7f, 0f, 1f)]
    [InlineData(float.NaN, float.PositiveInfinity, 1f, 1f)]
    public void Stored_volumes_outside_0_to_1_play_at_the_nearest_volume_there_is_and_stay_stored(float sound, float music, float listener, float musicVolume)
    {
        using TestGame game = Game(before: () =>
        {
            Prefs.SetFloat("soundVolume", sound);
            Prefs.SetFloat("music_Volume", music);
        });
        Assert.Equal((listener, musicVolume), (AudioListener.Volume, _rig.Music.Volume));
        // The log shows the limited volume that plays, not the stored one.
        Assert.Contains(game.Logger.Snapshot(), l => l.Text == musicVolume.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // This also holds for the NaN row, since xUnit compares floats with Equals, which treats
        // NaN as equal to itself.
        Assert.Equal(sound, Prefs.GetFloat("soundVolume"));
    }

    [Fact]
    public void A_time_scale_asked_for_after_a_while_waits_for_a_second_of_game_time_which_stands_still_at_scale_0()
    {
        using TestGame game = Game();
        GameTime.Scale = 0f;
        _rig.Panel.changeTimeScaleAfterSomeTime(1f);
        // Five seconds at scale 0 add no game time, so the wait does not advance.
        game.Seconds(5);
        Assert.Equal(0f, GameTime.Scale);
        GameTime.Scale = 0.5f;
        // At scale 0.5 these 1.5 seconds add 0.75 of game time, short of the one second needed.
        // The next 0.6 add 0.3 and bring it to 1.05, which is past it.
        game.Seconds(1.5);
        Assert.Equal(0.5f, GameTime.Scale);
        game.Seconds(0.6);
        Assert.Equal(1f, GameTime.Scale);
        // Unlike the delayed change, this one takes effect within the call.
        _rig.Panel.timeScaleChange(0.25f);
        Assert.Equal(0.25f, GameTime.Scale);
    }

    /// <summary>
    /// A stored 2 counts as not muted, so a press mutes and stores 1. No stored value behaves like
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(null, false, 1)]
    [InlineData(0, false, 1)]
    [InlineData(1, true, 0)]
    [InlineData(2, false, 1)]
    public void The_music_button_reads_only_a_stored_1_as_muted_and_a_press_stores_the_other_state(int? stored, bool muted, int afterPress)
    {
        using TestGame game = Game(before: () =>
        {
            if (stored is { } s) Prefs.SetInt("muted", s);
        });
        MusicOffOn b = _rig.Button;
        // The fallback of -1 shows that the button itself wrote a 0 when nothing was stored, and
        // that a stored 2 is not tidied up at the start.
        Assert.Equal(stored ?? 0, Prefs.GetInt("muted", -1));
        Assert.Equal((muted, muted, !muted, muted), (b.IsMuted, b._Audio!.Mute, _rig.On.Enabled, _rig.Off.Enabled));
        b.OnButtonPress();
        Assert.Equal(afterPress, Prefs.GetInt("muted"));
        Assert.Equal((!muted, !muted, muted), (b._Audio.Mute, _rig.Off.Enabled, _rig.On.Enabled));
    }

    [Fact]
    public void The_music_button_swaps_in_the_driving_music_and_back_each_from_the_start()
    {
        using TestGame game = Game();
        AudioSource music = _rig.Button._Audio!;
        _rig.Button.ChangeMusicDrive();
        // Twenty frames move the playing time off 0, so the 0 expected after the switch back
        // proves a restart.
        game.Frame(20);
        Assert.Same(Drive, music.Clip);
        Assert.True(music.IsPlaying);
        _rig.Button.ChangeMusicDriveOFF();
        Assert.Equal((Walk, 0f), (music.Clip, music.Time));
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_sound_value_holds_across_the_process_and_save_only_says_so()
    {
        using TestGame game = Game();
        MusicInter plain = new SceneObject("Inter").AddComponent<MusicInter>();
        game.Frame();
        Assert.Equal(0, MusicInter.Sound);
        MusicInter.Sound = 4;
        plain.SetMusic();
        // Sound is static, so the component stores the value set through the class without being
        // given it.
        Assert.Equal(4, Prefs.GetInt("_Sound"));
        new SceneObject("Save").AddComponent<SaveSettings>().saveSettings();
        Assert.Contains(game.Logger.Snapshot(), l => l.Text == "Save chi pti dzel");
    }
}
