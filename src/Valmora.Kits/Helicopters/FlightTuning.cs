namespace Valmora.Kits.Helicopters;

/// <summary>How a helicopter handles: the same numbers for both flight components.</summary>
public sealed class FlightTuning
{
    /// <summary>Degrees the nose dips at full forward (and rises at full back).</summary>
    public float MaxPitch = 24f;

    /// <summary>Degrees it banks at most in a turn.</summary>
    public float MaxBank = 30f;

    /// <summary>Degrees a second it turns at full rudder in a hover; slower at speed.</summary>
    public float TurnRate = 75f;

    /// <summary>At this speed (m/s) it turns half as fast as in a hover.</summary>
    public float TurnFalloffSpeed = 22f;

    /// <summary>Metres a second it climbs at full lift...</summary>
    public float ClimbRate = 9f;

    /// <summary>...and sinks at full sink; slower near the ground, so it sets down softly.</summary>
    public float SinkRate = 7f;

    /// <summary>Metres a second² of push along the nose at full forward, on top of what the tilt gives.</summary>
    public float ForwardThrust = 3f;

    /// <summary>Share of the forward speed lost a second (sets the top speed with the pitch).</summary>
    public float ForwardDrag = 0.18f;

    /// <summary>More of it lost while the pilot lets go of forward and back, so it comes to a hover.</summary>
    public float LetGoDrag = 0.25f;

    /// <summary>Share of the sideways slip taken off a second: high, so it flies where its nose points.</summary>
    public float SideDrag = 1.4f;

    /// <summary>Share of that slip that goes on along the nose instead, so a turn carves rather than brakes.</summary>
    public float Carve = 0.85f;

    /// <summary>How hard it turns towards the attitude it wants (per second).</summary>
    public float AttitudeResponse = 4.5f;

    /// <summary>How quickly its spin follows (per second): high damps wobbles.</summary>
    public float SpinResponse = 9f;

    /// <summary>Metres below the skids within which it counts as standing.</summary>
    public float GroundContact = 0.25f;
}
