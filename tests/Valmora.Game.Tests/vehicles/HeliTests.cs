using System.Numerics;
using Valmora.Game.Tests.missions.story;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Helicopters;

namespace Valmora.Game.Tests.vehicles;

/// <summary>The free-flight helicopter of the real City: boarding, its camera and the sit button.</summary>
public class HeliTests
{
    private sealed class FreeFlight : IDisposable
    {
        public FreeFlight()
        {
            City = new HelicopterCity();
            Heli = HelicopterCity.Only<Heli>();
            Helicopter = Heli.Transform.Parent!.SceneObject;
            Camera = Heli.PlayerCamera!.GetComponent<HeliCamera>()!;
            Walking = Heli.PlayerCamera.GetComponent<WalkingCamera>()!;
        }

        public HelicopterCity City { get; }

        public Heli Heli { get; }

        public SceneObject Helicopter { get; }

        public HeliCamera Camera { get; }

        public WalkingCamera Walking { get; }

        public Vector3 Inside => Heli.Transform.Position + new Vector3(0f, 1.2f, 0f);

        /// <summary>A small ball with <paramref name="tag"/> that only trigger volumes meet, far away until put somewhere.</summary>
        public SceneObject Ball(string tag)
        {
            var o = new SceneObject(tag + " Ball") { Tag = tag, Layer = GameLayers.Sensor };
            o.Transform.Position = new Vector3(0f, 50f, -300f);
            o.AddComponent<Rigidbody>(b => b.IsKinematic = true);
            o.AddComponent<SphereCollider>(c =>
            {
                c.IsTrigger = true;
                c.Radius = 0.3f;
            });
            return o;
        }

        public void Scroll(float units)
        {
            City.Game.Engine.Input.AddScroll(units * 10f);
            City.Game.Frame();
        }

        public void Dispose() => City.Dispose();
    }

    [Fact]
    public void Only_a_collider_tagged_Trigger_shows_and_hides_the_get_in_button()
    {
        using var f = new FreeFlight();
        SceneObject getIn = f.Heli.GetIn!;
        SceneObject trigger = f.Ball(Heli.TriggerTag), other = f.Ball("Player");
        f.City.Game.Frame(3);
        Assert.False(getIn.ActiveSelf);
        other.Transform.Position = f.Inside;
        f.City.Game.Seconds(0.3);
        Assert.False(getIn.ActiveSelf);
        trigger.Transform.Position = f.Inside;
        f.City.Game.Seconds(0.3);
        Assert.True(getIn.ActiveSelf);
        other.Transform.Position = new Vector3(0f, 50f, -300f);
        f.City.Game.Seconds(0.3);
        Assert.True(getIn.ActiveSelf);
        trigger.Transform.Position = new Vector3(0f, 50f, -300f);
        f.City.Game.Seconds(0.3);
        Assert.False(getIn.ActiveSelf);
        // The player's own boarding sensor does the same.
        f.City.Player.Transform.Position = f.Heli.T!.Transform.Position + new Vector3(0f, 0.2f, 0f);
        f.City.Game.Seconds(0.5);
        Assert.True(getIn.ActiveSelf);
    }

