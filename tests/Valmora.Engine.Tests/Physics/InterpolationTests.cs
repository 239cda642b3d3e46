/*
 * Checks that interpolation changes only where a body's object is shown between physics steps,
 * never the simulation. The Puck helper builds a world with one sliding body and a PoseLog, which
 * notes the object's position in each physics step. Tests compare per-frame movement, or the logs
 * of two worlds given the same frames and pushes. The last test uses a crate on the ground to
 * cover sleep and switching interpolation off.
 */
using System.Numerics;

namespace Valmora.Engine.Tests;

/// <summary>An interpolated body's object moves smoothly between steps, while the simulation and its hooks go exactly as without.</summary>
public class InterpolationTests
{
    /// <summary>A puck sliding along the X axis on nothing at 6 m/s, with a hook noting where physics hooks see it.</summary>
    private static (TestWorld World, Rigidbody Puck, PoseLog Log) Puck(RigidbodyInterpolation interpolation)
    {
        Rigidbody? rb = null;
        PoseLog? log = null;
        var world = new TestWorld(() =>
        {
            SceneObject puck = PhysicsKit.Box("Puck", Vector3.Zero, Vector3.One);
            // Without gravity or anything to touch, the speed stays at 6 m/s, so the expected
            // travel is simply speed times time.
            rb = puck.Body(gravity: false);
            rb.Interpolation = interpolation;
            rb.Velocity = new Vector3(6f, 0f, 0f);
            log = puck.AddComponent<PoseLog>();
        });
        return (world, rb!, log!);
    }

    [Theory]
    [InlineData(RigidbodyInterpolation.None, false)]
    [InlineData(RigidbodyInterpolation.Interpolate, true)]
    public void At_sixty_frames_a_second_an_interpolated_body_moves_the_same_way_every_frame(RigidbodyInterpolation interpolation, bool even)
    {
        var (world, puck, _) = Puck(interpolation);
        // A variable from a deconstruction cannot be declared with using, so this block disposes
        // the world.
        using (world)
        {
            // Lets the motion get going first, so that the opening frames, where no physics step
            // may be due, are not measured.
            world.Frame(10);
            var steps = new List<float>();
            float last = puck.Transform.Position.X;
            for (int i = 0; i < 60; i++)
            {
                world.Frame();
                float x = puck.Transform.Position.X;
                steps.Add(x - last);
                last = x;
            }
            // 6 m/s over 1/60 s.
            Assert.Equal(0.1f, steps.Average(), 3);
            // Each frame must move 6 / 60 = 0.1 m, to three decimals. Without interpolation the
            // average is the same, but the object stands still in a frame with no physics step and
            // makes up for it in others.
            if (even) Assert.All(steps, s => Assert.Equal(0.1f, s, 3));
            else Assert.Contains(steps, s => s == 0f);
        }
    }

    [Fact]
    public void The_simulation_and_its_hooks_go_exactly_as_without_interpolation()
    {
        var (plain, _, plainLog) = Puck(RigidbodyInterpolation.None);
        var (smooth, smoothPuck, smoothLog) = Puck(RigidbodyInterpolation.Interpolate);
        using (plain)
        using (smooth)
        {
            // Uneven frames, and a push now and then from a frame hook.
            float[] frames = { 1f / 60f, 1f / 144f, 1f / 30f, 1f / 75f, 0.05f };
            for (int i = 0; i < 120; i++)
            {
                float dt = frames[i % frames.Length];
                // Pushes fall on frames 0, 17, 34 and so on up to 119. As 17 is no multiple of 5,
                // they meet frames of differing lengths.
                if (i % 17 == 0)
                {
                    plain.Engine.FindByPath("Puck")!.GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 3f, 1f), ForceMode.VelocityChange);
                    smoothPuck.AddForce(new Vector3(0f, 3f, 1f), ForceMode.VelocityChange);
                }
                plain.Host.Step(dt);
                smooth.Host.Step(dt);
            }
            // Compared exactly, with no tolerance: a blended position leaking into a physics hook
            // or back into the simulation would show up here.
            Assert.Equal(plainLog.Seen, smoothLog.Seen);
            // Guards against two empty logs passing as equal. The 120 frames add up to about 2.9
            // seconds.
            Assert.True(smoothLog.Seen.Count > 100);
        }
    }

    [Fact]
    public void A_body_put_somewhere_by_game_code_is_there_at_once_without_sliding_over()
    {
        var (world, puck, _) = Puck(RigidbodyInterpolation.Interpolate);
        using (world)
        {
            world.Frame(7);
            var there = new Vector3(0f, 0f, 50f);
            puck.Transform.Position = there;
            world.Frame();
            // At most one step's travel from the new place, never part way from the old one.
            Assert.True(Vector3.Distance(there, puck.Transform.Position) <= 6f * GameClock.PhysicsStepSeconds + 1e-3f, $"{puck.Transform.Position}");
            world.Frame();
            // Z must be exactly 50, with no trace of blending from 0, and X above 0 shows that the
            // move did not cost the body its speed.
            Assert.True(puck.Transform.Position.Z == 50f && puck.Transform.Position.X > 0f);
        }
    }

    [Fact]
    public void A_sleeping_interpolated_body_leaves_its_object_alone_and_switching_off_puts_it_where_the_simulation_has_it()
    {
        Rigidbody? crate = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            crate = PhysicsKit.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One).Body();
            crate.Interpolation = RigidbodyInterpolation.Interpolate;
        });
        // About 6.7 seconds, time for the crate to drop 2.5 m and fall asleep.
        world.Frame(400);
        Assert.True(crate!.IsSleeping);
        int version = crate.Transform.Version;
        world.Frame(30);
        // An unchanged version over 30 frames shows that interpolation does not keep writing to
        // the transform of a resting body.
        Assert.Equal(version, crate.Transform.Version);

        crate.WakeUp();
        crate.Velocity = new Vector3(3f, 0f, 0f);
        world.Frame(7);
        // No frame follows before the check, so the setter itself has to move the object from its
        // blended place to the simulated one.
        crate.Interpolation = RigidbodyInterpolation.None;
        // The crate is a single box centred on its object, so its centre of mass can be compared
        // with the object's position.
        Vector3 centre = crate.WorldCenterOfMass;
        PhysicsKit.AssertNear(centre, crate.Transform.Position, 1e-4f);
    }

    /// <summary>Notes the object's place in every physics step, as a physics hook sees it.</summary>
    private sealed class PoseLog : Component
    {
        public readonly List<Vector3> Seen = new();

        /// <summary>
        /// Physics hooks must see the simulated position, not the blended one shown between steps.
        /// </summary>
        protected override void OnPhysicsStep() => Seen.Add(Transform.Position);
    }
}
