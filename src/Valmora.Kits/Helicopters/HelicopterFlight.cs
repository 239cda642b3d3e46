using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Helicopters;

/// <summary>
/// The free-flight helicopter's flight script: put it on the object with the helicopter's
/// <see cref="Rigidbody"/> and switch it on while someone flies. Switched on, its rotor comes up
/// to speed over <see cref="SpinUpSeconds"/>, then Space lifts it off; in the air W and S tilt it
/// forward and back, A and D turn it (it banks into the turn), Shift sinks it and letting go
/// holds it in a hover. Everything it does is an acceleration, so it flies the same whatever the
/// body weighs. <see cref="Yaw"/> says where its nose points, for a camera that follows it.
/// </summary>
public sealed class HelicopterFlight : Component
{
    /// <summary>Where the nose points in the body's own axes.</summary>
    public Vector3 NoseAxis = -Vector3.UnitZ;

    /// <summary>Seconds the rotor takes to come up to flying speed.</summary>
    public float SpinUpSeconds = 2.5f;

    /// <summary>The most lift, in times the weight.</summary>
    public float MaxLift = 2.2f;

    public FlightTuning Tuning = new();

    /// <summary>Flown by this instead of the pilot's keys while set.</summary>
    [NotCloned] public PilotInput? Override;

    [NotCloned] private Rigidbody? _body;
    [NotCloned] private RotorFlight? _flight;
    [NotCloned] private float _power;

    /// <summary>Degrees about the vertical that the nose points to, as <see cref="Rotations.Euler(float, float, float)"/> takes them.</summary>
    public float Yaw => RotorFlight.YawOf(Transform.Rotation, Flight.NoseTurn);

    /// <summary>The rotor's speed, 0 (stopped) to 1 (flying).</summary>
    public float Power => _power;

    public bool IsGrounded => _flight?.IsGrounded ?? true;

    public float Height => _flight?.Height ?? 0f;

    public float ForwardSpeed => _flight?.ForwardSpeed ?? 0f;

    private RotorFlight Flight => _flight ??= new RotorFlight(NoseAxis);

    protected override void OnDisabled() => _power = 0f;

    protected override void OnPhysicsStep()
    {
        _body ??= GetComponent<Rigidbody>();
        if (_body is null || _body.IsKinematic || !_body.IsActiveAndEnabled) return;
        float dt = GameTime.FixedDelta;
        _power = MathF.Min(1f, _power + dt / MathF.Max(SpinUpSeconds, 0.01f));
        RotorFlight flight = Flight;
        PilotInput input = (Override ?? PilotInput.Read()).Clamped();
        flight.ProbeGround(Transform, Tuning);
        float lift = flight.WantedLift(_body, Transform, input, Tuning);
        // Parked with nobody asking for lift, it sits on its skids.
        if (flight.IsGrounded && input.Lift <= 0f) lift = 9.81f * 0.5f;
        lift = MathF.Min(lift, 9.81f * MaxLift * _power * _power);
        flight.Fly(_body, Transform, input, lift, Tuning, dt);
    }
}
