/*
 * Exercises the spawner that keeps a set number of traffic cars around a centre object. World
 * builds the town with the spawner and, on request, a camera, then runs two frames so that the
 * cars are there when a test starts. The tests then move cars or the spawner, or switch it off,
 * run more frames and compare positions and the Placements counter. Two tests leave out the car
 * factory or the lanes and expect a log message and no cars.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Traffic;
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Tests.Traffic;

public class TrafficSpawnerTests
{
    private static TrafficWorld World(out TrafficSpawner spawner, out SceneObject centre, int count = 8, float radius = 80f,
        bool factory = true, bool camera = false)
    {
        // A lambda cannot capture out parameters, so the build callback fills these locals and
        // they are copied out after the world is built.
        TrafficSpawner? s = null;
        SceneObject? c = null;
        var w = new TrafficWorld(t =>
        {
            c = new SceneObject("Player");
            // The middle junction of the two by two grid, so there are roads on all sides of the
            // centre.
            c.Transform.Position = TrafficWorld.Grid.Junction(1, 1);
            if (camera)
            {
                var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
                // Looks along +X from 2 m above the centre, which leaves the roads behind it out
                // of view for cars to be placed on.
                cam.Transform.SetPositionAndRotation(c.Transform.Position + new Vector3(0f, 2f, 0f), Rotations.LookRotation(Vector3.UnitX));
                cam.AddComponent<Camera>(x => x.FieldOfView = 60f);
            }
            s = new SceneObject("Traffic").AddComponent<TrafficSpawner>(x =>
            {
                x.Graph = t.Graph;
                x.CarCount = count;
                x.Radius = radius;
                x.MinSpawnDistance = 12f;
                x.Center = c.Transform;
                if (factory) x.CarFactory = i => CarRig.Build($"Car {i}", new CarLayout(), 1200f);
            });
        });
        spawner = s!;
        centre = c!;
        w.Host.RunFrames(2);
        return w;
    }

    private static float Distance(TrafficDriver d, SceneObject centre)
    {
        // Measured on the ground plane, so a difference in height does not count towards the
        // radius.
        Vector3 a = d.Transform.Position, b = centre.Transform.Position;
        return new Vector2(a.X - b.X, a.Z - b.Z).Length();
    }

    [Fact]
    public void The_spawner_puts_its_cars_on_road_lanes_around_the_player_driving_as_traffic()
    {
        using TrafficWorld w = World(out TrafficSpawner spawner, out SceneObject centre);
        Assert.Equal(8, spawner.Cars.Count);
        foreach (TrafficDriver d in spawner.Cars)
        {
            Assert.Equal(VehicleStatus.Traffic, d.Car!.Status);
            Assert.Same(spawner.CarRoot, d.Transform.Parent);
            Assert.False(d.Lane!.IsConnector);
            // The extra metre allows for the little that a car drives between being placed and
            // being measured.
            Assert.True(Distance(d, centre) <= spawner.Radius + 1f);
            d.Lane.Project(d.Transform.Position, out float offset);
            Assert.True(offset < 0.2f);
        }
        // No two cars stacked on one spot.
        for (int a = 0; a < spawner.Cars.Count; a++)
        {
            for (int b = a + 1; b < spawner.Cars.Count; b++)
            {
                Assert.True(Vector3.Distance(spawner.Cars[a].Transform.Position, spawner.Cars[b].Transform.Position) > 4f);
            }
        }
        w.Seconds(5);
        // Not all eight have to be moving, as some may be waiting at a junction or behind another
        // car.
        Assert.True(spawner.Cars.Count(d => d.Car!.Speed > 2f) >= 5);
    }

    [Fact]
    public void A_car_left_far_behind_is_brought_back_near_the_player()
    {
        using TrafficWorld w = World(out TrafficSpawner spawner, out SceneObject centre);
        TrafficDriver far = spawner.Cars[3];
        // More than a kilometre from the centre, against a radius of 80 m.
        far.Transform.Position = new Vector3(900f, 0.1f, 900f);
        int before = spawner.Placements;
        // The allowance grows with the number of cars, 18 frames for 8, so the spawner may spread
        // its checks over several frames and still get to this one.
        w.Host.RunFrames(spawner.Cars.Count * 2 + 2);
        Assert.True(Distance(far, centre) <= spawner.Radius + 1f, $"still {Distance(far, centre)} m away");
        // Exactly one more placement: the stray car was moved once and the others, still in range,
        // were left alone.
        Assert.Equal(before + 1, spawner.Placements);
        Assert.False(far.Lane!.IsConnector);
    }

    [Fact]
    public void Switched_off_it_places_no_cars_while_those_on_the_road_drive_on()
    {
        using TrafficWorld w = World(out TrafficSpawner spawner, out SceneObject centre);
        spawner.Enabled = false;
        TrafficDriver far = spawner.Cars[2];
        far.Transform.Position = new Vector3(900f, 0.1f, 900f);
        int before = spawner.Placements;
        w.Seconds(3);
        Assert.Equal(before, spawner.Placements);
        // Still far out after three seconds, so nothing brought it back while the spawner was off.
        Assert.True(Distance(far, centre) > 800f);
        // The stray is left out of the count, since it has been taken off the roads.
        Assert.True(spawner.Cars.Count(d => d != far && d.Car!.Speed > 2f) >= 4, "the traffic stopped with its spawner");
        // Switching back on must pick up the stray without any further set-up.
        spawner.Enabled = true;
        w.Host.RunFrames(spawner.Cars.Count * 2 + 2);
        Assert.True(Distance(far, centre) <= spawner.Radius + 1f);
    }

    [Fact]
    public void Cars_are_placed_out_of_the_cameras_sight_where_the_roads_allow()
    {
        using TrafficWorld w = World(out TrafficSpawner spawner, out SceneObject centre, count: 6, radius: 90f, camera: true);
        Camera cam = Camera.Main!;
        Assert.All(spawner.Cars, d =>
        {
            // Tests a point one metre above the road, about the body of the car, rather than the
            // ground under it. A positive Z means in front of the camera; without that check a car
            // behind it could pass for one on screen.
            Vector3 screen = cam.WorldToScreenPoint(d.Transform.Position + Vector3.UnitY);
            bool seen = screen.Z > 0f && screen.X >= 0f && screen.X <= cam.TargetSize.X && screen.Y >= 0f && screen.Y <= cam.TargetSize.Y;
            Assert.False(seen, $"{d.Name} was placed in plain sight at {d.Transform.Position}");
        });
    }

    [Fact]
    public void The_cars_keep_their_place_when_the_object_carrying_the_spawner_moves_and_go_when_it_is_destroyed()
    {
        using TrafficWorld w = World(out TrafficSpawner spawner, out _);
        // The cars' root has no parent, so the transform of the spawner cannot drag them along.
        Assert.Null(spawner.CarRoot!.Parent);
        Vector3 before = spawner.Cars[0].Transform.Position;
        spawner.Transform.Position += new Vector3(40f, 0f, 40f);
        w.Host.RunFrames(1);
        // The spawner jumped more than 56 m, while a car can drive only a fraction of a metre in
        // one frame; 2 m tells the two apart.
        Assert.True(Vector3.Distance(before, spawner.Cars[0].Transform.Position) < 2f);
        // Fetched before the spawner is destroyed, because the root is reached through it. As it
        // is not a child, it has to be cleaned up explicitly.
        SceneObject root = spawner.CarRoot.SceneObject;
        spawner.SceneObject.Destroy();
        w.Host.RunFrames(2);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void Without_a_way_to_make_cars_it_says_so_and_makes_none()
    {
        using TrafficWorld w = World(out TrafficSpawner spawner, out _, factory: false);
        w.Seconds(1);
        Assert.Empty(spawner.Cars);
        Assert.True(w.Logger.Contains("has no car factory"));
    }

    [Fact]
    public void Without_lanes_it_says_so_and_makes_no_cars()
    {
        TrafficSpawner? s = null;
        // The graph is left unset while a factory is given, so the lack of lanes is what stops the
        // spawner.
        using var w = new TrafficWorld(_ => s = new SceneObject("Traffic").AddComponent<TrafficSpawner>(x =>
            x.CarFactory = i => CarRig.Build($"Car {i}", new CarLayout())));
        w.Seconds(1);
        Assert.Empty(s!.Cars);
        Assert.True(w.Logger.Contains("has no lanes; no traffic"));
    }
}
