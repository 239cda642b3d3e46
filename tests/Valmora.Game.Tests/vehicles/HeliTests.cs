/*
 * Flies the free-flight helicopter of a built city through its public calls and checks boarding,
 * the follow camera, scroll zoom, free look and the sit button. FreeFlight builds the city, looks
 * up the Heli and the two camera components that trade places on boarding, and is disposed with
 * the test, so state set on its objects does not carry over. Tests act by moving objects, calling
 * In and Out, or feeding raw input, then run frames so that triggers, input and smoothing can take
 * effect. Checks made straight after In or Out, with no frame between, hold those calls to
 * finishing their work at once.
 */
using System.Numerics;
using Valmora.Game.Tests.missions.story;
using Valmora.Kits;
using Valmora.Kits.Cameras;
using Valmora.Kits.Helicopters;

namespace Valmora.Game.Tests.vehicles;

/// <summary>The free-flight helicopter of the real City: boarding, its camera and the sit button.</summary>
public class HeliTests
{
    /// <summary>
    /// Owns the city it builds; tests hold it in a using declaration so the city is disposed even
    /// when an assertion throws.
    /// </summary>
    private sealed class FreeFlight : IDisposable
    {
        public FreeFlight()
        {
            // The city has to exist first, because the static lookup below searches the scene it
            // built. The flying body is the parent of the Heli object, and both camera components
            // are taken from the object Heli calls PlayerCamera.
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

        /// <summary>
        /// Worked out on every read, so it follows the helicopter. The 1.2 is added along the
        /// world's Y axis, not the helicopter's own.
        /// </summary>
        public Vector3 Inside => Heli.Transform.Position + new Vector3(0f, 1.2f, 0f);

        /// <summary>A small ball with <paramref name="tag"/> that only trigger volumes meet, far away until put somewhere.</summary>
        public SceneObject Ball(string tag)
        {
            var o = new SceneObject(tag + " Ball") { Tag = tag, Layer = GameLayers.Sensor };
            // Placed before the body and the collider are added, so the ball does not start out
            // touching something at the origin. Being kinematic it does not fall either, and stays
            // wherever a test puts it.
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
            // Raw scroll is ten times the axis value: Scroll(1) adds 10 and, with the camera's
            // step of 1, moves zScrollValue by 1. The frame is run here so that one call's input
            // is used up before the next call adds more.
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
        // The ball with the wrong tag goes in first and alone, so a button that reacted to
        // anything would show here. Later it leaves while the tagged ball stays, which checks that
        // leaving is filtered by tag as well as entering.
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

        // In is called directly, without the button. No frame runs until all the checks on the
        // boarded state are done.
        heli.In();
        SceneObject player = heli.Player!;
        Assert.False(player.ActiveSelf);
        Assert.Same(heli.Trig!.Transform, player.Transform.Parent);
        // Compared with a tolerance because the world position is worked out through the parent's
        // transform and can pick up rounding.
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

        // Two seconds are far longer than the camera's 0.1 follow time, so the smoothing has
        // settled. Measuring in the helicopter's own space keeps the check true even if the
        // helicopter has moved meanwhile.
        f.City.Game.Seconds(2);
        Transform drone = f.Helicopter.Transform;
        Vector3 local = drone.InverseTransformPoint(f.Camera.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, -4f), local) < 0.02f, $"the camera rides at {local} in the helicopter's space");
        Vector3 look = f.Camera.Transform.Forward;
        // A unit vector pitched 14 degrees down has Y = -sin 14, about -0.242. The tolerance of
        // 0.003 allows an error of just under 0.2 degrees.
        Assert.Equal(-MathF.Sin(14f * Rotations.Deg2Rad), look.Y, 0.003f);
        // Along the nose, seen from above.
        Vector3 nose = drone.TransformDirection(Vector3.UnitZ);
        // Dropping Y and normalizing again leaves the headings alone, so the pitch checked above
        // does not count here. A dot product over 0.9999 means less than about 0.8 degrees apart.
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
        // One false assertion over a chain of ors demands that every one of them is off.
        Assert.False(heli.HeliSound.ActiveSelf || heli.Target.ActiveSelf || heli.bul || heli.GetOut.ActiveSelf);
        Assert.Equal(Heli.ParkedMass, body.Mass);
    }

