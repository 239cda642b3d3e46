using System.Numerics;

namespace Valmora.Kits.Traffic;

/// <summary>
/// A rectangular grid of two-way roads: junctions at the crossings, one lane each way on every
/// road, traffic keeping to the right. Builds the lane graph that traffic drives on.
/// </summary>
public sealed class RoadGrid
{
    public RoadGrid(int columns, int rows, float blockSize, float roadWidth, Vector3 origin)
    {
        if (columns < 1 || rows < 1) throw new ArgumentException("a grid needs at least one block");
        Columns = columns;
        Rows = rows;
        BlockSize = blockSize;
        RoadWidth = roadWidth;
        Origin = origin;
    }

    /// <summary>Blocks across (along X).</summary>
    public int Columns { get; }

    /// <summary>Blocks deep (along Z).</summary>
    public int Rows { get; }

    public float BlockSize { get; }

    public float RoadWidth { get; }

    /// <summary>The centre of the first junction (the corner with the smallest X and Z).</summary>
    public Vector3 Origin { get; }

    public float Pitch => BlockSize + RoadWidth;

    /// <summary>Distance from the road's centre line to the middle of a lane.</summary>
    public float LaneOffset => RoadWidth * 0.25f;

    public Vector3 Junction(int i, int j) => Origin + new Vector3(i * Pitch, 0f, j * Pitch);

    /// <summary>The rectangle of block (i, j) between its four roads: min and max corners on the ground.</summary>
    public (Vector3 Min, Vector3 Max) Block(int i, int j)
    {
        Vector3 a = Junction(i, j) + new Vector3(RoadWidth * 0.5f, 0f, RoadWidth * 0.5f);
        return (a, a + new Vector3(BlockSize, 0f, BlockSize));
    }

    public Vector3 BlockCenter(int i, int j)
    {
        (Vector3 min, Vector3 max) = Block(i, j);
        return (min + max) * 0.5f;
    }

    /// <summary>The extent of the whole grid, roads included.</summary>
    public (Vector3 Min, Vector3 Max) Bounds =>
        (Junction(0, 0) - new Vector3(RoadWidth * 0.5f, 0f, RoadWidth * 0.5f),
         Junction(Columns, Rows) + new Vector3(RoadWidth * 0.5f, 0f, RoadWidth * 0.5f));

    /// <summary>
    /// The lanes, each way on every road, joined at the junctions. A road lane passing within the
    /// radius of a spot in <paramref name="keepClear"/> (seen from above) is left out, and with it
    /// the turns into and out of it.
    /// </summary>
    public LaneGraph BuildLanes(float speedLimit, IReadOnlyList<(Vector3 Center, float Radius)>? keepClear = null)
    {
        var graph = new LaneGraph();
        // Incoming and outgoing road lanes at each junction, by the direction they point.
        var incoming = new Dictionary<(int, int), List<TrafficLane>>();
        var outgoing = new Dictionary<(int, int), List<TrafficLane>>();
        float half = RoadWidth * 0.5f;
        void Road((int I, int J) from, (int I, int J) to)
        {
            Vector3 a = Junction(from.I, from.J);
            Vector3 b = Junction(to.I, to.J);
            Vector3 dir = Vector3.Normalize(b - a);
            var right = new Vector3(-dir.Z, 0f, dir.X);
            Vector3 start = a + dir * half + right * LaneOffset;
            Vector3 end = b - dir * half + right * LaneOffset;
            if (keepClear is not null && Blocked(start, end, keepClear)) return;
            TrafficLane lane = graph.AddLane(Sample(start, end, 6), speedLimit);
            Add(outgoing, from, lane);
            Add(incoming, to, lane);
        }
        for (int i = 0; i <= Columns; i++)
        {
            for (int j = 0; j <= Rows; j++)
            {
                if (i < Columns)
                {
                    Road((i, j), (i + 1, j));
                    Road((i + 1, j), (i, j));
                }
                if (j < Rows)
                {
                    Road((i, j), (i, j + 1));
                    Road((i, j + 1), (i, j));
                }
            }
        }
        foreach (var (key, ins) in incoming)
        {
            if (!outgoing.TryGetValue(key, out List<TrafficLane>? outs)) continue;
            foreach (TrafficLane arriving in ins)
            {
                Vector3 inDir = arriving.DirectionAt(arriving.Length);
                foreach (TrafficLane leaving in outs)
                {
                    Vector3 outDir = leaving.DirectionAt(0f);
                    // No U-turns in a junction.
                    if (Vector3.Dot(inDir, outDir) < -0.9f) continue;
                    TrafficLane connector = graph.AddLane(Curve(arriving.End, inDir, leaving.Start, outDir), speedLimit * 0.6f, isConnector: true);
                    graph.Connect(arriving, connector);
                    graph.Connect(connector, leaving);
                }
            }
        }
        return graph;
    }

    private static bool Blocked(Vector3 a, Vector3 b, IReadOnlyList<(Vector3 Center, float Radius)> spots)
    {
        var a2 = new Vector2(a.X, a.Z);
        Vector2 ab = new Vector2(b.X, b.Z) - a2;
        foreach ((Vector3 c, float r) in spots)
        {
            Vector2 ac = new Vector2(c.X, c.Z) - a2;
            float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(ac, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if ((ac - ab * t).LengthSquared() < r * r) return true;
        }
        return false;
    }

    private static void Add(Dictionary<(int, int), List<TrafficLane>> map, (int, int) key, TrafficLane lane)
    {
        if (!map.TryGetValue(key, out List<TrafficLane>? list)) map[key] = list = new List<TrafficLane>();
        list.Add(lane);
    }

    private static Vector3[] Sample(Vector3 a, Vector3 b, int pieces)
    {
        var pts = new Vector3[pieces + 1];
        for (int i = 0; i <= pieces; i++) pts[i] = Vector3.Lerp(a, b, i / (float)pieces);
        return pts;
    }

    /// <summary>A smooth turn through the junction: a quadratic curve whose corner is where the two lanes' lines cross.</summary>
    private static Vector3[] Curve(Vector3 from, Vector3 inDir, Vector3 to, Vector3 outDir)
    {
        Vector3 control;
        float cross = inDir.X * outDir.Z - inDir.Z * outDir.X;
        if (MathF.Abs(cross) < 1e-3f) control = (from + to) * 0.5f;
        else
        {
            // Solve from + inDir * s = to - outDir * u in the ground plane.
            Vector3 d = to - from;
            float s = (d.X * outDir.Z - d.Z * outDir.X) / cross;
            control = from + inDir * s;
        }
        const int pieces = 8;
        var pts = new Vector3[pieces + 1];
        for (int i = 0; i <= pieces; i++)
        {
            float t = i / (float)pieces;
            float u = 1f - t;
            pts[i] = u * u * from + 2f * u * t * control + t * t * to;
        }
        return pts;
    }
}
