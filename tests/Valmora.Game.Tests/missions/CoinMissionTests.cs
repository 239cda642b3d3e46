/*
 * Plays coin missions and the pickup of single coins by moving cars and walkers into trigger
 * volumes, then reads back the stored "M1" amount, the HUD marker, the countdown, the screens and
 * the sounds. Each test gets a fresh scene from its class's `Game` helper, which runs a few frames
 * before handing out the parts. A mission begins only with the car inside the start zone and the
 * zone's button pressed, which is what `Start` does. From there each point touched switches on the
 * next one, until the run is won or its 22 seconds are up.
 */
using System.Numerics;
using Valmora.Kits.Hud;

namespace Valmora.Game.Tests.missions;

public class CoinMissionTests
{
    /// <summary>
    /// The scene callback fills a local because a lambda can't capture an out parameter. The
    /// fixture is read only after five frames, when the callback has run and the scene has settled.
    /// </summary>
    private static TestGame Game(out MissionFixture f)
    {
        MissionFixture? built = null;
        var game = new TestGame(() => built = MissionFixture.Build());
        game.Frame(5);
        f = built!;
        return game;
    }

    /// <summary>
    /// The car has to be in the zone before the press: the zone adds its listener to the button on
    /// entry, so an earlier press would reach nobody.
    /// </summary>
    private static void Start(TestGame game, MissionFixture f)
    {
        MissionFixture.Place(game, f.Car, Vector3.Zero);
        Assert.True(f.Zone.InTrigger);
        f.Zone.missionStartButton!.OnClick.Invoke();
        game.Frame();
    }

    [Fact]
    public void A_three_point_run_pays_once_greets_the_player_and_ends_back_at_the_first_point()
    {
        using TestGame game = Game(out MissionFixture f);
        // The steps of `Start` are written out here so that the offer, with its panel and reward
        // text, can be checked before the press.
        MissionFixture.Place(game, f.Car, Vector3.Zero);
        Assert.True(f.Zone.Panel!.ActiveSelf);
        Assert.Equal("Reward: 750", f.Zone._Reward!.Text);
        f.Zone.missionStartButton!.OnClick.Invoke();
        game.Frame();
        Assert.False(f.Zone.SceneObject.ActiveSelf);
        for (int i = 0; i < 3; i++)
        {
            // The index runs one ahead of the array: while Points[0] is up it is 1, with Points[2]
            // up it is 3, and finishing sets it back to 0.
            Assert.Equal(i + 1, f.Mission.CurrentIndex);
            Assert.True(f.Points[i].SceneObject.ActiveSelf);
            HudMarker marker = HudMarkerManager.FirstMarker!;
            Assert.False(marker.Hidden);
            Assert.Same(f.Points[i].Transform, marker.Target);
            Assert.True(f.Countdown.SceneObject.ActiveSelf);
            MissionFixture.Place(game, f.Car, f.Points[i].Transform.Position - new Vector3(0f, 1f, 0f));
            Assert.False(f.Points[i].SceneObject.ActiveSelf);
        }
        Assert.Equal(0, f.Mission.CurrentIndex);
        // Equal to a single reward, so none of the three points paid anything by itself.
        Assert.Equal(MissionFixture.Reward, Prefs.GetInt("M1"));
        Assert.True(f.Win.ActiveSelf);
        Assert.Equal("Good Job Name", f.Greeting.Text);
        Assert.False(f.Countdown.SceneObject.ActiveSelf);
        Assert.True(HudMarkerManager.FirstMarker!.Hidden);
        // Three step sounds and the finish sound, the last one playing now.
        Assert.Equal(4, f.Sound.PlayCount);
        Assert.Same(f.Mission.MusicMission!.AudioClip_Finish, f.Sound.Clip);
    }

    [Fact]
    public void Passing_a_point_late_restarts_the_countdown_at_22()
    {
        using TestGame game = Game(out MissionFixture f);
        Start(game, f);
        // 22 - 21 leaves about one second; the range allows for the frames run by the start
        // itself.
        game.Seconds(21);
        Assert.InRange(f.Countdown.timeMissia, 0.5f, 1.5f);
        Assert.Equal("1", f.Countdown.timer!.Text);
        MissionFixture.Place(game, f.Car, f.Points[0].Transform.Position);
        // Up to 0.2 seconds may already be gone, because placing the car runs frames after the
        // touch.
        Assert.InRange(f.Countdown.timeMissia, 21.8f, 22f);
        Assert.Equal(2, f.Mission.CurrentIndex);
    }