    [Fact]
    public void In_the_city_getting_in_by_the_button_puts_the_skyline_up_and_the_view_sees_far_ground_without_striping()
    {
        using var f = new FreeFlight();
        Camera main = f.Heli.PlayerCamera!.GetComponent<Camera>()!;
        SceneObject skyline = f.City.Manager.Objects[0]!;
        // Read before take-off, because the same value has to come back exactly after landing.
        float onFoot = main.NearClip;
        Assert.All(skyline.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        // The character is not near the helicopter, so the button is switched on by hand. Invoking
        // its click exercises the wiring of the button as well as the boarding itself.
        f.Heli.GetIn!.SetActive(true);
        f.Heli.GetIn.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(f.Heli.bul);
        Assert.All(skyline.Transform.Children, c => Assert.True(c.SceneObject.ActiveSelf));
        f.City.Game.Frame(2);
        // A nearer near plane leaves less depth precision for distant surfaces, which then flicker
        // in stripes where they lie close together. That is why flying needs at least 1 here.
        Assert.True(main.NearClip >= 1f, $"near plane at {main.NearClip} while flying");
        f.Heli.Out();
        f.City.Game.Frame(2);
        Assert.Equal(onFoot, main.NearClip);
    }

    [Fact]
    public void One_unit_of_scroll_brings_the_follow_point_1_forward_and_half_a_unit_down_without_bounds()
    {
        using var f = new FreeFlight();
        f.Heli.In();
        f.City.Game.Frame();
        Transform drone = f.Helicopter.Transform;
        // From the starting offset (0, 2, -4) one unit adds 1 to Z and takes 0.5 from Y, giving
        // (0, 1.5, -3). FollowPoint must be there after the same frame, while the camera itself
        // needs time to glide to it.
        f.Scroll(1f);
        Assert.Equal(1f, f.Camera.zScrollValue, 1e-4f);
        Assert.Equal(-0.5f, f.Camera.yScrollValue, 1e-4f);
        Assert.True(Vector3.Distance(drone.TransformPoint(new Vector3(0f, 1.5f, -3f)), f.Camera.FollowPoint) < 1e-3f);
        f.City.Game.Seconds(1.5);
        Assert.True(Vector3.Distance(new Vector3(0f, 1.5f, -3f), drone.InverseTransformPoint(f.Camera.Transform.Position)) < 0.02f);
        // Eight more units bring Z to 9, which puts the follow point at -4 + 9 = 5, ahead of the
        // helicopter. Twenty back give 9 - 20 = -11 and Y = 11 * 0.5 = 5.5, so neither direction
        // is clamped.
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
    public void The_camera_is_made_riding_2_up_and_4_behind_with_its_own_smoothing_and_scroll_steps()
    {
        var c = new HeliCamera();
        Assert.Equal(new Vector3(0f, 2f, -4f), c.positionBehindHeli);
        Assert.Equal(Vector3.Zero, c.velocitiCameraFollow);
        // Compared as one tuple, so the order of the values must match the order of the fields.
        // The 100, the 1 and the -0.5 are the factors the free look and scroll tests calculate
        // with.
        Assert.Equal((0.1f, 100f, 0.2f, 1f, -0.5f), (c.cameraFollowPositionTime, c.mouseSensitvity, c.mouseFollowTime, c.zScrollAmountSensitivity, c.yScrollAmountSensitivity));
        Assert.False(c.freeMouseMovement);
        Assert.All(new[] { c.mouseXwanted, c.mouseYwanted, c.currentXPos, c.currentYPos, c.xVelocity, c.yVelocity, c.zScrollValue, c.yScrollValue }, v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The scale is twice the stored setting in both cases: 0.5 gives 1 and 1 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    public void The_free_look_turns_with_the_pointer_by_the_sensitivity_and_the_players_setting(float stored, float scale)
    {
        using var f = new FreeFlight();
        // Stored before boarding, so that it is in place by the time the camera turns.
        Prefs.SetFloat("sensitivity", stored);
        f.Heli.In();
        // Free look is switched on directly, with no mouse button held. The wait lets the camera
        // settle first, otherwise its own glide would be counted as turning.
        f.Camera.freeMouseMovement = true;
        f.City.Game.Seconds(1.5);
        Vector3 before = f.Camera.Transform.Forward, right = f.Camera.Transform.Right;

        // The pointer right and up by 50 pixels: "Mouse X" 5, "Mouse Y" 5 for one frame.
        f.City.Game.Engine.Input.AddDeviceMouseDelta(new Vector2(50f, -50f));
        f.City.Game.Frame();
        // Delta is read after the frame that used the input. At 1/60 s and scale 1 this is 5 / 60
        // * 100, about 8.3 degrees, and twice that at scale 2.
        float step = 5f * GameTime.Delta * 100f * scale;
        // The names go by the axis of rotation: moving the pointer sideways turns about Y, and
        // moving it up turns about X by a negative angle. Device Y grows downwards, hence the -50
        // above for up.
        Assert.Equal(step, f.Camera.mouseYwanted, 1e-3f);
        Assert.Equal(-step, f.Camera.mouseXwanted, 1e-3f);
        f.City.Game.Seconds(1.5);
        Assert.Equal(f.Camera.mouseYwanted, f.Camera.currentYPos, 0.05f);
        Vector3 after = f.Camera.Transform.Forward;
        // Turned to the right and up, by about the wanted angles.
        Assert.True(Vector3.Dot(after, right) > 0f, "the view did not turn right");
        Assert.True(after.Y > before.Y, "the view did not look up");
        // Rounding can push the dot product of two unit vectors slightly past 1, and Acos would
        // then return NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, after), -1f, 1f)) * Rotations.Rad2Deg;
        // Two turns of one step at right angles add up to roughly step * 1.41, so the limits are
        // one step and one and a half. For 8.3 degrees that is about 11.8 between 8.3 and 12.5.
        Assert.InRange(turned, step, step * 1.5f);
    }

    [Fact]
    public void In_the_city_the_pointer_looks_round_only_while_a_button_is_held_and_the_view_comes_back_after()
    {
        using var f = new FreeFlight();
        InputState input = f.City.Game.Engine.Input;
        var middle = new Vector2(640f, 300f);
        f.Heli.In();
        f.City.Game.Seconds(1);
        Vector3 behind = f.Camera.Transform.Forward;
        // Reaching for a button: nothing turns.
        for (int i = 0; i < 10; i++)
        {
            input.AddDeviceMouseDelta(new Vector2(40f, 10f));
            f.City.Game.Frame();
        }
        Assert.Equal(0f, f.Camera.mouseYwanted);
        Assert.False(f.Camera.freeMouseMovement);

        // The button goes down two frames before the pointer moves, so the press has registered
        // when the first movement arrives.
        input.SetDeviceMouse(middle, true, false, false);
        f.City.Game.Frame(2);
        // Ten moves of 40 pixels are an axis value of 4 each. At 1/60 s and a scale of 1 that adds
        // up to about 67 degrees, well over the 30 asked for below.
        for (int i = 0; i < 10; i++)
        {
            input.AddDeviceMouseDelta(new Vector2(40f, 0f));
            f.City.Game.Frame();
        }
        Assert.True(f.Camera.freeMouseMovement);
        Assert.True(f.Camera.mouseYwanted > 30f, $"turned only {f.Camera.mouseYwanted} degrees");
        f.City.Game.Seconds(0.5);
        // A dot product of 0.9 is about 26 degrees. The half second lets the smoothed view catch
        // up with the wanted angle.
        Assert.True(Vector3.Dot(f.Camera.Transform.Forward, behind) < 0.9f, "the view did not turn");

        input.SetDeviceMouse(middle, false, false, false);
        f.City.Game.Seconds(3);
        Assert.False(f.Camera.freeMouseMovement);
        // Both directions are in world space, so this also relies on the helicopter keeping its
        // heading during the test.
        Assert.True(Vector3.Dot(f.Camera.Transform.Forward, behind) > 0.9999f, "the view did not come back behind");
    }

    [Fact]
    public void The_sit_button_stays_on_screen_but_cannot_be_pressed_again()
    {
        using var f = new FreeFlight();
        SitHelicopterEnableFalse sit = HelicopterCity.Only<SitHelicopterEnableFalse>();
        sit.SceneObject.SetActive(true);
        // The frame lets the component start and find its Button before the test reads it.
        f.City.Game.Frame();
        Assert.Same(sit.GetComponent<Button>(), sit.Button);
        Assert.True(sit.Button!.Interactable);
        sit.OnClickInteractble();
        // The object must stay active, whatever the type's name suggests; what the press changes
        // is Interactable. Waiting three seconds would catch a hide that came with a delay.
        f.City.Game.Seconds(3);
        Assert.True(sit.SceneObject.ActiveSelf);
        Assert.False(sit.Button.Interactable);
        Assert.False(sit.Button.IsInteractable());
    }
}
