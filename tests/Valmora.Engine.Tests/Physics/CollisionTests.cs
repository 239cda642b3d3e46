/*
 * Checks which objects hear of a collision, how often, and with what data. Probes put on the
 * objects write entries of the form owner:event:other into one journal shared by a test, so
 * comparing the whole list checks the number and the order of reports as well as their content. A
 * touch must be reported when it begins and not again while it lasts, even if the body slides or
 * its shapes are rebuilt. Other tests cover kinematic bodies, meshes, terrain, throwing handlers
 * and a collider that becomes a trigger.
 */
using System.Numerics;

namespace Valmora.Engine.Tests;

public class CollisionTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule" };

    /// <summary>
    /// Builds a falling body with the collider named by shape, placed at the given position. Any
    /// name other than box or sphere yields the capsule.
    /// </summary>
    private static SceneObject Faller(string shape, Vector3 at)
    {
        var o = new SceneObject("Faller");
        o.Transform.Position = at;
        switch (shape)
        {
            case "box": o.AddComponent<BoxCollider>(); break;
            case "sphere": o.AddComponent<SphereCollider>(); break;
            default: o.AddComponent<CapsuleCollider>(c => c.Height = 1.5f); break;
        }
        o.Body();
        return o;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Landing_on_the_ground_begins_one_collision_on_both_sides_with_points_on_the_floor(string shape)
    {
        var journal = new List<string>();
        PhysicsProbe? faller = null, ground = null;
        using var world = new TestWorld(() =>
        {
            ground = PhysicsKit.Ground().Probe(journal);
            faller = Faller(shape, new Vector3(2f, 3f, 1f)).Probe(journal);
        });
        world.Steps(150);
        // Both sides write to the same list, so this fixes the order as well: the ground's probe
        // hears first, then the faller's. Any repeat while the body rests would make the list
        // longer.
        Assert.Equal(new[] { "Ground:begin:Faller", "Faller:begin:Ground" }, journal);

        // Single throws unless the probe stored exactly one collision.
        Collision seenByFaller = faller!.Collisions.Single();
        Assert.Equal("Ground", seenByFaller.Other.SceneObject.Name);
        Assert.IsType<BoxCollider>(seenByFaller.Other);
        Assert.NotEmpty(seenByFaller.Contacts);
        foreach (ContactPoint p in seenByFaller.Contacts)
        {
            // The ground's surface is at 0 and the body comes down at x = 2, z = 1, so the points
            // must lie within a metre of that spot, give or take a little penetration in height.
            Assert.InRange(p.Point.Y, -0.1f, 0.05f);
            Assert.InRange(p.Point.X, 1f, 3f);
            Assert.InRange(p.Point.Z, 0f, 2f);
            // From the ground towards the faller.
            PhysicsKit.AssertNear(Vector3.UnitY, p.Normal, 0.05f);
            Assert.InRange(p.Separation, -0.2f, 0.05f);
        }
        // It came down onto the ground: the ground rises towards it.
        Assert.True(seenByFaller.RelativeVelocity.Y > 3f, $"{seenByFaller.RelativeVelocity}");

        // The ground sees the same touch mirrored: its normal points down, away from the faller,
        // and the relative velocity, which is the other's minus its own, changes sign.
        Collision seenByGround = ground!.Collisions.Single();
        Assert.Equal("Faller", seenByGround.Other.SceneObject.Name);
        PhysicsKit.AssertNear(-Vector3.UnitY, seenByGround.Contacts[0].Normal, 0.05f);
        Assert.True(seenByGround.RelativeVelocity.Y < -3f);
    }

    [Fact]
    public void A_resting_body_that_is_pushed_along_stays_one_collision()
    {
        var journal = new List<string>();
        SceneObject? crate = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            crate.Body();
            crate.Probe(journal);
        });
        // Lets the crate settle, so that its touch has begun before the pushing starts.
        world.Steps(20);
        for (int i = 0; i < 60; i++)
        {
            // A force lasts for one step only, so it is applied again before each one. Sliding
            // more than a metre keeps changing the contact points, yet that must not count as a
            // new collision.
            crate!.GetComponent<Rigidbody>()!.AddForce(new Vector3(30f, 0f, 0f));
            world.Steps();
        }
        Assert.Equal(new[] { "Crate:begin:Ground" }, journal);
        Assert.True(crate!.Transform.Position.X > 1f);
    }

    [Fact]
    public void Two_bodies_meeting_report_to_the_objects_of_their_colliders_and_bodies()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            var left = new SceneObject("Left");
            left.Probe(journal);
            // Left has a body but no collider of its own; the only shape is on its child Bumper.
            left.Body(gravity: false).Velocity = new Vector3(4f, 0f, 0f);
            var bumper = new SceneObject("Bumper", left.Transform);
            bumper.AddComponent<SphereCollider>();
            bumper.Probe(journal);
            SceneObject right = PhysicsKit.Box("Right", new Vector3(3f, 0f, 0f), Vector3.One);
            right.Body(gravity: false);
            right.Probe(journal);
        });
        world.Steps(40);
        // The collider's object hears first, then the body's object. Right is told about Bumper,
        // the object that holds the collider, and not about Left.
        Assert.Equal(new[] { "Bumper:begin:Right", "Left:begin:Right", "Right:begin:Bumper" }, journal);
    }

    [Fact]
    public void A_kinematic_body_against_static_ground_reports_nothing_but_pushes_a_moving_body()
    {
        var journal = new List<string>();
        SceneObject? pusher = null, crate = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground().Probe(journal);
            // The underside is level with the ground, so the pusher touches it all the way and a
            // report between the two would show.
            pusher = PhysicsKit.Box("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One);
            pusher.Body(kinematic: true);
            pusher.Probe(journal);
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            crate.Body();
        });
        world.Steps(10);
        Rigidbody rb = pusher!.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 50; i++)
        {
            // 50 moves of 0.04 m take it from -2 to 0, where its front face is at 0.5 and the
            // crate has had to give way.
            rb.MovePosition(pusher.Transform.Position + new Vector3(0.04f, 0f, 0f));
            world.Steps();
        }
        // The ground's probe also hears of the crate, so only the pusher's own entries are
        // compared.
        Assert.Equal(new[] { "Pusher:begin:Crate" }, journal.Where(j => j.StartsWith("Pusher")).ToArray());
        Assert.DoesNotContain("Ground:begin:Pusher", journal);
        Assert.True(crate!.Transform.Position.X > 0.5f, $"{crate.Transform.Position}");
        // The crate's resistance must not hold the kinematic body back from its target.
        PhysicsKit.AssertNear(new Vector3(0f, 0.5f, 0f), pusher.Transform.Position, 1e-3f);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_components_still_hear_of_the_collision()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            SceneObject ball = PhysicsKit.Box("Ball", new Vector3(0f, 1f, 0f), Vector3.One);
            ball.Body();
            // Added ahead of the probe, so that its exception has a chance to cut off the
            // component after it.
            ball.AddComponent<Thrower>();
            ball.Probe(journal);
        });
        world.Steps(60);
        Assert.Equal(new[] { "Ball:begin:Ground" }, journal);
        Assert.True(world.Logger.Contains("collision went wrong"));
    }

    /// <summary>
    /// Throws whenever a collision begins; the message is what the test looks for in the log.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected override void OnCollisionBegin(Collision collision) => throw new InvalidOperationException("collision went wrong");
    }

    [Fact]
    public void A_body_settles_on_a_mesh_and_on_a_terrain_and_reports_them()
    {
        var journal = new List<string>();
        SceneObject? onMesh = null, onTerrain = null;
        using var world = new TestWorld(() =>
        {
            var floor = new SceneObject("Floor");
            // Two triangles form a square of 10 m. Both are wound so that their normals point up,
            // towards the falling box.
            floor.AddComponent<MeshCollider>(m => m.SetMesh(
                new[] { new Vector3(-5f, 0f, -5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, -5f), new Vector3(5f, 0f, 5f) },
                new[] { 0, 1, 2, 2, 1, 3 }));
            var hills = new SceneObject("Hills");
            hills.Transform.Position = new Vector3(20f, 0f, 0f);
            // Indexed by x, then z. With every height at 2 the terrain is flat, and a unit box
            // rests with its centre at 2.5.
            var heights = new float[11, 11];
            for (int x = 0; x < 11; x++)
            {
                for (int z = 0; z < 11; z++) heights[x, z] = 2f;
            }
            hills.AddComponent<TerrainCollider>(t =>
            {
                t.Heights = heights;
                // Shifts the grid so that its corner is at (15, 0, -5) in the world and the box
                // comes down inside it.
                t.Origin = new Vector3(-5f, 0f, -5f);
            });
            onMesh = PhysicsKit.Box("OnMesh", new Vector3(0f, 2f, 0f), Vector3.One);
            onMesh.Body();
            onMesh.Probe(journal);
            onTerrain = PhysicsKit.Box("OnTerrain", new Vector3(20f, 4f, 0f), Vector3.One);
            onTerrain.Body();
            onTerrain.Probe(journal);
        });
        world.Steps(150);
        Assert.Equal(0.5f, onMesh!.Transform.Position.Y, 0.05f);
        Assert.Equal(2.5f, onTerrain!.Transform.Position.Y, 0.05f);
        Assert.Contains("OnMesh:begin:Floor", journal);
        Assert.Contains("OnTerrain:begin:Hills", journal);
        // The box lies across the diagonal shared by both mesh triangles, and touching two of them
        // must still be one collision.
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void Rebuilding_a_resting_body_keeps_its_collision_but_a_collider_that_comes_back_begins_anew()
    {
        var journal = new List<string>();
        SceneObject? crate = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.6f, 0f), Vector3.One);
            crate.Body();
            crate.Probe(journal);
        });
        world.Steps(30);
        Assert.Equal(new[] { "Crate:begin:Ground" }, journal);
        // New shapes for the same colliders: still the same touch.
        crate!.GetComponent<BoxCollider>()!.Size = new Vector3(1.02f);
        // The sphere reaches well below the floor, so it reports an enter of its own, kept apart
        // from the begin entries by the filters below. Being a trigger, it neither supports the
        // crate nor starts a collision.
        crate.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 2f;
            c.IsTrigger = true;
        });
        // Changing the mass is a further change to a resting body that must not restart the touch.
        crate.GetComponent<Rigidbody>()!.Mass = 3f;
        world.Steps(30);
        Assert.Equal(new[] { "Crate:begin:Ground" }, journal.Where(j => j.Contains(":begin:")));
        Assert.Contains("Crate:enter:Ground", journal);
        // With its only solid collider off the touch ends, and in five steps the crate sinks about
        // 0.06 m.
        crate.GetComponent<BoxCollider>()!.Enabled = false;
        world.Steps(5);
        crate.GetComponent<BoxCollider>()!.Enabled = true;
        // Lifts the crate out of the floor again, so that it drops onto it as it did at the start.
        crate.Transform.Position = new Vector3(0f, 0.6f, 0f);
        world.Steps(30);
        // A second begin is right here, because the solid collider was really away for some steps.
        Assert.Equal(new[] { "Crate:begin:Ground", "Crate:begin:Ground" }, journal.Where(j => j.Contains(":begin:")));
    }

    [Fact]
    public void A_floor_that_turns_into_a_trigger_lets_the_crate_fall_in_and_reports_it()
    {
        var journal = new List<string>();
        SceneObject? crate = null, floor = null;
        using var world = new TestWorld(() =>
        {
            floor = PhysicsKit.Ground();
            floor.Probe(journal);
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            crate.Body();
        });
        world.Steps(30);
        floor!.GetComponent<BoxCollider>()!.IsTrigger = true;
        // A crate that had fallen asleep on the floor would have no reason to move by itself, so
        // it is woken to notice that its support is gone.
        crate!.GetComponent<Rigidbody>()!.WakeUp();
        world.Steps(30);
        // 0.6 s of free fall is about 1.8 m, from 0.5 down to roughly -1.3.
        Assert.True(crate.Transform.Position.Y < -1f);
        // The collision comes from the time the floor was solid, the enter from after the switch.
        // Only the first two entries are compared, so later ones do not matter.
        Assert.Equal(new[] { "Ground:begin:Crate", "Ground:enter:Crate" }, journal.Take(2));
    }
}
