using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Vehicles;

/// <summary>
/// One wheel of a car: where its suspension is mounted (this object's place in the car, at the
/// top of the spring's travel), its size and spring, and what it did in the last physics step.
/// The car's <see cref="VehicleController"/> runs it; the wheel has no hooks of its own, so
/// thirty cars cost thirty components' worth of calls, not a hundred and fifty.
/// </summary>
public sealed class VehicleWheel : Component
{
    public float Radius = 0.34f;

    /// <summary>Travel of the spring from full extension to full compression, in metres.</summary>
    public float SuspensionTravel = 0.3f;

    /// <summary>Newtons per metre of compression.</summary>
    public float Spring = 36000f;

    /// <summary>Newtons per metre per second of compression speed.</summary>
    public float Damper = 3200f;

    /// <summary>Turned by the steering.</summary>
    public bool Steers;

    /// <summary>Driven by the engine.</summary>
    public bool Driven;

    /// <summary>Locked by the handbrake (the rear wheels).</summary>
    public bool Handbraked;

    /// <summary>The wheel's mesh: moved along the suspension, steered and spun. May be left empty.</summary>
    public Transform? Visual;

    [NotCloned] internal Vector3 LocalAnchor;
    [NotCloned] internal bool Anchored;
    [NotCloned] internal float PreviousCompression;
    [NotCloned] internal float PreviousRaw;
    [NotCloned] internal Quaternion VisualBaseRotation = Quaternion.Identity;

    /// <summary>Touching the ground in the last physics step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>How far the spring is compressed, 0 to <see cref="SuspensionTravel"/>.</summary>
    public float Compression { get; internal set; }

    /// <summary>The newtons the wheel carries.</summary>
    public float Load { get; internal set; }

    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>The collider under the wheel, or null in the air.</summary>
    public Collider? Ground { get; internal set; }

    /// <summary>Degrees the wheel is steered, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Radians per second the wheel turns, positive rolling forward.</summary>
    public float AngularSpeed { get; internal set; }

    /// <summary>Degrees the wheel has turned, for its mesh.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Metres per second the tyre slides sideways over the ground.</summary>
    public float SideSlip { get; internal set; }

    /// <summary>Sliding past its grip: the tyre would squeal and leave marks.</summary>
    public bool IsSliding { get; internal set; }

    /// <summary>The wheel's centre in the world, where its mesh is drawn.</summary>
    public Vector3 CenterPosition { get; internal set; }

    internal void Anchor()
    {
        if (Anchored) return;
        LocalAnchor = Transform.LocalPosition;
        if (Visual is not null) VisualBaseRotation = Visual.LocalRotation;
        Anchored = true;
        Radius = Positive(Radius, 0.34f);
        SuspensionTravel = Positive(SuspensionTravel, 0.3f);
        Spring = Positive(Spring, 36000f);
        Damper = float.IsFinite(Damper) ? MathF.Max(0f, Damper) : 3200f;
    }

    private static float Positive(float v, float fallback) => float.IsFinite(v) && v > 1e-3f ? v : fallback;
}
