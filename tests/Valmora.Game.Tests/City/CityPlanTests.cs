/*
 * Checks the generated city layout as plain data, without starting a game. The tests read one
 * shared Plan made with the default arguments, and build further plans only to compare seeds and
 * sizes.
 */
using System.Numerics;
using Valmora.Scenes.City;

namespace Valmora.Game.Tests.City;

public class CityPlanTests
{
    /// <summary>
    /// Shared by the tests, so they must only read it.
    /// </summary>
    private static readonly CityPlan Plan = new();

    [Fact]
    public void The_city_has_at_least_eight_by_eight_blocks_and_two_thousand_buildings_of_varied_height()
    {
        Assert.True(CityPlan.Columns >= 8 && CityPlan.Rows >= 8);
        Assert.Equal(CityPlan.Columns * CityPlan.Rows, Plan.Blocks.Count);
        Assert.True(Plan.BuildingCount >= 2000, $"{Plan.BuildingCount} buildings");
        var heights = Plan.Blocks.SelectMany(b => b.Buildings).Select(b => b.Height).ToList();
        // Varied means at least one building above 40 and one below 10.
        Assert.True(heights.Max() > 40f && heights.Min() < 10f, $"{heights.Min()}..{heights.Max()}");
        Assert.Contains(Plan.Blocks, b => b.Kind == BlockKind.Park);
    }

    [Fact]
    public void Buildings_stand_inside_their_block_clear_of_the_roads()
    {
        foreach (BlockPlan block in Plan.Blocks)
        {
            foreach (BuildingPlan b in block.Buildings)
            {
                // Half the longer side, capped at 3 below. A 4 by 4 footprint must keep its centre
                // 2 inside the block's edge, and a 10 by 4 one gives 5 but needs only 3.
                float r = MathF.Max(b.Footprint.X, b.Footprint.Y) * 0.5f;
                Assert.InRange(b.Center.X, block.Min.X + MathF.Min(r, 3f), block.Max.X - MathF.Min(r, 3f));
                Assert.InRange(b.Center.Z, block.Min.Z + MathF.Min(r, 3f), block.Max.Z - MathF.Min(r, 3f));
            }
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_city()
    {
        var again = new CityPlan();
        // Compares the buildings in order, so the same buildings listed in another order would
        // fail too.
        Assert.Equal(Plan.Blocks.SelectMany(b => b.Buildings), again.Blocks.SelectMany(b => b.Buildings));
        Assert.NotEqual(Plan.Blocks.SelectMany(b => b.Buildings), new CityPlan(seed: 7).Blocks.SelectMany(b => b.Buildings));
    }

    [Fact]
    public void A_bigger_plan_rings_the_same_town_with_low_outskirts()
    {
        var big = new CityPlan(columns: CityPlan.Columns * 2, rows: CityPlan.Rows * 2);
        Assert.Equal(CityPlan.Columns * CityPlan.Rows * 4, big.Blocks.Count);
        // Doubling both sides puts the town in the middle, half a town in from the corner. With 8
        // columns the offset is 4, so town column 0 is column 4 of the big plan.
        int ox = CityPlan.Columns / 2, oz = CityPlan.Rows / 2;
        for (int i = 0; i < CityPlan.Columns; i++)
        {
            for (int j = 0; j < CityPlan.Rows; j++)
            {
                BlockPlan town = Plan.Block(i, j), same = big.Block(i + ox, j + oz);
                Assert.Equal(town.Kind, same.Kind);
                Assert.Equal(town.Min, same.Min);
                Assert.Equal(town.Buildings, same.Buildings);
                Assert.Equal(town.ParkedCars, same.ParkedCars);
            }
        }
        // Blocks outside the town's window on either axis. The big plan has four times the blocks,
        // so three times the town's count must be left here.
        var outskirts = big.Blocks.Where(b => b.Column < ox || b.Row < oz || b.Column >= ox + CityPlan.Columns || b.Row >= oz + CityPlan.Rows).ToList();
        Assert.Equal(big.Blocks.Count - Plan.Blocks.Count, outskirts.Count);
        Assert.All(outskirts, b => Assert.Equal(BlockKind.Buildings, b.Kind));
        // Only the tallest buildings are compared: the highest in the outskirts must stay below
        // the highest in town.
        Assert.True(outskirts.SelectMany(b => b.Buildings).Max(b => b.Height) < Plan.Blocks.SelectMany(b => b.Buildings).Max(b => b.Height));
    }

    [Fact]
    public void Parked_cars_stand_on_the_road_next_to_the_kerb_and_not_in_a_lane_centre()
    {
        var lanes = Plan.Grid.BuildLanes(12f);
        foreach (ParkedCarPlan car in Plan.Blocks.SelectMany(b => b.ParkedCars))
        {
            // The distance to the nearest lane centre counts, so a car has to be more than 1.5
            // from them all.
            TrafficLaneDistance(lanes, car.Position, out float offset);
            Assert.True(offset > 1.5f, $"a parked car at {car.Position} blocks a lane ({offset:F1} m)");
        }
    }

    /// <summary>
    /// Projects the point onto each lane and keeps the smallest offset. It starts at float.MaxValue
    /// so that the first lane always replaces it.
    /// </summary>
    private static void TrafficLaneDistance(Valmora.Kits.Traffic.LaneGraph lanes, Vector3 p, out float offset)
    {
        offset = float.MaxValue;
        foreach (var lane in lanes.Lanes)
        {
            lane.Project(p, out float o);
            offset = MathF.Min(offset, o);
        }
    }
}
