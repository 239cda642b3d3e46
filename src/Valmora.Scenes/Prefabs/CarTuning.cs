/*
 * Holds the fixed numbers for five car models, each a shared record whose properties can only be
 * set while it is being built. CarPrefab asks For for one, passes its layout, mass and driven
 * wheels to CarRig.Build, then copies the speed, force, grip and centre-of-mass values onto the
 * finished controller. A model that leaves a property out takes the default written beside it, so
 * editing a default also retunes the models that rely on it.
 */
using Valmora.Kits.Vehicles;

namespace Valmora.Scenes.Prefabs;

/// <summary>What makes one model of car: its size and shape, and how it drives.</summary>
public sealed record CarTuning
{
    public required CarModel Model { get; init; }

    /// <summary>
    /// Required, like Model, so an entry that forgets its layout fails to compile instead of
    /// handing CarRig.Build a null.
    /// </summary>
    public required CarLayout Layout { get; init; }

    public float Mass { get; init; } = 1250f;

    public DrivenWheels Drive { get; init; } = DrivenWheels.Rear;

    public float TopSpeedKmh { get; init; } = 180f;

    public float EnginePower { get; init; } = 150000f;

    public float MaxDriveForce { get; init; } = 8000f;

    /// <summary>
    /// Of the five models only Sports overrides this; the others all drive on 1.35.
    /// </summary>
    public float Grip { get; init; } = 1.35f;

    /// <summary>
    /// Hatchback and Sedan both keep this value, so the lighter one brakes harder: 12500 / 1080 is
    /// about 11.6 per unit of mass, against 12500 / 1320, about 9.5.
    /// </summary>
    public float BrakeForce { get; init; } = 12500f;

    /// <summary>Centre of mass height above the ground.</summary>
    public float CenterHeight { get; init; } = 0.42f;

    /// <summary>Half the windshield's run along the car, as a share of the cabin (the glass slope).</summary>
    public float WindshieldRun { get; init; } = 0.72f;

    /// <summary>The rear window's run along the car.</summary>
    public float RearWindowRun { get; init; } = 0.55f;

    /// <summary>How far the cabin's top narrows from its bottom on each side.</summary>
    public float Tumblehome { get; init; } = 0.16f;

    /// <summary>
    /// Sedan doubles as the fallback: an undefined value such as (CarModel)9 gets its tuning rather
    /// than an exception, and so would a new enum member until it has its own arm. Steering assist
    /// is not in the record; CarPrefab picks it from the model, so a new model needs a choice there
    /// too.
    /// </summary>
    public static CarTuning For(CarModel model) => model switch
    {
        CarModel.Hatchback => Hatchback,
        CarModel.Sports => Sports,
        CarModel.Pickup => Pickup,
        CarModel.Van => Van,
        _ => Sedan,
    };

    public static readonly CarTuning Hatchback = new()
    {
        Model = CarModel.Hatchback,
        Layout = new CarLayout
        {
            Length = 3.9f, Width = 1.74f, BodyHeight = 0.6f, Clearance = 0.26f,
            CabinLength = 2.2f, CabinWidth = 1.52f, CabinHeight = 0.6f, CabinOffset = 0.42f,
            WheelBase = 2.46f, Track = 1.56f, WheelRadius = 0.31f, WheelWidth = 0.22f,
        },
        Mass = 1080f,
        Drive = DrivenWheels.Front,
        TopSpeedKmh = 172f,
        EnginePower = 118000f,
        MaxDriveForce = 7000f,
        CenterHeight = 0.4f,
        WindshieldRun = 0.7f,
        RearWindowRun = 0.22f,
    };

