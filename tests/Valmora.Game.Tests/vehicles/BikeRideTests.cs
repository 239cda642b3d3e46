/*
 * Rides the fixture's bike over flat ground and measures what comes of it: speed, lean, heading,
 * stopping distance and skid marks. Riding builds the world and mounts the bike through its
 * switch; a test then sets the levers with RideFor or Controller.Override and steps the game. One
 * test leaves the override unset and presses real keys, to cover the path from the keyboard. The
 * results come out of a simulation, so most checks are ranges, and exact equality is kept for
 * values that must not change at all.
 */
using System.Numerics;
using Valmora.Kits.Bicycle;

namespace Valmora.Game.Tests.vehicles;

/// <summary>The city bike on the road: pedalling, balance, leaning into turns, the brakes and the marks they leave.</summary>
public class BikeRideTests
{
    /// <summary>
    /// The caller owns the returned game and has to dispose it. The bike is already mounted but has
    /// not yet been given any levers.
    /// </summary>
    private static TestGame Riding(out BikeFixture f)
    {
        TestGame game = BikeFixture.Game(out f);
        f.Switch.BikleOn();
        return game;
    }

    /// <summary>
    /// Degrees measured from -Z, the way the bike faces at the start, and growing towards +X:
    /// forward (0, 0, -1) gives 0 and (1, 0, 0) gives 90.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, -t.Forward.Z) * Rotations.Rad2Deg;

