namespace Valmora.Kits.Vehicles;

/// <summary>
/// The shape of a car for its physics: body and cabin boxes, where the wheels sit and how big
/// they are. Metres, in the car's own axes: nose towards -Z, origin on the ground between the wheels.
/// </summary>
public sealed record CarLayout
{
    public float Length { get; init; } = 4.2f;

    public float Width { get; init; } = 1.8f;

    /// <summary>The lower body from its floor to the window line.</summary>
    public float BodyHeight { get; init; } = 0.62f;

    /// <summary>From the ground to the floor of the body, standing still.</summary>
    public float Clearance { get; init; } = 0.28f;

    public float CabinLength { get; init; } = 2.1f;

    public float CabinWidth { get; init; } = 1.56f;

    public float CabinHeight { get; init; } = 0.56f;

    /// <summary>How far the cabin's middle sits behind the body's middle (+Z is back).</summary>
    public float CabinOffset { get; init; } = 0.15f;

    public float WheelBase { get; init; } = 2.6f;

    /// <summary>From the middle of the left wheels to the middle of the right ones.</summary>
    public float Track { get; init; } = 1.56f;

    public float WheelRadius { get; init; } = 0.34f;

    public float WheelWidth { get; init; } = 0.24f;

    public float SuspensionTravel { get; init; } = 0.3f;

    /// <summary>How far the axles' middle sits behind the body's middle.</summary>
    public float AxleOffset { get; init; }

    /// <summary>Top of the cabin above the ground.</summary>
    public float Height => Clearance + BodyHeight + CabinHeight;
}
