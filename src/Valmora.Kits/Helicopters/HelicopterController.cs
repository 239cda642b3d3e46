using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Helicopters;

/// <summary>
/// Flies a helicopter whose engine drives its rotor: put it on the object with the helicopter's
/// <see cref="Rigidbody"/> and switch it on while someone flies. <see cref="EngineForce"/> is the
/// rotor's drive, 0 at rest: switched on, the engine runs up to a ground idle too weak to lift
/// the helicopter; asked to climb it runs up to <see cref="FlyingForce"/>, and once it is
/// powered (<see cref="PoweredForce"/>) the collective can lift the helicopter off; in the air
/// the engine stays at flying speed and the collective holds the height when let go; set down
/// and let go, the engine winds back to the idle. Switched off it
/// does nothing at all, so whatever set its force last (someone zeroing it) keeps its say; the
/// body falls and rests under gravity. Reads the pilot's keys and gamepad (<see cref="PilotInput"/>)
/// unless a script or test sets <see cref="Override"/>.
/// </summary>
public sealed class HelicopterController : Component
{
    /// <summary>From this engine force up the rotor counts as powered: the helicopter can fly.</summary>
    public const float PoweredForce = 15f;

    /// <summary>The engine force at flying speed, in the air whatever the pilot does.</summary>
    public float FlyingForce = 24f;

    /// <summary>The most lift the collective gives at flying speed, in times the weight: with 24 and 1.6 it lifts off from 15.</summary>
    public float MaxCollective = 1.6f;

    public float MaxEngineForce = 40f;

    /// <summary>What the engine turns over at on the ground with nobody asking for lift.</summary>
    public float GroundIdle = 10f;

    /// <summary>Engine force gained a second at most...</summary>
    public float SpoolUpRate = 14f;

    /// <summary>...and lost a second at most.</summary>
    public float SpoolDownRate = 9f;

    /// <summary>Where the nose points in the body's own axes.</summary>
    public Vector3 NoseAxis = -Vector3.UnitZ;

    public FlightTuning Tuning = new();

    /// <summary>Flown by this instead of the pilot's keys while set.</summary>
    [NotCloned] public PilotInput? Override;

    [NotCloned] private float _engineForce;
    [NotCloned] private Rigidbody? _body;
    [NotCloned] private RotorFlight? _flight;

    /// <summary>The rotor's drive: 0 at rest, <see cref="PoweredForce"/> and up when it can fly. Never below 0.</summary>
    public float EngineForce
    {
        get => _engineForce;
        set => _engineForce = float.IsFinite(value) ? Math.Clamp(value, 0f, MathF.Max(MaxEngineForce, 0f)) : 0f;
    }

    public bool IsPowered => _engineForce >= PoweredForce;

    /// <summary>Standing on something (as of the last physics step while switched on).</summary>
    public bool IsGrounded => _flight?.IsGrounded ?? true;

    /// <summary>Metres from the skids to the ground below.</summary>
    public float Height => _flight?.Height ?? 0f;

    public float ForwardSpeed => _flight?.ForwardSpeed ?? 0f;

    /// <summary>Degrees about the vertical that the nose points to.</summary>
    public float Yaw => RotorFlight.YawOf(Transform.Rotation, Flight.NoseTurn);

    /// <summary>The engine's share of what it takes to hover, for the rotor, its sound and its dust.</summary>
    public float RotorShare => FlyingForce > 0f ? _engineForce / FlyingForce : 0f;

    private RotorFlight Flight => _flight ??= new RotorFlight(NoseAxis);

    protected override void OnPhysicsStep()
    {
        _body ??= GetComponent<Rigidbody>();
        if (_body is null || _body.IsKinematic || !_body.IsActiveAndEnabled) return;
        RotorFlight flight = Flight;
        FlightTuning tuning = Tuning;
        float dt = GameTime.FixedDelta;
        PilotInput input = (Override ?? PilotInput.Read()).Clamped();
        flight.ProbeGround(Transform, tuning);

        bool idle = flight.IsGrounded && input.Lift <= 0f;
        float wanted = Math.Clamp(idle ? GroundIdle : FlyingForce, 0f, MaxEngineForce);
        float rate = wanted > _engineForce ? SpoolUpRate : SpoolDownRate;
        EngineForce = Mathx.MoveTowards(_engineForce, wanted, rate * dt);

        float most = 9.81f * MathF.Max(MaxCollective, 0f) * _engineForce / MathF.Max(FlyingForce, 0.01f);
        float lift = MathF.Min(flight.WantedLift(_body, Transform, input, tuning), most);
        flight.Fly(_body, Transform, input, lift, tuning, dt);
    }
}
