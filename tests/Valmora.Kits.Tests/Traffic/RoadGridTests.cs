/*
 * Checks the lane graph that RoadGrid builds: how lanes join, which side of the road they keep to,
 * how points project onto them, and what is left out around spots kept clear. Road lanes and
 * junction connectors share one list and are told apart by IsConnector; Next leads from one to the
 * other. Tests make their own graph with BuildLanes from the shared Grid, or from a larger one for
 * the nearest-lane search, and compare it with geometry worked out from the junctions.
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
                // Roads and connectors must alternate: a road leads only into connectors, and a
                // connector only onto roads.
                Assert.NotEqual(lane.IsConnector, next.IsConnector);
                if (!lane.IsConnector) continue;
                // The starts of two successive connectors give the heading before and after one
                // junction. Straight on gives a dot product of 1, a right angle 0 and a reversal
                // -1, so the -0.9 bound rules out only the U-turn.
                foreach (TrafficLane after in next.Next) Assert.True(Vector3.Dot(lane.DirectionAt(0), after.DirectionAt(0)) > -0.9f);
            }
        }
    }

    [Fact]
    public void A_car_can_reach_every_road_lane_from_any_other()
    {
        LaneGraph g = Grid.BuildLanes(12f);
        var roads = g.Lanes.Where(l => !l.IsConnector).ToList();
        // A breadth-first flood from the first road lane, following Next in the driving direction
        // and passing through connectors on the way.
        var seen = new HashSet<TrafficLane> { roads[0] };
        var queue = new Queue<TrafficLane>(seen);
        while (queue.Count > 0)
        {
            foreach (TrafficLane n in queue.Dequeue().Next)
            {
                // Add returns false for a lane already seen, which ends the search in a graph full
                // of loops.
                if (seen.Add(n)) queue.Enqueue(n);
            }
        }
        Assert.All(roads, r => Assert.Contains(r, seen));
        // 4 rows of 3 roads across, 3 columns... two lanes per road.
        int roadsAcross = (Grid.Rows + 1) * Grid.Columns;
        int roadsDeep = (Grid.Columns + 1) * Grid.Rows;
        // For the 3 by 2 grid this is 9 + 8 = 17 roads, so 34 lanes.
        Assert.Equal(2 * (roadsAcross + roadsDeep), roads.Count);
    }

    /// <summary>
    /// Two roads at right angles, each tried in both directions, so a lane on the wrong side cannot
    /// pass by symmetry.
    /// </summary>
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
        // The direction test drops the oncoming lane of the same road; the nearest midpoint then
        // picks this road among the parallel ones.
        TrafficLane lane = g.Lanes.Where(l => !l.IsConnector && Vector3.Dot(l.DirectionAt(0), dir) > 0.99f)
            .OrderBy(l => Vector3.Distance(l.PointAt(l.Length / 2), mid)).First();
        // Right of travel with Y up: heading +X (1, 0, 0) gives +Z (0, 0, 1). The sign matters
        // below, as a lane on the left would give -LaneOffset.
        Vector3 right = new(-dir.Z, 0, dir.X);
        float side = Vector3.Dot(lane.PointAt(lane.Length / 2) - mid, right);
        Assert.Equal(Grid.LaneOffset, side, 3);
    }

    [Fact]
    public void Points_along_a_lane_project_back_to_their_distance()
    {
        LaneGraph g = Grid.BuildLanes(12f);
        // Straight connectors have a dot product near 1 and right-angle turns near 0, so this
        // picks a curved path.
        TrafficLane turn = g.Lanes.First(l => l.IsConnector && Vector3.Dot(l.DirectionAt(0), l.DirectionAt(l.Length)) < 0.5f);
        foreach (float d in new[] { 0f, turn.Length * 0.3f, turn.Length })
        {
            float back = turn.Project(turn.PointAt(d), out float offset);
            Assert.Equal(d, back, 2);
            Assert.True(offset < 1e-3f);
        }
        Assert.Same(turn.Next[0], g.Nearest(turn.Next[0].PointAt(5f) + new Vector3(0, 0.5f, 0), 3f, out _));
    }

    [Fact]
    public void The_nearest_lane_is_the_one_a_search_of_every_lane_finds()
    {
        var big = new RoadGrid(8, 6, blockSize: 60f, roadWidth: 14f, origin: new Vector3(-250f, 0f, -180f));
        LaneGraph g = big.BuildLanes(12f);
        // The fixed seed repeats the same 400 points in each run. They start 50 m in x and 60 m in
        // z before the grid's origin, so some lie off the roads.
        var random = new Random(3);
        for (int i = 0; i < 400; i++)
        {
            var p = new Vector3(random.NextSingle() * 700f - 300f, random.NextSingle() * 2f, random.NextSingle() * 560f - 240f);
            float reach = 5f + random.NextSingle() * 45f;
            TrafficLane? expected = null;
            // Starting at reach means only lanes strictly closer count; with none, expected stays
            // null and Nearest must return null too.
            float best = reach;
            foreach (TrafficLane lane in g.Lanes.Where(static l => !l.IsConnector))
            {
                lane.Project(p, out float offset);
                if (offset < best)
                {
                    best = offset;
                    expected = lane;
                }
            }
            Assert.Same(expected, g.Nearest(p, reach, out _));
        }
    }

    [Fact]
    public void Spots_kept_clear_take_the_lanes_through_them_out_with_their_turns()
    {
        Vector3 a = Grid.Junction(1, 0), b = Grid.Junction(1, 1);
        // On the southbound half of the road between them.
        Vector3 spot = (a + b) * 0.5f + new Vector3(-Grid.LaneOffset, 0f, 0f);
        LaneGraph open = Grid.BuildLanes(12f);
        LaneGraph kept = Grid.BuildLanes(12f, new[] { (spot, 3f) });
        // Only one road lane may go: the oncoming one lies twice LaneOffset from the spot, outside
        // the 3 m radius.
        Assert.Equal(open.Lanes.Count(static l => !l.IsConnector) - 1, kept.Lanes.Count(static l => !l.IsConnector));
        Assert.All(kept.Lanes, l =>
        {
            l.Project(spot, out float offset);
            // Connectors are checked as well; 2.9 instead of 3 allows for rounding at the rim.
            Assert.True(offset > 2.9f, $"{l} passes {offset} m from the spot");
        });
        // The other way along that road still runs, and every lane still leads somewhere.
        Assert.Contains(kept.Lanes, l => !l.IsConnector && Vector3.Distance(l.PointAt(l.Length / 2), (a + b) * 0.5f + new Vector3(Grid.LaneOffset, 0f, 0f)) < 0.5f);
        Assert.All(kept.Lanes.Where(static l => !l.IsConnector), l => Assert.NotEmpty(l.Next));
    }
}
