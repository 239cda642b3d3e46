using System.Numerics;

namespace Valmora.Kits.Traffic;

/// <summary>
/// Every lane of a road network and how they join. The lanes are filed in a grid of cells as
/// they are added, so looking for the lane nearest a point reads only the lanes round it, however
/// big the network.
/// </summary>
public sealed class LaneGraph
{
    /// <summary>Metres across a cell of the lane grid.</summary>
    public const float CellSize = 40f;

    private readonly List<TrafficLane> _lanes = new();
    private readonly Dictionary<(int X, int Z), List<TrafficLane>> _cells = new();
    // Which search last looked at each lane, so a lane in several cells is measured once.
    private int[] _seen = new int[64];
    private int _search;

    public IReadOnlyList<TrafficLane> Lanes => _lanes;

    public TrafficLane AddLane(IReadOnlyList<Vector3> points, float speedLimit, bool isConnector = false)
    {
        var lane = new TrafficLane(_lanes.Count, points, speedLimit, isConnector);
        _lanes.Add(lane);
        if (_seen.Length < _lanes.Count) Array.Resize(ref _seen, _lanes.Count * 2);
        File(lane);
        return lane;
    }

    public void Connect(TrafficLane from, TrafficLane to) => from.AddNext(to);

    /// <summary>The road lane (not a junction connector) nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, or null.</summary>
    public TrafficLane? Nearest(Vector3 p, float maxDistance, out float along, bool roadLanesOnly = true)
    {
        TrafficLane? best = null;
        float bestOffset = maxDistance;
        along = 0f;
        int search = ++_search;
        (int x0, int z0) = Cell(p.X - maxDistance, p.Z - maxDistance);
        (int x1, int z1) = Cell(p.X + maxDistance, p.Z + maxDistance);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out List<TrafficLane>? cell)) continue;
                for (int i = 0; i < cell.Count; i++)
                {
                    TrafficLane lane = cell[i];
                    if ((roadLanesOnly && lane.IsConnector) || _seen[lane.Id] == search) continue;
                    _seen[lane.Id] = search;
                    float a = lane.Project(p, out float offset);
                    if (offset < bestOffset)
                    {
                        bestOffset = offset;
                        best = lane;
                        along = a;
                    }
                }
            }
        }
        return best;
    }

    private static (int X, int Z) Cell(float x, float z) => ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));

    /// <summary>Files the lane in every cell its points' box reaches.</summary>
    private void File(TrafficLane lane)
    {
        IReadOnlyList<Vector3> points = lane.Points;
        if (points.Count == 0) return;
        Vector3 min = points[0], max = points[0];
        for (int i = 1; i < points.Count; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        (int x0, int z0) = Cell(min.X, min.Z);
        (int x1, int z1) = Cell(max.X, max.Z);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out List<TrafficLane>? cell)) _cells[(x, z)] = cell = new List<TrafficLane>(4);
                cell.Add(lane);
            }
        }
    }

    /// <summary>A lane to take at the end of <paramref name="lane"/>; a dead end gives null.</summary>
    public static TrafficLane? ChooseNext(TrafficLane lane, Random random)
    {
        var next = lane.Next;
        return next.Count == 0 ? null : next[random.Next(next.Count)];
    }
}
