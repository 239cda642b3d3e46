using Valmora.Engine;

namespace Valmora.Kits;

/// <summary>
/// The layers the game's objects sit on. Physics queries and cameras select by these, so every
/// kit and scene uses the same numbers.
/// </summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Vehicle = 9;
    public const int Ground = 10;
    public const int Buildings = 11;
    public const int Props = 12;

    /// <summary>Trigger volumes (mission zones, pickups): never hit by rays for driving or the camera.</summary>
    public const int Trigger = 13;

    /// <summary>Icons only the minimap cameras draw.</summary>
    public const int MinimapOnly = 14;

    /// <summary>Things no camera draws.</summary>
    public const int Hidden = 15;

    /// <summary>
    /// The volumes of the city's blocks. They meet nothing unless a rule says so: a volume that
    /// switches blocks on near the player opts in with <see cref="Physics.IgnoreLayerCollision"/>.
    /// </summary>
    public const int CityBlocks = 16;

    /// <summary>The volume that switches the city's blocks on around the player: it meets the blocks' volumes and nothing else.</summary>
    public const int Activation = 17;

    /// <summary>
    /// Sensors, such as the main camera's water sensor: no ray sees them (they sit on the engine's
    /// ignore-raycast layer) and they meet nothing but trigger volumes.
    /// </summary>
    public const int Sensor = Layers.IgnoreRaycast;

    private static bool _defined;

    /// <summary>Names the game's layers; safe to call more than once.</summary>
    public static void Define()
    {
        if (_defined) return;
        Layers.Define(Player, "Player");
        Layers.Define(Vehicle, "Vehicle");
        Layers.Define(Ground, "Ground");
        Layers.Define(Buildings, "Buildings");
        Layers.Define(Props, "Props");
        Layers.Define(Trigger, "Trigger");
        Layers.Define(MinimapOnly, "Minimap");
        Layers.Define(Hidden, "Hidden");
        Layers.Define(CityBlocks, "City Blocks");
        Layers.Define(Activation, "Activation");
        _defined = true;
    }

    /// <summary>
    /// Names the layers and sets the run's collision rules: volumes on the trigger layer do not
    /// see each other (the city's block volumes, sale points and mission zones overlap all over
    /// and would report each other forever), nor anything on the props layer. Call from every
    /// scene that uses them.
    /// </summary>
    public static void Apply()
    {
        Define();
        Physics.IgnoreLayerCollision(Trigger, Trigger);
        // Street furniture, trees and lamps mean nothing to a volume, and a prop's own volume (on
        // its props layer, where it waits for a vehicle) must not set off sale points and zones.
        Physics.IgnoreLayerCollision(Trigger, Props);
        // Each block's volume overlaps everything on the block; tracking those pairs would cost
        // milliseconds a frame for nothing.
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(CityBlocks, layer);
        for (int layer = 0; layer < 32; layer++) Physics.IgnoreLayerCollision(Activation, layer);
        Physics.IgnoreLayerCollision(Activation, CityBlocks, false);
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer != Trigger) Physics.IgnoreLayerCollision(Sensor, layer);
        }
    }

    /// <summary>What wheels, feet and cameras stand on or bump into.</summary>
    public static LayerMask Solid => LayerMask.OfLayers(Layers.Default, Ground, Buildings, Props, Vehicle, Player);

    /// <summary>What a wheel's suspension ray may land on: everything solid except cars and people.</summary>
    public static LayerMask Drivable => LayerMask.OfLayers(Layers.Default, Ground, Buildings, Props);

    /// <summary>What tyres roll on: the ground and what is built. Street furniture is knocked aside by a vehicle's body, not climbed by its wheels.</summary>
    public static LayerMask Road => LayerMask.OfLayers(Layers.Default, Ground, Buildings);
}
