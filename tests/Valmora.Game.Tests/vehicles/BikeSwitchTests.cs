/*
 * Checks getting on and off the bike through the ride button, the salon, the E key and direct
 * calls to the switch. Each test builds its own world with BikeFixture.Game, causes a change, runs
 * frames or seconds where triggers, physics or animation need them, and then compares the
 * fixture's state text with Parked or Mounted or reads the objects directly. The mount callback
 * belongs to the BikeButton type, not to a fixture, so a test that adds a handler also takes it
 * off again.
 */
using System.Numerics;
using Valmora.Kits.Bicycle;
using Valmora.Scenes.Prefabs;

namespace Valmora.Game.Tests.vehicles;

/// <summary>Getting on and off the bike: the switch's two lists, the minimap, the bike's physics, the callbacks, the ride button.</summary>
public class BikeSwitchTests
{
    [Theory]
    [InlineData("button")]
    [InlineData("salon")]
    [InlineData("key")]
    public void Every_way_of_getting_on_switches_the_same_things_and_raises_the_callback_once(string how)
    {
        using TestGame game = BikeFixture.Game(out BikeFixture f);
        // Starting from the parked state makes the Mounted comparison at the end prove a change.
        Assert.Equal(BikeFixture.Parked, f.State());
        int raised = 0;
        // Held in a variable so that Remove gets the same delegate as Add; a lambda written out
        // again need not compare equal.
        Action counted = () => raised++;
        BikeButton.OnClickedCameraOptimization.Add(counted);
        switch (how)
        {
            case "button":
                // The trigger needs some simulated time to notice the player. OnClick is invoked
                // directly, so the button's visibility is asserted first to show that a real
                // player could have pressed it.
                f.Player.Transform.Position = BikeFixture.BesideBike;
                game.Seconds(0.3);
                Assert.True(f.Ride.Ride.SceneObject.ActiveSelf);
                f.Ride.Ride.OnClick.Invoke();
                break;
            case "salon":
                f.SelectInSalon();
                // No frame has run since the selection, so closing the shop and bringing back its
                // button must happen within the call itself.
                Assert.False(f.Shop.SceneObject.ActiveSelf);
                Assert.True(f.SalonButton.ActiveSelf);
                break;
            default:
                // The player is not moved in this case, so it relies on the fixture starting them
                // within reach of the bike.
                game.Seconds(0.3);
                game.Engine.Input.SetScriptKey(Key.E, true);
                game.Frame();
                game.Engine.Input.SetScriptKey(Key.E, false);
                break;
        }
        game.Frame();
        Assert.Equal(BikeFixture.Mounted, f.State());
        // Exactly one call: a way of getting on that mounted twice would reach the same state but
        // count 2 here.
        Assert.Equal(1, raised);
        BikeButton.OnClickedCameraOptimization.Remove(counted);
    }

    [Fact]
    public void With_the_switch_disabled_the_salon_closes_on_the_bike_but_nobody_gets_on()
    {
        using TestGame game = BikeFixture.Game(out BikeFixture f);
        int raised = 0;
        Action counted = () => raised++;
        BikeButton.OnClickedCameraOptimization.Add(counted);
        f.Switch.Enabled = false;
        f.SelectInSalon();
        game.Frame();
        // The salon closes without help from the switch; only the mounting and its callback depend
        // on the switch being enabled.
        Assert.False(f.Shop.SceneObject.ActiveSelf);
        Assert.True(f.SalonButton.ActiveSelf);
        Assert.Equal(BikeFixture.Parked, f.State());
        Assert.Equal(0, raised);
        // Switched on again, it listens to the salon again.
        f.Switch.Enabled = true;
        // No frame runs between enabling, selecting and checking, so the switch must listen again
        // as soon as it is enabled and mount within the call.
        f.SelectInSalon();
        Assert.Equal(BikeFixture.Mounted, f.State());
        BikeButton.OnClickedCameraOptimization.Remove(counted);
    }

    [Fact]
    public void Every_mount_raises_the_callback_even_twice_running_and_a_dismount_never()
    {
        using TestGame game = BikeFixture.Game(out BikeFixture f);
        int raised = 0;
        Action counted = () => raised++;
        BikeButton.OnClickedCameraOptimization.Add(counted);
        f.Switch.BikleOn();
        // Already mounted, yet the count goes from 1 to 2, so handlers must cope with being called
        // again without a dismount between.
        f.Switch.BikleOn();
        Assert.Equal(2, raised);
        f.Switch.BikleOff();
        f.Switch.BikleOff();
        Assert.Equal(2, raised);
        BikeButton.OnClickedCameraOptimization.Remove(counted);
        f.Switch.BikleOn();
        // This mount would have made the count 3 if the handler were still attached.
        Assert.Equal(2, raised);
    }