    [Theory]
    // steer, lean at least (signed), turned at least (degrees, signed)
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.6f, 12f, 30f)]
    [InlineData(-0.6f, -12f, -30f)]
    [InlineData(1f, 20f, 50f)]
    public void Ridden_straight_it_stays_upright_and_steered_it_leans_into_the_turn_and_turns(float steer, float lean, float turned)
    {
        using TestGame game = Riding(out BikeFixture f);
        // Four seconds of pedalling bring the bike to a steady, upright ride, so the lean measured
        // later comes from the steering alone.
        f.RideFor(game, new RideInput { Pedal = 1f }, 4);
        Transform bike = f.Bike.Root.Transform;
        float start = Heading(bike);
        Assert.InRange(f.Controller.SpeedKmh, 20f, 35f);
        Assert.InRange(MathF.Abs(f.Controller.LeanDegrees), 0f, 1f);
        f.Controller.Override = new RideInput { Pedal = 1f, Steer = steer };
        float deepest = 0f;
        for (int i = 0; i < 90; i++)
        {
            game.Frame();
            // Compares sizes but keeps the sign, so the direction of the lean survives: after 12,
            // a lean of -14 replaces it.
            deepest = MathF.Abs(f.Controller.LeanDegrees) > MathF.Abs(deepest) ? f.Controller.LeanDegrees : deepest;
        }
        // Takes the short way round, so crossing the half circle does no harm: from 170 to -170
        // counts as 20 degrees, not -340.
        float turn = Rotations.DeltaAngle(start, Heading(bike));
        if (steer == 0f)
        {
            Assert.InRange(MathF.Abs(deepest), 0f, 1f);
            Assert.InRange(MathF.Abs(turn), 0f, 1f);
        }
        else
        {
            // The sign and the size are checked separately. With -12 expected, -15 passes, while
            // 15 leans the wrong way and -10 is too shallow.
            Assert.True(MathF.Sign(deepest) == MathF.Sign(lean) && MathF.Abs(deepest) >= MathF.Abs(lean), $"leaned {deepest}");
            Assert.True(MathF.Sign(turn) == MathF.Sign(turned) && MathF.Abs(turn) >= MathF.Abs(turned), $"turned {turn}");
            Assert.InRange(MathF.Abs(deepest), 0f, f.Controller.MaxLeanDegrees + 0.5f);
        }
        Assert.Equal(2, f.Controller.WheelsOnGround);
        // An up component of 0.7 is a tilt of about 45 degrees, which leaves room for a deep lean
        // but not for a fall.
        Assert.True(bike.Up.Y > 0.7f);
    }

    /// <summary>
    /// The front brake does most of the stopping: alone it needs no more than 14 m, while the rear
    /// alone may take 25 m. Only a fully pulled rear lever locks the back wheel.
    /// </summary>
    [Theory]
    // front lever, rear lever, stops within (m), the back wheel locks
    [InlineData(0.75f, 1f, 14f, true)]
    [InlineData(0f, 1f, 25f, true)]
    [InlineData(1f, 0f, 14f, false)]
    public void Braked_it_stops_upright_and_a_rear_brake_past_its_grip_skids_and_marks_the_road(float front, float rear, float within, bool locks)
    {
        using TestGame game = Riding(out BikeFixture f);
        f.RideFor(game, new RideInput { Pedal = 1f }, 4);
        Vector3 from = f.Bike.Root.Transform.Position;
        f.Controller.Override = new RideInput { FrontBrake = front, RearBrake = rear };
        bool locked = false;
        // Ends as soon as the bike has all but stopped, and after 300 frames at the latest; a bike
        // still rolling then fails the next check.
        for (int i = 0; i < 60 * 5 && f.Controller.Speed > 0.2f; i++)
        {
            game.Frame();
            // Remembers a lock seen in any frame, since the wheel need not be locked in the last
            // one.
            locked |= f.Controller.IsRearLocked;
        }
        Assert.True(f.Controller.Speed < 0.3f, $"still at {f.Controller.SpeedKmh} km/h");
        // The lower limit of 2 m rules out a bike that halts on the spot instead of braking.
        Assert.InRange(Vector3.Distance(from, f.Bike.Root.Transform.Position), 2f, within);
        Assert.Equal(locks, locked);
        // Marks and locking go together: live segments are expected exactly in the cases where the
        // wheel locked.
        Assert.Equal(locks, f.Bike.SkidMarks.Trail!.LiveSegments > 0);
        Assert.True(f.Bike.Root.Transform.Up.Y > 0.95f);
        // Stood still, it stays standing.
        game.Seconds(2);
        Assert.InRange(MathF.Abs(f.Controller.LeanDegrees), 0f, 1f);
    }

    [Fact]
    public void Left_alone_it_coasts_to_a_stop_upright_and_held_back_it_walks_backwards()
    {
        using TestGame game = Riding(out BikeFixture f);
        f.RideFor(game, new RideInput { Pedal = 1f }, 3);
        float cruising = f.Controller.Speed;
        f.RideFor(game, new RideInput(), 3);
        // After three seconds without pedalling it must have slowed, yet still be rolling: from 6
        // m/s, anything from 2.4 to 5.7 passes.
        Assert.InRange(f.Controller.Speed, cruising * 0.4f, cruising * 0.95f);
        Assert.Equal(0f, f.Controller.Cadence);
        // The levers come from RiderControls.Map, so the mapping from the rider's controls is
        // covered too. Six seconds have to cover both the braking and the start of the backward
        // walk.
        f.RideFor(game, RiderControls.Map(0f, 1f, false, 0f, false), 6);
        // Backward speed is negative, so the limit on walking back, with 0.2 to spare, forms the
        // lower end of the range.
        Assert.InRange(f.Controller.ForwardSpeed, -f.Controller.WalkBackSpeed - 0.2f, -0.5f);
        Assert.True(f.Bike.Root.Transform.Up.Y > 0.98f);
    }

    [Fact]
    public void Stopped_against_a_wall_the_bars_turn_the_bike_on_the_spot_so_it_rides_away()
    {
        using TestGame game = Riding(out BikeFixture f);
        var wall = new SceneObject("Wall") { Layer = Valmora.Kits.GameLayers.Buildings };
        // Stands across the path along -Z. The box is 1 thick, so its near face is at -6 + 0.5 =
        // -5.5.
        wall.Transform.Position = new Vector3(0f, 1.5f, -6f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 3f, 1f));
        f.RideFor(game, new RideInput { Pedal = 1f }, 4);
        Vector3 stuck = f.Bike.Root.Transform.Position;
        Assert.InRange(stuck.Z, -6f, -4f);
        // Only the bars are used, without pedalling, so any turn has to happen on the spot.
        f.RideFor(game, new RideInput { Steer = 1f }, 1.5);
        float turned = Rotations.DeltaAngle(0f, Heading(f.Bike.Root.Transform));
        Assert.True(turned > 60f, $"turned {turned} on the spot");
        f.RideFor(game, new RideInput { Pedal = 1f }, 3);
        // Having turned towards +X, the bike must get away along the wall, so only the gain in X
        // counts.
        Assert.True(f.Bike.Root.Transform.Position.X > stuck.X + 5f, $"rode to {f.Bike.Root.Transform.Position}");
    }

    [Fact]
    public void Pedalling_harder_out_of_the_saddle_goes_faster_and_the_cranks_turn_only_while_pedalling()
    {
        using TestGame game = Riding(out BikeFixture f);
        f.RideFor(game, new RideInput { Pedal = 1f }, 8);
        float seated = f.Controller.SpeedKmh;
        // Eight seconds let the speed settle near the cruise speed. The range is wider below than
        // above, because seated pedalling should approach that speed but hardly pass it.
        Assert.InRange(seated, f.Controller.CruiseSpeedKmh - 3f, f.Controller.CruiseSpeedKmh + 0.5f);
        Assert.True(f.Controller.Cadence > 0.5f);
        f.RideFor(game, new RideInput { Pedal = 1f, Sprint = true }, 8);
        Assert.True(f.Controller.SpeedKmh > seated + 6f, $"sprinted at {f.Controller.SpeedKmh}");
        float crank = f.Controller.CrankAngle;
        f.RideFor(game, new RideInput(), 1);
        // Exact equality is meant: while the bike freewheels, the cranks must not move at all.
        Assert.Equal(crank, f.Controller.CrankAngle);
    }

    [Fact]
    public void The_rider_reads_the_keys_while_the_bike_is_ridden_and_nothing_once_parked()
    {
        using TestGame game = Riding(out BikeFixture f);
        game.Engine.Input.SetScriptKey(Key.W, true);
        game.Seconds(2);
        Assert.True(f.Controller.ForwardSpeed > 3f);
        // Let go before parking and pressed again afterwards, so the parked bike faces a new key
        // press and not one left over from the ride.
        game.Engine.Input.SetScriptKey(Key.W, false);
        f.Switch.BikleOff();
        Vector3 parked = f.Bike.Root.Transform.Position;
        game.Engine.Input.SetScriptKey(Key.W, true);
        game.Seconds(1);
        game.Engine.Input.SetScriptKey(Key.W, false);
        // The parked body is kinematic, so the position can be compared exactly.
        Assert.Equal(parked, f.Bike.Root.Transform.Position);
    }

    [Fact]
    public void Skid_marks_fade_away_and_the_trail_reuses_its_segments_when_full()
    {
        using TestGame game = Riding(out BikeFixture f);
        SkidMarkTrail trail = f.Bike.SkidMarks.Trail!;
        int capacity = trail.Capacity;
        int vertices = trail.Mesh!.VertexCount;
        // Skids to the left and right in turn, so the trail already holds real marks before it is
        // filled by hand.
        for (int i = 0; i < 6; i++)
        {
            f.RideFor(game, new RideInput { Pedal = 1f, Sprint = true }, 3);
            f.RideFor(game, new RideInput { RearBrake = 1f, Steer = i % 2 == 0 ? 0.5f : -0.5f }, 1.5);
        }
        // Lays as many segments as the trail can hold, on top of those from riding. The total must
        // pass the capacity, and the oldest segments have to be reused.
        for (int i = 0; i < capacity; i++) trail.Lay(new Vector3(i, 0f, 0f), new Vector3(i + 0.3f, 0f, 0f), Vector3.UnitY, 0.1f, 1f);
        Assert.True(trail.Laid > capacity);
        Assert.Equal(capacity, trail.LiveSegments);
        // The mesh keeps its size however much is laid: segments are overwritten in place.
        Assert.Equal(vertices, trail.Mesh.VertexCount);
        // One second more than the fade time, so that even the newest segment has gone.
        game.Seconds(trail.FadeSeconds + 1f);
        Assert.Equal(0, trail.LiveSegments);
        // Faded segments keep their vertices and are hidden by an alpha of 0.
        Assert.All(trail.Mesh.Colors, c => Assert.Equal(0f, c.A));
    }

    [Fact]
    public void A_gift_coin_pays_100_for_the_bike_once_as_the_bike_and_not_as_the_players_car()
    {
        using TestGame game = Riding(out BikeFixture f);
        GiftCoin coin = Valmora.Scenes.Prefabs.CoinPrefabs.GiftCoin("Gift Coin", new Vector3(0f, 0f, -20f), null);
        game.Frame();
        // Starting from zero makes the later 100 the pay of a single coin; a second payment would
        // show as 200.
        Prefs.SetInt("M1", 0);
        f.RideFor(game, new RideInput { Pedal = 1f }, 6);
        // The coin lies at z = -20, so the bike has ridden right through it and beyond.
        Assert.True(f.Bike.Root.Transform.Position.Z < -25f);
        Assert.Equal(100, Prefs.GetInt("M1"));
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Equal(1, game.Logger.CountOf("mtav3"));
    }

    [Fact]
    public void Marks_laid_far_from_where_the_trail_was_made_are_seen_by_a_camera_looking_at_them()
    {
        using TestGame game = Riding(out BikeFixture f);
        f.RideFor(game, new RideInput { Pedal = 1f, Sprint = true }, 8);
        f.RideFor(game, new RideInput { RearBrake = 1f }, 2);
        SkidMarkTrail trail = f.Bike.SkidMarks.Trail!;
        Assert.True(trail.LiveSegments > 0);
        // The bike has just braked with the rear wheel, so its own position is close to the marks.
        Vector3 marks = f.Bike.Root.Transform.Position;
        Assert.True(marks.Length() > 50f);
        // Only a camera above the marks, looking down at them, away from where the trail began.
        f.Ride.Camera.Enabled = false;
        Camera main = Camera.Main!;
        // The camera stands 12 above the marks and 6 behind them, and looks along (0, -12, -6),
        // which points straight back at them.
        main.Transform.SetPositionAndRotation(marks + new Vector3(0f, 12f, 6f), Rotations.LookRotation(Vector3.Normalize(new Vector3(0f, -12f, -6f))));
        game.Frame(2);
        // Fails if the renderer is still culled by bounds around the place where the trail was
        // made, since the camera no longer sees that place.
        Assert.True(trail.GetComponent<MeshRenderer>()!.IsVisible);
    }
}
