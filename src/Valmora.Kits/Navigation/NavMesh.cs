using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Navigation;

/// <summary>
/// Where an agent can go, as <see cref="NavMeshBake"/> found it: a grid of walkable cells (one or
/// more surfaces per column, each joined to its neighbours where a step or slope is walkable),
/// merged into convex polygons joined by openings. Paths are searched over the polygons (A*)
/// and pulled straight through their openings; heights come from the cells.
/// </summary>
public sealed class NavMesh
{
    internal const uint NoLink = 0xFF;

    internal readonly float OriginX, OriginZ, Cell;
    internal readonly int Width, Depth;
    internal readonly int[] ColumnStart;
    internal readonly int[] CellColumn;
    internal readonly float[] CellY;
    internal readonly int[] CellPoly;

    /// <summary>Per cell and direction (0 -x, 1 +z, 2 +x, 3 -z), 8 bits: the joined surface's index in the next column, or <see cref="NoLink"/>.</summary>
    internal readonly uint[] CellLinks;

    internal readonly NavPolygon[] Polys;
    internal readonly NavLink[] Links;

    private NavPathFinder? _finder;

    internal NavMesh(NavMeshBuildSettings settings, float originX, float originZ, float cell, int width, int depth,
        int[] columnStart, int[] cellColumn, float[] cellY, int[] cellPoly, uint[] cellLinks, NavPolygon[] polys, NavLink[] links)
    {
        Settings = settings;
        OriginX = originX;
        OriginZ = originZ;
        Cell = cell;
        Width = width;
        Depth = depth;
        ColumnStart = columnStart;
        CellColumn = cellColumn;
        CellY = cellY;
        CellPoly = cellPoly;
        CellLinks = cellLinks;
        Polys = polys;
        Links = links;
        float minY = float.PositiveInfinity, maxY = float.NegativeInfinity;
        foreach (float y in cellY)
        {
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }
        if (cellY.Length == 0) minY = maxY = 0f;
        Bounds = Bounds.FromMinMax(new Vector3(originX, minY, originZ), new Vector3(originX + width * cell, maxY, originZ + depth * cell));
        int islands = 0;
        foreach (NavPolygon p in polys) islands = Math.Max(islands, p.Island + 1);
        IslandCount = islands;
    }

    /// <summary>A mesh with nothing on it: every query finds nothing.</summary>
    public static NavMesh Empty(NavMeshBuildSettings? settings = null) =>
        new(settings ?? new NavMeshBuildSettings(), 0f, 0f, 1f, 0, 0, new int[1], Array.Empty<int>(), Array.Empty<float>(), Array.Empty<int>(), Array.Empty<uint>(), Array.Empty<NavPolygon>(), Array.Empty<NavLink>());

    public NavMeshBuildSettings Settings { get; }

    /// <summary>The baked grid's box, from its lowest surface to its highest.</summary>
    public Bounds Bounds { get; }

    public float CellSize => Cell;

    public int PolygonCount => Polys.Length;

    /// <summary>Openings between polygons, each way counted once.</summary>
    public int LinkCount => Links.Length;

    /// <summary>Walkable cells kept after the edges were drawn in by the agent's radius.</summary>
    public int CellCount
    {
        get
        {
            int n = 0;
            foreach (int p in CellPoly) if (p >= 0) n++;
            return n;
        }
    }

    /// <summary>Parts of the mesh that no path joins to each other.</summary>
    public int IslandCount { get; }

    public bool IsEmpty => Polys.Length == 0;

    /// <summary>Memory the mesh's data takes.</summary>
    public long SizeInBytes =>
        (long)ColumnStart.Length * 4 + CellColumn.Length * 4L + CellY.Length * 4L + CellPoly.Length * 4L + CellLinks.Length * 4L
        + Polys.Length * 48L + Links.Length * 28L;

    /// <summary>Cells in each polygon, for the bench.</summary>
    public IEnumerable<int> PolygonSizes() => Polys.Select(p => p.Width * p.Depth);

    /// <summary>How many times a path has been searched on this mesh (for the debug view and the bench).</summary>
    public long Searches { get; internal set; }

