using System.Numerics;

namespace Valmora.Kits.Navigation;

/// <summary>
/// One polygon of the mesh: a rectangle of the bake's cells, every one walkable and joined to its
/// neighbours, so the polygon is convex seen from above. Its links are the openings to the others.
/// </summary>
internal struct NavPolygon
{
    public int X0, Z0, Width, Depth;

    /// <summary>The cell at its (X0, Z0) corner.</summary>
    public int CornerCell;

    public int FirstLink, LinkCount;

    /// <summary>Polygons with the same number are joined by some path.</summary>
    public int Island;

    public Vector3 Center;
}
