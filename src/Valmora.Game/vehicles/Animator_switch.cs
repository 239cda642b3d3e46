using Valmora.Engine;

/// <summary>
/// A water volume: the player walking in is put on the surface, at a height of 20, swims (the
/// animator gets the swimming set) and goes quiet; walking out, or <see cref="GetCar"/>, brings
/// back the walking set and the sound.
/// </summary>
public class Animator_switch : Component
{
    /// <summary>The height the swimmer is put at: the water's surface.</summary>
    public const float SurfaceHeight = 20f;

    public AnimatorController? General;
    public AnimatorController? Swimming;
    public SceneObject? Player;
    public bool havasar;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player" || !Player.IsAlive()) return;
        if (Player.GetComponent<Animator>() is { } animator) animator.RuntimeController = Swimming;
        Transform t = Player.Transform;
        t.Position = new System.Numerics.Vector3(t.Position.X, SurfaceHeight, t.Position.Z);
        // A jump, not a fall: the character's drawing and body start afresh from there.
        foreach (ITeleportable moved in Player.GetComponents<ITeleportable>()) moved.OnTeleported();
        if (Player.GetComponent<AudioSource>() is { } audio) audio.Mute = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == "Player") GetCar();
    }

    /// <summary>Back to the walking set, sound on.</summary>
    public void GetCar()
    {
        if (!Player.IsAlive()) return;
        if (Player.GetComponent<Animator>() is { } animator) animator.RuntimeController = General;
        if (Player.GetComponent<AudioSource>() is { } audio) audio.Mute = false;
    }
}
