using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// The renderers of a run sorted into square cells on the ground (by the centre of their box),
/// each cell keeping the box round everything in it and the layers it holds. A camera looks only
/// at the cells its view reaches, drops a cell whose box it cannot see (a block of the city behind
/// it or beyond the draw distance) with one test, and takes a cell it sees whole without testing
/// what is in it. Renderers wider than a few cells (the ground, the sea, the hills) sit in a short
/// list every camera tests. A renderer is placed again only when it moves, so the cost of a frame
/// follows what is in view and what moves, not the size of the world.
/// <para>
/// The cells are one array over the ground the renderers cover, grown (rarely) when something goes
/// beyond it, and each cell's renderers are chained through the renderers themselves, so a car
/// driving from cell to cell allocates nothing.
/// </para>
/// </summary>
internal sealed class RenderGrid
{
    /// <summary>About half a city block: a block's buildings fill a few cells.</summary>
    public const float CellSize = 32f;

    /// <summary>Renderers reaching further than this from their centre go on the list of large ones.</summary>
    private const float LargeReach = CellSize * 2f;

    /// <summary>Cells further out than this from the origin are not made; what stands there counts as large.</summary>
    private const int MaxCell = 4096;

    internal sealed class Cell
    {
        /// <summary>The first renderer of each layer in the cell, so a camera walks only the layers it draws.</summary>
        public readonly Renderer?[] First = new Renderer?[32];
        public int Count;
        public Bounds Box;
        public uint Layers;
        public bool Stale;
        public int X, Z;
    }

    private Cell[] _cells = Array.Empty<Cell>();
    private int _originX, _originZ, _width, _depth;
    private readonly List<Renderer> _large = new();
    private int _placed;

    /// <summary>Renderers in cells, and those too large for one.</summary>
    public (int InCells, int Large) Counts => (_placed, _large.Count);

    public void Add(Renderer r)
    {
        Bounds b = r.WorldBounds;
        r.GridBounds = b;
        if (!IsLarge(b) && CellOf(b.Center, out int x, out int z))
        {
            Cell cell = CellAt(x, z);
            int layer = r.SceneObject.Layer;
            r.GridCell = cell;
            r.GridLayer = layer;
            r.GridPrev = null;
            r.GridNext = cell.First[layer];
            if (r.GridNext is not null) r.GridNext.GridPrev = r;
            cell.First[layer] = r;
            cell.Box = cell.Count == 0 ? b : cell.Box.Encapsulate(b);
            cell.Count++;
            cell.Layers |= 1u << layer;
            r.GridSlot = 0;
            _placed++;
            return;
        }
        r.GridCell = null;
        r.GridSlot = _large.Count;
        _large.Add(r);
    }

    public void Remove(Renderer r)
    {
        if (r.GridSlot < 0) return;
        if (r.GridCell is { } cell)
        {
            if (r.GridPrev is not null) r.GridPrev.GridNext = r.GridNext;
            else cell.First[r.GridLayer] = r.GridNext;
            if (r.GridNext is not null) r.GridNext.GridPrev = r.GridPrev;
            r.GridPrev = r.GridNext = null;
            cell.Count--;
            cell.Stale = true;
            _placed--;
        }
        else
        {
            int i = r.GridSlot, last = _large.Count - 1;
            if (i <= last && ReferenceEquals(_large[i], r))
            {
                if (i != last)
                {
                    _large[i] = _large[last];
                    _large[i].GridSlot = i;
                }
                _large.RemoveAt(last);
            }
        }
        r.GridCell = null;
        r.GridSlot = -1;
    }

    /// <summary>The renderer's box may have changed: it moves to another cell if its centre left its own. False when the box is as it was.</summary>
    public bool Moved(Renderer r)
    {
        if (r.GridSlot < 0) return false;
        Bounds b = r.WorldBounds;
        if (b == r.GridBounds) return false;
        if (r.GridCell is { } cell && !IsLarge(b) && CellOf(b.Center, out int x, out int z) && x == cell.X && z == cell.Z)
        {
            // Staying put: the cell's box only ever grows here; it is worked out afresh when something leaves.
            r.GridBounds = b;
            if (!Encloses(cell.Box, b)) cell.Box = cell.Box.Encapsulate(b);
            return true;
        }
        Remove(r);
        Add(r);
        return true;
    }

