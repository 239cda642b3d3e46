/*
 * Checks the rules by which a junction lets cars in, and how a network maps lanes to junctions,
 * without running a simulation. The lane graph is static and shared, but the helper wraps it in a
 * new network each time, so the tests that enter and leave start from an empty junction. TryEnter
 * takes the approaching lane and the seconds that car has waited, and each admitted car is matched
 * by a Leave.
 */
using System.Numerics;
using Valmora.Kits.Traffic;

namespace Valmora.Kits.Tests.Traffic;

public class TrafficJunctionTests
{
    private static readonly LaneGraph Lanes = new RoadGrid(1, 1, 40f, 12f, Vector3.Zero).BuildLanes(10f);
    private static readonly TrafficNetwork Network = new(Lanes);

    /// <summary>Two road lanes running into the same junction from different sides.</summary>
    private static (TrafficJunction Junction, TrafficLane A, TrafficLane B) TwoApproaches()
    {
        var network = new TrafficNetwork(Lanes);
        TrafficLane a = Lanes.Lanes.First(l => !l.IsConnector && network.JunctionOf(l) is not null);
        TrafficJunction j = network.JunctionOf(a)!;
        // Asking the same network about both lanes matters, since the junctions are compared by
        // identity.
        TrafficLane b = Lanes.Lanes.First(l => !l.IsConnector && l != a && network.JunctionOf(l) == j);
        return (j, a, b);
    }

    [Fact]
    public void One_approach_at_a_time_crosses_and_the_next_goes_once_the_junction_clears()
    {
        (TrafficJunction j, TrafficLane a, TrafficLane b) = TwoApproaches();
        Assert.True(j.TryEnter(a, 0f));
        // The refusal also records that b is waiting, which the next assertion reads.
        Assert.False(j.TryEnter(b, 1f));
        Assert.True(j.OthersWaiting);
        j.Leave();
        Assert.Equal(0, j.Inside);
        Assert.Null(j.Approach);
        Assert.True(j.TryEnter(b, 2f));
        Assert.Same(b, j.Approach);
    }

    [Fact]
    public void Cars_of_one_approach_follow_each_other_in_until_another_approach_waits()
    {
        (TrafficJunction j, TrafficLane a, TrafficLane b) = TwoApproaches();
        Assert.True(j.TryEnter(a, 0f));
        Assert.True(j.TryEnter(a, 0f));
        Assert.Equal(2, j.Inside);
        Assert.False(j.TryEnter(b, 0f));
        // The same call succeeded twice above. It fails now because b has asked in between, which
        // stops a steady stream from one side shutting the other out.
        Assert.False(j.TryEnter(a, 0f));
        j.Leave();
        j.Leave();
        Assert.True(j.TryEnter(b, 0.5f));
    }

    [Fact]
    public void A_car_that_has_waited_too_long_goes_anyway_so_nothing_locks_up()
    {
        (TrafficJunction j, TrafficLane a, TrafficLane b) = TwoApproaches();
        Assert.True(j.TryEnter(a, 0f));
        Assert.False(j.TryEnter(b, TrafficJunction.GiveUpWaitingSeconds - 0.1f));
        // The limit is inclusive: 0.1 s short of it is refused, and exactly at it the car gets in
        // although a is still inside, making two.
        Assert.True(j.TryEnter(b, TrafficJunction.GiveUpWaitingSeconds));
        Assert.Equal(2, j.Inside);
        j.Leave();
        j.Leave();
        // One Leave more than there were entries; the count must stop at zero, or a later car
        // would be miscounted.
        j.Leave();
        Assert.Equal(0, j.Inside);
    }

    [Fact]
    public void The_network_finds_each_junction_of_a_grid_and_the_junction_each_road_runs_into()
    {
        var grid = new RoadGrid(3, 2, 40f, 12f, new Vector3(10f, 0f, -20f));
        LaneGraph g = grid.BuildLanes(10f);
        var network = new TrafficNetwork(g);
        // Three columns and two rows have 4 * 3 = 12 corners. The shifted origin shows that
        // junctions are found wherever the grid lies.
        Assert.Equal((grid.Columns + 1) * (grid.Rows + 1), network.Junctions.Count);
        foreach (TrafficLane lane in network.RoadLanes)
        {
            TrafficJunction? j = network.JunctionOf(lane);
            Assert.NotNull(j);
            // Connectors belong to the junction they cross, so a car gets the same junction from
            // its road lane and from the lane it takes through.
            Assert.All(lane.Next, next => Assert.Same(j, network.JunctionOf(next)));
            // The junction it runs into is the one nearest its end.
            foreach (TrafficLane connector in lane.Next) Assert.True(Vector3.Distance(connector.Start, lane.End) < 1e-3f);
        }
        Assert.Null(network.JunctionOf(null));
        Assert.Equal(Network.RoadLanes.Count, Lanes.Lanes.Count(l => !l.IsConnector));
    }
}