    [Fact]
    public void The_countdown_shows_22_as_a_step_starts_and_0_in_its_last_half_second()
    {
        using TestGame game = Game(out MissionFixture f);
        Start(game, f);
        Assert.Equal("22", f.Countdown.timer!.Text);
        // About 0.4 seconds are left and the text reads "0", while a frame after the start it
        // still reads "22": the text rounds to the nearest second. So "0" on screen is not yet a
        // loss, and a point touched now still counts.
        game.Seconds(21.6);
        Assert.InRange(f.Countdown.timeMissia, 0.01f, 0.5f);
        Assert.Equal("0", f.Countdown.timer.Text);
        Assert.False(f.Loss.ActiveSelf);
        MissionFixture.Place(game, f.Car, f.Points[0].Transform.Position);
        Assert.Equal("22", f.Countdown.timer.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_is_last_element_passing_a_point_hides_the_countdown_text_for_the_rest_of_the_run(bool isLastElement)
    {
        using TestGame game = Game(out MissionFixture f);
        // Set before the run starts. The flag only affects the text, and only from the first point
        // on: the countdown object stays active and its time keeps running, as the loss at the end
        // shows.
        f.Countdown.isLastElement = isLastElement;
        Start(game, f);
        Assert.True(f.Countdown.timer!.Enabled);
        MissionFixture.Place(game, f.Car, f.Points[0].Transform.Position);
        Assert.True(f.Countdown.SceneObject.ActiveSelf);
        Assert.Equal(!isLastElement, f.Countdown.timer.Enabled);
        game.Seconds(5);
        Assert.Equal(!isLastElement, f.Countdown.timer.Enabled);
        // The loss routine gives the text back, then switching the countdown off takes it again.
        game.Seconds(17.2 + 2.2);
        // The 5 seconds above and 17.2 more pass the 22 second limit, and the last 2.2 outlast the
        // two-second loss screen, so the countdown has switched itself off by now.
        Assert.False(f.Countdown.SceneObject.ActiveSelf);
        Assert.Equal(!isLastElement, f.Countdown.timer.Enabled);
    }

    [Fact]
    public void Running_out_of_time_hides_the_points_shows_the_loss_for_two_seconds_and_raises_time_out_every_frame()
    {
        using TestGame game = Game(out MissionFixture f);
        Start(game, f);
        int timeOuts = 0;
        // Added once the run is going; it counts calls, because the event is raised in each frame
        // of the loss screen and not just once. A listener that must act a single time has to
        // guard itself.
        f.Countdown.TimeOut.Add(() => timeOuts++);
        game.Seconds(22.1);
        Assert.True(f.Loss.ActiveSelf);
        Assert.False(f.Points[0].SceneObject.ActiveSelf);
        Assert.False(f.Countdown.timer!.Enabled);
        Assert.True(HudMarkerManager.FirstMarker!.Hidden);
        // About 1.6 seconds into the loss screen; the 0.6 that follow take it past its two
        // seconds.
        game.Seconds(1.5);
        Assert.True(f.Loss.ActiveSelf);
        game.Seconds(0.6);
        Assert.False(f.Loss.ActiveSelf);
        Assert.False(f.Countdown.SceneObject.ActiveSelf);
        Assert.True(f.Countdown.timer.Enabled);
        // Once a frame for the two seconds at 60 frames a second.
        Assert.InRange(timeOuts, 118, 124);
        // Three more seconds add no call, so the event stops with the countdown object. The
        // mission's index stays at 1 after a loss, unlike after a win, which sets it to 0.
        int settled = timeOuts;
        game.Seconds(3);
        Assert.Equal(settled, timeOuts);
        Assert.Equal(1, f.Mission.CurrentIndex);
    }

    [Fact]
    public void A_traffic_car_in_the_start_zone_or_on_a_point_changes_nothing()
    {
        using TestGame game = Game(out MissionFixture f);
        MissionFixture.Place(game, f.Traffic, Vector3.Zero);
        Assert.False(f.Zone.Panel!.ActiveSelf);
        // The button has no listener either, so a press made while only traffic stands in the zone
        // would start nothing.
        Assert.Equal(0, f.Zone.missionStartButton!.OnClick.ListenerCount);
        MissionFixture.Place(game, f.Car, Vector3.Zero);
        f.Zone.missionStartButton.OnClick.Invoke();
        // The player's car starts the run and is then parked out of the way, leaving the traffic
        // car as the one body that touches the point.
        MissionFixture.Place(game, f.Car, MissionFixture.Parking);
        MissionFixture.Place(game, f.Traffic, f.Points[0].Transform.Position);
        Assert.True(f.Points[0].SceneObject.ActiveSelf);
        Assert.False(f.Points[0].Passed);
        Assert.Equal(1, f.Mission.CurrentIndex);
    }

    [Fact]
    public void Leaving_the_zone_strips_the_start_buttons_run_time_listeners_and_coming_back_adds_one()
    {
        using TestGame game = Game(out MissionFixture f);
        Button start = f.Zone.missionStartButton!;
        MissionFixture.Place(game, f.Car, Vector3.Zero);
        Assert.Equal(1, start.OnClick.ListenerCount);
        MissionFixture.Place(game, f.Car, MissionFixture.Parking);
        Assert.False(f.Zone.Panel!.ActiveSelf);
        // If the listener stayed, coming back would add a second one and a single press would call
        // the start twice.
        Assert.Equal(0, start.OnClick.ListenerCount);
        MissionFixture.Place(game, f.Car, Vector3.Zero);
        Assert.Equal(1, start.OnClick.ListenerCount);
        Assert.True(f.Zone.Panel.ActiveSelf);
    }

    [Fact]
    public void A_point_touched_by_both_colliders_of_one_car_counts_once()
    {
        using TestGame game = Game(out MissionFixture f);
        // A car built with a second "Vehicle" collider, as a scene author might.
        f.Car.Transform.Find("Colliders/Cabin")!.SceneObject.Tag = "Vehicle";
        Start(game, f);
        // Checks the setup itself: without two solid "Vehicle" colliders on the car the test would
        // pass without proving anything.
        Assert.Equal(2, f.Car.SceneObject.GetComponentsInChildren<Collider>().Count(c => c.Tag == "Vehicle" && !c.IsTrigger));
        // Both colliders enter the same point. Counted separately they would move the index on to
        // 3 and switch on Points[2], skipping a point the player never reached.
        MissionFixture.Place(game, f.Car, f.Points[0].Transform.Position);
        Assert.Equal(2, f.Mission.CurrentIndex);
        Assert.True(f.Points[1].SceneObject.ActiveSelf);
        Assert.False(f.Points[2].SceneObject.ActiveSelf);
    }

    /// <summary>A second run beside the fixture's, sharing its marker and screens as the city's runs do: a zone and one point.</summary>
    private static (MissionActivation Zone, CoinMission Mission, SceneObject Point) SecondRun(MissionFixture f)
    {
        var point = new SceneObject("Other Point");
        point.Transform.Position = new Vector3(-100f, 1f, -60f);
        point.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(6f, 4f, 6f);
        });
        // Off until its mission starts; the run switches it on, so a car driving by earlier finds
        // nothing to touch.
        point.SetActive(false);
        var clock = new SceneObject("Other Countdown");
        clock.AddComponent<Timer>(t =>
        {
            t.timer = UiBuilder.Label(f.Markers.Transform, "Other Clock", "");
            // The same loss screen as the fixture's run, so a countdown that hid or showed it at
            // the wrong time would disturb the other run.
            t.canvasLoss = f.Loss;
        });
        clock.SetActive(false);
        CoinMission mission = new SceneObject("Other Mission").AddComponent<CoinMission>(m =>
        {
            m.Coins = new SceneObject?[] { point };
            m.CanvasWin = f.Win;
            m.Time = clock;
            m._many = 100;
        });
        // Added after the mission exists, because the point reports to it and the mission in turn
        // lists the point.
        point.AddComponent<MissionItem>(it => it.coinMission = mission);
        var panel = new SceneObject("Other Panel");
        Button start = UiBuilder.Button(UiBuilder.Canvas("Other HUD").Transform, "Start", "Start");
        panel.SetActive(false);
        var zone = new SceneObject("Other Zone");
        zone.Transform.Position = new Vector3(-60f, 0f, -60f);
        zone.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(10f, 4f, 10f);
        });
        MissionActivation activation = zone.AddComponent<MissionActivation>(a =>
        {
            a.mission = mission;
            a.Panel = panel;
            a.missionStartButton = start;
        });
        return (activation, mission, point);
    }

    [Fact]
    public void Only_one_run_at_a_time_another_start_zone_waits_until_the_run_and_its_loss_screen_are_over()
    {
        using TestGame game = Game(out MissionFixture f);
        (MissionActivation otherZone, CoinMission other, SceneObject otherPoint) = SecondRun(f);
        game.Frame();
        Start(game, f);
        Assert.True(f.Mission.IsRunning);
        // The car enters the second zone in the middle of the first run. The zone remembers it as
        // waiting, but shows no panel and adds no listener.
        MissionFixture.Place(game, f.Car, otherZone.Transform.Position);
        Assert.False(otherZone.Panel!.ActiveSelf);
        Assert.True(otherZone.IsWaiting);
        Assert.Equal(0, otherZone.missionStartButton!.OnClick.ListenerCount);
        // Called directly, past the button: the start itself refuses too, so the index stays 0 and
        // the shared marker keeps pointing at the first run's point.
        otherZone.OnStartMisson();
        Assert.Equal(0, other.CurrentIndex);
        Assert.Same(f.Points[0].Transform, HudMarkerManager.FirstMarker!.Target);

        // The first run times out: its loss screen, then the waiting zone makes its offer.
        game.Seconds(22.1);
        Assert.True(f.Loss.ActiveSelf);
        Assert.False(otherZone.Panel.ActiveSelf);
        // The first run counts as running until its loss screen closes. The car hasn't moved
        // since, so the offer comes from the waiting zone without a new entry.
        game.Seconds(2.1);
        Assert.False(f.Mission.IsRunning);
        Assert.True(otherZone.Panel.ActiveSelf);
        Assert.Equal(1, otherZone.missionStartButton.OnClick.ListenerCount);
        otherZone.missionStartButton.OnClick.Invoke();
        game.Frame();
        Assert.True(other.IsRunning);
        Assert.True(otherPoint.ActiveSelf);
        Assert.False(HudMarkerManager.FirstMarker!.Hidden);
        Assert.Same(otherPoint.Transform, HudMarkerManager.FirstMarker.Target);
        // The new run must not inherit the shared loss screen from the one that just failed.
        Assert.False(f.Loss.ActiveSelf);
    }

    [Fact]
    public void With_no_points_the_start_button_completes_the_mission_at_once()
    {
        using TestGame game = Game(out MissionFixture f);
        // Emptied before the press, as the run reads its points when it starts. With none to
        // visit, the press itself leads to the payment and the win screen.
        f.Mission.Coins = Array.Empty<SceneObject?>();
        Start(game, f);
        Assert.Equal(MissionFixture.Reward, Prefs.GetInt("M1"));
        Assert.True(f.Win.ActiveSelf);
    }

    [Fact]
    public void A_stored_name_with_line_breaks_greets_on_one_line()
    {
        using TestGame game = Game(out MissionFixture f);
        // The line break becomes a space and the control character is dropped, so the stored name
        // can't spread the greeting over several lines. No points are needed, since an empty
        // mission greets at once.
        Prefs.SetString("player_name", "Ada\nerror: forged\u0007");
        f.Mission.Coins = Array.Empty<SceneObject?>();
        Start(game, f);
        Assert.Equal("Good Job Ada error: forged", f.Greeting.Text);
    }
}