    /// <summary>
    /// The point of the mesh nearest to <paramref name="position"/>, no farther than
    /// <paramref name="maxDistance"/>; false when there is none that near.
    /// </summary>
    public bool FindNearest(Vector3 position, float maxDistance, out NavPoint point)
    {
        point = NavPoint.None;
        if (IsEmpty || !IsFinite(position) || !(maxDistance >= 0f)) return false;
        float fx = (position.X - OriginX) / Cell, fz = (position.Z - OriginZ) / Cell;
        int ci = (int)MathF.Floor(fx), ck = (int)MathF.Floor(fz);
        int reach = (int)MathF.Ceiling(MathF.Min(maxDistance, 1e5f) / Cell) + 1;
        float best = maxDistance * maxDistance;
        int bestCell = -1;
        Vector3 bestAt = default;
        for (int r = 0; r <= reach; r++)
        {
            // Every column of ring r lies at least (r - 1) cells away.
            float near = (r - 1) * Cell;
            if (r > 1 && near * near > best) break;
            if (r == 0) Consider(ci, ck, position, ref best, ref bestCell, ref bestAt);
            else
            {
                for (int d = -r; d <= r; d++)
                {
                    Consider(ci + d, ck - r, position, ref best, ref bestCell, ref bestAt);
                    Consider(ci + d, ck + r, position, ref best, ref bestCell, ref bestAt);
                }
                for (int d = -r + 1; d <= r - 1; d++)
                {
                    Consider(ci - r, ck + d, position, ref best, ref bestCell, ref bestAt);
                    Consider(ci + r, ck + d, position, ref best, ref bestCell, ref bestAt);
                }
            }
        }
        if (bestCell < 0) return false;
        point = new NavPoint(CellPoly[bestCell], bestAt);
        return true;
    }

    /// <summary>The mesh right under (or just over) a level position, within <paramref name="maxVertical"/> metres up or down.</summary>
    public bool Locate(Vector3 position, float maxVertical, out NavPoint point)
    {
        point = NavPoint.None;
        int cell = CellAt(position, maxVertical);
        if (cell < 0) return false;
        point = new NavPoint(CellPoly[cell], new Vector3(position.X, SurfaceHeight(cell, position.X, position.Z), position.Z));
        return true;
    }

    /// <summary>Whether some path joins the two points.</summary>
    public bool AreJoined(NavPoint a, NavPoint b) =>
        a.IsValid && b.IsValid && a.Polygon < Polys.Length && b.Polygon < Polys.Length && Polys[a.Polygon].Island == Polys[b.Polygon].Island;

