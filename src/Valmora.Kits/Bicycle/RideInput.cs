namespace Valmora.Kits.Bicycle;

/// <summary>What a rider asks of the bike for one physics step.</summary>
public struct RideInput
{
    /// <summary>0 to 1: how hard the rider pedals.</summary>
    public float Pedal;

    /// <summary>0 to 1: the front brake lever.</summary>
    public float FrontBrake;

    /// <summary>0 to 1: the rear brake lever.</summary>
    public float RearBrake;

    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float Steer;

    /// <summary>Out of the saddle, pedalling for all the rider is worth.</summary>
    public bool Sprint;

    /// <summary>Every value clamped to its range; a value that is not a number counts as 0.</summary>
    public readonly RideInput Clamped() => new()
    {
        Pedal = Clamp(Pedal, 0f, 1f),
        FrontBrake = Clamp(FrontBrake, 0f, 1f),
        RearBrake = Clamp(RearBrake, 0f, 1f),
        Steer = Clamp(Steer, -1f, 1f),
        Sprint = Sprint,
    };

    private static float Clamp(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;
}
