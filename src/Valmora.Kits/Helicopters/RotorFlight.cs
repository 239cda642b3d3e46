using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Helicopters;

/// <summary>
/// The flying itself, shared by both flight components: each physics step it tilts the body
/// towards the attitude the pilot asks for (nose down to go, banked into a turn as far as the
/// turn needs, level when let go), turns it at the asked rate, works out the lift that holds the
/// asked climb or sink, and drags off speed so it flies where its nose points. Everything is an
/// acceleration, so it handles the same whatever the body weighs. The nose is the body's
/// <see cref="NoseAxis"/>; all turning is worked out in a frame whose forward is the nose.
/// </summary>
internal sealed class RotorFlight
{
    private static readonly LayerMask GroundMask = GameLayers.Drivable;
    private const float Gravity = 9.81f;
    private const float GroundProbe = 60f;
    private const float ProbeLift = 0.6f;

    private float _holdAt = float.NaN;

    public RotorFlight(Vector3 noseAxis)
    {
        noseAxis.Y = 0f;
        // The turn that takes the engine's forward (-Z) onto the nose.
        float yaw = noseAxis.LengthSquared() > 1e-6f ? MathF.Atan2(-noseAxis.X, -noseAxis.Z) * Rotations.Rad2Deg : 0f;
        NoseTurn = Rotations.Euler(0f, yaw, 0f);
    }

    /// <summary>Body rotation = flight frame × this.</summary>
    public Quaternion NoseTurn { get; }

    public bool IsGrounded { get; private set; }

    /// <summary>Metres from the skids down to whatever is below, up to 60.</summary>
    public float Height { get; private set; } = GroundProbe;

    /// <summary>Metres a second along the nose, level.</summary>
    public float ForwardSpeed { get; private set; }

    public float ClimbSpeed { get; private set; }

    /// <summary>Degrees about the vertical of the nose, as <see cref="Rotations.Euler(float, float, float)"/> takes them.</summary>
    public static float YawOf(Quaternion bodyRotation, Quaternion noseTurn)
    {
        Vector3 nose = Rotations.Forward(bodyRotation * Quaternion.Conjugate(noseTurn));
        return nose.X * nose.X + nose.Z * nose.Z < 1e-8f ? 0f : Rotations.Wrap360(MathF.Atan2(-nose.X, -nose.Z) * Rotations.Rad2Deg);
    }

    /// <summary>Looks below the skids: standing, and how high above the ground.</summary>
    public void ProbeGround(Transform t, FlightTuning tuning)
    {
        Vector3 from = t.Position + Vector3.UnitY * ProbeLift;
        if (Physics.Raycast(from, -Vector3.UnitY, GroundProbe + ProbeLift, out RaycastHit hit, GroundMask))
        {
            Height = MathF.Max(0f, hit.Distance - ProbeLift);
        }
        else
        {
            Height = GroundProbe;
        }
        IsGrounded = Height <= tuning.GroundContact;
    }

    /// <summary>
    /// The lift, as an acceleration along the rotor's axis, that gives the climb (or sink) the
    /// pilot asks for: it holds the height when let go, and eases a descent near the ground.
    /// </summary>
    public float WantedLift(Rigidbody body, Transform t, in PilotInput input, FlightTuning tuning)
    {
        float climb = body.Velocity.Y;
        ClimbSpeed = climb;
        float y = t.Position.Y;
        float wanted;
        if (MathF.Abs(input.Lift) > 0.02f || IsGrounded)
        {
            wanted = input.Lift >= 0f ? input.Lift * tuning.ClimbRate : input.Lift * tuning.SinkRate;
            _holdAt = float.NaN;
        }
        else
        {
            // Let go, it holds the height it had once its climb or sink has died away.
            if (float.IsNaN(_holdAt) && MathF.Abs(climb) < 0.5f) _holdAt = y;
            wanted = float.IsNaN(_holdAt) ? 0f : Math.Clamp((_holdAt - y) * 1.2f, -3f, 3f);
        }
        // The last metres down are taken slowly.
        wanted = MathF.Max(wanted, -(0.4f + Height * 0.6f));
        float accel = Math.Clamp((wanted - climb) * 2.2f, -Gravity * 0.8f, Gravity * 1.2f);
        float upY = MathF.Max(Rotations.Up(t.Rotation).Y, 0.6f);
        return (Gravity + accel) / upY;
    }

