/*
 * Checks what physics queries, body counts and shape-build counts report while a static box is
 * inactive and after it returns. Each test builds its scene inside a TestWorld, changes objects,
 * then runs steps before asserting, because the expected counts are read only after the simulation
 * has stepped. Down is the shared probe: a ray from y = 50 straight down at a given x, so the
 * first collider hit is the topmost one there.
 */
using System.Numerics;

namespace Valmora.Engine.Tests;

/// <summary>Static colliders switched off keep their bodies aside and come back as they were: a city block going off and on.</summary>
public class SwitchedOffStaticTests
{
    private static bool Down(float x, out RaycastHit hit) => Physics.Raycast(new Vector3(x, 50f, 0f), -Vector3.UnitY, float.PositiveInfinity, out hit, LayerMask.All);

    [Fact]
    public void Switched_off_a_static_collider_is_met_by_nothing_and_back_on_it_is_where_and_as_its_object_is_with_no_shape_made()
    {
        SceneObject? wall = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            wall = PhysicsKit.Box("Wall", new Vector3(0f, 2f, 0f), new Vector3(2f, 4f, 2f));
        });
        world.Steps(2);
        PhysicsWorld sim = world.Sim();
        // Baselines are taken after two steps, with wall and ground already in the simulation;
        // later counts are compared with these, not with fixed numbers.
        int statics = sim.StaticBodyCount, builds = sim.ShapeBuilds;
        Assert.True(Down(0f, out RaycastHit hit) && hit.Collider.SceneObject == wall);

        wall!.SetActive(false);
        world.Steps(2);
        Assert.Equal(statics - 1, sim.StaticBodyCount);
        // Straight down, even past the ground's far side, only the ground answers.
        Assert.True(Down(0f, out hit) && hit.Collider.SceneObject.Name == "Ground");
        // Starts beneath the scene and runs down without limit, so a switched-off body merely
        // parked far below would be found here.
        Assert.False(Physics.Raycast(new Vector3(0f, -2f, 0f), -Vector3.UnitY, float.PositiveInfinity, out _, LayerMask.All));
        Assert.Equal(0, Physics.OverlapBox(new Vector3(0f, 2f, 0f), Vector3.One, new Collider[4]));
        // A body dropped where it stood falls straight through to the ground.
        SceneObject ball = PhysicsKit.Box("Ball", new Vector3(0f, 6f, 0f), new Vector3(0.5f));
        ball.Body();
        world.Steps(100);
        // The ball's edge is 0.5, so resting on the ground its centre is near 0.25; stopped by the
        // wall's top at y = 4 it would be near 4.25.
        Assert.True(ball.Transform.Position.Y < 0.5f, $"the ball stopped at {ball.Transform.Position.Y}");

        // Moves the ball off x = 0, where the last ray must meet the ground and nothing else.
        ball.Transform.Position = new Vector3(10f, 6f, 0f);
        wall.Transform.Position = new Vector3(4f, 2f, 0f);
        wall.SetActive(true);
        world.Steps(2);
        Assert.Equal(statics, sim.StaticBodyCount);
        // The one extra build belongs to the ball, a new box; the wall came back at a new place
        // without adding another.
        Assert.Equal(builds, sim.ShapeBuilds - 1);
        Assert.True(Down(4f, out hit) && hit.Collider.SceneObject == wall);
        PhysicsKit.AssertNear(new Vector3(4f, 4f, 0f), hit.Point, 1e-3f);
        Assert.True(Down(0f, out hit) && hit.Collider.SceneObject.Name == "Ground");
    }

    [Fact]
    public void Switched_off_and_on_unmoved_it_makes_no_shape_and_a_new_size_while_off_shows_when_it_is_back()
    {
        SceneObject? wall = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            wall = PhysicsKit.Box("Wall", new Vector3(0f, 2f, 0f), new Vector3(2f, 4f, 2f));
        });
        world.Steps(2);
        int builds = world.Sim().ShapeBuilds;
        for (int i = 0; i < 3; i++)
        {
            wall!.SetActive(false);
            world.Steps();
            wall.SetActive(true);
            world.Steps();
        }
        // Three off-and-on rounds leave the build count where it was, so the shape is reused while
        // the size is unchanged.
        Assert.Equal(builds, world.Sim().ShapeBuilds);
        Assert.True(Down(0f, out RaycastHit hit) && hit.Collider.SceneObject == wall);
        wall!.SetActive(false);
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 8f, 2f);
        world.Steps();
        wall.SetActive(true);
        world.Steps();
        Assert.True(Down(0f, out hit) && hit.Collider.SceneObject == wall);
        // The box is still centred at y = 2 and is now 8 high, so its top is 2 + 4 = 6; the old
        // size would give 4.
        PhysicsKit.AssertNear(new Vector3(0f, 6f, 0f), hit.Point, 1e-3f);
    }

    [Fact]
    public void Destroyed_while_switched_off_it_leaves_the_world_for_good()
    {
        SceneObject? block = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            block = new SceneObject("Block");
            for (int i = 0; i < 5; i++) PhysicsKit.Box($"Building {i}", new Vector3(i * 3f, 1f, 0f), new Vector3(2f)).Transform.SetParent(block.Transform);
        });
        world.Steps(2);
        PhysicsWorld sim = world.Sim();
        int statics = sim.StaticBodyCount;
        block!.SetActive(false);
        world.Steps();
        // Only the parent was switched off, yet the bodies of its five children leave the count.
        Assert.Equal(statics - 5, sim.StaticBodyCount);
        block.Destroy();
        world.Steps(2);
        // The five were already subtracted when switched off, so destroying them must neither
        // lower the count again nor bring them back.
        Assert.Equal(statics - 5, sim.StaticBodyCount);
        // A new building where they stood is met as usual.
        PhysicsKit.Box("New", new Vector3(0f, 1f, 0f), new Vector3(2f));
        world.Steps();
        Assert.True(Down(0f, out RaycastHit hit) && hit.Collider.SceneObject.Name == "New");
    }
}