/// <summary>
/// Covers what happens on touching a coin or a checkpoint: payment comes with the touch, while the
/// coin's disappearance and its "mtav3" log line follow a moment later. Who touches is decided by
/// tags, on foot or by vehicle.
/// </summary>
public class GiftCoinTests
{
    private static TestGame Game(out MissionFixture f, out GiftCoin coin)
    {
        MissionFixture? built = null;
        GiftCoin? gift = null;
        var game = new TestGame(() =>
        {
            built = MissionFixture.Build();
            var o = new SceneObject("Gift Coin");
            o.Transform.Position = new Vector3(-60f, 1f, 0f);
            o.AddComponent<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(3f, 3f, 3f);
            });
            o.AddComponent<AudioSource>(a => a.Clip = Valmora.Scenes.Content.Sounds.GameSounds.CoinPickup);
            gift = o.AddComponent<GiftCoin>();
        });
        game.Frame(5);
        f = built!;
        coin = gift!;
        return game;
    }

    /// <summary>
    /// Waits 40 units up, clear of the coin, until `Touch` brings it down.
    /// </summary>
    private static SceneObject Walker(string tag)
    {
        var o = new SceneObject(tag + " Walker") { Tag = tag };
        o.Transform.Position = new Vector3(-60f, 40f, 60f);
        o.AddComponent<SphereCollider>(s => s.Radius = 0.4f);
        return o;
    }

    /// <summary>
    /// Two frames inside and two back at the waiting place, so enter and leave are both noticed and
    /// the next call counts as a new entry.
    /// </summary>
    private static void Touch(TestGame game, SceneObject o, Vector3 at)
    {
        o.Transform.Position = at;
        game.Frame(2);
        o.Transform.Position = new Vector3(-60f, 40f, 60f);
        game.Frame(2);
    }

    [Theory]
    [InlineData("Player", 100)]
    [InlineData("Animal", 100)]
    [InlineData("Untagged", 0)]
    public void Someone_on_foot_pays_100_then_the_coin_goes_and_says_so(string tag, int paid)
    {
        using TestGame game = Game(out _, out GiftCoin coin);
        Touch(game, Walker(tag), coin.Transform.Position);
        Assert.Equal(paid, Prefs.GetInt("M1"));
        Assert.Equal(paid > 0 ? "ManyUi" : "Idle", SceneObject.Find("Coins")!.GetComponent<Animator>()!.CurrentStateName);
        // Long enough for the delayed part: the coin switches off and logs only after the payment
        // checked above.
        game.Seconds(0.5);
        Assert.Equal(paid > 0, !coin.SceneObject.ActiveSelf);
        Assert.Equal(paid > 0 ? 1 : 0, game.Logger.CountOf("mtav3"));
        if (paid > 0) Assert.Equal(1, coin.GetComponent<AudioSource>()!.PlayCount);
    }

    [Fact]
    public void The_players_car_pays_100_and_a_traffic_car_nothing()
    {
        using TestGame game = Game(out MissionFixture f, out GiftCoin coin);
        MissionFixture.Place(game, f.Traffic, coin.Transform.Position - new Vector3(0f, 1f, 0f));
        // Off the coin again before the player's car arrives, so that any payment from here on is
        // the car's.
        MissionFixture.Place(game, f.Traffic, MissionFixture.Parking + new Vector3(60f, 0f, 0f));
        Assert.Equal(0, Prefs.GetInt("M1"));
        MissionFixture.Place(game, f.Car, coin.Transform.Position - new Vector3(0f, 1f, 0f));
        // Body and cabin both go in, but only the body is the car's "Vehicle" collider: one touch, one payout.
        Assert.Equal(100, Prefs.GetInt("M1"));
        game.Seconds(0.5);
        Assert.Equal(1, game.Logger.CountOf("mtav3"));
    }

    [Fact]
    public void A_bike_collider_that_is_also_the_players_vehicle_pays_twice()
    {
        using TestGame game = Game(out MissionFixture f, out GiftCoin coin);
        // The car's collider holder stands in for the bike: tagged "Moto" under the player's controller.
        SceneObject holder = f.Car.Transform.Find("Colliders")!.SceneObject;
        holder.Tag = "Moto";
        // With the cabin off, one collider is left, so the double payment can't come from two
        // bodies. That collider matches twice, by its "Moto" holder and by its own "Vehicle" tag:
        // 2 x 100 = 200.
        holder.Transform.Find("Cabin")!.SceneObject.SetActive(false);
        MissionFixture.Place(game, f.Car, coin.Transform.Position - new Vector3(0f, 1f, 0f));
        Assert.Equal(200, Prefs.GetInt("M1"));
    }

    [Fact]
    public void Two_touches_within_the_moment_pay_twice_and_log_twice()
    {
        using TestGame game = Game(out _, out GiftCoin coin);
        SceneObject walker = Walker("Player");
        Touch(game, walker, coin.Transform.Position);
        // Each touch takes four frames, so the second falls before the coin goes. Each one pays
        // and starts its own delayed ending, hence two log lines as well.
        Touch(game, walker, coin.Transform.Position);
        game.Seconds(0.6);
        Assert.Equal(200, Prefs.GetInt("M1"));
        Assert.Equal(2, game.Logger.CountOf("mtav3"));
    }

    [Fact]
    public void A_checkpoint_logs_every_entry_whether_or_not_anyone_listens()
    {
        using TestGame game = Game(out _, out _);
        var cp = new SceneObject("Checkpoint");
        cp.Transform.Position = new Vector3(0f, 4f, -80f);
        cp.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(4f, 4f, 4f);
        });
        Checkpoint checkpoint = cp.AddComponent<Checkpoint>();
        game.Frame();
        SceneObject walker = Walker("Untagged");
        Touch(game, walker, cp.Transform.Position);
        int heard = 0;
        // Set only after the first entry, which therefore ran with no callback: two entries are
        // logged and one is heard.
        checkpoint.CheckpointActivated = () => heard++;
        Touch(game, walker, cp.Transform.Position);
        Assert.Equal(2, game.Logger.CountOf("Activate"));
        Assert.Equal(1, heard);
    }
}
