using Valmora.Engine;
using Valmora.Kits.Cameras;
using Valmora.Kits.Helicopters;

/// <summary>
/// Boarding the free-flight helicopter, on a child of the helicopter carrying the boarding
/// volume. A collider tagged "Trigger" (the player's boarding sensor) in the volume shows the
/// get-in button. Getting in hides the character and the on-foot controls, seats the character,
/// swaps the walking camera for the helicopter camera, starts the flight script, the rotor, the
/// sound and the animation, and makes the helicopter light (10 kg) to fly; getting out puts the
/// character down at the exit point and parks the helicopter heavy (20,000 kg) again.
/// </summary>
public class Heli : Component
{
    public const float ParkedMass = 20000f;
    public const float FlyingMass = 10f;
    public const string TriggerTag = "Trigger";

    public SceneObject? GetIn;
    public SceneObject? GetOut;
    public SceneObject? Player;
    public SceneObject? PlayerCamera;
    public SceneObject? MainPanel;
    public SceneObject? Anim;
    public SceneObject? HeliSound;
    public SceneObject? Trig;
    public SceneObject? T;
    public SceneObject? Target;
    public bool bul;

    /// <summary>The helicopter itself: the parent of this object.</summary>
    private SceneObject? Helicopter => Transform.Parent?.SceneObject;

    protected override void OnStart()
    {
        GetIn?.SetActive(false);
        GetOut?.SetActive(false);
        SetCameras(walking: true);
        SetFlight(false);
        if (Anim?.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        HeliSound?.SetActive(false);
        Target?.SetActive(false);
        SetMass(ParkedMass);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(TriggerTag)) GetIn?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(TriggerTag)) GetIn?.SetActive(false);
    }

    public void In()
    {
        GetOut?.SetActive(true);
        GetIn?.SetActive(false);
        Player?.SetActive(false);
        MainPanel?.SetActive(false);
        SetCameras(walking: false);
        if (Player is not null && Trig is not null)
        {
            Player.Transform.SetParent(Trig.Transform, keepWorld: true);
            Player.Transform.Position = Trig.Transform.Position;
        }
        if (Player?.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (Player is not null && Helicopter is { } heli) Player.Transform.Rotation = heli.Transform.Rotation;
        SetFlight(true);
        if (Anim?.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        HeliSound?.SetActive(true);
        SetMass(FlyingMass);
        Target?.SetActive(true);
        bul = true;
    }

    public void Out()
    {
        if (Player is not null && T is not null) Player.Transform.Position = T.Transform.Position;
        GetOut?.SetActive(false);
        Player?.SetActive(true);
        MainPanel?.SetActive(true);
        if (Trig is not null)
        {
            Transform seat = Trig.Transform;
            while (seat.Children.Count > 0) seat.Children[^1].SetParent(null, keepWorld: true);
        }
        if (Player?.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        SetCameras(walking: true);
        SetFlight(false);
        if (Anim?.GetComponent<Animator>() is { } animator) animator.Enabled = false;
        HeliSound?.SetActive(false);
        SetMass(ParkedMass);
        Target?.SetActive(false);
        bul = false;
    }

    private void SetCameras(bool walking)
    {
        if (PlayerCamera is null) return;
        if (PlayerCamera.GetComponent<WalkingCamera>() is { } onFoot) onFoot.Enabled = walking;
        if (PlayerCamera.GetComponent<HeliCamera>() is { } flying) flying.Enabled = !walking;
    }

    private void SetFlight(bool on)
    {
        SceneObject? heli = Helicopter;
        if (heli is null) return;
        if (heli.GetComponent<HelicopterFlight>() is { } flight) flight.Enabled = on;
        if (heli.GetComponent<RotorSpin>() is { } rotor) rotor.Enabled = on;
    }

    private void SetMass(float mass)
    {
        if (Helicopter?.GetComponent<Rigidbody>() is { } body) body.Mass = mass;
    }
}
