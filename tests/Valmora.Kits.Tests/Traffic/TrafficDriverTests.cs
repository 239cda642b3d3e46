/*
 * Drives simulated traffic cars through the small town of TrafficWorld and measures how they hold
 * lanes, keep speed, stop, queue and give way. A test places its cars, obstacles or player in the
 * callback given to TrafficWorld, which runs while the scene is built, then steps the host and
 * reads each driver's Lane, Along and the speed of its Car. Changing a car's Status hands it over
 * from the driver or back to it. Times are simulated at 60 steps a second, and distances are taken
 * between car centres unless a length is subtracted.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Traffic;
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Tests.Traffic;

public class TrafficDriverTests
{
    [Fact]
    public void A_traffic_car_keeps_to_its_lane_through_the_junctions_and_takes_turns()
    {
        TrafficDriver? car = null;
        // The callback gets the world as t because w has no value until the constructor returns;
        // by then the scene is built and car is set.
        using var w = new TrafficWorld(t => car = t.Car(t.EastFromOrigin, 5f, seed: 3));
        var lanes = new HashSet<TrafficLane>();
        int turns = 0;
        float worstRoad = 0f, worstJunction = 0f;
        TrafficLane? last = null;
        // 5400 steps, or 90 seconds of driving.
        for (int i = 0; i < 60 * 90; i++)
        {
            w.Host.Step();
            TrafficLane lane = car!.Lane!;
            // Runs once per lane change, so a turn is counted when its connector is entered and
            // not on each step spent in it.
            if (lane != last)
            {
                lanes.Add(lane);
                // The heading at the start and end of a right-angle turn gives a dot product near
                // 0, a straight crossing near 1.
                if (lane.IsConnector && Vector3.Dot(lane.DirectionAt(0f), lane.DirectionAt(lane.Length)) < 0.5f) turns++;
                last = lane;
            }
            // The first two seconds are left out of the offsets, while the car settles and gets
            // going; lanes and turns are already counted.
            if (i < 120) continue;
            lane.Project(car.Transform.Position, out float offset);
            if (lane.IsConnector) worstJunction = MathF.Max(worstJunction, offset);
            else if (car.Along > 6f && car.Along < lane.Length - 6f) worstRoad = MathF.Max(worstRoad, offset);
        }
        Assert.True(worstRoad < 0.6f, $"strayed {worstRoad} m from a road lane");
        // A right turn here is tighter than a car's full lock, so it swings a little wide, still on its side of the road.
        Assert.True(worstJunction < 2f, $"strayed {worstJunction} m from a junction's path");
        Assert.True(lanes.Count(l => !l.IsConnector) >= 8, $"drove only {lanes.Count} lanes");
        Assert.True(turns >= 2, $"turned only {turns} times");
        Assert.True(car!.Car!.Transform.Up.Y > 0.95f);
    }

    [Fact]
    public void On_a_straight_it_keeps_the_lanes_speed_and_slows_for_the_turn_ahead()
    {
        TrafficDriver? car = null;
        using var w = new TrafficWorld(t => car = t.Car(t.EastFromOrigin, 2f));
        // At a factor of 1 the car's speed can be held against the lane's own limit.
        car!.CruiseFactor = 1f;
        float limit = w.EastFromOrigin.SpeedLimit;
        Assert.True(w.Host.RunUntil(() => car.Along > 25f, 20));
        Assert.InRange(car.Car!.ForwardSpeed, limit * 0.85f, limit * 1.08f);
        // Read while still on the straight, so that the wait below ends on the step that enters
        // the junction.
        TrafficLane? next = car.NextLane;
        Assert.True(w.Host.RunUntil(() => car.Lane == next, 20));
        // The same 85 % was the lower bound on the straight, so passing shows that it slowed down
        // for the turn.
        Assert.True(car.Car.ForwardSpeed < limit * 0.85f, "it took the junction at full speed");
    }

    /// <summary>
    /// The same obstacle on three layers: stopping must not depend on what kind of thing is in the
    /// way.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.Props)]
    [InlineData(GameLayers.Player)]
    [InlineData(Layers.Default)]
    public void It_stops_short_of_whatever_stands_in_its_lane_and_drives_on_once_it_is_gone(int layer)
    {
        TrafficDriver? car = null;
        SceneObject? obstacle = null;
        using var w = new TrafficWorld(t =>
        {
            TrafficLane lane = t.EastFromOrigin;
            car = t.Car(lane, 2f);
            obstacle = new SceneObject("Obstacle") { Layer = layer };
            // A 1.6 m high box centred at 0.8 m stands exactly on the ground.
            obstacle.Transform.Position = lane.PointAt(34f) + new Vector3(0f, 0.8f, 0f);
            obstacle.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f, 1.6f, 0.8f));
        });
        w.Seconds(10);
        // Along is taken at the car's centre, so half its 4.2 m length is added to reach the nose.
        float nose = car!.Along + 2.1f;
        // The near face of the box is at 33.6 m. A gap of 0.8 to 5 m therefore means that Along
        // ended between 26.5 and 30.7 m.
        float gap = 34f - 0.4f - nose;
        Assert.True(car.Car!.Speed < 0.3f, $"still rolling at {car.Car.Speed} m/s");
        Assert.InRange(gap, 0.8f, 5f);
        // Three more seconds show that it stays stopped and does not creep forward.
        w.Seconds(3);
        Assert.True(car.Car.Speed < 0.3f);
        obstacle!.SetActive(false);
        w.Seconds(3);
        Assert.True(car.Car.Speed > 3f, "it did not drive on");
    }

    [Fact]
    public void It_queues_behind_a_stopped_car_and_the_queue_moves_off_when_it_does()
    {
        TrafficDriver? front = null, back = null;
        using var w = new TrafficWorld(t =>
        {
            TrafficLane lane = t.EastFromOrigin;
            front = t.Car(lane, 28f, name: "Front");
            back = t.Car(lane, 2f, name: "Back");
        });
        // A car that is Idling is no longer driven as traffic, so it stands 26 m ahead of the
        // other one as a roadblock.
        front!.Car!.Status = VehicleStatus.Idling;
        w.Seconds(8);
        // Subtracting half a car length at either end, 2.1 m each, turns the distance between
        // centres into the space between bumpers.
        float gap = Vector3.Distance(front.Transform.Position, back!.Transform.Position) - 4.2f;
        Assert.True(back.Car!.Speed < 0.3f);
        Assert.InRange(gap, 0.8f, 5f);
        front.Car.Status = VehicleStatus.Traffic;
        w.Seconds(4);
        Assert.True(back.Car.Speed > 3f);
    }

    [Fact]
    public void A_town_full_of_traffic_keeps_moving_without_crashes_or_jams()
    {
        var cars = new List<TrafficDriver>();
        using var w = new TrafficWorld(t =>
        {
            int k = 0;
            // A 2 by 2 town has 12 roads and so 24 road lanes; one in three makes the 8 cars asked
            // for below.
            foreach (TrafficLane lane in t.Network.RoadLanes.Where((_, i) => i % 3 == 0))
            {
                // Seeds differ from car to car, so the cars do not share one sequence of choices.
                cars.Add(t.Car(lane, lane.Length * 0.4f, seed: 11 + k, name: $"Traffic {k}"));
                k++;
            }
        });
        Assert.True(cars.Count >= 8);
        var start = cars.Select(c => c.Transform.Position).ToArray();
        var travelled = new float[cars.Count];
        var last = (Vector3[])start.Clone();
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 60; i++)
        {
            w.Host.Step();
            for (int a = 0; a < cars.Count; a++)
            {
                Vector3 p = cars[a].Transform.Position;
                // Adds up the path driven step by step; the distance from the start would shrink
                // when a car circles a block.
                travelled[a] += Vector3.Distance(p, last[a]);
                last[a] = p;
                // Starting b after a visits each pair once, and all positions belong to the same
                // finished step.
                for (int b = a + 1; b < cars.Count; b++) closest = MathF.Min(closest, Vector3.Distance(p, cars[b].Transform.Position));
            }
        }
        // Less than a car's length, because oncoming cars pass side by side with their centres
        // closer than 4.2 m.
        Assert.True(closest > 2.2f, $"two cars came within {closest} m of each other's centres");
        Assert.All(cars, c => Assert.True(c.Car!.Transform.Up.Y > 0.9f, $"{c.Name} is on its side"));
        Assert.All(cars, c => Assert.False(c.IsStuck, $"{c.Name} is stuck"));
        // 150 m in 60 seconds is an average of 2.5 m/s, waiting at junctions included.
        for (int a = 0; a < cars.Count; a++) Assert.True(travelled[a] > 150f, $"{cars[a].Name} drove only {travelled[a]} m in a minute");
    }

    [Fact]
    public void Without_lanes_the_car_holds_its_brake_and_says_so_once()
    {
        TrafficDriver? car = null;
        using var w = new TrafficWorld(t =>
        {
            car = t.Car(t.EastFromOrigin, 5f);
            // Taken away after Car has placed it on the lane but before the first step, so the
            // driver finds no network from the outset.
            car.Network = null;
        });
        w.Seconds(2);
        Assert.True(car!.Car!.Speed < 0.1f);
        // Two seconds are about 120 steps, so a message written on each step would show up here as
        // many lines.
        Assert.Equal(1, w.Logger.Snapshot().Count(l => l.Text.Contains("has no lanes to drive on")));
    }

    [Fact]
    public void A_car_the_player_took_over_is_left_to_the_player()
    {
        TrafficDriver? car = null;
        using var w = new TrafficWorld(t => car = t.Car(t.EastFromOrigin, 5f));
        w.Seconds(3);
        car!.Car!.Status = VehicleStatus.Idling;
        w.Seconds(3);
        Assert.True(car.Car.Speed < 0.1f);
        // Giving up the car must also leave no junction counting it as inside, or other traffic
        // would wait for it.
        Assert.All(w.Network.Junctions, j => Assert.Equal(0, j.Inside));
    }

    /// <summary>
    /// Chooses the player's starting place, how long the throttle is held and which outcome is
    /// asserted. It is public because a public test method takes it as a parameter.
    /// </summary>
    public enum PlayerComes
    {
        AcrossTheJunction,
        BehindInTheSameLane,
    }

    [Theory]
    [InlineData(PlayerComes.AcrossTheJunction)]
    [InlineData(PlayerComes.BehindInTheSameLane)]
    public void Traffic_gives_way_to_the_player_crossing_a_junction_but_not_to_one_following_it(PlayerComes comes)
    {
        TrafficDriver? car = null;
        VehicleController? player = null;
        Vector3 junction = TrafficWorld.Grid.Junction(1, 0);
        using var w = new TrafficWorld(t =>
        {
            car = t.Car(t.EastFromOrigin, 2f);
            player = CarRig.Build("Player Car", new CarLayout(), 1200f, DrivenWheels.Rear, status: VehicleStatus.Player);
            if (comes == PlayerComes.AcrossTheJunction)
            {
                // Up the cross road on its own side, flat out, timed to reach the junction with the traffic car.
                player.Transform.SetPositionAndRotation(junction + new Vector3(-3f, 0.05f, -104f), Rotations.LookRotation(Vector3.UnitZ));
            }
            else
            {
                // Starts 32 m behind the traffic car, in line with its lane and heading the same
                // way.
                player.Transform.SetPositionAndRotation(t.EastFromOrigin.PointAt(0f) + new Vector3(-30f, 0.05f, 0f), Rotations.LookRotation(Vector3.UnitX));
            }
        });
        // Behind, the player only gets going and then rolls along after the traffic car.
        float throttleSeconds = comes == PlayerComes.AcrossTheJunction ? 9f : 2f;
        bool waited = false;
        float closest = float.MaxValue;
        // NaN stands for "not yet", so that the loop stores only the first time of each event.
        float playerPassed = float.NaN, carEntered = float.NaN;
        for (int i = 0; i < 60 * 9; i++)
        {
            float t = i / 60f;
            // The key is set before the step, so that this step already drives with it.
            w.Host.Engine.Input.SetScriptKey(Key.W, t < throttleSeconds);
            w.Host.Step();
            closest = MathF.Min(closest, Vector3.Distance(car!.Transform.Position, player!.Transform.Position));
            waited |= car.IsWaitingAtJunction;
            if (float.IsNaN(carEntered) && car.Lane!.IsConnector) carEntered = t;
            // 8 m past the centre is clear of the crossing road, whose half width is 6 m.
            if (float.IsNaN(playerPassed) && player.Transform.Position.Z > junction.Z + 8f) playerPassed = t;
        }
        w.Host.Engine.Input.SetScriptKey(Key.W, false);
        if (comes == PlayerComes.AcrossTheJunction)
        {
            Assert.True(waited, "the traffic car never waited for the player");
            // A comparison with NaN is false, so this also fails if either car never got there.
            Assert.True(carEntered > playerPassed, $"the traffic car went into the junction at {carEntered} s, the player crossed it at {playerPassed} s");
            Assert.True(closest > 3.5f, $"the cars came within {closest} m of each other");
        }
        else
        {
            // The junction is empty and the player only follows: nothing to wait for.
            Assert.False(waited, "the traffic car waited for the player behind it");
            Assert.True(closest > 3.5f, $"the cars came within {closest} m of each other");
        }
        Assert.False(float.IsNaN(carEntered), "the traffic car never went on");
    }
}
