using System.Numerics;

namespace Valmora.Kits.Traffic;

/// <summary>Every lane of a road network and how they join.</summary>
public sealed class LaneGraph
{
    private readonly List<TrafficLane> _lanes = new();

    public IReadOnlyList<TrafficLane> Lanes => _lanes;

    public TrafficLane AddLane(IReadOnlyList<Vector3> points, float speedLimit, bool isConnector = false)
    {
        var lane = new TrafficLane(_lanes.Count, points, speedLimit, isConnector);
        _lanes.Add(lane);
        return lane;
    }

    public void Connect(TrafficLane from, TrafficLane to) => from.AddNext(to);

    /// <summary>The road lane (not a junction connector) nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, or null.</summary>
    public TrafficLane? Nearest(Vector3 p, float maxDistance, out float along, bool roadLanesOnly = true)
    {
        TrafficLane? best = null;
        float bestOffset = maxDistance;
        along = 0f;
        foreach (TrafficLane lane in _lanes)
        {
            if (roadLanesOnly && lane.IsConnector) continue;
            float a = lane.Project(p, out float offset);
            if (offset < bestOffset)
            {
                bestOffset = offset;
                best = lane;
                along = a;
            }
        }
        return best;
    }

    /// <summary>A lane to take at the end of <paramref name="lane"/>; a dead end gives null.</summary>
    public static TrafficLane? ChooseNext(TrafficLane lane, Random random)
    {
        var next = lane.Next;
        return next.Count == 0 ? null : next[random.Next(next.Count)];
    }
}
