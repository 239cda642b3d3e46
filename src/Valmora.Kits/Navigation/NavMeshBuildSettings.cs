using Valmora.Engine;

namespace Valmora.Kits.Navigation;

/// <summary>
/// How a navigation mesh is baked: the grid it samples the world on, the agent it is made for
/// (its radius keeps it off walls, its height out from under low things, its slope and step
/// limits say where it can go) and what of the world counts.
/// </summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Metres between the samples across the ground; obstacles thinner than this may slip between them.</summary>
    public float CellSize = 0.5f;

    /// <summary>The mesh keeps this far from walls, trunks and edges, so the agent's middle can go anywhere on it.</summary>
    public float AgentRadius = 0.5f;

    /// <summary>Room the agent needs above the ground.</summary>
    public float AgentHeight = 1.8f;

    /// <summary>The steepest ground it walks, degrees (the character's limit by default).</summary>
    public float MaxSlopeAngle = 45f;

    /// <summary>The highest step it climbs without a slope (the character's limit by default).</summary>
    public float StepHeight = 0.4f;

    /// <summary>Ground lower than this is left out: below the water, for an agent that does not swim.</summary>
    public float MinSurfaceHeight = float.NegativeInfinity;

    /// <summary>Colliders on these layers are baked: walked on where they are flat enough, walked around where not.</summary>
    public LayerMask Layers = LayerMask.OfLayers(Engine.Layers.Default, GameLayers.Ground, GameLayers.Buildings, GameLayers.Props);

    /// <summary>Only this box of the world is baked; null takes everything found.</summary>
    public Bounds? Area;

    /// <summary>The largest polygon side, in cells: larger ones make fewer nodes to search, smaller ones a truer search.</summary>
    public int MaxPolygonCells = 16;
}