    [Fact]
    public void Getting_in_hides_and_seats_the_character_and_the_camera_rides_behind_14_degrees_down()
    {
        using var f = new FreeFlight();
        Heli heli = f.Heli;
        Rigidbody body = f.Helicopter.GetComponent<Rigidbody>()!;
        Assert.Equal(Heli.ParkedMass, body.Mass);
        Assert.False(f.Helicopter.GetComponent<HelicopterFlight>()!.Enabled);
        Assert.True(f.Walking.Enabled);
        Assert.False(f.Camera.Enabled);
        Assert.Same(f.Helicopter, f.Camera.ourDrone);

        heli.In();
        SceneObject player = heli.Player!;
        Assert.False(player.ActiveSelf);
        Assert.Same(heli.Trig!.Transform, player.Transform.Parent);
        Assert.True(Vector3.Distance(heli.Trig.Transform.Position, player.Transform.Position) < 1e-3f);
        Assert.True(player.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(heli.MainPanel!.ActiveSelf);
        Assert.True(heli.GetOut!.ActiveSelf && !heli.GetIn!.ActiveSelf);
        Assert.False(f.Walking.Enabled);
        Assert.True(f.Camera.Enabled);
        Assert.True(f.Helicopter.GetComponent<HelicopterFlight>()!.Enabled && f.Helicopter.GetComponent<RotorSpin>()!.Enabled);
        Assert.True(heli.HeliSound!.ActiveSelf && heli.Target!.ActiveSelf && heli.bul);
        Assert.True(heli.Anim!.GetComponent<Animator>()!.Enabled);
        Assert.Equal(Heli.FlyingMass, body.Mass);

        f.City.Game.Seconds(2);
        Transform drone = f.Helicopter.Transform;
        Vector3 local = drone.InverseTransformPoint(f.Camera.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, -4f), local) < 0.02f, $"the camera rides at {local} in the helicopter's space");
        Vector3 look = f.Camera.Transform.Forward;
        Assert.Equal(-MathF.Sin(14f * Rotations.Deg2Rad), look.Y, 0.003f);
        // Along the nose, seen from above.
        Vector3 nose = drone.TransformDirection(Vector3.UnitZ);
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(look.X, look.Z)), Vector2.Normalize(new Vector2(nose.X, nose.Z))) > 0.9999f);

        heli.Out();
        Assert.True(player.ActiveSelf);
        Assert.Null(player.Transform.Parent);
        Assert.True(Vector3.Distance(heli.T!.Transform.Position, player.Transform.Position) < 1e-3f);
        Assert.False(player.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(heli.MainPanel.ActiveSelf);
        Assert.True(f.Walking.Enabled);
        Assert.False(f.Camera.Enabled);
        Assert.False(f.Helicopter.GetComponent<HelicopterFlight>()!.Enabled);
        Assert.False(heli.HeliSound.ActiveSelf || heli.Target.ActiveSelf || heli.bul || heli.GetOut.ActiveSelf);
        Assert.Equal(Heli.ParkedMass, body.Mass);
    }

    [Fact]
    public void One_unit_of_scroll_brings_the_follow_point_1_forward_and_half_a_unit_down_without_bounds()
    {
        using var f = new FreeFlight();
        f.Heli.In();
        f.City.Game.Frame();
        Transform drone = f.Helicopter.Transform;
        f.Scroll(1f);
        Assert.Equal(1f, f.Camera.zScrollValue, 1e-4f);
        Assert.Equal(-0.5f, f.Camera.yScrollValue, 1e-4f);
        Assert.True(Vector3.Distance(drone.TransformPoint(new Vector3(0f, 1.5f, -3f)), f.Camera.FollowPoint) < 1e-3f);
        f.City.Game.Seconds(1.5);
        Assert.True(Vector3.Distance(new Vector3(0f, 1.5f, -3f), drone.InverseTransformPoint(f.Camera.Transform.Position)) < 0.02f);
        for (int i = 0; i < 8; i++) f.Scroll(1f);
        Assert.Equal(9f, f.Camera.zScrollValue, 1e-3f);
        f.Scroll(-20f);
        Assert.Equal(-11f, f.Camera.zScrollValue, 1e-3f);
        Assert.Equal(5.5f, f.Camera.yScrollValue, 1e-3f);
        // Kept for the next flight.
        f.Heli.Out();
        f.Heli.In();
        Assert.Equal(-11f, f.Camera.zScrollValue, 1e-3f);
    }

    [Fact]
    public void The_sit_button_stays_on_screen_but_cannot_be_pressed_again()
    {
        using var f = new FreeFlight();
        SitHelicopterEnableFalse sit = HelicopterCity.Only<SitHelicopterEnableFalse>();
        sit.SceneObject.SetActive(true);
        f.City.Game.Frame();
        Assert.Same(sit.GetComponent<Button>(), sit.Button);
        Assert.True(sit.Button!.Interactable);
        sit.OnClickInteractble();
        f.City.Game.Seconds(3);
        Assert.True(sit.SceneObject.ActiveSelf);
        Assert.False(sit.Button.Interactable);
        Assert.False(sit.Button.IsInteractable());
    }
}
