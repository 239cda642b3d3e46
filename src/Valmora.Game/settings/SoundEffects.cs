using Valmora.Engine;

/// <summary>
/// The play scene's sound-effect player: one audio source on its own object plays every clip,
/// and anything in the game reaches it through the static operations. On creation it starts the
/// story's first-visit clip, or once the story is done ("HelicopterOk" exists, whatever its
/// value) the repeat-visit clip. The newest player wins; a second live one is reported.
/// The volume and pause it sets are the listener's, which every ordinary source obeys.
/// </summary>
public class SoundEffects : Component
{
    public AudioClip? deathSound;
    public AudioClip? winSound;
    public AudioClip? pauseSound;
    public AudioClip? openPopupSound;
    public AudioClip? closePopupSound;
    public AudioClip? FirstTime;
    public AudioClip? SecondTime;
    public AudioClip? TigerAttack;
    public AudioClip? Helicopter;
    public AudioClip? buttonClickFail;
    public AudioClip? backClickSound;
    public AudioClip? dragonChangeSound;
    public AudioClip? shopItemSelectSound;

    /// <summary>The registered player; stays pointing at a destroyed one until the next scene's registers.</summary>
    public static SoundEffects? instance;

    private AudioSource? audioSource;

    protected override void OnCreated()
    {
        if (instance.IsAlive()) Log.Error("Multiple instances of SoundEffects!");
        instance = this;
        audioSource = GetComponent<AudioSource>();
        if (Prefs.HasKey("HelicopterOk")) _SecondTime();
        else _FirstTime();
    }

    /// <summary>Plays a clip once over whatever the source plays, interrupting nothing (for on-screen buttons).</summary>
    public void playSoundInspector(AudioClip? audioClip) => audioSource?.PlayOneShot(audioClip, 1f);

    /// <summary>Makes the clip the source's own and starts it from the beginning; what it played stops.</summary>
    public static void playSound(AudioClip? audioClip)
    {
        // With no live player (none in the scene, or it went with its scene) there is nothing to play on.
        if (!instance.IsAlive() || instance.audioSource is not { } source || !source.IsAlive()) return;
        source.Clip = audioClip;
        source.Play();
    }

    public static void _FirstTime() => playSound(Live?.FirstTime);

    public static void _SecondTime() => playSound(Live?.SecondTime);

    public static void _TigerAttack() => playSound(Live?.TigerAttack);

    public static void _Helicopter() => playSound(Live?.Helicopter);

    /// <summary>The listener's volume, 0 to 1: every source that does not ignore it.</summary>
    public static void setVolume(float volume) => AudioListener.Volume = volume;

    /// <summary>Holds (true) or resumes (false) every source that does not ignore the listener's pause; the volume stays.</summary>
    public static void mute(bool state) => AudioListener.Pause = state;

    private static SoundEffects? Live => instance.IsAlive() ? instance : null;
}
