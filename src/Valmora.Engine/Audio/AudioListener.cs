namespace Valmora.Engine;

/// <summary>
/// The ear of the scene, usually on the main camera. Its volume and pause are process-wide and
/// apply to every source that does not ignore them.
/// </summary>
public sealed class AudioListener : Component
{
    internal int SystemIndex { get; set; } = -1;

    private static AudioSystem System => Engine.Current.Get<AudioSystem>();

    /// <summary>Scales every source that does not ignore it, 0 to 1.</summary>
    public static float Volume
    {
        get => System.ListenerVolume;
        set => System.ListenerVolume = value;
    }

    /// <summary>While set, every source that does not ignore it holds where it is.</summary>
    public static bool Pause
    {
        get => System.ListenerPaused;
        set => System.ListenerPaused = value;
    }

    protected override void OnEnabled() => SceneObject.Engine.Get<AudioSystem>().AddListener(this);

    protected override void OnDisabled() => SceneObject.Engine.Get<AudioSystem>().RemoveListener(this);
}
