using Valmora.Engine;

/// <summary>Exempts the music source on its object from the sound switch and volume; only its own mute and volume act on it.</summary>
public class MusicController : Component
{
    protected override void OnCreated()
    {
        if (GetComponent<AudioSource>() is not { } source)
        {
            Log.ErrorOnce("music-controller-source", $"music: '{SceneObject.Name}' has no audio source to keep out of the sound settings");
            return;
        }
        source.IgnoreListenerPause = true;
        source.IgnoreListenerVolume = true;
    }
}
