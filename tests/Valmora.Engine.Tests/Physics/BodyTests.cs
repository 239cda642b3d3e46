/*
 * Checks how rigid bodies move in a stepped world: falling, pushes, kinematic moves, mass, sleep,
 * teleports, cloning, and which colliders belong to which body. The tests share a pattern: a
 * callback given to TestWorld builds the scene, the test keeps the objects it needs in captured
 * locals, advances the world by whole steps of 0.02 s, and then reads transforms, velocities or
 * ray hits. Assertions placed straight after a change, with no step between, require the change to
 * be visible at once. Position tolerances leave room for the error of stepped integration.
 */
using System.Numerics;

namespace Valmora.Engine.Tests;

public class BodyTests
{
    /// <summary>
    /// Only the first row moves: 10 - 4.905 gives 5.095. The kinematic rows must stay at 10
    /// whatever their gravity flag says.
    /// </summary>
    public static TheoryData<bool, bool, float> Falls => new()
    {
        // kinematic, gravity, expected height after one second from 10 m
        { false, true, 10f - 0.5f * 9.81f },
        { true, true, 10f },
        { false, false, 10f },
        { true, false, 10f },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void A_body_falls_under_gravity_unless_it_is_kinematic_or_gravity_is_off(bool kinematic, bool gravity, float expectedY)
    {
        // Filled in by the callback, which has to run before the TestWorld constructor returns,
        // because the test dereferences the object straight afterwards.
        SceneObject? o = null;
        using var world = new TestWorld(() =>
        {
            o = PhysicsKit.Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One);
            o.Body(kinematic: kinematic, gravity: gravity);
        });
        // Fifty steps of 0.02 s make the one second the expected heights are worked out for.
        // Adding speed before moving gives a fall of 9.81 * 0.0004 * 1275, about 5.003 m instead
        // of 4.905, which the tolerance of 0.12 covers.
        world.Steps(50);
        // Stepped integration falls a little further than the formula (half a step's worth).
        Assert.Equal(expectedY, o!.Transform.Position.Y, 0.12f);
        Assert.Equal(0f, o.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void Gravity_can_be_changed_and_turned_off_on_one_body_while_it_is_seated()
    {
        SceneObject? a = null, b = null;
        using var world = new TestWorld(() =>
        {
            a = PhysicsKit.Box("A", new Vector3(0f, 10f, 0f), Vector3.One);
            a.Body();
            b = PhysicsKit.Box("B", new Vector3(5f, 10f, 0f), Vector3.One);
            b.Body();
        });
        // Gravity is static state, so this also requires that a new world starts from the default
        // and not from a value set elsewhere.
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Physics.Gravity);
        // Set before the first step, so neither body has gained any speed and both must still be
        // at their starting height after 25 steps.
        Physics.Gravity = Vector3.Zero;
        world.Steps(25);
        Assert.Equal(10f, a!.Transform.Position.Y, 1e-4f);
        Physics.Gravity = new Vector3(0f, -20f, 0f);
        // Only B opts out, so the same global gravity must move A and leave B where it is.
        b!.GetComponent<Rigidbody>()!.UseGravity = false;
        world.Steps(25);
        // Half a second at 20 m/s² from rest: 2.5 m down.
        Assert.Equal(7.5f, a.Transform.Position.Y, 0.15f);
        Assert.Equal(10f, b.Transform.Position.Y, 1e-4f);
        // Turning gravity back on must reach a body that has hung still for 50 steps; five steps
        // are enough to show movement without depending on the distance.
        b.GetComponent<Rigidbody>()!.UseGravity = true;
        world.Steps(5);
        Assert.True(b.Transform.Position.Y < 10f);
    }

    [Fact]
    public void Turning_gravity_off_mid_fall_keeps_the_speed_it_had_from_that_step_on()
    {
        SceneObject? o = null;
        using var world = new TestWorld(() =>
        {
            o = PhysicsKit.Box("Rider", new Vector3(0f, 50f, 0f), Vector3.One);
            // Drag would slow the body once gravity is off and break the constant speed check
            // below.
            o.Body().Drag = 0f;
        });
        world.Steps(20);
        Rigidbody rb = o!.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        // Read after the switch but before the next step, so the 20 steps that follow must add
        // nothing more to the speed gained in the first 0.4 s.
        float v = rb.Velocity.Y;
        world.Steps(20);
        Assert.Equal(v, rb.Velocity.Y, 1e-4f);
        // With gravity still off, a body whose velocity is cleared has nothing left to move it, so
        // its height must hold.
        rb.Velocity = Vector3.Zero;
        float y = o.Transform.Position.Y;
        world.Steps(20);
        Assert.Equal(y, o.Transform.Position.Y, 1e-4f);
    }

    /// <summary>
    /// Force and Impulse are divided by the mass, Force and Acceleration are multiplied by the step
    /// time, and VelocityChange is taken as it is. The rows therefore come to 0.1, 0.2, 5 and 10
    /// m/s.
    /// </summary>
    public static TheoryData<ForceMode, float> Pushes => new()
    {
        // mode, speed after one step of a 2 kg body pushed with 10 along x
        { ForceMode.Force, 10f * 0.02f / 2f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Each_force_mode_changes_the_speed_as_it_says_within_the_same_step(ForceMode mode, float speed)
    {
        SceneObject? o = null;
        using var world = new TestWorld(() =>
        {
            o = PhysicsKit.Box("Puck", Vector3.Zero, Vector3.One);
            o.Body(mass: 2f, gravity: false);
        });
        Rigidbody rb = o!.GetComponent<Rigidbody>()!;
        rb.AngularDrag = 0f;
        rb.AddForce(new Vector3(10f, 0f, 0f), mode);
        world.Steps();
        Assert.Equal(speed, rb.Velocity.X, 1e-4f);
        // The new speed must already count for the move made in the same step: an impulse giving 5
        // m/s shifts the body 0.1 m in 0.02 s. Moving first and changing the speed afterwards
        // would leave it at 0.
        Assert.Equal(speed * 0.02f, o.Transform.Position.X, 1e-4f);
        // A second step without a new AddForce must leave the speed alone, which shows that a push
        // is used up by one step and not repeated.
        world.Steps();
        Assert.Equal(speed, rb.Velocity.X, 1e-4f);
    }

    [Fact]
    public void A_push_off_the_centre_turns_the_body_and_frozen_rotation_stops_that()
    {
        SceneObject? free = null, frozen = null;
        using var world = new TestWorld(() =>
        {
            free = PhysicsKit.Box("Free", Vector3.Zero, Vector3.One);
            free.Body(gravity: false);
            frozen = PhysicsKit.Box("Frozen", new Vector3(5f, 0f, 0f), Vector3.One);
            // Rotation and height are locked while x stays free, so the test can tell a
            // constrained body from one that ignores pushes altogether.
            frozen.Body(gravity: false).Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        });
        // A push along x on the top edge spins it about -z.
        free!.GetComponent<Rigidbody>()!.AddForceAtPosition(new Vector3(1f, 0f, 0f), new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
        Rigidbody f = frozen!.GetComponent<Rigidbody>()!;
        // The point is in world space, hence x = 5 for this body. The upward part of 3 is there to
        // give the frozen height something to resist.
        f.AddForceAtPosition(new Vector3(1f, 3f, 0f), new Vector3(5f, 0.5f, 0f), ForceMode.Impulse);
        world.Steps(10);
        Rigidbody r = free.GetComponent<Rigidbody>()!;
        // An impulse of 1 on an arm of 0.5 gives -0.5 about z. A unit cube of 1 kg has an inertia
        // of 1/6, so the spin starts near -3 rad/s and the limit of -1 leaves a wide margin.
        Assert.True(r.AngularVelocity.Z < -1f, $"{r.AngularVelocity}");
        Assert.Equal(1f, r.Velocity.X, 1e-3f);
        Assert.Equal(Vector3.Zero, f.AngularVelocity);
        Assert.Equal(0f, frozen.Transform.Position.Y, 1e-5f);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
        // Ten steps at 1 m/s carry it 0.2 m, to about 5.2.
        Assert.True(frozen.Transform.Position.X > 5.1f);

        // VelocityChange leaves inertia out of it, so 5 in means 5 rad/s about y; divided by the
        // inertia of 1/6 it would be 30.
        r.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        world.Steps();
        Assert.Equal(5f, r.AngularVelocity.Y, 0.05f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_moves_exactly_and_pushes_what_is_in_the_way()
    {
        SceneObject? door = null, crate = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            door = PhysicsKit.Box("Door", new Vector3(-2f, 1f, 0f), new Vector3(0.5f, 2f, 3f));
            door.Body(kinematic: true);
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            crate.Body();
        });
        Rigidbody rb = door!.GetComponent<Rigidbody>()!;
        // Targets are absolute and set anew before each step: 0.05 m and half a degree further
        // every time, ending at x = 0.5 and 25 degrees. The check inside the loop requires the
        // door to arrive within the same step, not to lag one behind.
        for (int i = 1; i <= 50; i++)
        {
            rb.MovePosition(new Vector3(-2f + i * 0.05f, 1f, 0f));
            rb.MoveRotation(Rotations.Euler(0f, i * 0.5f, 0f));
            world.Steps();
            PhysicsKit.AssertNear(new Vector3(-2f + i * 0.05f, 1f, 0f), door.Transform.Position, 1e-3f);
        }
        Assert.Equal(25f, door.Transform.EulerAngles.Y, 0.05f);
        // At the end the front face of the door is near x = 0.75, and half a crate more puts the
        // crate's centre around 1.25 or beyond, so 1 is only passed if it was really pushed.
        Assert.True(crate!.Transform.Position.X > 1f, $"{crate.Transform.Position}");
        // With no move asked for it stays put.
        world.Steps(10);
        PhysicsKit.AssertNear(new Vector3(0.5f, 1f, 0f), door.Transform.Position, 1e-3f);
        // The speed of the last move must not linger once no target is given, or the door would
        // drift on.
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    /// <summary>
    /// The ranges follow from momentum. Against 20000 kg the target gets 10 / 20001, about 0.0005
    /// m/s, if the two stick together and twice that if they bounce perfectly. Against 10 kg the
    /// same bounds are 0.91 and 1.82 m/s.
    /// </summary>
    public static TheoryData<float, float, float> Masses => new()
    {
        // target mass: parked helicopter, flying helicopter; the target's speed after a 1 kg crate at 10 m/s hits it
        { 20000f, 0f, 0.01f },
        { 10f, 0.5f, 2f },
    };

    [Theory]
    [MemberData(nameof(Masses))]
    public void A_heavy_body_is_barely_pushed_by_a_light_one_and_a_light_one_is(float mass, float low, float high)
    {
        SceneObject? target = null;
        using var world = new TestWorld(() =>
        {
            target = PhysicsKit.Box("Heli", new Vector3(3f, 0f, 0f), Vector3.One);
            // Starts at 1 kg on purpose: the mass under test is set after the world is built, so
            // the change has to reach a body that is already simulated.
            target.Body(mass: 1f, gravity: false);
            SceneObject crate = PhysicsKit.Box("Crate", Vector3.Zero, Vector3.One);
            crate.Body(gravity: false).Velocity = new Vector3(10f, 0f, 0f);
        });
        target!.GetComponent<Rigidbody>()!.Mass = mass;
        // The gap between the faces is 2 m, which the crate crosses in about 10 steps at 10 m/s;
        // the rest let the collision play out.
        world.Steps(30);
        float v = target.GetComponent<Rigidbody>()!.Velocity.X;
        Assert.InRange(v, low, high);
    }

    [Fact]
    public void A_body_moved_by_its_transform_is_teleported_and_keeps_its_speed()
    {
        SceneObject? o = null;
        using var world = new TestWorld(() =>
        {
            o = PhysicsKit.Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One);
            o.Body();
        });
        world.Steps(25);
        float speed = o!.GetComponent<Rigidbody>()!.Velocity.Y;
        // Half a second of falling gives about -4.9 m/s, so there is a clear speed to lose if the
        // teleport were to reset it.
        Assert.True(speed < -4f);
        o.Transform.Position = new Vector3(7f, 50f, 0f);
        world.Steps();
        Assert.Equal(7f, o.Transform.Position.X, 1e-4f);
        // One step at roughly 5.1 m/s lowers it by about 0.1 m from the new height of 50.
        Assert.InRange(o.Transform.Position.Y, 49.8f, 50f);
        // More negative than before the teleport: the old speed was kept and one more step of
        // gravity was added to it.
        Assert.True(o.GetComponent<Rigidbody>()!.Velocity.Y < speed);
    }

    [Fact]
    public void A_static_collider_moves_with_its_transform_and_its_parents()
    {
        SceneObject? platform = null;
        using var world = new TestWorld(() =>
        {
            platform = new SceneObject("Platform");
            var deck = new SceneObject("Deck", platform.Transform);
            deck.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            // The deck is centred 1 m above the platform and is 0.2 thick, so its top lies at 1 +
            // 0.1 = 1.1.
            deck.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 0.2f, 2f));
        });
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out RaycastHit hit, LayerMask.All));
        Assert.Equal(1.1f, hit.Point.Y, 1e-3f);
        // No step runs between moving the parent and casting the rays, so queries have to pick up
        // transform changes by themselves. The old place must be empty and the new top is 3 + 1 +
        // 0.1.
        platform!.Transform.Position = new Vector3(10f, 3f, 0f);
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out _, LayerMask.All));
        Assert.True(Physics.Raycast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, 20f, out hit, LayerMask.All));
        Assert.Equal(4.1f, hit.Point.Y, 1e-3f);
        // The parent's scale stretches both the child's offset and its box: 3 + 10 * 1 + 10 * 0.1
        // = 14. The ray starts at 30 because the top is now above the earlier start of 10.
        platform.Transform.LocalScale = new Vector3(1f, 10f, 1f);
        Assert.True(Physics.Raycast(new Vector3(10f, 30f, 0f), -Vector3.UnitY, 40f, out hit, LayerMask.All));
        Assert.Equal(3f + 10f + 1f, hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void A_body_added_at_run_time_falls_and_when_destroyed_later_leaves_its_collider_static_where_it_lay()
    {
        SceneObject? prop = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            prop = PhysicsKit.Box("Prop", new Vector3(0f, 3f, 0f), Vector3.One);
        });
        world.Steps(10);
        // Without a Rigidbody the box is static and hangs in the air.
        Assert.Equal(3f, prop!.Transform.Position.Y, 1e-5f);
        Rigidbody rb = prop.AddComponent<Rigidbody>(r => r.Mass = 50f);
        // The delay of 5 s runs in world time: the body must still be there after 2 s and be gone
        // after 5.1 s.
        Component.Destroy(rb, 5f);
        BoxCollider box = prop.GetComponent<BoxCollider>()!;
        // The collider already on the object must join the new body at once, before any step.
        Assert.Same(rb, box.AttachedRigidbody);
        world.Seconds(2.0);
        Assert.Equal(0.5f, prop.Transform.Position.Y, 0.05f);
        Assert.NotNull(prop.GetComponent<Rigidbody>());
        world.Seconds(3.1);
        Assert.True(rb.IsDestroyed);
        Assert.Null(prop.GetComponent<Rigidbody>());
        Assert.Null(box.AttachedRigidbody);
        // Compared exactly further down, as a collider that has become static may not move at all.
        Vector3 lying = prop.Transform.Position;
        world.Steps(20);
        Assert.Equal(lying, prop.Transform.Position);
        // The collider must outlive its body in the simulation too: the ray finds the same one,
        // with its top 0.5 above the resting centre.
        Assert.True(Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out RaycastHit hit, LayerMask.All));
        Assert.Same(box, hit.Collider);
        Assert.Equal(1f, hit.Point.Y, 0.05f);
    }

    [Fact]
    public void Colliders_below_a_body_make_up_its_shape_and_centre_of_mass_and_fall_with_it()
    {
        SceneObject? car = null, wheel = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            car = new SceneObject("Car");
            car.Transform.Position = new Vector3(0f, 2f, 0f);
            var body = new SceneObject("Body", car.Transform);
            body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            body.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 4f));
            wheel = new SceneObject("Wheel", car.Transform);
            wheel.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            // A trigger below the body belongs to it like the solid box, though it takes no part
            // in its mass or its support.
            wheel.AddComponent<SphereCollider>(c => c.IsTrigger = true);
            car.Body(mass: 1000f);
        });
        Rigidbody rb = car!.GetComponent<Rigidbody>()!;
        Assert.Same(rb, wheel!.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The trigger adds no mass: the centre sits in the middle of the box.
        PhysicsKit.AssertNear(new Vector3(0f, 0.5f, 0f), rb.CenterOfMass, 1e-4f);
        world.Steps(100);
        // The underside of the box is level with the car's origin (0.5 - 0.5), so the origin
        // itself comes to rest at ground height.
        Assert.Equal(0f, car.Transform.Position.Y, 0.05f);
        Assert.Equal(0.5f, wheel.Transform.Position.Y, 0.05f);
        // Setting the centre by hand replaces the one worked out from the shapes. It is local to
        // the body, and may lie outside the shapes, here 1 m below the origin.
        rb.CenterOfMass = new Vector3(0f, -1f, 0f);
        PhysicsKit.AssertNear(new Vector3(0f, -1f, 0f), rb.CenterOfMass, 1e-5f);
        PhysicsKit.AssertNear(car.Transform.Position + new Vector3(0f, -1f, 0f), rb.WorldCenterOfMass, 0.05f);
        world.Steps(20);
        // Moving the centre of mass must not shift the transform or upset the resting car.
        Assert.Equal(0f, car.Transform.Position.Y, 0.05f);
        // Disabling the body lets go of its colliders at once, and the car then has to stay
        // exactly where it was.
        rb.Enabled = false;
        Assert.Null(wheel.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Vector3 parked = car.Transform.Position;
        world.Steps(20);
        Assert.Equal(parked, car.Transform.Position);
    }

    [Fact]
    public void A_seated_kinematic_body_rides_along_with_a_moving_body_above_it()
    {
        SceneObject? heli = null, player = null;
        using var world = new TestWorld(() =>
        {
            heli = PhysicsKit.Box("Heli", new Vector3(0f, 20f, 0f), new Vector3(3f, 2f, 6f));
            heli.Body(mass: 10f, gravity: false).Velocity = new Vector3(0f, 0f, 5f);
            var seat = new SceneObject("Trig", heli.Transform);
            seat.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            player = new SceneObject("Player");
            player.Transform.Position = new Vector3(30f, 0f, 0f);
            player.AddComponent<CapsuleCollider>(c => c.Radius = 0.3f);
            player.Body(mass: 70f);
        });
        // The player has no floor under it and is already falling when it boards, so the seat has
        // to take over a body that is in motion.
        world.Steps(5);
        // Boarding: kinematic, no gravity, a child of the seat at its place.
        Rigidbody p = player!.GetComponent<Rigidbody>()!;
        p.IsKinematic = true;
        p.UseGravity = false;
        Transform seat = heli!.Transform.Find("Trig")!;
        // The world place is dropped and the local position cleared, which puts the player exactly
        // on the seat.
        player.Transform.SetParent(seat, keepWorld: false);
        player.Transform.LocalPosition = Vector3.Zero;
        // The seat lies inside the helicopter's box, where an enabled capsule would overlap it.
        player.GetComponent<CapsuleCollider>()!.Enabled = false;
        world.Steps(50);
        PhysicsKit.AssertNear(seat.Position, player.Transform.Position, 1e-3f);
        // 55 steps at 5 m/s make 5.5 m. Falling short of 4, or a change in height, would mean the
        // passenger disturbs the flight.
        Assert.True(heli.Transform.Position.Z > 4f);
        Assert.Equal(20f, heli.Transform.Position.Y, 0.01f);
        // Leaving in the air: detached, it falls.
        player.Transform.SetParent(null, keepWorld: true);
        player.GetComponent<CapsuleCollider>()!.Enabled = true;
        p.IsKinematic = false;
        p.UseGravity = true;
        float y = player.Transform.Position.Y;
        world.Steps(50);
        // One second of free fall is about 4.9 m, so 4 leaves some room.
        Assert.True(player.Transform.Position.Y < y - 4f, $"{player.Transform.Position}");
    }

    [Fact]
    public void A_body_at_rest_goes_to_sleep_and_wakes_when_pushed_or_asked()
    {
        SceneObject? o = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            o = PhysicsKit.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
            o.Body();
        });
        Rigidbody rb = o!.GetComponent<Rigidbody>()!;
        // Three seconds without movement, as the crate starts exactly on the ground.
        world.Steps(150);
        Assert.True(rb.IsSleeping);
        rb.AddForce(new Vector3(0f, 5f, 0f), ForceMode.Impulse);
        world.Steps();
        Assert.False(rb.IsSleeping);
        // 5 m/s less one step of gravity lifts it about 0.096 m, to 0.596, so the push must act in
        // the very step that wakes the body.
        Assert.True(o.Transform.Position.Y > 0.55f);
        // The hop lasts about a second; the remaining five are for landing and falling asleep
        // again.
        world.Steps(300);
        Assert.True(rb.IsSleeping);
        rb.WakeUp();
        world.Steps();
        // Waking must last through a step even though nothing pushes the crate, and Sleep below
        // must act without waiting for a period of rest.
        Assert.False(rb.IsSleeping);
        rb.Sleep();
        world.Steps();
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void Bad_values_are_logged_once_and_the_world_keeps_running()
    {
        SceneObject? o = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            o = new SceneObject("Odd");
            o.Transform.Position = new Vector3(0f, 3f, 0f);
            // One bad value of each kind: negative, not a number, and zero.
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(-1f, float.NaN, 0f));
            // Index 7 points past the three vertices, while the second triangle is valid.
            o.AddComponent<MeshCollider>(m => m.SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 7, 0, 2, 1 }));
            o.Body(mass: -5f);
        });
        Rigidbody rb = o!.GetComponent<Rigidbody>()!;
        rb.AddForce(new Vector3(float.NaN, 0f, 0f));
        // The infinite speed is set after the NaN force and before any step, so both have to be
        // dealt with by the time the first step ends.
        rb.Velocity = new Vector3(float.PositiveInfinity, 0f, 0f);
        world.Steps(100);
        Assert.True(JitterMathIsFinite(o.Transform.Position));
        Assert.True(o.Transform.Position.Y < 3f);
        // The sign is dropped rather than the value: -5 reads back as 5.
        Assert.Equal(5f, rb.Mass);
        // Counted after 100 steps, so a message repeated on every step would show up here.
        Assert.Equal(1, world.Logger.CountOf("BoxCollider on 'Odd': size x -1 is negative; using its size"));
        Assert.True(world.Logger.Contains("MeshCollider on 'Odd'"));
        Assert.True(world.Logger.Contains("Rigidbody on 'Odd': mass -5"));
    }

    /// <summary>
    /// Needed beside the height check, because a height of negative infinity would also count as
    /// below 3.
    /// </summary>
    private static bool JitterMathIsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void A_cloned_body_simulates_on_its_own()
    {
        SceneObject? original = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            original = PhysicsKit.Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One);
            original.Body();
        });
        world.Steps(10);
        SceneObject copy = original!.Clone(new Vector3(5f, 10f, 0f), Quaternion.Identity);
        // The copy's collider must point to the copy's own body; a reference carried over from the
        // original would tie the two together.
        Assert.NotSame(original.GetComponent<Rigidbody>(), copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Same(copy.GetComponent<Rigidbody>(), copy.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // Three seconds, as the copy falls 9.5 m and needs about 1.4 s for it. It comes down 5 m
        // to the side, clear of the original.
        world.Steps(150);
        Assert.Equal(0.5f, original.Transform.Position.Y, 0.05f);
        Assert.Equal(0.5f, copy.Transform.Position.Y, 0.05f);
        Assert.Equal(5f, copy.Transform.Position.X, 0.05f);
        // One for each crate; the static ground does not add to the count.
        Assert.Equal(2, world.Sim().BodyCount);
    }

    [Fact]
    public void A_static_collider_put_under_a_body_rides_on_it_and_taken_out_is_static_again()
    {
        SceneObject? cart = null, crate = null;
        using var world = new TestWorld(() =>
        {
            cart = PhysicsKit.Box("Cart", new Vector3(0f, 10f, 0f), new Vector3(2f, 0.2f, 2f));
            cart.Body(gravity: false).Velocity = new Vector3(2f, 0f, 0f);
            // The bottom of the crate is at 10.1, just level with the top of the cart, but it has
            // no body, so the cart slides away beneath it.
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 10.6f, 0f), Vector3.One);
        });
        world.Steps(5);
        Assert.Null(crate!.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(0f, crate.Transform.Position.X, 1e-5f);
        // About -0.2 after five steps at 2 m/s; keepWorld preserves this offset, and the ride must
        // too.
        float offset = crate.Transform.Position.X - cart!.Transform.Position.X;
        crate.Transform.SetParent(cart.Transform, keepWorld: true);
        Assert.Same(cart.GetComponent<Rigidbody>(), crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        world.Steps(25);
        Assert.Equal(cart.Transform.Position.X + offset, crate.Transform.Position.X, 1e-3f);
        // Half a second at 2 m/s is about 1 m, so the crate was truly carried along.
        Assert.True(crate.Transform.Position.X > 0.7f);
        Assert.True(Physics.Raycast(new Vector3(crate.Transform.Position.X, 20f, 0f), -Vector3.UnitY, 20f, out RaycastHit hit, LayerMask.All));
        // A hit names the collider that was struck and, separately, the body it belongs to, which
        // sits on the parent.
        Assert.Same(crate.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(cart.GetComponent<Rigidbody>(), hit.Rigidbody);
        // Once out of the hierarchy the crate must not keep the cart's speed: it stays where it
        // was released and ray hits no longer report a body.
        crate.Transform.SetParent(null, keepWorld: true);
        float x = crate.Transform.Position.X;
        world.Steps(10);
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(x, crate.Transform.Position.X, 1e-5f);
        Assert.True(Physics.Raycast(new Vector3(x, 20f, 0f), -Vector3.UnitY, 20f, out hit, LayerMask.All));
        Assert.Null(hit.Rigidbody);
    }
}