    /// <summary>
    /// Grip, braking, centre height and the three cabin-shape values all come from the defaults
    /// here.
    /// </summary>
    public static readonly CarTuning Sedan = new()
    {
        Model = CarModel.Sedan,
        Layout = new CarLayout
        {
            Length = 4.5f, Width = 1.82f, BodyHeight = 0.6f, Clearance = 0.27f,
            CabinLength = 2.35f, CabinWidth = 1.6f, CabinHeight = 0.56f, CabinOffset = 0.22f,
            WheelBase = 2.72f, Track = 1.62f, WheelRadius = 0.33f, WheelWidth = 0.23f,
        },
        Mass = 1320f,
        Drive = DrivenWheels.Rear,
        TopSpeedKmh = 188f,
        EnginePower = 160000f,
        MaxDriveForce = 8600f,
    };

    /// <summary>
    /// Drive force per unit of mass is 9800 / 1260, about 7.8, against 6.5 for Sedan.
    /// </summary>
    public static readonly CarTuning Sports = new()
    {
        Model = CarModel.Sports,
        Layout = new CarLayout
        {
            Length = 4.4f, Width = 1.92f, BodyHeight = 0.5f, Clearance = 0.2f,
            CabinLength = 1.95f, CabinWidth = 1.5f, CabinHeight = 0.46f, CabinOffset = 0.3f,
            WheelBase = 2.62f, Track = 1.72f, WheelRadius = 0.34f, WheelWidth = 0.27f, SuspensionTravel = 0.24f,
        },
        Mass = 1260f,
        Drive = DrivenWheels.Rear,
        TopSpeedKmh = 245f,
        EnginePower = 270000f,
        MaxDriveForce = 9800f,
        Grip = 1.5f,
        BrakeForce = 14500f,
        CenterHeight = 0.34f,
        WindshieldRun = 0.85f,
        RearWindowRun = 0.7f,
        Tumblehome = 0.2f,
    };

    /// <summary>
    /// The negative CabinOffset moves the cabin the opposite way from the other four models,
    /// leaving most of the free length on one side of it.
    /// </summary>
    public static readonly CarTuning Pickup = new()
    {
        Model = CarModel.Pickup,
        Layout = new CarLayout
        {
            Length = 5.1f, Width = 1.96f, BodyHeight = 0.74f, Clearance = 0.42f,
            CabinLength = 1.8f, CabinWidth = 1.78f, CabinHeight = 0.66f, CabinOffset = -0.42f,
            WheelBase = 3.12f, Track = 1.76f, WheelRadius = 0.4f, WheelWidth = 0.28f, SuspensionTravel = 0.34f,
            AxleOffset = 0.1f,
        },
        Mass = 1850f,
        Drive = DrivenWheels.All,
        TopSpeedKmh = 168f,
        EnginePower = 185000f,
        MaxDriveForce = 11500f,
        BrakeForce = 17000f,
        CenterHeight = 0.62f,
        WindshieldRun = 0.5f,
        RearWindowRun = 0.08f,
        Tumblehome = 0.12f,
    };

    /// <summary>
    /// Clearance, body and cabin heights add up to 0.32 + 0.9 + 0.86 = 2.08, against 1.43 for
    /// Sedan.
    /// </summary>
    public static readonly CarTuning Van = new()
    {
        Model = CarModel.Van,
        Layout = new CarLayout
        {
            Length = 4.9f, Width = 1.96f, BodyHeight = 0.9f, Clearance = 0.32f,
            CabinLength = 3.75f, CabinWidth = 1.88f, CabinHeight = 0.86f, CabinOffset = 0.5f,
            WheelBase = 3.0f, Track = 1.74f, WheelRadius = 0.36f, WheelWidth = 0.25f, SuspensionTravel = 0.32f,
        },
        Mass = 1950f,
        Drive = DrivenWheels.Front,
        TopSpeedKmh = 152f,
        EnginePower = 140000f,
        MaxDriveForce = 10500f,
        BrakeForce = 17500f,
        CenterHeight = 0.62f,
        WindshieldRun = 0.55f,
        RearWindowRun = 0.06f,
        Tumblehome = 0.06f,
    };
}
