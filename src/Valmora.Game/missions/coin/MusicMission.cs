using Valmora.Engine;

/// <summary>The mission's sounds: a step sound at each coin point shown and a finish sound at the end.</summary>
public class MusicMission : Component
{
    private AudioSource? AudioSource;
    public AudioClip? AudioClip_Click;
    public AudioClip? AudioClip_Finish;

    protected override void OnStart() => AudioSource = GetComponent<AudioSource>();

    public void SoundClick() => Play(AudioClip_Click);

    public void SoundFinish() => Play(AudioClip_Finish);

    private void Play(AudioClip? clip)
    {
        AudioSource ??= GetComponent<AudioSource>();
        if (AudioSource is null) return;
        AudioSource.Clip = clip;
        AudioSource.Play();
    }
}
