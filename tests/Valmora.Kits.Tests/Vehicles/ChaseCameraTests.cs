/*
 * Checks a chase camera that follows a driven car: its place, its aim, its field of view and how
 * it behaves near a wall. World puts a camera with a ChaseCamera into a VehicleWorld, lets a test
 * add a wall, and returns the world settled; tests then drive the car and read the camera. The car
 * starts out facing -Z, so +Z lies behind it, both in its own space and towards the walls.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Tests.Vehicles;

public class ChaseCameraTests
{
    private static VehicleWorld World(out ChaseCamera chase, out Camera camera, Action<VehicleController>? more = null)
    {
        // A lambda cannot capture out parameters, so the callback fills these locals and they are
        // copied out afterwards.
        ChaseCamera? c = null;
        Camera? cam = null;
        var w = new VehicleWorld(car =>
        {
            var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            o.Transform.Position = new Vector3(0f, 3f, 8f);
            // Deliberately a plain value of the camera's own: the field of view test expects
            // exactly 50 back once the ChaseCamera is disabled.
            cam = o.AddComponent<Camera>(x => x.FieldOfView = 50f);
            c = o.AddComponent<ChaseCamera>(x => x.Target = car);
            more?.Invoke(car);
        });
        chase = c!;
        camera = cam!;
        return w.Settled();
    }

    [Fact]
    public void The_camera_rides_behind_and_above_the_car_looking_at_it_as_it_drives_and_turns()
    {
        using VehicleWorld w = World(out ChaseCamera chase, out Camera camera);
        w.Drive(throttle: 0.7f);
        w.Seconds(3);
        w.Drive(throttle: 0.5f, steer: 1f);
        w.Seconds(3);
        // Measured in the car's own space, since the car has turned by now and world axes no
        // longer tell what is behind it.
        Vector3 local = w.Car.Transform.InverseTransformPoint(chase.Transform.Position);
        Assert.InRange(local.Z, 3.5f, chase.Distance + chase.SpeedPullBack + 1f);
        Assert.InRange(chase.Transform.Position.Y, 1.5f, chase.Height + 0.5f);
        Vector3 toCar = Vector3.Normalize(w.Position + Vector3.UnitY - chase.Transform.Position);
        // A dot product above 0.9 means the aim is within about 26 degrees of a point 1 m above
        // the car's position.
        Assert.True(Vector3.Dot(chase.Transform.Forward, toCar) > 0.9f);
    }

    [Fact]
    public void The_field_of_view_widens_with_speed_and_nitro_and_is_given_back_when_the_camera_lets_go()
    {
        using VehicleWorld w = World(out ChaseCamera chase, out Camera camera);
        w.Seconds(2);
        float standing = camera.FieldOfView;
        Assert.Equal(chase.BaseFieldOfView, standing, 0);
        Assert.True(w.ReachKmh(150f));
        // Gives the view a second to catch up with the speed before it is read, so that the nitro
        // step starts from a settled value.
        w.Seconds(1);
        float fast = camera.FieldOfView;
        w.Drive(throttle: 1f, nitro: true);
        w.Seconds(1.5);
        float boosted = camera.FieldOfView;
        Assert.True(fast > standing + 6f, $"{standing}° standing, {fast}° at 150 km/h");
        Assert.True(boosted > fast + 4f, $"{fast}° at 150 km/h, {boosted}° with nitro");
        chase.Enabled = false;
        // Read without another step: switching the component off must itself restore the value.
        Assert.Equal(50f, camera.FieldOfView);
    }

    [Fact]
    public void Backed_against_a_wall_the_camera_comes_in_front_of_it_instead_of_through_it()
    {
        using VehicleWorld w = World(out ChaseCamera chase, out Camera camera, _ =>
        {
            var wall = new SceneObject("Wall") { Layer = GameLayers.Buildings };
            // The wall is 0.4 m thick, so its near face is at z = 3.8. The camera begins at z = 8,
            // on the far side, and has to come through to the car's side.
            wall.Transform.Position = new Vector3(0f, 3f, 4f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 6f, 0.4f));
        });
        w.Seconds(2);
        Assert.True(chase.Transform.Position.Z < 4f - 0.2f - chase.WallMargin * 0.5f, $"the camera stands at z = {chase.Transform.Position.Z}, the wall at 4");
        // Coming in must not go too far: the camera still has to be behind the car's centre.
        Assert.True(chase.Transform.Position.Z > w.Position.Z + 0.5f);
    }

    [Fact]
    public void Reversed_up_to_a_wall_the_camera_rises_over_the_car_instead_of_into_its_roof()
    {
        using VehicleWorld w = World(out ChaseCamera chase, out Camera camera, _ =>
        {
            var wall = new SceneObject("Wall") { Layer = GameLayers.Buildings };
            wall.Transform.Position = new Vector3(0f, 3f, 4f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 6f, 0.4f));
        });
        // Negative throttle backs the car towards +Z and the wall, leaving the camera little room
        // between them.
        w.Drive(throttle: -1f);
        w.Seconds(3);
        w.Drive();
        w.Seconds(1);
        Assert.True(w.Position.Z > 1f, $"the car stopped at z = {w.Position.Z}, short of the wall");
        Vector3 local = w.Car.Transform.InverseTransformPoint(chase.Transform.Position);
        float roof = 0f;
        // The highest top among the car's box colliders, centre plus half the height, stands in
        // for the roof.
        foreach (BoxCollider box in w.Car.SceneObject.GetComponentsInChildren<BoxCollider>()) roof = MathF.Max(roof, box.Center.Y + box.Size.Y * 0.5f);
        bool overTheCar = MathF.Abs(local.X) < 1.2f && MathF.Abs(local.Z) < 2.6f;
        // The height counts only while the camera is within the car's footprint, 1.2 m to either
        // side and 2.6 m fore and aft; elsewhere it cannot be in the roof.
        Assert.True(!overTheCar || local.Y > roof + 0.4f, $"the camera is at {local} from the car, its roof at {roof}");
        Assert.True(chase.Transform.Position.Z < 4f - 0.2f, $"the camera went through the wall to z = {chase.Transform.Position.Z}");
        Vector3 toCar = Vector3.Normalize(w.Position + Vector3.UnitY * 0.6f - chase.Transform.Position);
        // Looser than in the driving test, about 45 degrees, because a camera raised over the car
        // looks down steeply.
        Assert.True(Vector3.Dot(chase.Transform.Forward, toCar) > 0.7f, "the camera does not look at the car");
    }
}

