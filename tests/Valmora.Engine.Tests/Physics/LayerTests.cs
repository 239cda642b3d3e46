/*
 * Tests how the layer matrix, set through Physics.IgnoreLayerCollision, governs contacts and
 * triggers, and that queries go by their own mask instead. Each test builds its scene in the
 * TestWorld callback, changes the matrix or an object's layer afterwards, and steps the world to
 * see the effect. Falling through the ground shows that a pair is ignored; a rest height of 0.5
 * shows that it still collides. Probes write to a shared journal, where order matters as well as
 * content.
 */
using System.Numerics;

namespace Valmora.Engine.Tests;

public class LayerTests
{
    /// <summary>
    /// A first value of -1 means that no pair is ignored. The rows cover both orders of the pair
    /// (8, 0), a crate on a layer outside it, and a pair of layer 8 with itself, which leaves
    /// contact with the ground on layer 0 alone.
    /// </summary>
    public static TheoryData<int, int, int, bool> Landings => new()
    {
        // ignored pair, the crate's layer, whether it falls through the ground (layer 0)
        { -1, -1, 8, false },
        { 8, 0, 8, true },
        { 0, 8, 8, true },
        { 8, 0, 9, false },
        { 8, 8, 8, false },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void Ignored_layer_pairs_pass_through_each_other_and_report_nothing(int a, int b, int crateLayer, bool fallsThrough)
    {
        var journal = new List<string>();
        SceneObject? crate = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One, layer: crateLayer);
            crate.Body();
            crate.Probe(journal);
        });
        if (a >= 0) Physics.IgnoreLayerCollision(a, b);
        world.Steps(100);
        if (fallsThrough)
        {
            Assert.True(crate!.Transform.Position.Y < -5f);
            Assert.Empty(journal);
        }
        else
        {
            // The ground's top is at y = 0 and the crate is 1 high, so its centre rests at 0.5.
            Assert.Equal(0.5f, crate!.Transform.Position.Y, 0.05f);
            // One entry after 100 steps: a lasting contact reports its begin once, not at each
            // step.
            Assert.Equal(new[] { "Crate:begin:Ground" }, journal);
        }
    }

    [Fact]
    public void The_matrix_is_symmetric_starts_empty_and_refuses_layers_out_of_range()
    {
        using var world = new TestWorld();
        // Layers run from 0 to 31, and both orders of each pair are read.
        for (int i = 0; i < 32; i++)
        {
            for (int j = 0; j < 32; j++) Assert.False(Physics.GetIgnoreLayerCollision(i, j));
        }
        Physics.IgnoreLayerCollision(3, 17);
        Assert.True(Physics.GetIgnoreLayerCollision(17, 3));
        Assert.True(Physics.GetIgnoreLayerCollision(3, 17));
        Assert.False(Physics.GetIgnoreLayerCollision(3, 3));
        Physics.IgnoreLayerCollision(17, 3, false);
        Assert.False(Physics.GetIgnoreLayerCollision(3, 17));
        // A pair out of range is refused with a log entry, not an exception, and reading it back
        // gives false.
        Physics.IgnoreLayerCollision(-1, 40);
        Assert.False(Physics.GetIgnoreLayerCollision(-1, 40));
        Assert.True(world.Logger.Contains("there is no layer pair (-1, 40)"));
    }

    [Fact]
    public void Triggers_follow_the_matrix_and_notice_when_it_changes()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true, layer: 10).Probe(journal);
            PhysicsKit.Box("Ghost", Vector3.Zero, Vector3.One, layer: 11).Probe(journal);
        });
        Physics.IgnoreLayerCollision(10, 11);
        // The boxes overlap from the start, so the empty journal is due to the ignored pair and
        // not to distance.
        world.Steps(2);
        Assert.Empty(journal);
        Physics.IgnoreLayerCollision(10, 11, false);
        world.Steps();
        Assert.Equal(new[] { "Zone:enter:Ghost", "Ghost:enter:Zone" }, journal);
        // The pair is given the other way round from before, so this also leans on the matrix
        // being symmetric.
        Physics.IgnoreLayerCollision(11, 10);
        world.Steps();
        // Ignoring a pair ends its running overlap with an exit on both sides, as both colliders
        // are still there. Skip(2) passes over the two enters checked above.
        Assert.Equal(new[] { "Zone:exit:Ghost", "Ghost:exit:Zone" }, journal.Skip(2));
    }

    [Fact]
    public void Queries_go_by_their_mask_not_by_the_matrix()
    {
        using var world = new TestWorld(() => PhysicsKit.Box("Crate", Vector3.Zero, Vector3.One, layer: 8));
        Physics.IgnoreLayerCollision(8, 0);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _, LayerMask.All));
        // The same ray as above, with only the crate's layer taken out of the mask, so the mask
        // alone decides the result.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _, LayerMask.All.Without(8)));
    }

    [Fact]
    public void A_layer_changed_at_run_time_counts_from_the_next_step()
    {
        SceneObject? crate = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            crate.Body();
        });
        Physics.IgnoreLayerCollision(8, 0);
        world.Steps(100);
        Assert.Equal(0.5f, crate!.Transform.Position.Y, 0.05f);
        // The crate must be asleep here, or the test would not show that changing its layer wakes
        // it.
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        crate.Layer = 8;
        world.Steps(60);
        Assert.True(crate.Transform.Position.Y < -1f, $"{crate.Transform.Position}");
    }

    [Fact]
    public void A_floor_moved_to_an_ignored_layer_drops_the_sleeping_crate_on_it()
    {
        SceneObject? crate = null, floor = null;
        using var world = new TestWorld(() =>
        {
            floor = PhysicsKit.Ground();
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            crate.Body();
        });
        Physics.IgnoreLayerCollision(8, 0);
        world.Steps(100);
        Assert.True(crate!.GetComponent<Rigidbody>()!.IsSleeping);
        // The change is made to the floor, not the crate, so a sleeping body has to be woken by
        // what happens to the thing it rests on.
        floor!.Layer = 8;
        world.Steps(60);
        Assert.True(crate.Transform.Position.Y < -1f, $"{crate.Transform.Position}");
    }
}
