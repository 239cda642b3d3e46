using Valmora.Engine;

/// <summary>
/// The music button: mutes and unmutes one music source with its own stored flag ("muted"),
/// shows the matching icon, and swaps the driving music in and the music on foot back.
/// Only a stored 1 means muted.
/// </summary>
public class MusicOffOn : MusicInter
{
    public Image? SoundONIcon;
    public Image? SoundOFFIcon;
    public AudioClip? _car;
    public AudioClip? _main;
    public AudioSource? _Audio;
    private bool muted;

    /// <summary>True while this button keeps its music muted.</summary>
    public bool IsMuted => muted;

    // Replaces the base's creation: the button does not load "_Sound".
    protected override void OnCreated()
    {
        if (!Prefs.HasKey("muted")) Prefs.SetInt("muted", 0);
        Load();
        ChangeButton();
        if (_Audio.IsAlive()) _Audio.Mute = muted;
    }

    public void OnButtonPress()
    {
        muted = !muted;
        if (_Audio.IsAlive()) _Audio.Mute = muted;
        Save();
        ChangeButton();
    }

    public void ChangeButton()
    {
        if (SoundONIcon.IsAlive()) SoundONIcon.Enabled = !muted;
        if (SoundOFFIcon.IsAlive()) SoundOFFIcon.Enabled = muted;
    }

    public void ChangeMusicDrive() => PlayFromStart(_car);

    public void ChangeMusicDriveOFF() => PlayFromStart(_main);

    private void PlayFromStart(AudioClip? clip)
    {
        if (!_Audio.IsAlive()) return;
        _Audio.Clip = clip;
        _Audio.Play();
    }

    private void Load() => muted = Prefs.GetInt("muted", 0) == 1;

    private void Save() => Prefs.SetInt("muted", muted ? 1 : 0);
}
