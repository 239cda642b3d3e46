/*
 * Moves a static wall in several ways and checks with downward rays that it is found at its new
 * place and no longer at the old one. Each row of Ways names a case in the test's switch, and
 * every route ends with the wall at x = 30. Hit does the looking, before the move, straight after
 * it and again after a step.
 */
using System.Numerics;

namespace Valmora.Engine.Tests;

/// <summary>
/// The physics world looks only at what moved since its last look; whatever way a static collider
/// is moved (its own transform, a parent, twice between looks, a new parent), a ray finds it where
/// it now stands and not where it was.
/// </summary>
public class StaticMoveTests
{
    /// <summary>
    /// These strings must match the case labels exactly: a row with no case would leave the wall at
    /// the origin and fail.
    /// </summary>
    public static TheoryData<string> Ways => new()
    {
        "itself",
        "its parent",
        "its grandparent, twice between looks",
        "itself, then its parent",
        "a new parent that then moves",
        "its parent, after a ray looked at it once",
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_ray_finds_a_moved_wall_where_it_now_stands(string way)
    {
        SceneObject? wall = null, block = null, street = null, other = null;
        using var world = new TestWorld(() =>
        {
            street = new SceneObject("Street");
            block = new SceneObject("Block", street.Transform);
            wall = PhysicsKit.Box("Wall", Vector3.Zero, new Vector3(2f, 4f, 2f));
            wall.Transform.SetParent(block.Transform, keepWorld: false);
            other = new SceneObject("Other");
            PhysicsKit.Box("Far Marker", new Vector3(500f, 0f, 500f), Vector3.One);
        });
        world.Steps();
        // Makes sure the wall was really found at the origin, or the later miss there would prove
        // nothing.
        Assert.True(Hit(Vector3.Zero));
        var to = new Vector3(30f, 0f, 0f);
        switch (way)
        {
            case "itself":
                wall!.Transform.Position = to;
                break;
            case "its parent":
                block!.Transform.Position = to;
                break;
            case "its grandparent, twice between looks":
                street!.Transform.Position = new Vector3(10f, 0f, 0f);
                street.Transform.Position = to;
                break;
            case "itself, then its parent":
                // The two moves add up: 10 within the block plus the block's 20 gives 30.
                wall!.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
                block!.Transform.Position = new Vector3(20f, 0f, 0f);
                break;
            case "a new parent that then moves":
                // The wall keeps its place at the origin, so only the later move of its new parent
                // can carry it to 30.
                wall!.Transform.SetParent(other!.Transform, keepWorld: true);
                world.Steps();
                other!.Transform.Position = to;
                break;
            case "its parent, after a ray looked at it once":
                block!.Transform.Position = new Vector3(10f, 0f, 0f);
                // This look falls between two moves, so the second one must be noticed afresh.
                Assert.True(Hit(new Vector3(10f, 0f, 0f)));
                block.Transform.Position = to;
                break;
        }
        Assert.True(Hit(to), "a ray at the new place");
        Assert.False(Hit(Vector3.Zero), "a ray at the old place");
        world.Steps();
        Assert.True(Hit(to));
    }

    /// <summary>
    /// The ray runs from 50 above the point to 50 below it, and a hit on anything but the wall
    /// counts as a miss.
    /// </summary>
    private static bool Hit(Vector3 at) =>
        Physics.Raycast(at + new Vector3(0f, 50f, 0f), -Vector3.UnitY, 100f, out RaycastHit h, LayerMask.All) && h.SceneObject.Name == "Wall";
}
