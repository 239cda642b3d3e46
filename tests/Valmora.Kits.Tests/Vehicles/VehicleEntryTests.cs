/*
 * Checks how a player on foot gets into a car, drives it and gets out, through a VehicleEntry
 * wired to a character, cameras, buttons and a speedometer. World builds all of that inside a
 * VehicleWorld and hands back a Scene with the pieces the tests inspect. Tests then press E with
 * Tap, click the buttons or call Enter, step the world, and compare the car's status with what is
 * shown, hidden or switched on. A few frames usually pass before the first press, so that the
 * entry can notice the car nearby.
 */
using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Vehicles;

namespace Valmora.Kits.Tests.Vehicles;

public class VehicleEntryTests
{
    /// <summary>A walking camera that only counts how often it is switched.</summary>
    private sealed class WalkingCamera : Component;

    /// <summary>
    /// Holds what World creates, and the counts its event handlers keep. The fields are filled
    /// while the world is being built, so they are set by the time World returns.
    /// </summary>
    private sealed class Scene
    {
        public SceneObject Character = null!;
        public VehicleEntry Entry = null!;
        public ChaseCamera Chase = null!;
        public WalkingCamera Walking = null!;
        /// <summary>
        /// A camera component that is off before the player gets in; it shows whether getting out
        /// restores the earlier state or simply switches everything on.
        /// </summary>
        public WalkingCamera Spare = null!;
        public Button GetIn = null!;
        public Button GetOut = null!;
        public int Entered;
        public int Exited;
    }

    /// <summary>
    /// Builds the world, then lets it settle for one second, so the entry has already been running
    /// when a test gets control. By default the player stands 2.2 m to the left of the car, on the
    /// driver's side.
    /// </summary>
    private static VehicleWorld World(out Scene s, VehicleStatus status = VehicleStatus.Off, Vector3? standAt = null, Action<VehicleController>? more = null, bool startDriving = false)
    {
        // A lambda cannot capture an out parameter, so the build callback fills this local and it
        // is assigned to s afterwards.
        var scene = new Scene();
        var w = new VehicleWorld(car =>
        {
            scene.Character = new SceneObject("Player") { Tag = "Player", Layer = GameLayers.Player };
            scene.Character.Transform.Position = standAt ?? new Vector3(-2.2f, 0f, 0f);
            var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            scene.Chase = camera.AddComponent<ChaseCamera>();
            scene.Walking = camera.AddComponent<WalkingCamera>();
            scene.Spare = camera.AddComponent<WalkingCamera>(c => c.Enabled = false);
            Canvas canvas = UiBuilder.Canvas();
            scene.GetIn = UiBuilder.Button(canvas.Transform, "Get In", "Get in");
            scene.GetOut = UiBuilder.Button(canvas.Transform, "Get Out", "Get out");
            Speedometer gauge = Speedometer.Create(canvas.Transform);
            scene.Entry = new SceneObject("Controls").AddComponent<VehicleEntry>(e =>
            {
                e.Character = scene.Character;
                e.Camera = scene.Chase;
                e.CameraHandover = CameraComponentHandover.ForCameraObject(camera);
                e.Speedometer = gauge;
                e.GetInButton = scene.GetIn;
                e.GetOutButton = scene.GetOut;
                // The car is assigned while the component is being set up, so the entry has it
                // from the start and the player begins at the wheel.
                if (startDriving) e.Vehicle = car;
            });
            scene.Entry.OnEnterVehicle.Add(() => scene.Entered++);
            scene.Entry.OnExitVehicle.Add(() => scene.Exited++);
            more?.Invoke(car);
        }, status);
        s = scene;
        w.Settled();
        return w;
    }

    /// <summary>
    /// Presses a key for one frame and releases it for one. The released frame is what lets a
    /// second Tap of the same key count as a new press.
    /// </summary>
    private static void Tap(VehicleWorld w, Key key)
    {
        w.Key(key, true);
        w.Frames(1);
        w.Key(key, false);
        w.Frames(1);
    }

