using System.Collections;
using System.Globalization;
using Valmora.Engine;

namespace Torvak.UI;

/// <summary>
/// The sound panel: the sound switch (the listener's pause) and volume (the listener's volume),
/// the music switch and volume (one source, which ignores the listener), and the control
/// sensitivity, all kept in the player profile. On creation it applies what is stored.
/// </summary>
public class SettingsController : Component
{
    /// <summary>The music source; may be left empty, and then only the profile is written.</summary>
    public AudioSource? music;

    public Slider? sensitivitySlider;

    private bool soundMuted;
    private bool musicMuted;

    public bool SoundMuted => soundMuted;

    public bool MusicMuted => musicMuted;

    private static PlayerData? Profile
    {
        get
        {
            if (PlayerData.instance.IsAlive()) return PlayerData.instance;
            Log.ErrorOnce("settings-no-profile", "sound settings: no player profile in the scene; nothing is stored");
            return null;
        }
    }

    protected override void OnCreated()
    {
        if (Profile is not { } p) return;
        sensitivitySlider?.SetValueWithoutNotify(p.sensitivity);
        soundMuted = p.isSoundMuted;
        musicMuted = p.isMusicMuted;
        AudioListener.Pause = soundMuted;
        AudioListener.Volume = p.soundVolume;
        if (!music.IsAlive()) return;
        music.Mute = musicMuted;
        music.Volume = p.musicVolume;
        Log.Info(music.Volume.ToString(CultureInfo.InvariantCulture));
    }

    public void musicSave()
    {
        if (Profile is not { } p) return;
        soundMuted = p.isSoundMuted;
        musicMuted = p.isMusicMuted;
    }

    public void timeScaleChange(float scale) => GameTime.Scale = scale;

    public void changeTimeScaleAfterSomeTime(float scale) => StartRoutine(waitSomeTimeAndChangeTimeScale(scale));

    /// <summary>One second of game time, which stands still while the time scale is 0, then the new scale.</summary>
    private IEnumerator waitSomeTimeAndChangeTimeScale(float _scale)
    {
        yield return Wait.Seconds(1f);
        GameTime.Scale = _scale;
    }

    public void onMusicValueChange(float value)
    {
        if (music.IsAlive()) music.Volume = value;
        if (Profile is { } p) p.musicVolume = value;
    }

    public void onSoundValueChange(float value)
    {
        AudioListener.Volume = value;
        if (Profile is { } p) p.soundVolume = value;
    }

    public void onSoundStateChange()
    {
        soundMuted = !soundMuted;
        AudioListener.Pause = soundMuted;
        if (Profile is { } p) p.isSoundMuted = soundMuted;
    }

    public void onMusicStateChange()
    {
        musicMuted = !musicMuted;
        if (music.IsAlive()) music.Mute = musicMuted;
        if (Profile is { } p) p.isMusicMuted = musicMuted;
    }

    public void onSensitivityValueChange(float value)
    {
        if (Profile is { } p) p.sensitivity = value;
    }
}
