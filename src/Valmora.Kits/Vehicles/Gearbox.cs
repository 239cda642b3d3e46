namespace Valmora.Kits.Vehicles;

/// <summary>
/// An automatic gearbox for the engine's revs and its sound: gears by road speed, a short cut
/// in drive while it shifts, idle revs with a blip of the throttle standing still.
/// </summary>
public sealed class Gearbox
{
    /// <summary>Each forward gear's top as a share of the car's top speed.</summary>
    private static readonly float[] GearTops = { 0.2f, 0.36f, 0.53f, 0.7f, 0.85f, 1f };

    public const float IdleRpm = 850f;
    public const float RedlineRpm = 7000f;
    private const float ShiftSeconds = 0.22f;

    private float _shiftLeft;

    /// <summary>1 and up forward, -1 reverse.</summary>
    public int Gear { get; private set; } = 1;

    public float Rpm { get; private set; } = IdleRpm;

    /// <summary>The revs from idle (0) to the red line (1).</summary>
    public float RevShare => Math.Clamp((Rpm - IdleRpm) / (RedlineRpm - IdleRpm), 0f, 1f);

    /// <summary>How much of the engine's drive reaches the wheels: less for a moment while shifting.</summary>
    public float DriveShare => _shiftLeft > 0f ? 0.35f : 1f;

    public bool IsShifting => _shiftLeft > 0f;

    public static int ForwardGears => GearTops.Length;

    /// <summary>Pulls by revs: strongest in the middle of the band, a little less at idle and at the red line.</summary>
    public static float TorqueShape(float revShare)
    {
        float r = Math.Clamp(revShare, 0f, 1f);
        return 0.82f + 0.5f * r - 0.42f * r * r;
    }

    public void Reset()
    {
        Gear = 1;
        Rpm = IdleRpm;
        _shiftLeft = 0f;
    }

    /// <summary>Moves on one step: <paramref name="forwardSpeed"/> m/s, <paramref name="topSpeed"/> m/s, throttle -1 to 1.</summary>
    public void Step(float forwardSpeed, float topSpeed, float throttle, bool running, float dt)
    {
        if (_shiftLeft > 0f) _shiftLeft -= dt;
        if (!running)
        {
            Rpm = MathF.Max(0f, Rpm - 4000f * dt);
            return;
        }
        topSpeed = MathF.Max(topSpeed, 1f);
        if (throttle < -0.05f && forwardSpeed < 0.5f) Gear = -1;
        else if (Gear < 0 && (throttle > 0.05f || forwardSpeed > 0.5f)) Gear = 1;

        float speed = MathF.Abs(forwardSpeed);
        float target;
        if (Gear < 0)
        {
            target = IdleRpm + (RedlineRpm - IdleRpm) * Math.Clamp(speed / (topSpeed * GearTops[0]), 0f, 1f);
        }
        else
        {
            float share = speed / (topSpeed * GearTops[Gear - 1]);
            if (share > 0.93f && Gear < GearTops.Length && throttle > 0.1f)
            {
                Gear++;
                _shiftLeft = ShiftSeconds;
            }
            else if (Gear > 1 && speed < topSpeed * GearTops[Gear - 2] * 0.72f)
            {
                Gear--;
                _shiftLeft = ShiftSeconds * 0.5f;
            }
            share = speed / (topSpeed * GearTops[Gear - 1]);
            target = IdleRpm + (RedlineRpm - IdleRpm) * Math.Clamp(share, 0f, 1.02f);
        }
        // Standing on the throttle slips the clutch: the revs rise before the road speed does.
        float launch = IdleRpm + MathF.Abs(throttle) * 3200f;
        if ((Gear == 1 || Gear == -1) && target < launch) target = launch;
        float rate = target > Rpm ? 14000f : 9000f;
        Rpm = MathF.Abs(target - Rpm) <= rate * dt ? target : Rpm + MathF.Sign(target - Rpm) * rate * dt;
    }
}