    [Theory]
    [InlineData(VehicleStatus.Off)]
    [InlineData(VehicleStatus.Idling)]
    public void Beside_an_empty_car_the_get_in_button_shows_and_E_puts_the_player_at_the_wheel(VehicleStatus status)
    {
        using VehicleWorld w = World(out Scene s, status);
        w.Frames(4);
        // The offer comes before any key is pressed: the car is known as Nearby and only the
        // get-in button is visible.
        Assert.Same(w.Car, s.Entry.Nearby);
        Assert.True(s.GetIn.SceneObject.ActiveSelf);
        Assert.False(s.GetOut.SceneObject.ActiveSelf);
        // This one press must switch everything together: car status, character, cameras, gauge
        // and buttons.
        Tap(w, Key.E);
        Assert.True(s.Entry.IsDriving);
        Assert.Equal(VehicleStatus.Player, w.Car.Status);
        Assert.False(s.Character.ActiveSelf);
        Assert.True(s.Chase.Enabled);
        Assert.Same(w.Car, s.Chase.Target);
        Assert.False(s.Walking.Enabled);
        Assert.True(s.Entry.Speedometer!.SceneObject.ActiveSelf);
        Assert.False(s.GetIn.SceneObject.ActiveSelf);
        Assert.True(s.GetOut.SceneObject.ActiveSelf);
        Assert.Equal(1, s.Entered);
    }

    [Theory]
    [InlineData(VehicleStatus.Traffic)]
    [InlineData(VehicleStatus.Player)]
    public void A_car_someone_drives_is_not_offered(VehicleStatus status)
    {
        using VehicleWorld w = World(out Scene s, status);
        w.Frames(8);
        Assert.Null(s.Entry.Nearby);
        Assert.False(s.GetIn.SceneObject.ActiveSelf);
        // E is pressed even though no button shows, because hiding the button alone would not stop
        // the key from taking the car.
        Tap(w, Key.E);
        Assert.False(s.Entry.IsDriving);
        Assert.Equal(status, w.Car.Status);
    }

