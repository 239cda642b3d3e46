using System.Numerics;
using Valmora.Kits;
using Valmora.Kits.Character;
using Valmora.Scenes.City;

namespace Valmora.Game.Tests.City;

/// <summary>The city ends at a quay on the sea, where the map shows water.</summary>
public class HarbourTests
{
    private static readonly CityPlan Plan = new();

    /// <summary>The first thing a ball dropped from the sky lands on, and whether it falls through water first.</summary>
    private static (float Height, bool Water) Drop(float x, float z)
    {
        var from = new Vector3(x, 60f, z);
        Assert.True(Physics.Raycast(from, -Vector3.UnitY, 200f, out RaycastHit ground, GameLayers.Drivable), $"nothing under ({x}, {z})");
        bool water = false;
        Collider[] found = new Collider[8];
        int n = Physics.OverlapSphere(new Vector3(x, ground.Point.Y + 0.5f, z), 0.2f, found, LayerMask.OfLayers(GameLayers.Trigger), includeTriggers: true);
        for (int i = 0; i < n; i++) water |= found[i].GetComponent<WaterVolume>() is not null;
        return (ground.Point.Y, water);
    }

    [Fact]
    public void South_of_the_quay_is_sea_over_a_bed_and_north_of_it_is_land_as_the_map_shows()
    {
        using TestGame game = ScriptRun.Game("City");
        game.Frame(2);
        float shore = Plan.Harbour.QuayFrom.Z + CityPlan.QuayDepth;
        // Between the piers, off the ends of the quay, and out to sea.
        foreach ((float x, float z) in new[] { (-87f, shore + 10f), (87f, shore + 60f), (-900f, shore + 5f), (700f, shore + 400f), (0f, shore + 1200f) })
        {
            (float height, bool water) = Drop(x, z);
            Assert.True(water && height < CityPlan.SeaLevel - 1f, $"({x}, {z}): ground at {height}, water {water}");
        }
        // The last road, the grass beside it, the quay, and land far to the east and west.
        foreach ((float x, float z) in new[] { (0f, shore - 14f), (100f, shore - 9f), (-200f, shore - 2f), (-1000f, shore - 3f), (1200f, 0f) })
        {
            (float height, bool water) = Drop(x, z);
            Assert.True(!water && MathF.Abs(height) < 0.1f, $"({x}, {z}): ground at {height}, water {water}");
        }
        // Nothing green is drawn out over the water.
        var land = SceneObject.FindPath("Land")!.GetComponent<MeshRenderer>()!;
        Assert.True(land.WorldBounds.Max.Z <= shore + 0.01f, $"the land reaches {land.WorldBounds.Max.Z}");
        // The map's sea starts where the quay ends.
        var sea = SceneObject.FindPath("Map Shapes/Sea")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(shore, sea.WorldBounds.Min.Z, 1);
    }
}
