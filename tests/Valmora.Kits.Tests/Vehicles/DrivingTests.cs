/*
 * Drives one car through a headless VehicleWorld and checks its speed, grip, wheels, sounds, nitro
 * and status. Each test builds and disposes its own world, and those that move the car first give
 * it a second to settle on its springs. Pedals set with Drive, or scripted keys in the Player
 * status, stay in force until replaced, so stepping frames or seconds afterwards plays them out.
 * The car starts at the origin facing -Z, so going forward lowers Position.Z and reversing raises
 * it. Speeds are in metres per second unless a name says Kmh, hence the factor 3.6.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Tests.Vehicles;

public class DrivingTests
{
    [Fact]
    public void A_car_standing_on_its_springs_rests_level_on_all_four_wheels()
    {
        using var w = new VehicleWorld(status: VehicleStatus.Idling).Settled();
        Assert.Equal(4, w.Car.WheelsOnGround);
        Assert.True(w.Car.Transform.Up.Y > 0.999f);
        Assert.True(w.Car.Speed < 0.05f);
        // The lower bound shows that every spring carries load; the upper one leaves at least 40%
        // of the travel for bumps.
        Assert.All(w.Car.Wheels, wheel => Assert.InRange(wheel.Compression, 0.05f, wheel.SuspensionTravel * 0.6f));
    }

    [Fact]
    public void Full_throttle_reaches_the_top_speed_in_sane_time_and_goes_no_faster()
    {
        using var w = new VehicleWorld().Settled();
        // Settling has already advanced the clock, so the start time must be subtracted for the
        // run alone to be measured.
        float start = w.Host.Engine.Clock.UnscaledTime > 0 ? (float)w.Host.Engine.Clock.UnscaledTime : 0f;
        Assert.True(w.ReachKmh(100f), "never reached 100 km/h");
        float toHundred = (float)w.Host.Engine.Clock.UnscaledTime - start;
        Assert.InRange(toHundred, 4f, 10f);
        // ReachKmh leaves the throttle at 1, so the car keeps accelerating through these 30
        // seconds.
        w.Seconds(30);
        // The window is lopsided on purpose: with a top speed of 200 km/h it would accept 186 to
        // 202, so overshoot is held much tighter than shortfall.
        Assert.InRange(w.Car.SpeedKmh, w.Car.TopSpeedKmh * 0.93f, w.Car.TopSpeedKmh * 1.01f);
        Assert.Equal(Gearbox.ForwardGears, w.Car.Gear);
        Assert.True(w.Car.Rpm <= Gearbox.RedlineRpm * 1.02f);
        Assert.True(MathF.Abs(w.Position.X) < 0.5f, $"a straight run drifted sideways to x = {w.Position.X}");
    }

    [Fact]
    public void The_brakes_stop_the_car_from_100_within_50_metres_and_hold_it_still()
    {
        using var w = new VehicleWorld().Settled();
        Assert.True(w.ReachKmh(100f));
        float from = w.Position.Z;
        // Drive replaces the whole input, so this also drops the throttle that ReachKmh left on.
        w.Drive(brake: 1f);
        Assert.True(w.Host.RunUntil(() => w.Car.Speed < 0.1f, 10), "the car never stopped");
        // Forward is -Z, so the start minus the end is the distance covered. From 100 km/h (27.8
        // m/s), v²/2d gives a mean deceleration of about 15.4 m/s² for 25 m and 7.7 m/s² for 50 m.
        Assert.InRange(from - w.Position.Z, 25f, 50f);
        Assert.True(w.Car.IsBraking);
        Vector3 stoppedAt = w.Position;
        // The brake input is still held here, so this looks for creep under braking, not for free
        // rolling.
        w.Seconds(3);
        Assert.True(Vector3.Distance(stoppedAt, w.Position) < 0.05f);
    }

    [Theory]
    [InlineData(40f, 1f)]
    [InlineData(40f, -1f)]
    [InlineData(90f, 1f)]
    [InlineData(140f, -1f)]
    public void Full_lock_turns_the_car_the_way_it_is_steered_without_rolling_it_over(float kmh, float steer)
    {
        using var w = new VehicleWorld().Settled();
        Assert.True(w.ReachKmh(kmh));
        w.Drive(throttle: 0.5f, steer: steer);
        // Starts at the value for a perfectly upright car and keeps the minimum. The limit of 0.95
        // is a lean of about 18°.
        float lowestUp = 1f;
        // Stepping one frame at a time catches a brief lean that a check after the full 3 seconds
        // would miss.
        for (int i = 0; i < 180; i++)
        {
            w.Frames(1);
            lowestUp = MathF.Min(lowestUp, w.Car.Transform.Up.Y);
        }
        Assert.True(lowestUp > 0.95f, $"the car leaned to up.y = {lowestUp}");
        Assert.Equal(4, w.Car.WheelsOnGround);
        // Heading is positive to the right, like Steer, so the signs can be compared directly. It
        // comes from Atan2 and wraps at 180°, so the comparison relies on the car turning less
        // than half a circle.
        float turned = w.Heading;
        Assert.True(MathF.Sign(turned) == MathF.Sign(steer) && MathF.Abs(turned) > 25f, $"heading after 3 s: {turned}");
        Assert.True(w.Car.Speed > 5f, "the car scrubbed to a halt instead of turning");
    }

    [Fact]
    public void Steering_narrows_with_speed()
    {
        using var w = new VehicleWorld().Settled();
        w.Drive(throttle: 0.2f, steer: 1f);
        // The steer angle is read after 0.6 s to give the wheels time to swing over to their lock.
        w.Seconds(0.6);
        float slow = MathF.Abs(w.Car.Wheels[0].SteerAngle);
        Assert.True(w.ReachKmh(150f));
        // ReachKmh drives with zero steer, so the lock has to be applied again once the car is
        // fast.
        w.Drive(throttle: 0.2f, steer: 1f);
        w.Seconds(0.6);
        float fast = MathF.Abs(w.Car.Wheels[0].SteerAngle);
        // Both halves matter: the crawl must give real lock, and the fast angle must be under half
        // of it, so 30° at a crawl demands less than 15° at 150 km/h.
        Assert.True(slow > 25f && fast < slow * 0.5f, $"lock at a crawl {slow}°, at 150 km/h {fast}°");
        Assert.Equal(0f, w.Car.Wheels[2].SteerAngle);
    }

    [Fact]
    public void The_handbrake_locks_the_rear_wheels_and_the_tail_slides_out()
    {
        // Angle in degrees between where the car moves and where it points, both flattened to the
        // ground. Facing -Z and moving along (1, 0, -1) gives 45°. The car must be moving, because
        // normalizing a zero velocity yields NaN.
        float SlipAngle(VehicleController car)
        {
            Vector3 v = car.Body!.Velocity;
            v.Y = 0f;
            Vector3 f = car.Transform.Forward;
            f.Y = 0f;
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN; the clamp prevents that.
            return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(v), Vector3.Normalize(f)), -1f, 1f)) * 180f / MathF.PI;
        }

        // Runs the same 80 km/h turn in a fresh world and returns the largest slip angle, so the
        // two runs differ only in the handbrake.
        float MostSlip(float handbrake)
        {
            using var w = new VehicleWorld().Settled();
            Assert.True(w.ReachKmh(80f));
            w.Drive(steer: 0.6f, handbrake: handbrake);
            float most = 0f;
            bool rearSlid = false;
            for (int i = 0; i < 45; i++)
            {
                w.Frames(1);
                // Below 3 m/s the direction of travel is too weak to give a meaningful slip angle,
                // so those frames are left out.
                if (w.Car.Speed > 3f) most = MathF.Max(most, SlipAngle(w.Car));
                // Both rear tyres have to slide in the same frame, and one such frame is enough.
                rearSlid |= w.Car.Wheels[2].IsSliding && w.Car.Wheels[3].IsSliding;
                // The first eleven frames (i = 0 to 10) give the wheel time to stop; from then on
                // it must stay exactly still.
                if (handbrake > 0f && i > 10) Assert.Equal(0f, w.Car.Wheels[2].AngularSpeed);
            }
            if (handbrake > 0f) Assert.True(rearSlid, "the rear tyres never slid");
            return most;
        }

        float gripping = MostSlip(0f);
        float sliding = MostSlip(1f);
        // The gap between 8° and 20° keeps ordinary cornering slip from passing as a handbrake
        // slide.
        Assert.True(gripping < 8f, $"without the handbrake the car slid {gripping}°");
        Assert.True(sliding > 20f, $"with the handbrake the tail only swung {sliding}°");
    }

    [Fact]
    public void Back_from_a_standstill_reverses_up_to_the_reverse_speed()
    {
        using var w = new VehicleWorld().Settled();
        w.Drive(throttle: -1f);
        w.Seconds(8);
        Assert.True(w.Position.Z > 10f, "the car did not go backwards");
        // ForwardSpeed is negative in reverse, so it is negated before the conversion: -10 m/s
        // reads as 36 km/h.
        Assert.InRange(-w.Car.ForwardSpeed * 3.6f, w.Car.ReverseSpeedKmh * 0.85f, w.Car.ReverseSpeedKmh * 1.02f);
        Assert.Equal(-1, w.Car.Gear);
    }

    [Fact]
    public void Nitro_burns_the_tank_pushes_past_the_top_speed_and_refills_after_a_pause()
    {
        using var w = new VehicleWorld().Settled();
        w.Drive(throttle: 1f);
        // The car must already be at its plain top speed, or the later gain could come from the
        // engine alone.
        w.Seconds(35);
        float top = w.Car.SpeedKmh;
        Assert.False(w.Car.NitroSound!.IsPlaying);
        w.Drive(throttle: 1f, nitro: true);
        w.Seconds(1);
        Assert.True(w.Car.IsNitroActive);
        Assert.True(w.Car.NitroSound.IsPlaying, "the nitro sound is silent while nitro burns");
        // One second has been burned already, so another full NitroSeconds outlasts the tank and
        // the level must be exactly 0, with the button still held.
        w.Seconds(w.Car.NitroSeconds);
        Assert.Equal(0f, w.Car.Nitro);
        Assert.False(w.Car.IsNitroActive);
        Assert.True(w.Car.SpeedKmh > top + 10f, $"nitro took the car from {top} only to {w.Car.SpeedKmh} km/h");
        // Two more frames let the sound follow the end of the burn.
        w.Frames(2);
        Assert.False(w.Car.NitroSound.IsPlaying);
        w.Drive(throttle: 1f);
        // Waits out the delay and then 2 seconds of refilling. The range shows that the refill has
        // begun but is gradual.
        w.Seconds(w.Car.NitroRefillDelay + 2);
        Assert.InRange(w.Car.Nitro, 0.05f, 0.3f);
    }

    [Fact]
    public void Nitro_from_a_standstill_leaves_the_plain_car_well_behind()
    {
        // Each launch gets its own world, so the plain run cannot affect the speed or tank of the
        // boosted one.
        float Launch(bool nitro)
        {
            using var w = new VehicleWorld().Settled();
            w.Drive(throttle: 1f, nitro: nitro);
            w.Seconds(4);
            return w.Car.ForwardSpeed * 3.6f;
        }
        float plain = Launch(false), boosted = Launch(true);
        // The absolute margin decides below about 83 km/h and the ratio above it: 60 km/h plain
        // needs more than 85, not just 78.
        Assert.True(boosted > plain * 1.3f && boosted > plain + 25f, $"after 4 s: {plain} km/h plain, {boosted} km/h with nitro");
    }

    [Fact]
    public void Nitro_held_against_a_wall_soon_stops_burning_the_tank()
    {
        using var w = new VehicleWorld(car =>
        {
            var wall = new SceneObject("Wall") { Layer = GameLayers.Buildings };
            // The box is 0.6 m deep, so its near face stands at z = -3.1, just ahead of the car's
            // nose, and it reaches from the ground to 3 m.
            wall.Transform.Position = new Vector3(0f, 1.5f, -3.4f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(8f, 3f, 0.6f));
        }).Settled();
        w.Drive(throttle: 1f, nitro: true);
        w.Seconds(3);
        Assert.True(w.Car.Speed < 1f, $"the car got through the wall at {w.Car.Speed} m/s");
        // Throttle and nitro are both still held, so it is the car that has cut the burn.
        Assert.False(w.Car.IsNitroActive);
        Assert.True(w.Car.Nitro > 0.8f, $"the tank is down to {w.Car.Nitro} against the wall");
    }

    [Fact]
    public void Nitro_gives_nothing_without_the_throttle_or_while_the_car_is_parked()
    {
        using var w = new VehicleWorld().Settled();
        w.Drive(nitro: true);
        w.Seconds(1);
        Assert.False(w.Car.IsNitroActive);
        Assert.Equal(1f, w.Car.Nitro);
        w.Car.Status = VehicleStatus.Off;
        // Throttle and nitro are now pressed together, which burns nitro in a driven car, so only
        // the Off status holds it back.
        w.Car.Input = new DriveInput { Throttle = 1f, Nitro = true };
        w.Seconds(1);
        Assert.False(w.Car.IsNitroActive);
        Assert.True(w.Car.Speed < 0.1f);
    }

    [Fact]
    public void The_brake_light_is_on_exactly_while_the_car_brakes()
    {
        using var w = new VehicleWorld().Settled();
        SceneObject light = w.Car.BrakeLight!;
        w.Drive(throttle: 1f);
        w.Seconds(2);
        Assert.False(light.ActiveSelf);
        w.Drive(brake: 0.8f);
        w.Frames(2);
        Assert.True(light.ActiveSelf);
        w.Drive(throttle: 0.3f);
        w.Frames(2);
        Assert.False(light.ActiveSelf);
    }

    /// <summary>
    /// Neither status has a driver, but they differ at rest: Off is silent with zero revs and a
    /// dark brake light, while Idling keeps the engine turning and the brake light lit.
    /// </summary>
    [Theory]
    [InlineData(VehicleStatus.Off, false, false)]
    [InlineData(VehicleStatus.Idling, true, true)]
    public void An_empty_car_stays_put_whatever_the_pedals_say(VehicleStatus status, bool engineRuns, bool brakeLight)
    {
        using var w = new VehicleWorld(status: status).Settled();
        // Both routes are tried at once, the input struct that Traffic obeys and the W key that
        // Player obeys, so neither may leak through.
        w.Car.Input = new DriveInput { Throttle = 1f, Steer = 1f };
        w.Key(Key.W, true);
        w.Seconds(2);
        Assert.True(w.Car.Speed < 0.05f);
        Assert.True(w.Position.Length() < 0.1f);
        Assert.Equal(engineRuns, w.Car.EngineSound!.IsPlaying);
        Assert.Equal(engineRuns, w.Car.Rpm > 0f);
        Assert.Equal(brakeLight, w.Car.BrakeLight!.ActiveSelf);
    }

    [Fact]
    public void An_empty_car_at_rest_goes_to_sleep_and_a_driver_wakes_it()
    {
        using var w = new VehicleWorld(status: VehicleStatus.Off).Settled();
        // Together with the settling second, this gives the body 2.5 seconds of rest in which to
        // fall asleep.
        w.Seconds(1.5);
        Assert.True(w.Car.Body!.IsSleeping);
        w.Car.Status = VehicleStatus.Traffic;
        w.Drive(throttle: 1f);
        w.Seconds(1);
        Assert.False(w.Car.Body.IsSleeping);
        Assert.True(w.Car.SpeedKmh > 10f);
    }

    [Fact]
    public void The_player_drives_with_the_keys_only_in_the_player_status()
    {
        using var w = new VehicleWorld(status: VehicleStatus.Traffic).Settled();
        w.Key(Key.W, true);
        w.Seconds(2);
        Assert.True(w.Car.Speed < 0.1f, "a traffic car obeyed the player's keys");
        // W has been down all along, so the change of status alone sets the car moving.
        w.Car.Status = VehicleStatus.Player;
        w.Seconds(3);
        Assert.True(w.Car.SpeedKmh > 40f);
        w.Key(Key.D, true);
        w.Seconds(1);
        Assert.True(w.Heading > 10f, "D did not steer right");
        w.Key(Key.D, false);
        w.Key(Key.W, false);
        w.Key(Key.S, true);
        // The car is still rolling forward, so S has to slow it to a stop before it can back up;
        // the 10 seconds cover both.
        Assert.True(w.Host.RunUntil(() => w.Car.ForwardSpeed < -1f, 10), "holding S never reversed");
        Assert.True(w.Car.IsBraking || w.Car.ForwardSpeed < 0f);
        w.Key(Key.S, false);
    }

    [Fact]
    public void Space_pulls_the_handbrake_and_shift_burns_nitro_for_the_player()
    {
        using var w = new VehicleWorld(status: VehicleStatus.Player).Settled();
        w.Key(Key.W, true);
        w.Key(Key.LeftShift, true);
        w.Seconds(1);
        Assert.True(w.Car.IsNitroActive);
        Assert.True(w.Car.Nitro < 1f);
        w.Key(Key.LeftShift, false);
        w.Key(Key.W, false);
        w.Key(Key.Space, true);
        w.Seconds(0.5);
        // AppliedInput is read rather than Input because the key, not the test, supplies the
        // value.
        Assert.Equal(1f, w.Car.AppliedInput.Handbrake);
        Assert.Equal(0f, w.Car.Wheels[3].AngularSpeed);
    }

    [Fact]
    public void A_car_on_its_roof_is_put_back_on_its_wheels_after_a_few_seconds()
    {
        using var w = new VehicleWorld().Settled();
        int recovered = 0;
        w.Car.Recovered.Add(() => recovered++);
        // Upside down, high enough to drop onto its roof, and turned 30° so that a recovery that
        // simply faced the car down its starting line would fail the heading check.
        w.Car.Transform.SetPositionAndRotation(new Vector3(0f, 2.2f, 0f), Rotations.Euler(0f, 30f, 180f));
        w.Seconds(1.5);
        Assert.True(w.Car.IsUpsideDown);
        Assert.Equal(0, recovered);
        // Taken while the car lies on its roof; a roll about its own length leaves Forward
        // unchanged, so it can be compared with the heading after recovery.
        float heading = w.Heading;
        w.Seconds(w.Car.ResetAfterSeconds + 1);
        // Exactly one event: the recovery must not repeat once the car is upright.
        Assert.Equal(1, recovered);
        w.Seconds(2);
        Assert.False(w.Car.IsUpsideDown);
        Assert.Equal(4, w.Car.WheelsOnGround);
        Assert.InRange(w.Heading, heading - 5f, heading + 5f);
        Assert.True(w.Logger.Contains("'Car' put back on its wheels"));
    }

    [Fact]
    public void Dropped_from_a_height_the_car_falls_levels_itself_and_lands_on_its_wheels()
    {
        using var w = new VehicleWorld().Settled();
        w.Drive(brake: 1f);
        // The pitch and roll start Up.Y at about 0.85 (cos 25° × cos 20°), so reaching 0.99 means
        // the car really levelled itself.
        w.Car.Transform.SetPositionAndRotation(new Vector3(0f, 12f, 0f), Rotations.Euler(25f, 0f, -20f));
        w.Frames(10);
        Assert.Equal(0, w.Car.WheelsOnGround);
        w.Seconds(4);
        Assert.Equal(4, w.Car.WheelsOnGround);
        Assert.True(w.Car.Transform.Up.Y > 0.99f);
        Assert.True(w.Car.Speed < 0.5f);
    }

    [Fact]
    public void The_wheels_spin_with_the_road_steer_with_the_car_and_ride_the_springs()
    {
        using var w = new VehicleWorld().Settled();
        VehicleWheel front = w.Car.Wheels[0];
        float restHeight = front.Visual!.LocalPosition.Y;
        Assert.True(restHeight < 0f);
        w.Drive(throttle: 1f);
        w.Seconds(2);
        float speed = w.Car.ForwardSpeed;
        // A wheel that rolls without slipping turns at speed divided by radius: 10 m/s on a 0.33 m
        // radius is about 30 rad/s. The 10% margin allows for tyre slip under power.
        Assert.InRange(front.AngularSpeed, speed / front.Radius * 0.9f, speed / front.Radius * 1.1f);
        float before = front.SpinAngle;
        w.Frames(3);
        Assert.NotEqual(before, front.SpinAngle);
        w.Drive(throttle: 0.3f, steer: -1f);
        w.Seconds(0.5);
        Assert.True(front.SteerAngle < -5f);
        // The mesh turns with the wheel: its axle no longer points straight across the car.
        Vector3 axle = Vector3.Transform(Vector3.UnitX, front.Visual.LocalRotation);
        // Spinning about the axle leaves UnitX where it is, so a Z part can only come from
        // steering: 5° gives sin 5° = 0.087, just over the limit.
        Assert.True(MathF.Abs(axle.Z) > 0.08f);
        w.Drive(brake: 1f);
        w.Seconds(0.3);
        // Braking shifts weight onto the front springs, so the wheel must sit at a different
        // height, compared to three decimals.
        Assert.NotEqual(restHeight, front.Visual.LocalPosition.Y, 3);
    }

    [Fact]
    public void The_engine_note_rises_with_the_revs()
    {
        using var w = new VehicleWorld().Settled();
        float idle = w.Car.EngineSound!.Pitch;
        w.Drive(throttle: 1f);
        w.Seconds(1.5);
        Assert.True(w.Car.Rpm > Gearbox.IdleRpm * 2f);
        Assert.True(w.Car.EngineSound.Pitch > idle + 0.3f, $"pitch {idle} at idle, {w.Car.EngineSound.Pitch} pulling");
    }

    [Theory]
    [InlineData(0, VehicleStatus.Off)]
    [InlineData(1, VehicleStatus.Idling)]
    [InlineData(2, VehicleStatus.Traffic)]
    [InlineData(3, VehicleStatus.Player)]
    public void The_status_reads_and_writes_as_the_numbers_mission_code_compares(int value, VehicleStatus status)
    {
        // No settling is needed, since the status is read back without stepping the world.
        using var w = new VehicleWorld();
        w.Car.StatusValue = value;
        Assert.Equal(status, w.Car.Status);
        Assert.Equal(value, (int)w.Car.Status);
        Assert.Equal(value, w.Car.StatusValue);
    }

    /// <summary>
    /// The values just outside the valid 0 to 3 on either side, and one far away.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    public void A_status_that_does_not_exist_is_refused_and_reported_once(int value)
    {
        using var w = new VehicleWorld(status: VehicleStatus.Idling);
        w.Car.StatusValue = value;
        w.Car.Status = (VehicleStatus)value;
        Assert.Equal(VehicleStatus.Idling, w.Car.Status);
        // The same bad value was refused twice, through the number and through the enum, yet only
        // one line may be logged; Single fails on none as well as on two.
        Assert.Single(w.Logger.Snapshot(), l => l.Text.Contains($"there is no status {value}"));
    }
}