    /// <summary>
    /// Searches a path between two points near the mesh (each within <paramref name="sampleDistance"/>)
    /// into <paramref name="path"/>: the polygons it crosses and its corners, pulled straight.
    /// </summary>
    public NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, NavMeshPath path, float sampleDistance = 2f)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!FindNearest(from, sampleDistance, out NavPoint a) || !FindNearest(to, sampleDistance, out NavPoint b)) return path.Status;
        return CalculatePath(a, b, path);
    }

    /// <summary>Searches a path between two points of the mesh into <paramref name="path"/>.</summary>
    public NavMeshPathStatus CalculatePath(NavPoint from, NavPoint to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!AreJoined(from, to)) return path.Status;
        Searches++;
        _finder ??= new NavPathFinder(this);
        if (!_finder.Search(from, to, path)) return path.Status;
        path.Start = from.Position;
        path.End = to.Position;
        path.Status = NavMeshPathStatus.Complete;
        NavFunnel.Straighten(this, path, 0);
        return path.Status;
    }

    // ----- cells -----

    internal int Column(int i, int k) => (uint)i < (uint)Width && (uint)k < (uint)Depth ? k * Width + i : -1;

    internal int ColumnAt(float x, float z)
    {
        float fx = (x - OriginX) / Cell, fz = (z - OriginZ) / Cell;
        if (!(fx >= 0f) || !(fz >= 0f) || fx >= Width || fz >= Depth) return -1;
        return (int)fz * Width + (int)fx;
    }

    /// <summary>The surface of a column nearest to <paramref name="y"/> that is on the mesh, within <paramref name="maxVertical"/>.</summary>
    internal int CellIn(int column, float y, float maxVertical)
    {
        if (column < 0) return -1;
        int best = -1;
        float bestDy = maxVertical;
        for (int c = ColumnStart[column], end = ColumnStart[column + 1]; c < end; c++)
        {
            if (CellPoly[c] < 0) continue;
            float dy = MathF.Abs(CellY[c] - y);
            if (dy <= bestDy)
            {
                bestDy = dy;
                best = c;
            }
        }
        return best;
    }

    internal int CellAt(Vector3 p, float maxVertical) => IsFinite(p) ? CellIn(ColumnAt(p.X, p.Z), p.Y, maxVertical) : -1;

    /// <summary>The cell of a polygon in a column (a column may hold surfaces of several polygons), or -1.</summary>
    internal int CellOfPolygon(int column, int poly)
    {
        if (column < 0) return -1;
        for (int c = ColumnStart[column], end = ColumnStart[column + 1]; c < end; c++)
        {
            if (CellPoly[c] == poly) return c;
        }
        return -1;
    }

    /// <summary>The joined cell next to <paramref name="cell"/> in direction <paramref name="dir"/> (0 -x, 1 +z, 2 +x, 3 -z), or -1.</summary>
    internal int Linked(int cell, int dir)
    {
        uint layer = (CellLinks[cell] >> (dir * 8)) & 0xFF;
        if (layer == NoLink) return -1;
        int col = CellColumn[cell];
        int next = dir switch
        {
            0 => col - 1,
            1 => col + Width,
            2 => col + 1,
            _ => col - Width,
        };
        return ColumnStart[next] + (int)layer;
    }

    internal Vector3 CellCenter(int cell)
    {
        int col = CellColumn[cell];
        int i = col % Width, k = col / Width;
        return new Vector3(OriginX + (i + 0.5f) * Cell, CellY[cell], OriginZ + (k + 0.5f) * Cell);
    }

    /// <summary>The ground's height at (x, z) over <paramref name="cell"/>, between it and its joined neighbours.</summary>
    internal float SurfaceHeight(int cell, float x, float z)
    {
        int col = CellColumn[cell];
        int i = col % Width, k = col / Width;
        float u = (x - OriginX) / Cell - (i + 0.5f), v = (z - OriginZ) / Cell - (k + 0.5f);
        float y00 = CellY[cell];
        int nx = Linked(cell, u >= 0f ? 2 : 0);
        int nz = Linked(cell, v >= 0f ? 1 : 3);
        float y10 = nx >= 0 ? CellY[nx] : y00;
        float y01 = nz >= 0 ? CellY[nz] : y00;
        int nxz = nx >= 0 ? Linked(nx, v >= 0f ? 1 : 3) : -1;
        if (nxz < 0 && nz >= 0) nxz = Linked(nz, u >= 0f ? 2 : 0);
        float y11 = nxz >= 0 ? CellY[nxz] : y10 + y01 - y00;
        float a = MathF.Min(1f, MathF.Abs(u)), b = MathF.Min(1f, MathF.Abs(v));
        return (y00 * (1f - a) + y10 * a) * (1f - b) + (y01 * (1f - a) + y11 * a) * b;
    }

    private void Consider(int i, int k, Vector3 p, ref float best, ref int bestCell, ref Vector3 bestAt)
    {
        int col = Column(i, k);
        if (col < 0) return;
        float x0 = OriginX + i * Cell, z0 = OriginZ + k * Cell;
        float qx = Math.Clamp(p.X, x0, x0 + Cell), qz = Math.Clamp(p.Z, z0, z0 + Cell);
        float dx = qx - p.X, dz = qz - p.Z;
        float flat = dx * dx + dz * dz;
        if (flat > best) return;
        for (int c = ColumnStart[col], end = ColumnStart[col + 1]; c < end; c++)
        {
            if (CellPoly[c] < 0) continue;
            float qy = SurfaceHeight(c, qx, qz);
            float dy = qy - p.Y;
            float d = flat + dy * dy;
            if (d < best)
            {
                best = d;
                bestCell = c;
                bestAt = new Vector3(qx, qy, qz);
            }
        }
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
