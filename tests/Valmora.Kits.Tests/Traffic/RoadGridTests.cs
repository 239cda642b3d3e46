/*
 * Builds the lanes of a grid of roads and checks their geometry and connections from outside. One
 * static grid serves the tests, and each test builds its own lane graph from it. Road lanes
 * alternate with connectors, the short lanes that cross a junction, so following Next switches
 * between the two kinds at each step. The tests walk those links, then check the side of the road,
 * projection and nearest-lane lookup.
 */
using System.Numerics;
using Valmora.Kits.Traffic;

namespace Valmora.Kits.Tests.Traffic;

public class RoadGridTests
{
    private static readonly RoadGrid Grid = new(3, 2, blockSize: 60f, roadWidth: 14f, origin: Vector3.Zero);

    [Fact]
    public void Every_lane_joins_the_next_without_a_gap_and_junctions_allow_no_u_turns()
    {
        LaneGraph g = Grid.BuildLanes(12f);
        foreach (TrafficLane lane in g.Lanes)
        {
            Assert.NotEmpty(lane.Next);
            foreach (TrafficLane next in lane.Next)
            {
                Assert.True(Vector3.Distance(lane.End, next.Start) < 1e-3f, $"{lane} -> {next}");
                Assert.NotEqual(lane.IsConnector, next.IsConnector);
                if (!lane.IsConnector) continue;
                // Start headings are compared two links apart: this connector's is the way a car
                // came in, and that of the connector after the road is the way it left. A
                // right-angle turn gives a dot product of 0 and a U-turn gives -1, so -0.9 rejects
                // just the reversal.
                foreach (TrafficLane after in next.Next) Assert.True(Vector3.Dot(lane.DirectionAt(0), after.DirectionAt(0)) > -0.9f);
            }
        }
    }

    [Fact]
    public void A_car_can_reach_every_road_lane_from_any_other()
    {
        LaneGraph g = Grid.BuildLanes(12f);
        var roads = g.Lanes.Where(l => !l.IsConnector).ToList();
        var seen = new HashSet<TrafficLane> { roads[0] };
        var queue = new Queue<TrafficLane>(seen);
        // A breadth-first walk; seen.Add returns false for a lane already met, which keeps the
        // loops in the graph from running it forever.
        while (queue.Count > 0)
        {
            foreach (TrafficLane n in queue.Dequeue().Next)
            {
                if (seen.Add(n)) queue.Enqueue(n);
            }
        }
        Assert.All(roads, r => Assert.Contains(r, seen));
        // 4 rows of 3 roads across, 3 columns... two lanes per road.
        int roadsAcross = (Grid.Rows + 1) * Grid.Columns;
        int roadsDeep = (Grid.Columns + 1) * Grid.Rows;
        // For 3 columns and 2 rows that is 3 * 3 = 9 roads across and 4 * 2 = 8 deep, so 34 lanes.
        Assert.Equal(2 * (roadsAcross + roadsDeep), roads.Count);
    }

    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(0, 0, 0, 1)]
    [InlineData(0, 1, 0, 0)]
    public void Traffic_keeps_to_the_right_half_of_the_road(int i0, int j0, int i1, int j1)
    {
        LaneGraph g = Grid.BuildLanes(12f);
        Vector3 a = Grid.Junction(i0, j0);
        Vector3 b = Grid.Junction(i1, j1);
        Vector3 mid = (a + b) * 0.5f;
        Vector3 dir = Vector3.Normalize(b - a);
        // Both lanes of a road have nearly the same midpoint, so the heading filter has to drop
        // the oncoming one before distance picks the road.
        TrafficLane lane = g.Lanes.Where(l => !l.IsConnector && Vector3.Dot(l.DirectionAt(0), dir) > 0.99f)
            .OrderBy(l => Vector3.Distance(l.PointAt(l.Length / 2), mid)).First();
        // With Y up, heading +X (1, 0, 0) gives right = (0, 0, 1), which is +Z. A positive side
        // therefore means the right half.
        Vector3 right = new(-dir.Z, 0, dir.X);
        float side = Vector3.Dot(lane.PointAt(lane.Length / 2) - mid, right);
        Assert.Equal(Grid.LaneOffset, side, 3);
    }

    [Fact]
    public void Points_along_a_lane_project_back_to_their_distance()
    {
        LaneGraph g = Grid.BuildLanes(12f);
        // A connector going straight on has a dot product of 1 between its ends and a quarter turn
        // has 0, so this picks a curved one, where projection is harder.
        TrafficLane turn = g.Lanes.First(l => l.IsConnector && Vector3.Dot(l.DirectionAt(0), l.DirectionAt(l.Length)) < 0.5f);
        foreach (float d in new[] { 0f, turn.Length * 0.3f, turn.Length })
        {
            float back = turn.Project(turn.PointAt(d), out float offset);
            Assert.Equal(d, back, 2);
            Assert.True(offset < 1e-3f);
        }
        Assert.Same(turn.Next[0], g.Nearest(turn.Next[0].PointAt(5f) + new Vector3(0, 0.5f, 0), 3f, out _));
    }
}
