using Valmora.Engine;

namespace Valmora.Kits.Minimap;

/// <summary>Which layers the world's cameras and the map's cameras draw; made once, as map cameras read them every frame.</summary>
public static class MinimapLayers
{
    /// <summary>For the main camera: everything but the map's own flat shapes and hidden things.</summary>
    public static LayerMask WorldView { get; } = LayerMask.All.Without(GameLayers.MinimapOnly).Without(GameLayers.Hidden);

    /// <summary>A map camera in a scene without map shapes: the world as it stands, seen from above.</summary>
    public static LayerMask Everything { get; } = LayerMask.All.Without(GameLayers.Hidden).Without(GameLayers.Trigger);

    /// <summary>The layer of the map's own shapes, which stand still: map cameras keep a picture of them.</summary>
    public static LayerMask StillShapes { get; } = LayerMask.OfLayers(GameLayers.MinimapOnly);

    /// <summary>The flat map look: only the shapes made for the map, and the cars on the road.</summary>
    public static LayerMask MapLook { get; } = LayerMask.OfLayers(GameLayers.MinimapOnly, GameLayers.Vehicle);
}