    [Fact]
    public void Too_far_from_any_car_nothing_is_offered()
    {
        using VehicleWorld w = World(out Scene s, standAt: new Vector3(-9f, 0f, 0f));
        w.Frames(8);
        Assert.Null(s.Entry.Nearby);
        Assert.False(s.GetIn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Getting_out_at_speed_brakes_first_then_the_player_stands_by_the_drivers_door_and_the_cameras_swap_back()
    {
        using VehicleWorld w = World(out Scene s);
        w.Frames(4);
        // Getting in and out goes through the buttons here, covering the path that the E key does
        // not.
        s.GetIn.OnClick.Invoke();
        w.Key(Key.W, true);
        w.Seconds(3);
        w.Key(Key.W, false);
        Assert.True(w.Car.SpeedKmh > 40f);
        s.GetOut.OnClick.Invoke();
        w.Frames(1);
        // Getting out at speed has a stage in between: the car is already Idling, which brakes it,
        // while the player stays hidden and IsDriving remains true until it is slow enough.
        Assert.True(s.Entry.IsGettingOut);
        Assert.Equal(VehicleStatus.Idling, w.Car.Status);
        Assert.False(s.Character.ActiveSelf);
        Assert.False(s.GetOut.SceneObject.ActiveSelf);
        Assert.True(w.Host.RunUntil(() => !s.Entry.IsDriving, 10), "the player never got out");
        Assert.True(w.Car.Speed <= s.Entry.ExitSpeed + 0.5f);
        Assert.True(s.Character.ActiveSelf);
        // In the car's own space the result does not depend on where it stopped or which way it
        // points; negative X is its left, the driver's side.
        Vector3 local = w.Car.Transform.InverseTransformPoint(s.Character.Transform.Position);
        Assert.True(local.X < -0.9f && local.X > -2f && MathF.Abs(local.Z) < 1f, $"the player stands at {local} from the car");
        Assert.True(MathF.Abs(s.Character.Transform.Position.Y) < 0.05f);
        Assert.False(s.Chase.Enabled);
        Assert.True(s.Walking.Enabled);
        // The spare camera was off before the drive, so the handover must leave it off.
        Assert.False(s.Spare.Enabled);
        Assert.False(s.Entry.Speedometer!.SceneObject.ActiveSelf);
        Assert.Equal(VehicleStatus.Idling, w.Car.Status);
        Assert.Equal(1, s.Exited);
    }

    [Fact]
    public void With_the_drivers_side_blocked_the_player_gets_out_on_the_other_side()
    {
        using VehicleWorld w = World(out Scene s, more: _ =>
        {
            var wall = new SceneObject("Wall") { Layer = GameLayers.Buildings };
            // The wall fills x from -2.0 to -1.4 along the whole left side, where the player would
            // otherwise step out. The player therefore starts behind the car, at z = 3.
            wall.Transform.Position = new Vector3(-1.7f, 1f, 0f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 2f, 8f));
        }, standAt: new Vector3(0f, 0f, 3f));
        w.Frames(4);
        Tap(w, Key.E);
        Assert.True(s.Entry.IsDriving);
        // The car is standing still, so no braking stage is needed and the player is out within
        // the two frames of the tap.
        Tap(w, Key.E);
        Assert.False(s.Entry.IsDriving);
        Vector3 local = w.Car.Transform.InverseTransformPoint(s.Character.Transform.Position);
        Assert.True(local.X > 0.9f, $"the player stands at {local} from the car");
    }

    [Fact]
    public void When_the_driven_car_goes_away_the_player_stands_where_it_was_not_where_they_got_in()
    {
        using VehicleWorld w = World(out Scene s);
        w.Frames(4);
        Vector3 gotIn = s.Character.Transform.Position;
        s.GetIn.OnClick.Invoke();
        w.Key(Key.W, true);
        w.Seconds(3);
        w.Key(Key.W, false);
        // Read before the car is destroyed, since this is the spot the player has to be matched
        // against.
        Vector3 carAt = w.Car.Transform.Position;
        // Makes sure the two places are far enough apart for the checks below to tell them apart.
        Assert.True(Vector3.Distance(carAt, gotIn) > 20f);
        w.Car.SceneObject.Destroy();
        w.Frames(2);
        Assert.False(s.Entry.IsDriving);
        Assert.True(s.Character.ActiveSelf);
        Vector3 standing = s.Character.Transform.Position;
        // Only the ground distance counts here; the height is checked on its own below, so the
        // player may not be left hanging at the car's level.
        Assert.True(new Vector2(standing.X - carAt.X, standing.Z - carAt.Z).Length() < 1.5f, $"the player stands at {standing}; the car was at {carAt}");
        Assert.True(MathF.Abs(standing.Y) < 0.05f, $"the player stands at {standing}, not on the ground");
        Assert.True(s.Walking.Enabled);
    }

    [Fact]
    public void Getting_in_twice_does_nothing_the_second_time()
    {
        using VehicleWorld w = World(out Scene s);
        // Calls Enter directly, so neither the key nor the nearby search takes part.
        Assert.True(s.Entry.Enter(w.Car));
        Assert.False(s.Entry.Enter(w.Car), "a second get-in went through");
        Assert.Equal(1, s.Entered);
    }

    [Fact]
    public void A_car_set_by_the_scene_starts_the_player_behind_its_wheel()
    {
        using VehicleWorld w = World(out Scene s, status: VehicleStatus.Player, startDriving: true);
        // No key was pressed and no button clicked; the assigned vehicle alone has put the player
        // at the wheel.
        Assert.True(s.Entry.IsDriving);
        Assert.False(s.Character.ActiveSelf);
        Assert.True(s.Chase.Enabled);
        Assert.False(s.Walking.Enabled);
    }

    [Fact]
    public void The_speedometer_shows_the_speed_in_kmh_and_the_tank()
    {
        using VehicleWorld w = World(out Scene s);
        w.Frames(4);
        Tap(w, Key.E);
        w.Key(Key.W, true);
        w.Seconds(3);
        Speedometer gauge = s.Entry.Speedometer!;
        w.Frames(1);
        int shown = int.Parse(gauge.SpeedText!.Text, System.Globalization.CultureInfo.InvariantCulture);
        // The gauge shows whole numbers while the car is still accelerating, so 3 km/h of
        // difference is allowed.
        Assert.InRange(shown, (int)w.Car.SpeedKmh - 3, (int)w.Car.SpeedKmh + 3);
        // Rules out a pass in which the gauge and the car both stay near zero.
        Assert.True(shown > 30);
        // Sets the tank directly, so the bar has a known level to show without burning any nitro.
        w.Car.SetNitro(0.25f);
        w.Frames(1);
        Assert.Equal(0.25f, gauge.NitroBar!.FillAmount, 2);
        Assert.Equal(w.Car.Gear.ToString(System.Globalization.CultureInfo.InvariantCulture), gauge.GearText!.Text);
    }
}
