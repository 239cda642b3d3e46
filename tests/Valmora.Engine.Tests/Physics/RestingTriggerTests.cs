using System.Numerics;

namespace Valmora.Engine.Tests;

/// <summary>
/// Triggers and colliders that rest (static, or on a sleeping body, and not moved) are not tested
/// again: their pairs must still enter, stay and exit exactly as if everything were tested every step.
/// </summary>
public class RestingTriggerTests
{
    /// <summary>A static trigger "Zone", a crate that falls onto the floor inside it and sleeps there, and a static "Post" standing in it.</summary>
    private static (TestWorld World, List<string> Journal) ZoneWithSleepingCrate()
    {
        var journal = new List<string>();
        var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            PhysicsKit.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true).Probe(journal);
            PhysicsKit.Box("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One).Body();
            PhysicsKit.Box("Post", new Vector3(1.5f, 1f, 1.5f), new Vector3(0.2f, 2f, 0.2f));
        });
        world.Steps(200);
        Assert.True(world.Engine.FindByPath("Crate")!.GetComponent<Rigidbody>()!.IsSleeping, "the crate has gone to sleep");
        journal.Clear();
        return (world, journal);
    }

    private static string[] Stays(int steps, params string[] names) =>
        Enumerable.Range(0, steps).SelectMany(_ => names.Select(n => $"Zone:stay:{n}")).ToArray();

    public static TheoryData<string, string[]> Changes => new()
    {
        { "nothing", Stays(3, "Crate", "Post") },
        { "the crate taken out", new[] { "Zone:exit:Crate" }.Concat(Stays(3, "Post")).ToArray() },
        { "the zone moved away", new[] { "Zone:exit:Crate", "Zone:exit:Post" } },
        { "the zone made small", new[] { "Zone:exit:Crate", "Zone:exit:Post" } },
        { "a wall put in it", new[] { "Zone:enter:Wall" } },
        { "the post on a layer the zone ignores", new[] { "Zone:exit:Post" }.Concat(Stays(3, "Crate")).ToArray() },
        { "the layers set to ignore each other", new[] { "Zone:exit:Crate", "Zone:exit:Post" } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Resting_pairs_stay_and_whatever_changes_them_is_seen_in_the_next_step(string change, string[] expected)
    {
        var (world, journal) = ZoneWithSleepingCrate();
        using (world)
        {
            Engine e = world.Engine;
            switch (change)
            {
                case "the crate taken out":
                    e.FindByPath("Crate")!.Transform.Position = new Vector3(10f, 0.5f, 0f);
                    break;
                case "the zone moved away":
                    e.FindByPath("Zone")!.Transform.Position = new Vector3(0f, 12f, 0f);
                    break;
                case "the zone made small":
                    e.FindByPath("Zone")!.GetComponent<BoxCollider>()!.Size = new Vector3(0.1f);
                    e.FindByPath("Zone")!.Transform.Position = new Vector3(-1.5f, 1.9f, -1.5f);
                    break;
                case "a wall put in it":
                    PhysicsKit.Box("Wall", new Vector3(-1.5f, 1f, 1.5f), new Vector3(0.3f, 2f, 0.3f));
                    break;
                case "the post on a layer the zone ignores":
                    world.Sim().IgnoreLayerCollision(0, 5);
                    world.Steps();
                    journal.Clear();
                    e.FindByPath("Post")!.Layer = 5;
                    break;
                case "the layers set to ignore each other":
                    world.Sim().IgnoreLayerCollision(0, 0);
                    break;
            }
            world.Steps(3);
            // "a wall put in it": entered once, then it stays with the others.
            if (change == "a wall put in it") Assert.Equal(expected, journal.Take(1));
            else Assert.Equal(expected, journal);
        }
    }

    [Fact]
    public void A_quiet_town_of_triggers_looks_into_no_boxes_until_something_moves()
    {
        var journal = new List<string>();
        SceneObject? car = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            for (int i = 0; i < 50; i++) PhysicsKit.Box($"Coin {i}", new Vector3(i % 10 * 3f - 15f, 0.5f, i / 10 * 3f - 8f), new Vector3(0.6f), trigger: true).Probe(journal);
            car = PhysicsKit.Box("Car", new Vector3(-15f, 3f, -8f), Vector3.One);
            car.Body(kinematic: true);
        });
        world.Steps(3);
        TriggerTracker triggers = world.Sim().Triggers;
        Assert.Equal(0, triggers.LastQueries);
        car!.Transform.Position = new Vector3(-15f, 0.5f, -8f);
        world.Steps();
        Assert.Equal(new[] { "Coin 0:enter:Car" }, journal);
        Assert.InRange(triggers.LastQueries, 1, 2);
    }

    [Fact]
    public void A_terrain_put_in_under_resting_triggers_is_found_by_the_triggers_in_a_query_each()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Box("Low Coin", new Vector3(10f, 0f, 10f), new Vector3(1f), trigger: true).Probe(journal);
            PhysicsKit.Box("High Coin", new Vector3(20f, 5f, 20f), new Vector3(1f), trigger: true).Probe(journal);
        });
        world.Steps(3);
        journal.Clear();
        // 3,200 triangles on flat ground, through the low coin and well under the high one.
        var hill = new SceneObject("Hill");
        hill.AddComponent<TerrainCollider>(t =>
        {
            t.Heights = new float[41, 41];
            t.CellSize = 1f;
        });
        world.Steps();
        Assert.Equal(new[] { "Low Coin:enter:Hill" }, journal);
        Assert.Equal(2, world.Sim().Triggers.LastQueries);
        world.Steps();
        Assert.Equal(new[] { "Low Coin:enter:Hill", "Low Coin:stay:Hill" }, journal);
        hill.SetActive(false);
        world.Steps();
        Assert.Equal("Low Coin:exit:Hill", journal[^1]);
    }
    /// <summary>
    /// A big terrain goes into the world as its scene comes in; its triggers still meet it in the
    /// first step, and where it stands by then, though it was moved after the load.
    /// </summary>
    [Theory]
    [InlineData(0f, "Low Coin:enter:Hill")]
    [InlineData(5f, "High Coin:enter:Hill")]
    public void A_big_terrain_in_a_loaded_scene_meets_its_triggers_where_it_stands_at_the_first_step(float lift, string expected)
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Box("Low Coin", new Vector3(10f, 0f, 10f), new Vector3(1f), trigger: true).Probe(journal);
            PhysicsKit.Box("High Coin", new Vector3(20f, 5f, 20f), new Vector3(1f), trigger: true).Probe(journal);
            // 8,192 triangles on flat ground, through the low coin and well under the high one.
            new SceneObject("Hill").AddComponent<TerrainCollider>(t =>
            {
                t.Heights = new float[65, 65];
                t.CellSize = 1f;
            });
        });
        SceneObject hill = world.Engine.FindByPath("Hill")!;
        Assert.NotNull(hill.GetComponent<TerrainCollider>()!.Host);
        if (lift != 0f) hill.Transform.Position = new Vector3(0f, lift, 0f);
        world.Steps();
        Assert.Equal(new[] { expected }, journal);
        Assert.True(Physics.Raycast(new Vector3(30f, 50f, 30f), -Vector3.UnitY, 100f, out RaycastHit h, LayerMask.All));
        Assert.Equal(lift, h.Point.Y, 1e-3f);
    }
}
