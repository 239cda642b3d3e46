/*
 * Plays the city helicopter's cycle in the full city scene: boarding, flying, leaving, the
 * explosion and the return to the pad. The tests drive the Manager directly or through the sit
 * control, then compare the player, engine, cameras and object groups with the state expected at
 * that point. The explosion is followed along a timeline measured from the moment of leaving.
 * Further cases cover the advert shown on boarding and the bike's effect on the building groups.
 */
using System.Numerics;
using Valmora.Kits.Ads;
using Valmora.Kits.Character;
using Valmora.Kits.Helicopters;
using Valmora.Kits.Traffic;
using Valmora.Scenes.City;

namespace Valmora.Game.Tests.missions.story;

public class CityHelicopterTests
{
    [Fact]
    public void Boarding_seats_the_player_hands_over_to_the_flight_controls_and_the_helicopter_camera()
    {
        using var city = new HelicopterCity();
        Manager m = city.Manager;
        // The first entry of Props has to be the main camera object, since its camera and traffic
        // spawner are checked below.
        SceneObject mainCamera = m.Props[0]!;
        city.Board();
        Assert.Equal(1, PlayerSCR.HelInt);
        Assert.True(m.IsSeated);
        Assert.True(m.controller!.Enabled);
        // Being parented to the seat is what carries the player along in flight; the distance
        // check at the end relies on it.
        Assert.Same(m.cube!.Transform, city.Player.Transform.Parent);
        Assert.Same(m.Heli, city.Player.GetComponent<Animator>()!.RuntimeController);
        Assert.False(city.Player.GetComponent<ThirdPersonInput>()!.Enabled);
        Assert.False(city.Player.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(m.rb!.UseGravity);
        Assert.All(m.Helicopter, o => Assert.True(o!.ActiveSelf));
        Assert.All(m.Props, o => Assert.False(o!.ActiveSelf));
        Assert.False(mainCamera.GetComponent<Camera>()!.Enabled);
        Assert.False(mainCamera.GetComponent<TrafficSpawner>()!.Enabled);
        // It isn't enough that the old camera is off: the lookup of the main camera must now find
        // the helicopter's.
        Assert.Same(m.camerHeli!.GetComponent<Camera>(), Camera.Main);
        // Flown away, the player rides along in the seat.
        city.Engine.Override = new PilotInput(0.6f, 0.3f, 1f);
        city.Game.Seconds(4);
        Assert.True(Vector3.Distance(m.cube.Transform.Position, city.Player.Transform.Position) < 0.01f);
        Assert.True(city.Heli.Transform.Position.Y > 5f);
    }

    [Fact]
    public void Every_boarding_shows_an_interstitial()
    {
        using var city = new HelicopterCity();
        // Adverts arrive, as in the game.
        AdSimulation.LoadSucceeds = null;
        // The second round shows that a fresh advert is loaded after the first was used, and that
        // leaving makes another boarding possible.
        for (int boarding = 1; boarding <= 2; boarding++)
        {
            // Waits for the advert before boarding, so a slow arrival isn't mistaken for a
            // boarding that shows none.
            Assert.True(city.Game.Host.RunUntil(() => _Ad.ad.IsAlive() && _Ad.ad.InterstitialReady, 10), $"no interstitial had arrived for boarding {boarding}");
            city.Manager.HelicopterStart();
            Assert.True(AdOverlay.IsShowing, $"boarding {boarding} showed no advert");
            city.Game.Frame();
            // The log count runs on across rounds, so it must equal the round number: 1 after the
            // first boarding, 2 after the second.
            Assert.Equal(boarding, city.Game.Logger.CountOf("advert: interstitial shown"));
            AdOverlay.Current!.Close();
            city.Game.Frame(2);
            city.Manager.HelicopterEnd();
            city.Game.Frame(2);
        }
    }

    /// <summary>
    /// The limit is inclusive: a force of exactly 15 explodes and 14.9 does not.
    /// </summary>
    [Theory]
    [InlineData(14.9f, false)]
    [InlineData(15f, true)]
    public void Leaving_explodes_the_helicopter_only_while_its_rotor_is_powered_and_a_second_leave_starts_nothing(float engineForce, bool explodes)
    {
        using var city = new HelicopterCity();
        Manager m = city.Manager;
        // Away from its pad, so being put back shows.
        var standing = new Vector3(-3f, 0f, 256f);
        city.Heli.Transform.Position = standing;
        city.Game.Frame(3);
        city.Board();
        // Set right before leaving, with no frame between, so the engine has no chance to change
        // the value under test.
        city.Engine.EngineForce = engineForce;
        m.HelicopterEnd();
        // The first step of the explosion runs inside the leave.
        Assert.Equal(explodes, m.vcam!.ActiveSelf);
        Assert.Equal(explodes, m.SmokePartekle!.ActiveSelf);
        // The force is already 0 when the call returns, so the choice to explode must have been
        // made from its earlier value.
        Assert.Equal(0f, city.Engine.EngineForce);
        Assert.False(city.Engine.Enabled);
        Assert.Equal(0, PlayerSCR.HelInt);
        Assert.Null(city.Player.Transform.Parent);
        Assert.Same(m.General, city.Player.GetComponent<Animator>()!.RuntimeController);
        Assert.True(city.Player.GetComponent<CapsuleCollider>()!.Enabled && city.Player.GetComponent<ThirdPersonInput>()!.Enabled && m.rb!.UseGravity);
        Assert.All(m.Props, o => Assert.True(o!.ActiveSelf));
        Assert.All(m.Helicopter, o => Assert.False(o!.ActiveSelf));
        // Outlasts the whole sequence, whose last effect has ended by 5.65 s in the timeline test
        // below.
        city.Game.Seconds(6);
        Assert.False(m.vcam.ActiveSelf);
        Assert.False(m.AnimationAfterBoom!.ActiveSelf);
        Vector3 at = city.Heli.Transform.Position;
        if (explodes) Assert.True(Vector3.Distance(Manager.Pad, at) < 0.3f, $"not back on its pad but at {at}");
        else Assert.True(new Vector2(at.X - standing.X, at.Z - standing.Z).Length() < 0.3f, $"moved from where it stood to {at}");

        // Left again without boarding: the engine is at 0 and the switched-off controller never raises it.
        m.HelicopterEnd();
        Assert.False(m.vcam.ActiveSelf);
        Assert.False(m.SmokePartekle.ActiveSelf);
        // Long enough to expose an unwanted explosion, as the big blast is visible by 2.05 s after
        // a powered leave.
        city.Game.Seconds(2.5);
        Assert.False(m.BigBoome!.ActiveSelf);
        Assert.Equal(0f, city.Engine.EngineForce);
    }

    [Fact]
    public void Left_in_the_air_the_player_falls_and_the_explosion_keeps_its_times()
    {
        using var city = new HelicopterCity();
        Manager m = city.Manager;
        city.Board(height: 30f);
        city.Game.Seconds(1);
        // A precondition for the rest: with an unpowered rotor, leaving would start no explosion
        // to time.
        Assert.True(city.Engine.IsPowered);
        float seatHeight = m.cube!.Transform.Position.Y;
        // Taken just before leaving, so the marks below are offsets from one instant and stepping
        // errors don't add up from check to check.
        double left = GameTime.Now;
        m.HelicopterEnd();
        Rigidbody body = m.rb!;
        city.Until(left, 1.0);
        Assert.True(body.UseGravity);
        // Free fall, clear of the helicopter: about g for the second.
        Assert.True(body.Velocity.Y < -8f, $"falling at only {body.Velocity.Y}");
        Assert.True(city.Player.Transform.Position.Y < seatHeight - 3.5f, $"at {city.Player.Transform.Position.Y} from a seat at {seatHeight}");
        Assert.False(m.BigBoome!.ActiveSelf);

        // The blast starts between the 1.0 s and 2.05 s checks.
        city.Until(left, 2.05);
        Assert.True(m.BigBoome.ActiveSelf);
        Assert.True(m.SmokePartekle!.ActiveSelf);
        // Brackets the moment the wreck disappears: still there at 3.45 s, gone at 3.52 s, when
        // smoke and blast give way to the after-effect.
        city.Until(left, 3.45);
        Assert.True(city.Heli.ActiveSelf);
        city.Until(left, 3.52);
        Assert.False(city.Heli.ActiveSelf);
        Assert.False(m.SmokePartekle.ActiveSelf);
        Assert.False(m.BigBoome.ActiveSelf);
        Assert.True(m.AnimationAfterBoom!.ActiveSelf);
        Assert.True(m.vcam!.ActiveSelf);

        // By now the explosion camera is off and the helicopter is back, so it is absent for less
        // than 0.2 s.
        city.Until(left, 3.64);
        Assert.False(m.vcam.ActiveSelf);
        Assert.True(city.Heli.ActiveSelf);
        Assert.True(Vector3.Distance(Manager.Pad, city.Heli.Transform.Position) < 0.05f, $"at {city.Heli.Transform.Position}");
        Assert.True(Rotations.Angle(Quaternion.Identity, city.Heli.Transform.LocalRotation) < 0.5f);
        // The camera's position is compared in world space, but its turn relative to its parent.
        Assert.True(Vector3.Distance(Manager.CameraBack, m.camerHeli!.Transform.Position) < 1e-3f);
        Assert.True(Rotations.Angle(Rotations.Euler(18f, 9f, 0f), m.camerHeli.Transform.LocalRotation) < 0.01f);
        // Back on its pad at rest, not still falling.
        city.Game.Seconds(0.5);
        Assert.True(city.Body.Velocity.Length() < 0.5f, $"moving at {city.Body.Velocity}");
        Assert.True(m.AnimationAfterBoom.ActiveSelf);
        // The after-effect was still on about 4.1 s after leaving, so it outlives the helicopter's
        // return and ends before this mark.
        city.Until(left, 5.65);
        Assert.False(m.AnimationAfterBoom.ActiveSelf);
        // A fall from 30 m takes about 2.5 s, so the player has had ample time to land.
        Assert.True(city.Player.GetComponent<ThirdPersonCharacter>()!.IsGrounded, "the player never reached the ground");
    }

    [Fact]
    public void The_bike_switches_the_building_groups_on_only_while_the_director_is_enabled()
    {
        using var city = new HelicopterCity();
        Manager m = city.Manager;
        SceneObject group = m.Objects[0]!;
        Assert.All(group.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.True(m.BuildState!.ActiveSelf);
        m.Enabled = false;
        // Raises the event by hand, so the director's Enabled flag is the only thing that differs
        // from the working case. A handler still listening while disabled would switch the groups
        // on here.
        BikeButton.OnClickedCameraOptimization.Raise();
        Assert.All(group.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.True(m.BuildState.ActiveSelf);
        m.Enabled = true;
        // Getting on the city's own bike.
        HelicopterCity.Only<BikeButton>().BikleOn();
        Assert.All(group.Transform.Children, c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.False(m.BuildState.ActiveSelf);
    }

    [Fact]
    public void The_sit_control_shows_near_the_helicopter_boards_once_and_stays_greyed_for_the_visit()
    {
        using var city = new HelicopterCity();
        SceneObject sit = city.Player.GetComponent<PlayerSCR>()!.HellicopterSit!;
        Button button = sit.GetComponent<Button>()!;
        Assert.False(sit.ActiveSelf);
        // About 3.4 m from the pad, measured flat, which counts as near; the 20 m used at the end
        // counts as away.
        TeleportPlayer(city, CityPlan.Helipad + new Vector3(-3.2f, 0.2f, 1f));
        city.Game.Seconds(0.5);
        Assert.True(sit.ActiveSelf);
        button.OnClick.Invoke();
        Assert.True(city.Manager.IsSeated);
        Assert.False(button.Interactable);
        // Still shown as far as the control goes; its group is put away with the rest on foot while flying.
        Assert.True(sit.ActiveSelf);
        // ActiveSelf is the control's own flag, set by nearness, while ActiveInHierarchy also
        // needs its group to be on. During flight the two differ.
        Assert.False(sit.ActiveInHierarchy);
        // Out again on the ground: the control is back beside the helicopter, but greyed.
        city.Game.Seconds(1);
        city.Manager.HelicopterEnd();
        city.Game.Seconds(0.5);
        Assert.True(sit.ActiveInHierarchy);
        // Coming back into view does not make the button usable again; the one boarding has used
        // it up.
        Assert.False(button.Interactable);
        Assert.False(button.IsInteractable());
        TeleportPlayer(city, CityPlan.Helipad + new Vector3(-20f, 0.2f, 0f));
        city.Game.Seconds(0.5);
        Assert.False(sit.ActiveSelf);
        Assert.Equal(0, PlayerSCR.HelInt);
    }

    private static void TeleportPlayer(HelicopterCity city, Vector3 at)
    {
        city.Player.Transform.Position = at;
        // The position is written first and the components are told afterwards. Inactive ones are
        // included, so parts that are switched off at the time hear of the move too.
        foreach (ITeleportable t in city.Player.GetComponentsInChildren<ITeleportable>(includeInactive: true)) t.OnTeleported();
    }
}
