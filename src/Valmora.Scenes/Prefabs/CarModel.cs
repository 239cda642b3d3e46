namespace Valmora.Scenes.Prefabs;

/// <summary>The kinds of car the city's roads and shops hold.</summary>
public enum CarModel
{
    Hatchback,
    Sedan,
    Sports,
    Pickup,
    Van,
}
