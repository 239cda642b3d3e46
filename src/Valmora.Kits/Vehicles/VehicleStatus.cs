namespace Valmora.Kits.Vehicles;

/// <summary>Who, if anyone, is driving a vehicle. The numbers are the ones mission code compares.</summary>
public enum VehicleStatus
{
    /// <summary>Empty with the engine off: parked on its handbrake, silent.</summary>
    Off = 0,

    /// <summary>Empty with the engine running: it idles and holds the brake.</summary>
    Idling = 1,

    /// <summary>Driven by the traffic driver.</summary>
    Traffic = 2,

    /// <summary>Driven by the player.</summary>
    Player = 3,
}
