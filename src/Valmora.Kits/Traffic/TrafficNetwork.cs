using System.Numerics;

namespace Valmora.Kits.Traffic;

/// <summary>
/// A lane graph with its junctions: the connector lanes that cross the same junction are
/// grouped (their paths overlap), each road lane knows the junction it runs into, and each
/// junction keeps its right of way for the cars of this network.
/// </summary>
public sealed class TrafficNetwork
{
    private readonly int[] _junctionOf;
    private readonly List<TrafficJunction> _junctions = new();
    private readonly TrafficLane[] _roadLanes;

    public TrafficNetwork(LaneGraph graph)
    {
        Graph = graph ?? throw new ArgumentNullException(nameof(graph));
        IReadOnlyList<TrafficLane> lanes = graph.Lanes;
        _junctionOf = new int[lanes.Count];
        Array.Fill(_junctionOf, -1);
        _roadLanes = lanes.Where(static l => !l.IsConnector).ToArray();

        // Connectors whose boxes overlap cross the same junction.
        var connectors = lanes.Where(static l => l.IsConnector).ToList();
        var boxes = connectors.Select(Box).ToArray();
        var parent = Enumerable.Range(0, connectors.Count).ToArray();
        int Root(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }
        // Swept along x: each box meets only those that start before it ends, not every other
        // connector of the town (the city has over a thousand).
        int[] byX = Enumerable.Range(0, connectors.Count).ToArray();
        Array.Sort(byX, (i, j) => boxes[i].Min.X.CompareTo(boxes[j].Min.X));
        for (int ia = 0; ia < byX.Length; ia++)
        {
            int a = byX[ia];
            for (int ib = ia + 1; ib < byX.Length && boxes[byX[ib]].Min.X <= boxes[a].Max.X; ib++)
            {
                int b = byX[ib];
                if (Overlap(boxes[a], boxes[b])) parent[Root(a)] = Root(b);
            }
        }
        var idOfRoot = new Dictionary<int, int>();
        for (int i = 0; i < connectors.Count; i++)
        {
            int r = Root(i);
            if (!idOfRoot.TryGetValue(r, out int id))
            {
                id = _junctions.Count;
                idOfRoot[r] = id;
                _junctions.Add(new TrafficJunction(id));
            }
            _junctionOf[connectors[i].Id] = id;
        }
        // A road lane runs into the junction its connectors cross.
        foreach (TrafficLane lane in _roadLanes)
        {
            foreach (TrafficLane next in lane.Next)
            {
                if (next.IsConnector && _junctionOf[next.Id] >= 0)
                {
                    _junctionOf[lane.Id] = _junctionOf[next.Id];
                    break;
                }
            }
        }
    }

    public LaneGraph Graph { get; }

    public IReadOnlyList<TrafficJunction> Junctions => _junctions;

    /// <summary>The lanes along roads, where cars are placed.</summary>
    public IReadOnlyList<TrafficLane> RoadLanes => _roadLanes;

    /// <summary>The junction a connector crosses, or the one a road lane runs into; null for neither.</summary>
    public TrafficJunction? JunctionOf(TrafficLane? lane)
    {
        if (lane is null || (uint)lane.Id >= (uint)_junctionOf.Length) return null;
        int id = _junctionOf[lane.Id];
        return id >= 0 ? _junctions[id] : null;
    }

    /// <summary>Every junction empty again, as after a fresh start.</summary>
    public void ClearJunctions()
    {
        foreach (TrafficJunction j in _junctions)
        {
            while (j.Inside > 0) j.Leave();
        }
    }

    private static (Vector2 Min, Vector2 Max) Box(TrafficLane lane)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (Vector3 p in lane.Points)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        // A little slack: straight connectors of one junction may only touch at their ends.
        return (min - new Vector2(1f), max + new Vector2(1f));
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;
}
