namespace Valmora.Kits.Vehicles;

/// <summary>What a driver asks of a car for one physics step.</summary>
public struct DriveInput
{
    /// <summary>-1 (full reverse) to 1 (full throttle).</summary>
    public float Throttle;

    /// <summary>0 to 1: the footbrake.</summary>
    public float Brake;

    /// <summary>-1 (full left) to 1 (full right).</summary>
    public float Steer;

    /// <summary>0 to 1: locks the rear wheels, which lose most of their grip.</summary>
    public float Handbrake;

    public bool Nitro;

    /// <summary>Nobody in, engine off: the handbrake and the gear hold it.</summary>
    public static DriveInput Parked => new() { Brake = 1f, Handbrake = 1f };

    /// <summary>Nobody in, engine running: the footbrake holds it.</summary>
    public static DriveInput Holding => new() { Brake = 1f };

    /// <summary>Every value clamped to its range; a value that is not a number counts as 0.</summary>
    public readonly DriveInput Clamped() => new()
    {
        Throttle = Clamp(Throttle, -1f, 1f),
        Brake = Clamp(Brake, 0f, 1f),
        Steer = Clamp(Steer, -1f, 1f),
        Handbrake = Clamp(Handbrake, 0f, 1f),
        Nitro = Nitro,
    };

    private static float Clamp(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;
}
