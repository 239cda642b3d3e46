using System.Numerics;
using Valmora.Engine;

/// <summary>
/// A roadside prop a vehicle can knock over: hit, it gets a body of its own for 5 seconds and
/// tumbles; it then lies where it fell until no camera sees it, and is back in its place. A prop
/// the scene gave a body of its own is left to that body.
/// </summary>
public class AddRig : Component
{
    /// <summary>Kilograms of a knocked prop.</summary>
    public const float KnockedMass = 50f;

    /// <summary>Seconds the knocked prop moves under physics.</summary>
    public const float FallSeconds = 5f;

    public Vector3 pos;
    public Quaternion rot;
    public Renderer? rend;
    public bool trig;

    protected override void OnStart()
    {
        pos = Transform.Position;
        rot = Transform.Rotation;
        rend = GetComponent<Renderer>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Vehicle" || GetComponent<Rigidbody>() is not null) return;
        Rigidbody body = SceneObject.AddComponent<Rigidbody>();
        body.Mass = KnockedMass;
        Destroy(body, FallSeconds);
        trig = true;
    }

    protected override void OnFrame()
    {
        if (!trig || (rend.IsAlive() && rend.IsVisible)) return;
        if (GetComponent<Rigidbody>() is { } body) Destroy(body);
        Transform.SetPositionAndRotation(pos, rot);
        trig = false;
    }
}
