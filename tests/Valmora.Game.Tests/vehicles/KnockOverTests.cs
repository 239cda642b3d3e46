/*
 * Builds a yard with a traffic cone, a car and an overhead camera, and checks how the cone's
 * AddRig reacts to being hit. Game sets up the scene, DriveThrough sends the car at the cone until
 * trig turns true, and the tests then step time and inspect the cone's body and place. A hit gives
 * the cone a Rigidbody for five seconds, but trig stays true until the cone has been put back.
 * That waits until the camera no longer sees it, so the tests steer the camera as well as the
 * clock.
 */
using System.Numerics;
using Valmora.Kits;
using Valmora.Kits.Vehicles;
using Valmora.Scenes.Prefabs;

namespace Valmora.Game.Tests.vehicles;

/// <summary>Street props a vehicle knocks over: five seconds of tumbling, lying until unseen, then back in place.</summary>
public class KnockOverTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 0f);

    /// <summary>
    /// The fields are filled by the scene builder inside Game, and are null until it has run.
    /// </summary>
    private sealed class Yard
    {
        public SceneObject Cone = null!;
        public AddRig Rig = null!;
        public Camera Camera = null!;
        public VehicleController Car = null!;
    }

    private static TestGame Game(out Yard y, bool ownBody = false)
    {
        // A lambda cannot capture an out parameter, so the builder fills this local and y is
        // assigned from it afterwards.
        var built = new Yard();
        var game = new TestGame(() =>
        {
            GameLayers.Apply();
            var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
            ground.AddComponent<BoxCollider>(b =>
            {
                // One unit thick and centred at -0.5, so the top face lies exactly at height 0.
                b.Size = new Vector3(400f, 1f, 400f);
                b.Center = new Vector3(0f, -0.5f, 0f);
            });
            built.Cone = StreetProps.Create(StreetProps.Kind.Cone, Spot, 30f);
            // The mass of 7 lets a test tell that this body was left as it was.
            if (ownBody) built.Cone.AddComponent<Rigidbody>(r => r.Mass = 7f);
            built.Rig = built.Cone.GetComponent<AddRig>()!;
            var eye = new SceneObject("Main Camera") { Tag = "MainCamera" };
            // High above, looking down on the whole yard wherever the cone flies.
            eye.Transform.Position = new Vector3(0f, 60f, 0f);
            // The view is straight down, so the usual up vector would be parallel to it and define
            // no rotation; -Z is used as up instead.
            eye.Transform.LookAt(Spot, -Vector3.UnitZ);
            built.Camera = eye.AddComponent<Camera>(c => c.FieldOfView = 100f);
            built.Car = CarPrefab.Create(CarModel.Hatchback, 0, VehicleStatus.Off, new Vector3(0f, 0.8f, 30f), Quaternion.Identity, "Car");
        });
        game.Frame(3);
        y = built;
        return game;
    }

    /// <summary>Sends the car through the spot at <paramref name="speed"/> m/s and runs until the cone has been touched, or gives up.</summary>
    private static void DriveThrough(TestGame game, Yard y, float speed = 9f)
    {
        // Twelve metres away and slightly off centre. At 9 m/s the car needs about 1.3 seconds to
        // reach the cone.
        y.Car.Transform.SetPositionAndRotation(new Vector3(0.4f, 0.8f, 12f), Quaternion.Identity);
        game.Frame();
        // A driver who keeps going.
        y.Car.Status = VehicleStatus.Traffic;
        y.Car.Input = new DriveInput { Throttle = 0.4f };
        y.Car.Body!.Velocity = new Vector3(0f, 0f, -speed);
        // Gives up silently after 180 frames, three seconds at 60 a second, so a test that needs
        // the hit must check trig itself.
        for (int i = 0; i < 180 && !y.Rig.trig; i++) game.Frame();
    }

    /// <summary>
    /// Counts the bodies, because GetComponent returns a single one and would not reveal a
    /// duplicate.
    /// </summary>
    private static int Bodies(SceneObject o) => o.GetComponents<Rigidbody>().Count;

    [Fact]
    public void A_prop_hit_tumbles_for_five_seconds_lies_while_seen_and_is_back_in_place_once_unseen()
    {
        using TestGame game = Game(out Yard y);
        Vector3 startPos = y.Cone.Transform.Position;
        Quaternion startRot = y.Cone.Transform.Rotation;
        Assert.Equal(startPos, y.Rig.pos);
        Assert.Equal(startRot, y.Rig.rot);
        Assert.Same(y.Cone.GetComponent<MeshRenderer>(), y.Rig.rend);
        DriveThrough(game, y);
        Assert.True(y.Rig.trig);
        Rigidbody body = y.Cone.GetComponent<Rigidbody>()!;
        Assert.Equal(AddRig.KnockedMass, body.Mass);
        // 4.8 seconds and then 0.4 more put one check on each side of the five seconds.
        game.Seconds(4.8);
        Assert.True(body.IsAlive() && !body.IsDestroyed, "the body went before its five seconds");
        Assert.NotEqual(startPos, y.Cone.Transform.Position);
        game.Seconds(0.4);
        Assert.Null(y.Cone.GetComponent<Rigidbody>());
        Vector3 lying = y.Cone.Transform.Position;
        // The body is gone but the cone is still in view, so it must stay where it fell and trig
        // must stay true.
        game.Seconds(3);
        Assert.True(y.Cone.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.Equal(lying, y.Cone.Transform.Position);
        Assert.True(y.Rig.trig);
        // Looks almost straight up, away from the cone. The 1 in Z keeps the direction from being
        // parallel to the up axis.
        y.Camera.Transform.LookAt(new Vector3(0f, 200f, 1f));
        game.Frame(3);
        Assert.False(y.Rig.trig);
        Assert.Equal(startPos, y.Cone.Transform.Position);
        Assert.Equal(startRot, y.Cone.Transform.Rotation);
        // Back at rest, it is knocked over again by the next car.
        y.Camera.Transform.LookAt(Spot, -Vector3.UnitZ);
        game.Frame();
        DriveThrough(game, y);
        Assert.True(y.Rig.trig);
        Assert.Equal(1, Bodies(y.Cone));
    }

    [Fact]
    public void A_second_hit_within_the_five_seconds_adds_no_second_body_and_the_first_still_goes_on_time()
    {
        using TestGame game = Game(out Yard y);
        DriveThrough(game, y);
        Rigidbody first = y.Cone.GetComponent<Rigidbody>()!;
        game.Seconds(1.5);
        // Back through it while it lies there with its body.
        y.Car.Transform.SetPositionAndRotation(y.Cone.Transform.Position + new Vector3(0f, 0.8f, 8f), Quaternion.Identity);
        game.Frame();
        y.Car.Body!.Velocity = new Vector3(0f, 0f, -9f);
        Assert.True(y.Rig.trig);
        game.Seconds(2);
        Assert.Equal(1, Bodies(y.Cone));
        Assert.Same(first, y.Cone.GetComponent<Rigidbody>());
        // 1.5 + 2 + 1.7 is 5.2 seconds after the first hit. Had the second hit restarted the five
        // seconds, the body would still be there, since that count could not end before 6.5.
        game.Seconds(1.7);
        Assert.Equal(0, Bodies(y.Cone));
    }

    [Fact]
    public void A_prop_the_scene_gave_a_body_of_its_own_never_reacts()
    {
        using TestGame game = Game(out Yard y, ownBody: true);
        Rigidbody own = y.Cone.GetComponent<Rigidbody>()!;
        // The cone is pushed by ordinary physics, but trig stays false, so this runs through all
        // its frames. The six seconds after it are longer than a knocked prop keeps its body.
        DriveThrough(game, y);
        game.Seconds(6);
        Assert.False(y.Rig.trig);
        Assert.Equal(1, Bodies(y.Cone));
        Assert.Same(own, y.Cone.GetComponent<Rigidbody>());
        Assert.Equal(7f, own.Mass);
        Vector3 pushed = y.Cone.Transform.Position;
        // Out of view an untriggered prop is not put back either, so it stays where the car pushed
        // it.
        y.Camera.Transform.LookAt(new Vector3(0f, 200f, 1f));
        game.Frame(3);
        Assert.Equal(pushed, y.Cone.Transform.Position);
    }

    [Theory]
    [InlineData("Vehicle", true)]
    [InlineData("Player", false)]
    [InlineData("Untagged", false)]
    public void Only_a_vehicle_knocks_a_prop_over(string tag, bool knocks)
    {
        using TestGame game = Game(out Yard y);
        var ball = new SceneObject("Ball") { Tag = tag };
        // Starts clear of the cone and is moved to it a frame later, so that the contact begins
        // while the game runs. Without gravity it does not drop in the meantime.
        ball.Transform.Position = new Vector3(0f, 0.6f, 4f);
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        ball.AddComponent<Rigidbody>(r => r.UseGravity = false);
        game.Frame();
        ball.Transform.Position = new Vector3(0f, 0.6f, 0.75f);
        game.Seconds(0.2);
        Assert.Equal(knocks, y.Rig.trig);
        Assert.Equal(knocks ? 1 : 0, Bodies(y.Cone));
    }
}
