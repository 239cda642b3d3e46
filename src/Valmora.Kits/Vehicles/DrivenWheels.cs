namespace Valmora.Kits.Vehicles;

/// <summary>Which wheels the engine drives.</summary>
public enum DrivenWheels
{
    Front,
    Rear,
    All,
}
