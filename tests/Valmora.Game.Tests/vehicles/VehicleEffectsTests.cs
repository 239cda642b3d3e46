/*
 * Checks the effects a car sets off: the camera's nitro shot, the crash effect with its pooling,
 * and the brake projection. Road builds the shared world and settles it before a test begins, and
 * Pedals then drives the car down the road towards negative Z. Nitro results are read from the
 * camera's animator and CameraKick, while crash effects are found as active children of the car.
 * Each test disposes its Road, which disposes the game.
 */
using System.Numerics;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Common;
using Valmora.Scenes.Prefabs;

namespace Valmora.Game.Tests.vehicles;

public class VehicleEffectsTests
{
    /// <summary>Flat ground, a wall across the road 40 m ahead, the main camera with its animator, and a car.</summary>
    private sealed class Road : IDisposable
    {
        /// <summary>
        /// The status decides whether the car counts as the player's or as traffic. The properties
        /// are filled inside the build callback, so they are usable only once the game has built
        /// its world; the half second also lets the car settle from its starting height of 0.6.
        /// </summary>
        public Road(VehicleStatus status = VehicleStatus.Player)
        {
            Game = new TestGame(() =>
            {
                GameLayers.Define();
                var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
                ground.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(400f, 2f, 400f);
                    // A box 2 high centred at -1 puts the ground's top surface at exactly zero.
                    c.Center = new Vector3(0f, -1f, 0f);
                });
                Wall = new SceneObject("Wall") { Layer = GameLayers.Buildings };
                Wall.Transform.Position = new Vector3(0f, 2f, -40f);
                Wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 4f, 1f));
                var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
                cam.AddComponent<Camera>();
                CameraAnimator = CameraAnimations.AddTo(cam);
                cam.AddComponent<CameraBrain>();
                Car = CarPrefab.Create(CarModel.Sedan, 0, status, new Vector3(0f, 0.6f, 0f), Quaternion.Identity, "Car");
            });
            Game.Seconds(0.5);
        }

        public TestGame Game { get; }

        public SceneObject Wall { get; private set; } = null!;

        public Animator CameraAnimator { get; private set; } = null!;

        public VehicleController Car { get; private set; } = null!;

        public int NitroLayer => CameraAnimator.GetLayerIndex(CameraAnimations.NitroLayer);

        /// <summary>
        /// The query is evaluated anew on each use, so it follows the car's current children.
        /// Checking for active objects leaves out finished effects, which are deactivated for
        /// reuse.
        /// </summary>
        public IEnumerable<SceneObject> Effects => Car.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name.StartsWith("CarVFX", StringComparison.Ordinal) && o.ActiveInHierarchy);

        /// <summary>The player's pedals, through the keys as a player presses them (a traffic car takes them as its input).</summary>
        public void Pedals(bool throttle = false, bool nitro = false, bool brake = false)
        {
            // Each call writes all three pedals, so an argument left out releases that pedal:
            // Pedals(brake: true) also lets go of throttle and nitro.
            InputState input = Game.Engine.Input;
            input.SetScriptKey(Key.W, throttle);
            input.SetScriptKey(Key.LeftShift, nitro);
            input.SetScriptKey(Key.S, brake);
            Car.Input = new DriveInput { Throttle = throttle ? 1f : 0f, Nitro = nitro, Brake = brake ? 1f : 0f };
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Nitro_while_the_player_drives_plays_the_cameras_nitro_shot_every_frame_and_lets_it_go()
    {
        using var r = new Road();
        Assert.True(r.NitroLayer > 0);
        r.Pedals(throttle: true, nitro: true);
        r.Game.Frame(3);
        Assert.True(r.Car.NitroSound!.IsPlaying);
        // StatNitro reads 1 while nitro runs and 2 after it is released; the traffic test shows 0
        // for a camera that was never touched.
        Assert.Equal(1, r.CameraAnimator.GetInteger("StatNitro"));
        Assert.Equal(1f, r.CameraAnimator.GetLayerWeight(r.NitroLayer));
        // Something else resetting the camera is overruled the next frame.
        r.CameraAnimator.SetLayerWeight(r.NitroLayer, 0f);
        r.Game.Frame();
        Assert.Equal(1f, r.CameraAnimator.GetLayerWeight(r.NitroLayer));
        r.Game.Seconds(0.5);
        CameraKick kick = r.CameraAnimator.GetComponent<CameraKick>()!;
        Assert.True(kick.FieldOfView > 5f && kick.Shake > 0f && kick.Blur > 0.3f);

        r.Pedals(throttle: true);
        r.Game.Frame(2);
        Assert.False(r.Car.NitroSound.IsPlaying);
        Assert.Equal(2, r.CameraAnimator.GetInteger("StatNitro"));
        Assert.Equal(0f, r.CameraAnimator.GetLayerWeight(r.NitroLayer));
        // The kick fades out after the release instead of stopping with the layer weight, so it
        // gets two seconds before it must be inactive.
        r.Game.Seconds(2);
        Assert.False(kick.IsActive);
    }

    [Fact]
    public void A_traffic_cars_nitro_leaves_the_camera_alone()
    {
        using var r = new Road(VehicleStatus.Traffic);
        r.Pedals(throttle: true, nitro: true);
        r.Game.Frame(5);
        Assert.True(r.Car.NitroSound!.IsPlaying);
        Assert.Equal(0, r.CameraAnimator.GetInteger("StatNitro"));
        Assert.Equal(0f, r.CameraAnimator.GetLayerWeight(r.NitroLayer));
    }

    [Fact]
    public void Leaving_the_car_with_nitro_on_leaves_the_camera_as_it_was()
    {
        using var r = new Road();
        r.Pedals(throttle: true, nitro: true);
        r.Game.Frame(3);
        // The pedals stay pressed while the status changes. The camera therefore keeps 1 and full
        // weight, unlike a release of the nitro key, which gives 2 and zero.
        r.Car.Status = VehicleStatus.Off;
        r.Game.Frame(3);
        Assert.Equal(1, r.CameraAnimator.GetInteger("StatNitro"));
        Assert.Equal(1f, r.CameraAnimator.GetLayerWeight(r.NitroLayer));
    }

    [Fact]
    public void Hitting_a_wall_throws_the_crash_effect_at_the_first_contact_on_the_car_and_it_goes_by_itself()
    {
        using var r = new Road();
        // Where the simulation has the car, not drawn between its steps, so the placement at the contact reads exactly.
        r.Car.Body!.Interpolation = RigidbodyInterpolation.None;
        var contacts = new List<Vector3>();
        r.Pedals(throttle: true);
        // Stops as soon as an effect shows, so its position is read close to the moment of
        // contact.
        Assert.True(r.Game.Host.RunUntil(() => r.Effects.Any(), 10), "no crash effect at the wall");
        SceneObject effect = r.Effects.First();
        Assert.Same(r.Car.Transform, effect.Transform.Parent);
        Assert.True(Rotations.Angle(Quaternion.Identity, effect.Transform.Rotation) < 0.01f);
        // At the wall's face, where the car's nose met it.
        Assert.InRange(effect.Transform.Position.Z, -40f, -38.5f);
        Assert.True(effect.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
        // Releases the throttle as well, so the car is no longer driven into the wall while the
        // effect runs out.
        r.Pedals(brake: true);
        r.Game.Seconds(5);
        Assert.Empty(r.Effects);
    }

    [Fact]
    public void Touching_the_player_on_foot_throws_no_crash_effect()
    {
        using var r = new Road();
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(0f, 1f, -8f);
        player.AddComponent<Rigidbody>(b => b.Mass = 70f);
        player.AddComponent<CapsuleCollider>();
        r.Pedals(throttle: true);
        // Either sign of contact will do: the player pushed more than 1 unit from its start at -8,
        // or the two positions less than 2.5 apart.
        bool touched = r.Game.Host.RunUntil(() => player.Transform.Position.Z < -9f || (player.Transform.Position - r.Car.Transform.Position).Length() < 2.5f, 10);
        Assert.True(touched);
        // Ten further frames give an effect that appears slightly late the chance to fail the
        // test.
        r.Game.Frame(10);
        Assert.Empty(r.Effects);
    }

    [Fact]
    public void Crash_effects_are_reused_once_done()
    {
        using var r = new Road(VehicleStatus.Traffic);
        SceneObject template = Resources.Load<SceneObject>("CarVFX")!;
        SceneObject first = template.Clone(Vector3.Zero, Quaternion.Identity, r.Car.Transform);
        // Five seconds is enough for the effect to finish, after which the clone is inactive and
        // counted as idle in the template's pool.
        r.Game.Seconds(5);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, template.GetComponent<ClonePool>()!.Idle);
        // A different parent and position show that a reused clone takes its new placement and
        // keeps nothing from the car.
        SceneObject second = template.Clone(new Vector3(1f, 2f, 3f), Quaternion.Identity, r.Wall.Transform);
        Assert.Same(first, second);
        Assert.True(second.ActiveInHierarchy);
        // The position passed to Clone is in world space. Taken as local to the wall at (0, 2,
        // -40), it would have come out as (1, 4, -37).
        Assert.Equal(new Vector3(1f, 2f, 3f), second.Transform.Position);
        r.Game.Frame();
        Assert.True(second.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
    }

    [Fact]
    public void The_brake_projection_follows_the_brake_light_in_the_same_frame()
    {
        using var r = new Road();
        SceneObject light = r.Car.BrakeLight!;
        SceneObject projection = r.Car.Transform.Find("Brake Projection")!.SceneObject;
        r.Pedals(throttle: true);
        r.Game.Seconds(1);
        // Three rounds of 15 frames braking and 15 on the throttle, compared after every frame so
        // that a projection lagging by even one frame fails.
        for (int i = 0; i < 90; i++)
        {
            if (i % 30 < 15) r.Pedals(brake: true);
            else r.Pedals(throttle: true);
            r.Game.Frame();
            Assert.Equal(light.ActiveSelf, projection.ActiveSelf);
        }
        // Only the Light component is disabled here, not its object. Braking still activates the
        // object, but the projection must stay off, so it depends on the component as well.
        light.GetComponent<Light>()!.Enabled = false;
        r.Pedals(brake: true);
        r.Game.Frame(2);
        Assert.True(light.ActiveSelf);
        Assert.False(projection.ActiveSelf);
    }
}
