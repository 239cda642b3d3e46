using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Minimap;

/// <summary>
/// Flat shapes only the map cameras draw (roads, footprints, parks, water), on the minimap layer
/// in plain unlit colours, so the map reads like a map rather than a photo from above. They cast
/// no shadows and the main camera leaves the layer out.
/// </summary>
public static class MinimapShapes
{
    private static readonly Dictionary<Color, Material> Materials = new();
    private static Mesh? _quad;

    /// <summary>Stacking order: later kinds lie over earlier ones.</summary>
    public const float LandLevel = 0f, ParkLevel = 0.05f, WaterLevel = 0.1f, RoadLevel = 0.15f, BuildingLevel = 0.2f, IconLevel = 0.3f;

    /// <summary>
    /// A flat rectangle of <paramref name="size"/> (X by Z) at <paramref name="center"/> on the
    /// ground, turned by <paramref name="yaw"/> degrees, raised by <paramref name="level"/>.
    /// </summary>
    public static SceneObject Rectangle(Transform? parent, string name, Vector3 center, Vector2 size, float yaw, Color color, float level)
    {
        var o = new SceneObject(name, parent) { Layer = GameLayers.MinimapOnly };
        o.Transform.Position = new Vector3(center.X, center.Y + level, center.Z);
        o.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        o.Transform.LocalScale = new Vector3(MathF.Max(0.01f, size.X), 1f, MathF.Max(0.01f, size.Y));
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = _quad ??= Meshes.Plane(1f, 1f);
            r.SharedMaterial = MaterialFor(color);
            r.CastShadows = false;
            r.ReceiveShadows = false;
        });
        return o;
    }

    /// <summary>A road from <paramref name="from"/> to <paramref name="to"/>, with a darker edge either side.</summary>
    public static SceneObject Road(Transform? parent, string name, Vector3 from, Vector3 to, float width)
    {
        Vector3 d = to - from;
        d.Y = 0f;
        float length = d.Length();
        float yaw = length > 1e-4f ? MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg : 0f;
        Vector3 mid = (from + to) * 0.5f;
        SceneObject edge = Rectangle(parent, name, mid, new Vector2(width, length + width), yaw, MapPalette.RoadEdge, RoadLevel);
        Rectangle(parent, name + " Surface", mid, new Vector2(width * 0.72f, length + width * 0.72f), yaw, MapPalette.Road, RoadLevel + 0.02f);
        return edge;
    }

    /// <summary>A building's footprint.</summary>
    public static SceneObject Footprint(Transform? parent, string name, Vector3 center, Vector2 size, float yaw) =>
        Rectangle(parent, name, center, size, yaw, MapPalette.Building, BuildingLevel);

    public static Material MaterialFor(Color color)
    {
        if (!Materials.TryGetValue(color, out Material? m))
        {
            m = new Material("Map " + color.R8 + "," + color.G8 + "," + color.B8, color, MaterialFlags.Unlit | MaterialFlags.NoFog | MaterialFlags.DoubleSided);
            Materials[color] = m;
        }
        return m;
    }
}