    /// <summary>
    /// Tilts and turns the body towards what the pilot asks, lifts it by <paramref name="lift"/>
    /// (m/s² along the rotor's axis) and drags off its slip. On the ground it stays level and still.
    /// </summary>
    public void Fly(Rigidbody body, Transform t, in PilotInput input, float lift, FlightTuning tuning, float dt)
    {
        Quaternion frame = t.Rotation * Quaternion.Conjugate(NoseTurn);
        Vector3 up = Rotations.Up(frame);
        Vector3 nose = Rotations.Forward(frame);
        var flat = new Vector3(nose.X, 0f, nose.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        Vector3 right = Vector3.Cross(flat, Vector3.UnitY);
        float yaw = MathF.Atan2(-flat.X, -flat.Z) * Rotations.Rad2Deg;
        Vector3 v = body.Velocity;
        ForwardSpeed = Vector3.Dot(v, flat);
        float side = Vector3.Dot(v, right);
        bool standing = IsGrounded && lift < Gravity * 1.02f;

        // The rudder: right is clockwise seen from above, which is negative about +Y.
        float speed = MathF.Sqrt(ForwardSpeed * ForwardSpeed + side * side);
        float turnRate = standing ? 0f : -input.Turn * tuning.TurnRate * Rotations.Deg2Rad / (1f + speed / MathF.Max(tuning.TurnFalloffSpeed, 0.1f));
        float pitch = 0f, bank = 0f;
        if (!standing)
        {
            pitch = -input.Forward * tuning.MaxPitch;
            // Let go, it flares nose-up to stop, as a pilot would.
            if (MathF.Abs(input.Forward) < 0.05f) pitch += Math.Clamp(ForwardSpeed * 0.8f, -14f, 14f);
            // The bank that carries the turn round (its lift pulls towards the middle), a touch
            // more at a hover so a turn on the spot still leans, and a lean against any slip.
            float centripetal = ForwardSpeed * -turnRate;
            bank = -MathF.Atan2(centripetal, Gravity) * Rotations.Rad2Deg - input.Turn * 6f + Math.Clamp(side * 1.5f, -10f, 10f);
            bank = Math.Clamp(bank, -tuning.MaxBank, tuning.MaxBank);
        }
        Quaternion wanted = Rotations.Euler(pitch, yaw, bank);

        // The turn from where the nose is to where it should be, as a spin about the world's axes.
        Quaternion error = wanted * Quaternion.Conjugate(frame);
        if (error.W < 0f) error = -error;
        var axis = new Vector3(error.X, error.Y, error.Z);
        float sinHalf = axis.Length();
        Vector3 spin = Vector3.Zero;
        if (sinHalf > 1e-6f) spin = axis / sinHalf * (2f * MathF.Atan2(sinHalf, error.W) * tuning.AttitudeResponse);
        spin.Y = turnRate;
        Vector3 omega = body.AngularVelocity;
        Vector3 alpha = (spin - omega) * tuning.SpinResponse;
        float most = 14f;
        if (alpha.LengthSquared() > most * most) alpha = Vector3.Normalize(alpha) * most;
        body.AddTorque(alpha, ForceMode.Acceleration);

        Vector3 accel = up * MathF.Max(0f, lift);
        if (!standing)
        {
            float slip = side * tuning.SideDrag;
            float drag = tuning.ForwardDrag + (MathF.Abs(input.Forward) < 0.05f ? tuning.LetGoDrag : 0f);
            accel += flat * (input.Forward * tuning.ForwardThrust - ForwardSpeed * drag + MathF.Abs(slip) * tuning.Carve * MathF.Sign(ForwardSpeed)) - right * slip;
        }
        else
        {
            // Skids on the ground: it comes to a stop rather than sliding on.
            accel -= new Vector3(v.X, 0f, v.Z) * 3f;
        }
        body.AddForce(accel, ForceMode.Acceleration);
    }
}
