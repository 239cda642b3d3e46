using System.Diagnostics;
using Valmora.Engine;

namespace Valmora.Kits.Navigation;

/// <summary>
/// Bakes a navigation mesh from the static colliders under some scene objects: each collider is
/// sampled along vertical lines on a grid into solid spans; the tops of spans flat enough and with
/// room above them are walkable cells; neighbouring cells are joined where a step or the slope is
/// walkable; the edges are drawn in by the agent's radius; the cells are merged into rectangles,
/// and the rectangles joined by openings. Objects with a body are left out (they move), and so are
/// triggers. <see cref="Steps"/> does the work a piece at a time, for a loading bar.
/// </summary>
public sealed class NavMeshBake
{
    private const int MaxColumns = 40_000_000;

    private readonly NavMeshBuildSettings _settings;
    private readonly List<SceneObject> _roots;
    private readonly List<NavBakeShape> _shapes = new();

    // The grid.
    private float _originX, _originZ, _cell;
    private int _width, _depth;

    // Spans, a list per column.
    private int[] _columnHead = Array.Empty<int>();
    private float[] _spanMin = new float[1024], _spanMax = new float[1024];
    private bool[] _spanWalk = new bool[1024];
    private int[] _spanNext = new int[1024];
    private int _spanCount;

    // Cells: the walkable tops, by column.
    private int[] _columnStart = Array.Empty<int>();
    private readonly List<float> _cellY = new(), _cellCeiling = new(), _cellUp = new();
    private readonly List<int> _cellColumn = new();

    public NavMeshBake(IEnumerable<SceneObject> roots, NavMeshBuildSettings settings)
    {
        _roots = roots.Where(r => r is not null).ToList();
        _settings = settings ?? new NavMeshBuildSettings();
    }

    /// <summary>The mesh, once <see cref="Steps"/> has run to the end.</summary>
    public NavMesh? Result { get; private set; }

    /// <summary>Time the bake's own work took.</summary>
    public TimeSpan Elapsed { get; private set; }

    /// <summary>Colliders that went into it.</summary>
    public int ShapeCount => _shapes.Count;

    /// <summary>Bakes at once.</summary>
    public static NavMesh Run(IEnumerable<SceneObject> roots, NavMeshBuildSettings settings)
    {
        var bake = new NavMeshBake(roots, settings);
        foreach (float _ in bake.Steps()) { }
        return bake.Result!;
    }

    /// <summary>Does the bake in pieces, yielding how far it has got (0 to 1) between them.</summary>
    public IEnumerable<float> Steps()
    {
        // The clock stands still while the caller has the thread, so the figure is the bake's own.
        var clock = Stopwatch.StartNew();
        Gather();
        if (!MakeGrid())
        {
            Result = NavMesh.Empty(_settings);
            Elapsed = clock.Elapsed;
            yield break;
        }
        int done = 0;
        foreach (NavBakeShape shape in _shapes)
        {
            if (shape.IsTerrain)
            {
                foreach (float f in RasteriseTerrain(shape))
                {
                    clock.Stop();
                    yield return 0.05f + 0.3f * f;
                    clock.Start();
                }
            }
            else Rasterise(shape);
            if (++done % 400 != 0) continue;
            clock.Stop();
            yield return 0.35f + 0.15f * done / _shapes.Count;
            clock.Start();
        }
        MakeCells();
        clock.Stop();
        yield return 0.6f;
        clock.Start();
        var links = new uint[_cellY.Count];
        JoinCells(links);
        clock.Stop();
        yield return 0.7f;
        clock.Start();
        bool[] kept = Erode(links);
        Result = NavMeshAssembly.Build(_settings, _originX, _originZ, _cell, _width, _depth, _columnStart, _cellColumn, _cellY, links, kept);
        Elapsed = clock.Elapsed;
        yield return 1f;
    }

    // ----- what goes in -----

    private void Gather()
    {
        var colliders = new List<Collider>();
        foreach (SceneObject root in _roots) Walk(root, walkable: true, colliders);
    }

