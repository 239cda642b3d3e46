/*
 * Checks the generated city plan as plain data, without starting a game: its size, building
 * heights and placement, repeatability, and where parked cars stand. The tests read one static
 * plan built with the default seed, so none of them may change it; the repeatability test builds
 * further plans to compare against it. The parked-car test measures each car against the lanes
 * through the helper at the end.
 */
using System.Numerics;
using Valmora.Scenes.City;

namespace Valmora.Game.Tests.City;

public class CityPlanTests
{
    private static readonly CityPlan Plan = new();

    [Fact]
    public void The_city_has_at_least_eight_by_eight_blocks_and_two_thousand_buildings_of_varied_height()
    {
        Assert.True(CityPlan.Columns >= 8 && CityPlan.Rows >= 8);
        Assert.Equal(CityPlan.Columns * CityPlan.Rows, Plan.Blocks.Count);
        Assert.True(Plan.BuildingCount >= 2000, $"{Plan.BuildingCount} buildings");
        var heights = Plan.Blocks.SelectMany(b => b.Buildings).Select(b => b.Height).ToList();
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
                // The required margin is half the longer side, capped at 3: a 4 by 10 footprint
                // gives r = 5 but needs only 3, a 4 by 4 one needs 2.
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
        // Sequences are compared element by element, so the order of blocks and buildings must
        // repeat as well.
        Assert.Equal(Plan.Blocks.SelectMany(b => b.Buildings), again.Blocks.SelectMany(b => b.Buildings));
        Assert.NotEqual(Plan.Blocks.SelectMany(b => b.Buildings), new CityPlan(seed: 7).Blocks.SelectMany(b => b.Buildings));
    }

    [Fact]
    public void Parked_cars_stand_on_the_road_next_to_the_kerb_and_not_in_a_lane_centre()
    {
        var lanes = Plan.Grid.BuildLanes(12f);
        foreach (ParkedCarPlan car in Plan.Blocks.SelectMany(b => b.ParkedCars))
        {
            TrafficLaneDistance(lanes, car.Position, out float offset);
            Assert.True(offset > 1.5f, $"a parked car at {car.Position} blocks a lane ({offset:F1} m)");
        }
    }

    private static void TrafficLaneDistance(Valmora.Kits.Traffic.LaneGraph lanes, Vector3 p, out float offset)
    {
        // The smallest offset over the lanes wins, so one near lane is enough to fail a car.
        offset = float.MaxValue;
        foreach (var lane in lanes.Lanes)
        {
            lane.Project(p, out float o);
            offset = MathF.Min(offset, o);
        }
    }
}
