/*
 * Flies a HelicopterWorld in simulated time and checks the motion of its body. Hands takes
 * forward, turn and climb, each from -1 to 1, and stays in force until the next call. Most tests
 * use the engine-driven controller, reached through Engine; worlds made with engine: false use the
 * free-flight rotor, reached through Free. The callback given to Seconds samples values during the
 * run, for peaks and first moments that the end state no longer shows.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Helicopters;

namespace Valmora.Kits.Tests.Helicopters;

public class HelicopterFlightTests
{
    [Fact]
    public void Switched_on_on_the_ground_the_engine_idles_below_powered_and_the_helicopter_stays_put()
    {
        using var w = new HelicopterWorld();
        Assert.Equal(0f, w.Engine!.EngineForce);
        w.Seconds(3);
        Assert.Equal(w.Engine.GroundIdle, w.Engine.EngineForce);
        Assert.False(w.Engine.IsPowered);
        Assert.True(w.Engine.IsGrounded);
        Assert.True(w.Position.Length() < 0.05f, $"it moved to {w.Position}");
    }

    [Fact]
    public void Asked_to_climb_it_is_powered_before_it_leaves_the_ground_and_climbs_at_its_rate()
    {
        using var w = new HelicopterWorld();
        w.Seconds(1);
        w.Hands(0f, 0f, 1f);
        // Negative means not yet off the ground. The callback stores the force once, when the
        // height first passes 5 cm, and a helicopter that never lifts leaves -1, which fails the
        // range check.
        float forceAtLiftOff = -1f;
        w.Seconds(6, () =>
        {
            if (forceAtLiftOff < 0f && w.Position.Y > 0.05f) forceAtLiftOff = w.Engine!.EngineForce;
        });
        Assert.InRange(forceAtLiftOff, HelicopterController.PoweredForce, w.Engine!.FlyingForce);
        Assert.InRange(w.Body.Velocity.Y, w.Engine.Tuning.ClimbRate * 0.9f, w.Engine.Tuning.ClimbRate * 1.05f);
        Assert.True(w.Engine.IsPowered);
    }

    [Theory]
    [InlineData(true, 1600f)]
    [InlineData(false, 10f)]
    [InlineData(false, 20000f)]
    public void Let_go_in_the_air_it_hovers_level_and_still_whatever_it_weighs(bool engine, float mass)
    {
        using var w = new HelicopterWorld(engine, mass);
        // The free-flight rotor needs longer than the engine, as it has to come up to speed before
        // it can lift.
        w.Seconds(engine ? 1 : 3);
        w.TakeOff(20f);
        Vector3 from = w.Position;
        float worstTilt = 0f;
        // The tilt is the angle between the body's up and the world's, whichever way it leans.
        // Rounding can push Up.Y just past 1, where Acos returns NaN, so it is clamped first.
        w.Seconds(8, () => worstTilt = MathF.Max(worstTilt, MathF.Acos(Math.Clamp(w.Transform.Up.Y, -1f, 1f)) * Rotations.Rad2Deg));
        Assert.True(MathF.Abs(w.Position.Y - from.Y) < 0.3f, $"drifted from {from.Y} to {w.Position.Y}");
        Assert.True(new Vector2(w.Position.X - from.X, w.Position.Z - from.Z).Length() < 0.3f, $"wandered from {from} to {w.Position}");
        Assert.True(worstTilt < 1f, $"rocked {worstTilt} degrees");
        Assert.True(w.Body.AngularVelocity.Length() < 0.01f);
    }

    [Fact]
    public void Forward_dips_the_nose_and_flies_along_it_to_a_top_speed()
    {
        using var w = new HelicopterWorld();
        w.TakeOff(25f);
        w.Hands(1f, 0f, 0f);
        w.Seconds(2);
        Assert.InRange(w.NoseDown, w.Engine!.Tuning.MaxPitch * 0.9f, w.Engine.Tuning.MaxPitch * 1.05f);
        w.Seconds(18);
        Vector3 v = w.Body.Velocity;
        // The nose points along -Z, so forward speed is the negated Z velocity.
        Assert.InRange(-v.Z, 28f, 45f);
        Assert.True(MathF.Abs(v.X) < 0.5f && MathF.Abs(v.Y) < 0.5f, $"flew off line at {v}");
        // Let go, it flares and comes to a hover within a few seconds.
        w.Hands(0f, 0f, 0f);
        w.Seconds(8);
        Assert.True(w.Body.Velocity.Length() < 2f, $"still moving at {w.Body.Velocity}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_turn_at_speed_banks_into_the_turn_and_carries_the_speed_round(float turn)
    {
        using var w = new HelicopterWorld();
        w.TakeOff(25f);
        w.Hands(1f, 0f, 0f);
        w.Seconds(8);
        float speed = w.Body.Velocity.Length();
        float startYaw = w.Engine!.Yaw;
        w.Hands(1f, turn, 0f);
        float bank = 0f;
        // Keeps the largest bank towards the turn only. Leaning the wrong way leaves it at 0,
        // which fails the 15 degree check.
        w.Seconds(4, () => bank = turn > 0f ? MathF.Max(bank, w.Bank) : MathF.Min(bank, w.Bank));
        // Right is clockwise from above: the nose's yaw goes down.
        float turned = Rotations.DeltaAngle(startYaw, w.Engine.Yaw);
        Assert.True(turn > 0f ? turned < -40f : turned > 40f, $"turned {turned} degrees");
        Assert.True(MathF.Abs(bank) > 15f && MathF.Abs(bank) <= w.Engine.Tuning.MaxBank + 1f, $"banked {bank}");
        Assert.True(w.Body.Velocity.Length() > speed * 0.7f, $"slowed from {speed} to {w.Body.Velocity.Length()}");
        Vector3 nose = Vector3.Transform(w.Engine.NoseAxis, w.Transform.Rotation);
        Vector3 v = w.Body.Velocity;
        // Slip is the angle between the direction of travel and the nose, both flattened to the
        // ground and normalised so that pitch, bank and speed don't affect it.
        float slip = MathF.Acos(Vector3.Dot(Vector3.Normalize(new Vector3(v.X, 0f, v.Z)), Vector3.Normalize(new Vector3(nose.X, 0f, nose.Z)))) * Rotations.Rad2Deg;
        Assert.True(slip < 20f, $"slid {slip} degrees off its nose");
    }

    [Fact]
    public void Sunk_to_the_ground_it_sets_down_softly_and_the_engine_winds_back_below_powered()
    {
        using var w = new HelicopterWorld();
        w.TakeOff(30f);
        w.Hands(0f, 0f, -1f);
        float touchdown = 0f;
        bool down = false;
        w.Seconds(14, () =>
        {
            // Records the first contact only, before the ground has stopped the fall; the sign is
            // turned so that sinking reads as positive.
            if (!down && w.Engine!.IsGrounded)
            {
                down = true;
                touchdown = -w.Body.Velocity.Y;
            }
        });
        Assert.True(down);
        Assert.True(touchdown < 1.5f, $"hit the ground at {touchdown} m/s");
        w.Hands(0f, 0f, 0f);
        Assert.True(w.Host.RunUntil(() => !w.Engine!.IsPowered, 2), $"the engine still runs at {w.Engine!.EngineForce}");
        Vector3 at = w.Position;
        w.Seconds(3);
        Assert.True(Vector3.Distance(at, w.Position) < 0.05f);
    }

    [Fact]
    public void Switched_off_it_leaves_the_engine_force_as_set_and_the_helicopter_falls()
    {
        using var w = new HelicopterWorld();
        w.TakeOff(20f);
        w.Engine!.Enabled = false;
        // With the controller off nothing holds the helicopter up or rewrites the force, so it
        // falls for a second and the 17 set below must also stay as written.
        w.Engine.EngineForce = 0f;
        w.Seconds(1);
        Assert.Equal(0f, w.Engine.EngineForce);
        Assert.True(w.Body.Velocity.Y < -5f, $"falling at {w.Body.Velocity.Y}");
        w.Engine.EngineForce = 17f;
        w.Seconds(0.5);
        Assert.Equal(17f, w.Engine.EngineForce);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(15f, 15f)]
    [InlineData(1000f, 40f)]
    public void The_engine_force_takes_only_what_an_engine_can_give(float set, float expected)
    {
        using var w = new HelicopterWorld();
        // Read back without a step, so the setter itself does the limiting: NaN and negatives
        // become 0, and anything above 40 becomes 40.
        w.Engine!.EngineForce = set;
        Assert.Equal(expected, w.Engine.EngineForce);
    }

    [Fact]
    public void The_free_flight_rotor_must_come_up_to_speed_before_it_lifts()
    {
        using var w = new HelicopterWorld(engine: false, mass: 10f);
        w.Hands(0f, 0f, 1f);
        // Full climb is already asked for, yet after one second the rotor is still too slow to
        // lift.
        w.Seconds(1);
        Assert.True(w.Position.Y < 0.05f, $"lifted at {w.Free!.Power} of its speed");
        w.Seconds(3);
        Assert.Equal(1f, w.Free!.Power);
        Assert.True(w.Position.Y > 3f);
        // Switching off clears the power at once, with no frame in between.
        w.Free.Enabled = false;
        Assert.Equal(0f, w.Free.Power);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 0f)]
    [InlineData(0f, 0f, 1f, 180f)]
    [InlineData(90f, 0f, -1f, 90f)]
    [InlineData(90f, 0f, 1f, 270f)]
    public void The_yaw_is_where_the_nose_points_whichever_way_the_body_carries_it(float bodyYaw, float noseX, float noseZ, float expected)
    {
        using var w = new HelicopterWorld(engine: false, nose: new Vector3(noseX, 0f, noseZ));
        w.Transform.Rotation = Rotations.Euler(0f, bodyYaw, 0f);
        // Yaw 0 is -Z. A body whose nose is at its local +Z starts half a circle round, so a body
        // yaw of 90 gives 90 + 180 = 270.
        Assert.Equal(expected, w.Free!.Yaw, 0.01f);
        // Turned that way, the camera's forward looks along the nose.
        Vector3 nose = Vector3.Transform(new Vector3(noseX, 0f, noseZ), w.Transform.Rotation);
        Vector3 look = Rotations.Forward(Rotations.Euler(0f, w.Free.Yaw, 0f));
        Assert.True(Vector3.Distance(nose, look) < 1e-4f);
    }
}