    [Fact]
    public void The_mount_callback_takes_and_drops_handlers_of_its_own_type_with_plus_and_minus()
    {
        using TestGame game = BikeFixture.Game(out BikeFixture f);
        int raised = 0;
        // Typed as the callback's own delegate rather than Action, which is what the operators are
        // tested with here.
        BikeButton.ClickAction counted = () => raised++;
        BikeButton.OnClickedCameraOptimization += counted;
        f.Switch.BikleOn();
        Assert.Equal(1, raised);
        BikeButton.OnClickedCameraOptimization -= counted;
        f.Switch.BikleOff();
        f.Switch.BikleOn();
        Assert.Equal(1, raised);
        // Zero means the whole list is empty, not just that this handler is gone, so a handler
        // left on the callback by other code would also fail here.
        Assert.Equal(0, BikeButton.OnClickedCameraOptimization.Count);
    }

    /// <summary>
    /// After the given number of mounts, scramble sets four objects by bit: 0 and 1 for On A and On
    /// B, 2 and 3 for Off A and Off B. So 0b0101 leaves both A objects active and both B objects
    /// inactive. No pattern equals the mounted 0b0011 or the dismounted 0b1100, so the switch must
    /// set each object outright instead of flipping it or relying on its earlier state.
    /// </summary>
    [Theory]
    [InlineData(0, 0b0000)]
    [InlineData(1, 0b1111)]
    [InlineData(1, 0b0101)]
    [InlineData(2, 0b1010)]
    [InlineData(0, 0b0110)]
    public void Getting_off_leaves_the_true_list_off_and_the_false_list_on_whatever_came_before_and_skips_empty_and_gone_slots(int mounts, int scramble)
    {
        using TestGame game = BikeFixture.Game(out BikeFixture f);
        SceneObject[] on = { new("On A"), new("On B") };
        SceneObject[] off = { new("Off A"), new("Off B") };
        var gone = new SceneObject("Gone");
        // The null and destroyed slots sit between live ones, so a loop that stopped at the first
        // bad slot would leave On B or Off B unswitched.
        f.Switch._objListTrue = new SceneObject?[] { on[0], null, gone, on[1] };
        f.Switch._objListFalse = new SceneObject?[] { off[0], gone, null, off[1] };
        // Destroyed only after both lists refer to it, so they hold a reference that is not null
        // but no longer alive.
        gone.Destroy();
        game.Frame();
        for (int i = 0; i < mounts; i++) f.Switch.BikleOn();
        // Whatever else switched them meanwhile.
        on[0].SetActive((scramble & 1) != 0);
        on[1].SetActive((scramble & 2) != 0);
        off[0].SetActive((scramble & 4) != 0);
        off[1].SetActive((scramble & 8) != 0);
        f.Switch.BikleOff();
        Assert.All(on, o => Assert.False(o.ActiveSelf));
        Assert.All(off, o => Assert.True(o.ActiveSelf));
        f.Switch.BikleOn();
        Assert.All(on, o => Assert.True(o.ActiveSelf));
        Assert.All(off, o => Assert.False(o.ActiveSelf));
        // Skipping must also be quiet: an error logged for a bad slot fails the test even when the
        // live objects end up right.
        Assert.DoesNotContain(game.Logger.Snapshot(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_parked_bike_is_shown_larger_and_hangs_still_the_ridden_one_is_its_size_and_falls()
    {
        using TestGame game = BikeFixture.Game(out BikeFixture f);
        Transform bike = f.Bike.Root.Transform;
        // Three units up, so a parked bike that still obeyed gravity would visibly drop within the
        // second.
        var air = new Vector3(5f, 3f, 5f);
        bike.Position = air;
        game.Seconds(1);
        Assert.Equal(new Vector3(1.2f), bike.LocalScale);
        Assert.True(f.Bike.Body.IsKinematic);
        Assert.Equal(air, bike.Position);
        f.Switch.BikleOn();
        // Checked before any frame runs, so the mount itself must reset the size.
        Assert.Equal(Vector3.One, bike.LocalScale);
        game.Seconds(1);
        Assert.True(bike.Position.Y < 0.5f, $"the ridden bike came down to {bike.Position.Y}");
        f.Switch.BikleOff();
        // Taken straight after getting off while the bike may still be settling; the exact
        // comparison a second later allows no leftover movement.
        Vector3 parked = bike.Position;
        game.Seconds(1);
        Assert.Equal(parked, bike.Position);
    }

    [Fact]
    public void The_ride_button_shows_while_the_player_stands_by_the_bike_and_hides_when_anything_leaves_even_with_the_player_still_there()
    {
        using TestGame game = BikeFixture.Game(out BikeFixture f);
        SceneObject ride = f.Ride.Ride.SceneObject;
        // A hide followed by a quick show cannot be seen from ActiveSelf afterwards, so the button
        // carries a counter of its own.
        var hides = ride.AddComponent<SwitchCount>();
        f.Player.Transform.Position = BikeFixture.FarAway;
        game.Seconds(0.3);
        Assert.False(ride.ActiveSelf);
        f.Player.Transform.Position = BikeFixture.BesideBike;
        game.Seconds(0.3);
        Assert.True(ride.ActiveSelf);
        // Hides up to now may already be counted, so only the difference matters below.
        int before = hides.Disabled;
        // A ball rolls through the volume past the player: its leaving hides the button, and the player's staying shows it again.
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0.6f, 0.6f, 0f);
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.2f);
        ball.AddComponent<Rigidbody>(r => r.UseGravity = false);
        game.Seconds(0.2);
        // Moving the ball 40 units away in one step makes it leave the volume while the player
        // stays inside.
        ball.Transform.Position = new Vector3(0.6f, 0.6f, 40f);
        game.Seconds(0.2);
        Assert.Equal(before + 1, hides.Disabled);
        Assert.True(ride.ActiveSelf);
        f.Player.Transform.Position = BikeFixture.FarAway;
        game.Seconds(0.3);
        Assert.False(ride.ActiveSelf);
        // Something else standing there shows nothing.
        ball.Transform.Position = new Vector3(0.6f, 0.6f, 0f);
        game.Seconds(0.3);
        Assert.False(ride.ActiveSelf);
    }

    [Fact]
    public void Getting_off_stands_the_player_beside_the_bike_with_the_on_foot_camera_and_the_stand_down()
    {
        using TestGame game = BikeFixture.Game(out BikeFixture f);
        f.Switch.BikleOn();
        Animator stand = f.Bike.Kickstand.animator!;
        // Gives the kickstand animation time to reach its new state; the integer alone would not
        // show that.
        game.Seconds(0.3);
        Assert.Equal(1, stand.GetInteger("State"));
        Assert.Equal(BikePrefab.StandUp, stand.CurrentStateName);
        Assert.False(f.Walking.Enabled);
        Assert.True(f.Ride.Camera.Enabled);
        f.RideFor(game, new RideInput { Pedal = 1f }, 3);
        // Drops the scripted input so that nothing pedals the bike while it is left to stop and
        // park.
        f.Controller.Override = null;
        f.Ride.Keys.GetOff();
        game.Seconds(3);
        Assert.Equal(BikeFixture.Parked, f.State());
        Vector3 bike = f.Bike.Root.Transform.Position;
        // Height is set to zero on both points, so only the distance along the ground counts.
        float apart = Vector3.Distance(new Vector3(bike.X, 0f, bike.Z), new Vector3(f.Player.Transform.Position.X, 0f, f.Player.Transform.Position.Z));
        Assert.InRange(apart, 0.5f, 2f);
        // Riding went towards negative Z, so this shows that the bike stays where it stopped.
        Assert.True(bike.Z < -5f, $"the bike stopped at {bike}, not where it was got on");
        Assert.True(f.Walking.Enabled);
        Assert.False(f.Ride.Camera.Enabled);
        Assert.Equal(0, stand.GetInteger("State"));
        Assert.Equal(BikePrefab.StandDown, stand.CurrentStateName);
        // The look came back to the player, who walks again.
        Assert.NotNull(f.Player.Transform.Find("Model"));
        // Looking under both parents shows that the model was moved back and not duplicated.
        Assert.Null(f.Bike.Saddle.Transform.Find("Model"));
    }

    [Fact]
    public void From_the_salon_the_bike_comes_to_the_player_even_out_of_a_car()
    {
        using TestGame game = BikeFixture.Game(out BikeFixture f);
        // Puts the player next to the car so that GetIn has a car to take after the short wait.
        f.Player.Transform.Position = f.Car.Transform.Position + new Vector3(-1.5f, -0.7f, 0f);
        game.Seconds(0.3);
        f.Cars.GetIn();
        Assert.True(f.Cars.IsDriving);
        game.Seconds(0.5);
        f.SelectInSalon();
        game.Frame(2);
        Assert.False(f.Cars.IsDriving);
        Assert.Equal(BikeFixture.Mounted, f.State());
        Vector3 bike = f.Bike.Root.Transform.Position;
        // Measured from the car, because that is where the player was when the bike was chosen.
        Assert.True(Vector3.Distance(bike, f.Car.Transform.Position) < 6f, $"the bike is at {bike}, the car at {f.Car.Transform.Position}");
    }

    [Fact]
    public void By_a_car_and_the_bike_at_once_E_gets_into_the_car()
    {
        using TestGame game = BikeFixture.Game(out BikeFixture f);
        // Brings the car close enough that the player's starting place is within reach of both
        // vehicles.
        f.Car.Transform.Position = new Vector3(-3.2f, 0.8f, 0.5f);
        f.Car.Stop();
        game.Seconds(0.5);
        // The visible ride button proves the bike was also on offer, so the car winning is a real
        // choice between two.
        Assert.True(f.Ride.Ride.SceneObject.ActiveSelf);
        game.Engine.Input.SetScriptKey(Key.E, true);
        game.Frame();
        game.Engine.Input.SetScriptKey(Key.E, false);
        game.Frame();
        Assert.True(f.Cars.IsDriving);
        Assert.False(f.Riding);
        // Sitting in the car can turn the player entry of the state text to False; it is put back
        // so that the rest can be compared with the parked state.
        Assert.Equal(BikeFixture.Parked, f.State().Replace("player False", "player True"));
    }

    /// <summary>
    /// OnDisabled also runs when the component's object is deactivated, so each hide adds one
    /// however briefly it lasts.
    /// </summary>
    private sealed class SwitchCount : Component
    {
        public int Disabled;

        protected override void OnDisabled() => Disabled++;
    }
}