    private void Walk(SceneObject o, bool walkable, List<Collider> scratch)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        // Whatever moves with a body is not part of the ground.
        if (o.GetComponent<Rigidbody>() is { Enabled: true }) return;
        if (o.GetComponent<NavMeshModifier>() is { Enabled: true } modifier)
        {
            if (modifier.IgnoreFromBuild) return;
            walkable = modifier.Walkable;
        }
        if (_settings.Layers.Contains(o.Layer))
        {
            scratch.Clear();
            o.GetComponents(scratch);
            foreach (Collider c in scratch)
            {
                if (!c.Enabled || c.IsTrigger) continue;
                NavBakeShape? shape = NavBakeShape.From(c, walkable);
                if (shape is null)
                {
                    Log.Info($"navigation bake: {c.GetType().Name} on '{o.Name}' cannot be read and is left out");
                    continue;
                }
                _shapes.Add(shape);
            }
        }
        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject, walkable, scratch);
    }

    private bool MakeGrid()
    {
        _cell = _settings.CellSize > 0.05f && float.IsFinite(_settings.CellSize) ? _settings.CellSize : 0.5f;
        if (_shapes.Count == 0) return false;
        Bounds all = _shapes[0].WorldBounds;
        foreach (NavBakeShape s in _shapes) all = all.Encapsulate(s.WorldBounds);
        if (_settings.Area is { } area)
        {
            var min = System.Numerics.Vector3.Max(all.Min, area.Min);
            var max = System.Numerics.Vector3.Min(all.Max, area.Max);
            if (min.X >= max.X || min.Z >= max.Z) return false;
            all = Bounds.FromMinMax(min, max);
        }
        _originX = all.Min.X;
        _originZ = all.Min.Z;
        _width = Math.Max(1, (int)MathF.Ceiling(all.Size.X / _cell));
        _depth = Math.Max(1, (int)MathF.Ceiling(all.Size.Z / _cell));
        if ((long)_width * _depth > MaxColumns)
        {
            Log.Error($"navigation bake: {_width} by {_depth} cells is too many; bake a smaller area or with larger cells");
            return false;
        }
        _columnHead = new int[_width * _depth];
        Array.Fill(_columnHead, -1);
        return true;
    }

    // ----- spans -----

    private float MinUp => MathF.Cos(Math.Clamp(_settings.MaxSlopeAngle, 0f, 89.9f) * MathF.PI / 180f);

    private void Columns(Bounds b, out int i0, out int i1, out int k0, out int k1)
    {
        i0 = Math.Max(0, (int)MathF.Floor((b.Min.X - _originX) / _cell - 0.5f));
        i1 = Math.Min(_width - 1, (int)MathF.Floor((b.Max.X - _originX) / _cell));
        k0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - _originZ) / _cell - 0.5f));
        k1 = Math.Min(_depth - 1, (int)MathF.Floor((b.Max.Z - _originZ) / _cell));
    }

    private void Rasterise(NavBakeShape shape)
    {
        if (shape.IsTriangles)
        {
            float minUp = MinUp;
            shape.Triangles(_originX, _originZ, _cell, _width, _depth, (i, k, y, up) => AddSpan(k * _width + i, y, y, shape.Walkable && up >= minUp));
            return;
        }
        Columns(shape.WorldBounds, out int i0, out int i1, out int k0, out int k1);
        float minSlope = MinUp;
        for (int k = k0; k <= k1; k++)
        {
            float z = _originZ + (k + 0.5f) * _cell;
            for (int i = i0; i <= i1; i++)
            {
                float x = _originX + (i + 0.5f) * _cell;
                if (shape.Span(x, z, out float bottom, out float top, out float up)) AddSpan(k * _width + i, bottom, top, shape.Walkable && up >= minSlope);
            }
        }
    }

    private IEnumerable<float> RasteriseTerrain(NavBakeShape shape)
    {
        Columns(shape.WorldBounds, out int i0, out int i1, out int k0, out int k1);
        float minSlope = MinUp;
        for (int k = k0; k <= k1; k++)
        {
            float z = _originZ + (k + 0.5f) * _cell;
            for (int i = i0; i <= i1; i++)
            {
                float x = _originX + (i + 0.5f) * _cell;
                if (shape.Span(x, z, out float bottom, out float top, out float up)) AddSpan(k * _width + i, bottom, top, shape.Walkable && up >= minSlope);
            }
            if ((k - k0) % 64 == 63) yield return (float)(k - k0) / Math.Max(1, k1 - k0);
        }
    }

    private void AddSpan(int column, float bottom, float top, bool walkableTop)
    {
        if (!float.IsFinite(bottom) || !float.IsFinite(top)) return;
        if (_spanCount == _spanMin.Length)
        {
            int size = _spanCount * 2;
            Array.Resize(ref _spanMin, size);
            Array.Resize(ref _spanMax, size);
            Array.Resize(ref _spanWalk, size);
            Array.Resize(ref _spanNext, size);
        }
        int s = _spanCount++;
        _spanMin[s] = MathF.Min(bottom, top);
        _spanMax[s] = MathF.Max(bottom, top);
        _spanWalk[s] = walkableTop;
        _spanNext[s] = _columnHead[column];
        _columnHead[column] = s;
    }

    // ----- cells -----

    /// <summary>Merges each column's overlapping spans; every top that is walkable, dry and has room above is a cell.</summary>
    private void MakeCells()
    {
        int columns = _width * _depth;
        _columnStart = new int[columns + 1];
        var order = new List<int>(16);
        float room = MathF.Max(0.1f, _settings.AgentHeight);
        float dry = _settings.MinSurfaceHeight;
        for (int col = 0; col < columns; col++)
        {
            _columnStart[col] = _cellY.Count;
            order.Clear();
            for (int s = _columnHead[col]; s >= 0; s = _spanNext[s]) order.Add(s);
            if (order.Count == 0) continue;
            // A column holds a few spans: sorted in place by their bottoms.
            for (int x = 1; x < order.Count; x++)
            {
                int s = order[x], y = x - 1;
                while (y >= 0 && _spanMin[order[y]] > _spanMin[s])
                {
                    order[y + 1] = order[y];
                    y--;
                }
                order[y + 1] = s;
            }
            int layers = 0;
            float top = _spanMax[order[0]];
            bool walk = _spanWalk[order[0]];
            for (int j = 1; j <= order.Count; j++)
            {
                bool more = j < order.Count;
                if (more && _spanMin[order[j]] <= top + 1e-3f)
                {
                    int s = order[j];
                    if (_spanMax[s] > top + 1e-4f)
                    {
                        top = _spanMax[s];
                        walk = _spanWalk[s];
                    }
                    else if (_spanMax[s] >= top - 1e-4f) walk |= _spanWalk[s];
                    continue;
                }
                float ceiling = more ? _spanMin[order[j]] : float.PositiveInfinity;
                if (walk && top >= dry && ceiling - top >= room && layers < 254)
                {
                    _cellY.Add(top);
                    _cellCeiling.Add(ceiling);
                    _cellUp.Add(1f);
                    _cellColumn.Add(col);
                    layers++;
                }
                if (more)
                {
                    top = _spanMax[order[j]];
                    walk = _spanWalk[order[j]];
                }
            }
        }
        _columnStart[columns] = _cellY.Count;
        // The slope at each cell, from its neighbours' heights, for how much rise a step between cells may take.
        for (int c = 0; c < _cellY.Count; c++) _cellUp[c] = LocalUp(c);
    }

    private float LocalUp(int cell)
    {
        int col = _cellColumn[cell];
        int i = col % _width, k = col / _width;
        float y = _cellY[cell];
        float maxRise = 0f;
        for (int dir = 0; dir < 4; dir++)
        {
            int n = NeighbourColumn(i, k, dir);
            if (n < 0) continue;
            float best = float.PositiveInfinity;
            for (int c = _columnStart[n], end = _columnStart[n + 1]; c < end; c++) best = MathF.Min(best, MathF.Abs(_cellY[c] - y));
            if (best < float.PositiveInfinity) maxRise = MathF.Max(maxRise, best);
        }
        float slope = maxRise / _cell;
        return 1f / MathF.Sqrt(1f + slope * slope);
    }

    private int NeighbourColumn(int i, int k, int dir)
    {
        switch (dir)
        {
            case 0: return i > 0 ? k * _width + i - 1 : -1;
            case 1: return k + 1 < _depth ? (k + 1) * _width + i : -1;
            case 2: return i + 1 < _width ? k * _width + i + 1 : -1;
            default: return k > 0 ? (k - 1) * _width + i : -1;
        }
    }

    /// <summary>Joins each cell to the best surface of each neighbouring column that can be walked to.</summary>
    private void JoinCells(uint[] links)
    {
        float step = MathF.Max(0f, _settings.StepHeight);
        float room = MathF.Max(0.1f, _settings.AgentHeight);
        float maxTan = MathF.Tan(Math.Clamp(_settings.MaxSlopeAngle, 0f, 89f) * MathF.PI / 180f);
        for (int c = 0; c < _cellY.Count; c++)
        {
            int col = _cellColumn[c];
            int i = col % _width, k = col / _width;
            float y = _cellY[c], ceil = _cellCeiling[c], up = _cellUp[c];
            uint packed = 0;
            for (int dir = 0; dir < 4; dir++)
            {
                uint layer = NavMesh.NoLink;
                int n = NeighbourColumn(i, k, dir);
                if (n >= 0)
                {
                    float best = float.PositiveInfinity;
                    for (int m = _columnStart[n], end = _columnStart[n + 1]; m < end; m++)
                    {
                        float dy = MathF.Abs(_cellY[m] - y);
                        // On a slope the ground rises from cell to cell by more than a step; the flatter of the two says how much is fair.
                        float flatter = MathF.Max(up, _cellUp[m]);
                        float tan = MathF.Min(maxTan, MathF.Sqrt(MathF.Max(0f, 1f - flatter * flatter)) / MathF.Max(flatter, 1e-3f));
                        float allowed = MathF.Max(step, _cell * tan * 1.25f + 0.02f);
                        if (dy > allowed || dy >= best) continue;
                        if (MathF.Min(ceil, _cellCeiling[m]) - MathF.Max(y, _cellY[m]) < room) continue;
                        best = dy;
                        layer = (uint)(m - _columnStart[n]);
                    }
                }
                packed |= layer << (dir * 8);
            }
            links[c] = packed;
        }
    }

    /// <summary>
    /// Draws the walkable area in by the agent's radius: a distance from the edge for every cell
    /// (two passes, 2 a side step and 3 a diagonal one), and the cells too near the edge are dropped.
    /// </summary>
    private bool[] Erode(uint[] links)
    {
        int n = _cellY.Count;
        var dist = new ushort[n];
        for (int c = 0; c < n; c++)
        {
            bool edge = false;
            for (int dir = 0; dir < 4; dir++) edge |= ((links[c] >> (dir * 8)) & 0xFF) == NavMesh.NoLink;
            dist[c] = edge ? (ushort)0 : ushort.MaxValue;
        }
        // Forward: from -x and -z (and the diagonals behind); then back: from +x and +z.
        for (int c = 0; c < n; c++) Relax(c, links, dist, 0, 3);
        for (int c = n - 1; c >= 0; c--) Relax(c, links, dist, 2, 1);
        var kept = new bool[n];
        float radius = MathF.Max(0f, _settings.AgentRadius);
        for (int c = 0; c < n; c++) kept[c] = (dist[c] * 0.5f + 0.5f) * _cell >= radius - 1e-4f;
        return kept;
    }

    private void Relax(int c, uint[] links, ushort[] dist, int dirA, int dirB)
    {
        if (dist[c] == 0) return;
        int d = dist[c];
        int a = Link(c, dirA, links);
        if (a >= 0)
        {
            d = Math.Min(d, dist[a] + 2);
            int ab = Link(a, dirB, links);
            if (ab >= 0) d = Math.Min(d, dist[ab] + 3);
        }
        int b = Link(c, dirB, links);
        if (b >= 0)
        {
            d = Math.Min(d, dist[b] + 2);
            int ba = Link(b, (dirA + 2) % 4, links);
            if (ba >= 0) d = Math.Min(d, dist[ba] + 3);
        }
        dist[c] = (ushort)Math.Min(d, ushort.MaxValue);
    }

    private int Link(int cell, int dir, uint[] links)
    {
        uint layer = (links[cell] >> (dir * 8)) & 0xFF;
        if (layer == NavMesh.NoLink) return -1;
        int col = _cellColumn[cell];
        int next = NeighbourColumn(col % _width, col / _width, dir);
        return _columnStart[next] + (int)layer;
    }
}
