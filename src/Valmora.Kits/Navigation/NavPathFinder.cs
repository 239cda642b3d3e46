using System.Numerics;

namespace Valmora.Kits.Navigation;

/// <summary>
/// A* over a mesh's polygons, moving from opening to opening where the straight way to the goal
/// crosses them. Its scratch arrays
/// are made once per mesh and reused: a search stamps what it touched instead of clearing.
/// </summary>
internal sealed class NavPathFinder
{
    /// <summary>
    /// How much more the distance still to go counts than the distance come: a little over 1
    /// searches far fewer polygons for a path a few per cent longer at worst, which the pulling
    /// straight mostly takes back.
    /// </summary>
    private const float Greed = 1.15f;

    private readonly NavMesh _mesh;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _parentLink;
    private readonly Vector3[] _entry;
    private readonly int[] _opened;
    private readonly int[] _closed;
    private readonly float[] _heapKey;
    private readonly int[] _heapPoly;
    private int _heapCount;
    private int _stamp;

    public NavPathFinder(NavMesh mesh)
    {
        _mesh = mesh;
        int n = mesh.Polys.Length;
        _cost = new float[n];
        _parent = new int[n];
        _parentLink = new int[n];
        _entry = new Vector3[n];
        _opened = new int[n];
        _closed = new int[n];
        // Each opening is relaxed at most once (its polygon is closed once), so this many pushes at most.
        _heapKey = new float[mesh.Links.Length + 2];
        _heapPoly = new int[mesh.Links.Length + 2];
    }

    /// <summary>Fills the path's corridor from <paramref name="from"/> to <paramref name="to"/>; false when none joins them.</summary>
    public bool Search(NavPoint from, NavPoint to, NavMeshPath path)
    {
        NavPolygon[] polys = _mesh.Polys;
        NavLink[] links = _mesh.Links;
        int start = from.Polygon, goal = to.Polygon;
        Vector3 goalAt = to.Position;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_opened);
            Array.Clear(_closed);
            _stamp = 1;
        }
        _heapCount = 0;
        _opened[start] = _stamp;
        _cost[start] = 0f;
        _parent[start] = -1;
        _parentLink[start] = -1;
        _entry[start] = from.Position;
        Push(Vector3.Distance(from.Position, goalAt), start);
        bool found = false;
        while (_heapCount > 0)
        {
            int p = Pop();
            if (_closed[p] == _stamp) continue;
            _closed[p] = _stamp;
            if (p == goal)
            {
                found = true;
                break;
            }
            ref NavPolygon poly = ref polys[p];
            Vector3 at = _entry[p];
            float cost = _cost[p];
            for (int l = poly.FirstLink, end = poly.FirstLink + poly.LinkCount; l < end; l++)
            {
                int q = links[l].To;
                if (_closed[q] == _stamp) continue;
                Vector3 mid = Crossing(links[l], at, goalAt);
                float g = cost + Vector3.Distance(at, mid);
                if (q == goal) g += Vector3.Distance(mid, goalAt);
                if (_opened[q] == _stamp && g >= _cost[q]) continue;
                _opened[q] = _stamp;
                _cost[q] = g;
                _parent[q] = p;
                _parentLink[q] = l;
                _entry[q] = mid;
                Push(q == goal ? g : g + Greed * Vector3.Distance(mid, goalAt), q);
            }
        }
        if (!found) return false;
        int count = 0;
        for (int p = goal; p >= 0; p = _parent[p]) count++;
        path.EnsurePolys(count);
        int i = count - 1;
        for (int p = goal; p >= 0; p = _parent[p], i--)
        {
            path.Polys[i] = p;
            // Links[i] leads from Polys[i] to Polys[i + 1].
            if (i > 0) path.Links[i - 1] = _parentLink[p];
        }
        path.PolyCount = count;
        return true;
    }

    /// <summary>
    /// Where the way from <paramref name="at"/> to the goal crosses the opening (or its nearer end):
    /// stepping from opening to opening at their middles makes a search favour corridors that wind.
    /// </summary>
    private static Vector3 Crossing(in NavLink link, Vector3 at, Vector3 goal)
    {
        float ex = link.B.X - link.A.X, ez = link.B.Z - link.A.Z;
        float dx = goal.X - at.X, dz = goal.Z - at.Z;
        float denom = ex * dz - ez * dx;
        float t = 0.5f;
        if (MathF.Abs(denom) > 1e-6f) t = Math.Clamp(((at.X - link.A.X) * dz - (at.Z - link.A.Z) * dx) / denom, 0f, 1f);
        return Vector3.Lerp(link.A, link.B, t);
    }

    private void Push(float key, int poly)
    {
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapKey[i] = _heapKey[parent];
            _heapPoly[i] = _heapPoly[parent];
            i = parent;
        }
        _heapKey[i] = key;
        _heapPoly[i] = poly;
    }

    private int Pop()
    {
        int top = _heapPoly[0];
        int n = --_heapCount;
        if (n == 0) return top;
        float key = _heapKey[n];
        int poly = _heapPoly[n];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) break;
            if (child + 1 < n && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= key) break;
            _heapKey[i] = _heapKey[child];
            _heapPoly[i] = _heapPoly[child];
            i = child;
        }
        _heapKey[i] = key;
        _heapPoly[i] = poly;
        return top;
    }
}