    /// <summary>The renderer's object went to another layer: it goes to that layer's chain.</summary>
    public void LayerChanged(Renderer r)
    {
        if (r.GridCell is null || r.GridLayer == r.SceneObject.Layer) return;
        Remove(r);
        Add(r);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> every renderer on a layer of <paramref name="mask"/> with
    /// something to draw whose box meets <paramref name="frustum"/> and lies within
    /// <paramref name="reach"/> of <paramref name="eye"/>. <paramref name="area"/> holds the whole
    /// view volume: only cells that meet it are looked at.
    /// </summary>
    public void Query(in Frustum frustum, in Bounds area, Vector3 eye, float reach, LayerMask mask, List<Renderer> into)
    {
        uint layers = (uint)mask.Value;
        bool limited = float.IsFinite(reach);
        for (int i = 0; i < _large.Count; i++)
        {
            Renderer r = _large[i];
            if (Accepts(r, layers) && Sees(frustum, r.WorldBounds, eye, reach, limited)) into.Add(r);
        }
        if (_placed == 0) return;
        // A renderer's box reaches at most two cells past the cell of its centre.
        int x0 = Math.Max(Floor(area.Min.X) - 2, _originX), x1 = Math.Min(Floor(area.Max.X) + 2, _originX + _width - 1);
        int z0 = Math.Max(Floor(area.Min.Z) - 2, _originZ), z1 = Math.Min(Floor(area.Max.Z) + 2, _originZ + _depth - 1);
        for (int x = x0; x <= x1; x++)
        {
            int row = (x - _originX) * _depth - _originZ;
            for (int z = z0; z <= z1; z++)
            {
                Cell c = _cells[row + z];
                if (c.Count > 0 && (c.Layers & layers) != 0) QueryCell(c, frustum, area, eye, reach, limited, layers, into);
            }
        }
    }

    private static void QueryCell(Cell c, in Frustum frustum, in Bounds area, Vector3 eye, float reach, bool limited, uint layers, List<Renderer> into)
    {
        if (c.Stale) Refresh(c);
        Bounds box = c.Box;
        if (!box.Intersects(area) || !Sees(frustum, box, eye, reach, limited)) return;
        bool whole = frustum.Encloses(box) && (!limited || Farthest(box, eye) <= reach);
        uint wanted = c.Layers & layers;
        for (int layer = 0; wanted != 0; layer++, wanted >>= 1)
        {
            if ((wanted & 1) == 0) continue;
            for (Renderer? r = c.First[layer]; r is not null; r = r.GridNext)
            {
                if (!r.HasGeometry) continue;
                if (!whole && !Sees(frustum, r.WorldBounds, eye, reach, limited)) continue;
                into.Add(r);
            }
        }
    }

    private static bool Accepts(Renderer r, uint layers) => (layers & (1u << r.SceneObject.Layer)) != 0 && r.HasGeometry;

    private static bool Sees(in Frustum frustum, in Bounds b, Vector3 eye, float reach, bool limited) =>
        (!limited || b.DistanceTo(eye) <= reach) && frustum.Intersects(b);

    private static float Farthest(in Bounds b, Vector3 eye) => (Vector3.Abs(eye - b.Center) + b.Extents).Length();

    private static bool Encloses(in Bounds outer, in Bounds inner)
    {
        Vector3 a = outer.Min, b = outer.Max, c = inner.Min, d = inner.Max;
        return c.X >= a.X && c.Y >= a.Y && c.Z >= a.Z && d.X <= b.X && d.Y <= b.Y && d.Z <= b.Z;
    }

    private static void Refresh(Cell c)
    {
        c.Stale = false;
        c.Layers = 0;
        bool any = false;
        Bounds box = default;
        for (int layer = 0; layer < 32; layer++)
        {
            for (Renderer? r = c.First[layer]; r is not null; r = r.GridNext)
            {
                box = any ? box.Encapsulate(r.GridBounds) : r.GridBounds;
                any = true;
                c.Layers |= 1u << layer;
            }
        }
        c.Box = box;
    }

    private static bool IsLarge(in Bounds b) => !(b.Extents.X <= LargeReach && b.Extents.Z <= LargeReach);

    private static int Floor(float v) => (int)MathF.Floor(Math.Clamp(v / CellSize, -MaxCell, MaxCell));

    private static bool CellOf(Vector3 p, out int x, out int z)
    {
        x = z = 0;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) return false;
        x = Floor(p.X);
        z = Floor(p.Z);
        return x > -MaxCell && x < MaxCell && z > -MaxCell && z < MaxCell;
    }

    private Cell CellAt(int x, int z)
    {
        if (x < _originX || z < _originZ || x >= _originX + _width || z >= _originZ + _depth) Grow(x, z);
        return _cells[(x - _originX) * _depth + (z - _originZ)];
    }

    /// <summary>Widens the array to take in cell (x, z), with room to spare round it.</summary>
    private void Grow(int x, int z)
    {
        int minX = _width == 0 ? x : Math.Min(_originX, x), minZ = _depth == 0 ? z : Math.Min(_originZ, z);
        int maxX = _width == 0 ? x : Math.Max(_originX + _width - 1, x), maxZ = _depth == 0 ? z : Math.Max(_originZ + _depth - 1, z);
        int spareX = Math.Max(8, (maxX - minX + 1) / 4), spareZ = Math.Max(8, (maxZ - minZ + 1) / 4);
        minX -= spareX;
        minZ -= spareZ;
        maxX += spareX;
        maxZ += spareZ;
        int width = maxX - minX + 1, depth = maxZ - minZ + 1;
        var cells = new Cell[width * depth];
        for (int i = 0; i < width; i++)
        {
            for (int k = 0; k < depth; k++)
            {
                int cx = minX + i, cz = minZ + k;
                bool had = cx >= _originX && cz >= _originZ && cx < _originX + _width && cz < _originZ + _depth;
                cells[i * depth + k] = had ? _cells[(cx - _originX) * _depth + (cz - _originZ)] : new Cell { X = cx, Z = cz };
            }
        }
        _cells = cells;
        _originX = minX;
        _originZ = minZ;
        _width = width;
        _depth = depth;
    }
}
