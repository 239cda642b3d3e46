using System.Numerics;

namespace Valmora.Engine.Tests;

/// <summary>
/// A body taken off an object and given to it again (a prop knocked over and back) reuses what was
/// kept aside: the new one must carry nothing of the last, and the shapes must be the object's as
/// they are now.
/// </summary>
public class KeptAsideBodyTests
{
    private static SceneObject Prop(string name, Vector3 at)
    {
        SceneObject o = PhysicsKit.Box(name, at, new Vector3(1f, 1f, 1f));
        // A wider volume over it, as street props have.
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2f, 1f, 2f);
            c.Center = new Vector3(0f, 0.5f, 0f);
        });
        return o;
    }

    private static bool Down(float x, out RaycastHit hit) => Physics.Raycast(new Vector3(x, 50f, 0f), -Vector3.UnitY, float.PositiveInfinity, out hit, LayerMask.All);

    [Fact]
    public void A_new_body_on_an_object_starts_as_a_body_never_used_would_whatever_the_last_one_did()
    {
        SceneObject? prop = null, twin = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            prop = Prop("Prop", new Vector3(0f, 0.5f, 0f));
            twin = Prop("Twin", new Vector3(10f, 0.5f, 0f));
        });
        world.Steps(2);
        PhysicsWorld sim = world.Sim();

        // The last body: heavy, flung and spun, then left to fall asleep where it lands.
        Rigidbody last = prop!.Body(mass: 50f);
        last.Drag = 3f;
        world.Steps();
        last.Velocity = new Vector3(2f, 4f, 0f);
        last.AngularVelocity = new Vector3(0f, 5f, 3f);
        world.Steps(400);
        Assert.True(last.IsSleeping, "the first body never fell asleep");
        Component.Destroy(last);
        world.Steps(2);
        int bodies = sim.LibraryBodyCount;

        Quaternion tipped = Rotations.Euler(0f, 0f, 20f);
        prop!.Transform.SetPositionAndRotation(new Vector3(0f, 3f, 0f), tipped);
        twin!.Transform.SetPositionAndRotation(new Vector3(10f, 3f, 0f), tipped);
        int builds = sim.ShapeBuilds;
        Rigidbody again = prop.Body(mass: 7f), fresh = twin.Body(mass: 7f);
        Assert.Equal(fresh.IsSleeping, again.IsSleeping);
        world.Steps();
        // Only the twin's shapes were made; the prop's were taken up again.
        Assert.Equal(builds + 1, sim.ShapeBuilds);
        Assert.False(again.IsSleeping);
        Assert.Equal(7f, again.Mass);
        Assert.Equal(0f, again.Drag);
        PhysicsKit.AssertNear(fresh.Velocity, again.Velocity, 1e-5f);
        PhysicsKit.AssertNear(fresh.AngularVelocity, again.AngularVelocity, 1e-5f);
        world.Steps(90);
        // It falls, tips and settles exactly as the never-used body does.
        PhysicsKit.AssertNear(twin.Transform.Position - new Vector3(10f, 0f, 0f), prop.Transform.Position, 1e-3f);
        Assert.True(Quaternion.Dot(twin.Transform.Rotation, prop.Transform.Rotation) > 0.99999f, $"{prop.Transform.Rotation} against {twin.Transform.Rotation}");

        // Knocked over and back again and again, nothing piles up in the library's world.
        for (int i = 0; i < 3; i++)
        {
            Component.Destroy(again);
            world.Steps(2);
            again = prop.Body(mass: 7f);
            world.Steps(2);
        }
        Component.Destroy(again);
        Component.Destroy(fresh);
        world.Steps(2);
        Assert.Equal(bodies + 1, sim.LibraryBodyCount);
    }

    [Fact]
    public void A_collider_resized_while_its_own_static_body_is_kept_aside_is_static_again_at_its_new_size()
    {
        SceneObject? prop = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            prop = Prop("Prop", new Vector3(0f, 0.5f, 0f));
        });
        world.Steps(2);
        Rigidbody body = prop!.Body(mass: 50f);
        world.Steps(5);
        // Its own static box was 1 m high; while it rides on the body it grows to 3 m.
        prop!.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 3f, 1f);
        world.Steps(100);
        Component.Destroy(body);
        world.Steps(2);
        prop.Transform.SetPositionAndRotation(new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        world.Steps();
        Assert.True(Down(0f, out RaycastHit hit) && hit.Collider.SceneObject == prop);
        PhysicsKit.AssertNear(new Vector3(0f, 3f, 0f), hit.Point, 1e-3f);

        // And a body given to it again is the new size too: it comes to rest standing 3 m high.
        prop.Body(mass: 50f);
        world.Steps(150);
        Assert.InRange(prop.Transform.Position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void An_object_destroyed_with_bodies_kept_aside_takes_them_out_of_the_world()
    {
        SceneObject? prop = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            prop = Prop("Prop", new Vector3(0f, 0.5f, 0f));
        });
        world.Steps(2);
        PhysicsWorld sim = world.Sim();
        int before = sim.LibraryBodyCount;
        Rigidbody body = prop!.Body();
        world.Steps(3);
        Component.Destroy(body);
        world.Steps(2);
        Assert.True(sim.LibraryBodyCount > before);
        prop!.Destroy();
        world.Steps(2);
        Assert.Equal(before - 2, sim.LibraryBodyCount);
        Assert.True(Down(0f, out RaycastHit hit) && hit.Collider.SceneObject.Name == "Ground");
    }
}
