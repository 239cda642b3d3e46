using System.Numerics;

namespace Valmora.Kits.Traffic;

/// <summary>
/// One directed lane: a polyline in the world with the lanes a car may take at its end. Lanes
/// along roads end where a junction begins; short connector lanes cross the junction.
/// </summary>
public sealed class TrafficLane
{
    private readonly Vector3[] _points;
    private readonly float[] _distances;
    private readonly List<TrafficLane> _next = new();

    public TrafficLane(int id, IReadOnlyList<Vector3> points, float speedLimit, bool isConnector)
    {
        if (points.Count < 2) throw new ArgumentException("a lane needs at least two points", nameof(points));
        Id = id;
        _points = points.ToArray();
        _distances = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _distances[i] = _distances[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        Length = _distances[^1];
        SpeedLimit = speedLimit;
        IsConnector = isConnector;
    }

    public int Id { get; }

    public float Length { get; }

    /// <summary>Metres per second that traffic keeps to on this lane.</summary>
    public float SpeedLimit { get; }

    /// <summary>Crosses a junction, joining the end of one road lane to the start of another.</summary>
    public bool IsConnector { get; }

    public IReadOnlyList<Vector3> Points => _points;

    public Vector3 Start => _points[0];

    public Vector3 End => _points[^1];

    public IReadOnlyList<TrafficLane> Next => _next;

    internal void AddNext(TrafficLane lane)
    {
        if (!_next.Contains(lane)) _next.Add(lane);
    }

    public Vector3 PointAt(float distance)
    {
        int i = Segment(distance, out float t);
        return Vector3.Lerp(_points[i], _points[i + 1], t);
    }

    /// <summary>The unit direction of travel at that distance along the lane.</summary>
    public Vector3 DirectionAt(float distance)
    {
        int i = Segment(distance, out _);
        Vector3 d = _points[i + 1] - _points[i];
        return d.LengthSquared() > 1e-9f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>How far along the lane the point nearest to <paramref name="p"/> lies, and how far away it is.</summary>
    public float Project(Vector3 p, out float offset)
    {
        float best = float.MaxValue;
        float along = 0f;
        for (int i = 0; i < _points.Length - 1; i++)
        {
            Vector3 a = _points[i];
            Vector3 ab = _points[i + 1] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-9f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            Vector3 q = a + ab * t;
            float d = Vector3.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                along = _distances[i] + (_distances[i + 1] - _distances[i]) * t;
            }
        }
        offset = MathF.Sqrt(best);
        return along;
    }

    private int Segment(float distance, out float t)
    {
        if (distance <= 0f)
        {
            t = 0f;
            return 0;
        }
        if (distance >= Length)
        {
            t = 1f;
            return _points.Length - 2;
        }
        int lo = 0;
        int hi = _distances.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_distances[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float seg = _distances[lo + 1] - _distances[lo];
        t = seg > 1e-9f ? (distance - _distances[lo]) / seg : 0f;
        return lo;
    }

    public override string ToString() => $"lane {Id} ({Length:F0} m{(IsConnector ? ", junction" : "")})";
}
