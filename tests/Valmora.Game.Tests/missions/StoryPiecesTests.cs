/*
 * Exercises three story components in small scenes built inside the TestGame callback: the
 * countdown, the boarding zone and the tiger opening. The callback assigns the objects to captured
 * locals, and the test then steps frames or seconds and reads their state back. Timed effects are
 * pinned by checking just before and just after the expected moment. A small private component
 * records the order in which objects are switched on.
 */
using System.Numerics;
using Valmora.Kits.Hud;

namespace Valmora.Game.Tests.missions;

/// <summary>The island story's components on their own, wired the way a scene author would, without the island around them.</summary>
public class StoryPiecesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_the_countdown_runs_out_its_screen_shows_two_seconds_then_it_goes_off_and_only_the_last_one_takes_its_label(bool last)
    {
        TimerIsland? countdown = null;
        TextLabel? label = null;
        SceneObject? timeUp = null;
        HudMarkerManager? markers = null;
        using var game = new TestGame(() =>
        {
            label = new SceneObject("Time").AddComponent<TextLabel>();
            timeUp = new SceneObject("Time Up");
            timeUp.SetActive(false);
            // Two markers, so that hiding just the first can be told apart from hiding the whole
            // list.
            markers = new SceneObject("Markers").AddComponent<HudMarkerManager>(m => m.Markers = new List<HudMarker> { new() { Label = "Goal" }, new() { Label = "Other" } });
            countdown = new SceneObject("Countdown").AddComponent<TimerIsland>(t =>
            {
                t.timer = label;
                // Whatever the author wrote, switching it on starts it at 60.
                t.timeMissia = 5f;
                t.isLastElement = last;
                t.canvasLoss = timeUp;
            });
        });
        game.Frame();
        Assert.Equal("60", label!.Text);
        // Cuts the wait from 60 to 0.3. It has to come after the first frame, because switching
        // the countdown on overwrites whatever was set before.
        countdown!.timeMissia = 0.3f;
        Assert.True(game.Host.RunUntil(() => countdown.timeMissia <= 0f, 2));
        Assert.Equal("0", label.Text);
        Assert.True(timeUp!.ActiveSelf);
        // The label component is disabled while its scene object stays active, so code that
        // switched the whole object off would fail on the next line.
        Assert.False(label.Enabled);
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal((true, false), (markers!.Markers[0].Hidden, markers.Markers[1].Hidden));
        // 1.9 s and then 0.2 s more bracket the two seconds: the screen must still be up at 1.9
        // and gone by 2.1.
        game.Seconds(1.9);
        Assert.True(timeUp.ActiveSelf);
        game.Seconds(0.2);
        // With last false the label is enabled again; with last true it stays disabled, so the
        // expected value is !last.
        Assert.Equal((false, false, !last), (timeUp.ActiveSelf, countdown.SceneObject.ActiveSelf, label.Enabled));
        // The routine was started again on every frame after zero; none of those repeats shows anything afterwards.
        game.Seconds(3);
        Assert.Equal((false, false, !last), (timeUp.ActiveSelf, countdown.SceneObject.ActiveSelf, label.Enabled));
        Assert.Equal("0", label.Text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(1)]
    public void At_its_creation_the_escape_helicopter_hides_the_mission_once_the_story_is_done_skipping_empty_entries(int? stored)
    {
        string dir = Directory.CreateTempSubdirectory("valmora-heli-").FullName;
        // With null nothing is written and the key stays absent. Otherwise a first game saves the
        // value and is disposed at the closing brace, before the second game opens the same
        // directory.
        if (stored is { } v)
        {
            using var before = new TestGame(() => { }, dataDir: dir);
            Prefs.SetInt("HelicopterOk", v);
            Prefs.Save();
        }
        // Any turn other than identity will do; it makes a reset of the rig visible.
        Quaternion turned = Quaternion.CreateFromYawPitchRoll(1.1f, 0.3f, 0f);
        SceneObject? rig = null, control = null, praise = null, tiger = null, briefing = null;
        using var game = new TestGame(() =>
        {
            rig = new SceneObject("Camera Rig");
            rig.Transform.Rotation = turned;
            control = new SceneObject("Fly Away");
            praise = new SceneObject("Good Job");
            tiger = new SceneObject("Tiger");
            briefing = new SceneObject("Briefing");
            new SceneObject("Boarding Zone").AddComponent<StateHelic>(s =>
            {
                s.transformCamera = rig.Transform;
                s.ButtonHelicopter = control;
                s.GoodJob = praise;
                // The null sits between two real entries, so the briefing is reached only if the
                // loop carries on past it.
                s.OffSetPlayerPrefs = new SceneObject?[] { tiger, null, briefing };
            });
        }, dataDir: dir);
        game.Frame();
        // The presence of the key decides, not its value: a stored 0 counts as done just like 1.
        bool done = stored is not null;
        Assert.Equal((!done, !done), (tiger!.ActiveSelf, briefing!.ActiveSelf));
        Assert.Equal(done ? Quaternion.Identity : turned, rig!.Transform.Rotation);
        Assert.Equal((false, false), (control!.ActiveSelf, praise!.ActiveSelf));
    }

    [Fact]
    public void The_opening_ends_with_the_camera_rig_set_level_and_the_chase_switched_on_in_order()
    {
        ActivationTiger? story = null;
        Transform? rig = null;
        Animator? tigerAnimator = null;
        var chase = new SceneObject[3];
        var switchedOn = new List<string>();
        using var game = new TestGame(() =>
        {
            var rigParent = new SceneObject("Rig Parent");
            // The parent's turn separates world from local rotation. Resetting only the rig's
            // local rotation would leave it with the parent's yaw of 0.5 and fail the final check.
            rigParent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
            rig = new SceneObject("Camera Rig", rigParent.Transform).Transform;
            rig.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.2f, 0.4f, 0f);
            var walk = new AnimatorController("Tiger");
            walk.AddParameter("Walk", AnimatorParameterType.Int);
            walk.AddState("Lie", 1f, loop: true);
            tigerAnimator = new SceneObject("Tiger").AddComponent<Animator>(a => a.RuntimeController = walk);
            for (int i = 0; i < chase.Length; i++)
            {
                chase[i] = new SceneObject("Chase " + i);
                // A for loop shares one i between its closures, so without this copy the callbacks
                // would all read 3 and record "Chase 3".
                int n = i;
                chase[i].AddComponent<OnEnable>(e => e.Enabled_ = () => switchedOn.Add("Chase " + n));
            }
            SceneObject Cam(string name) => new(name);
            story = new SceneObject("Story").AddComponent<ActivationTiger>(a =>
            {
                // The same array goes into both lists, so these objects are put off at the start
                // and must be brought back at the end.
                a.OnSet = chase;
                a.OffSet = chase;
                a.ActivationPanel = Cam("Briefing");
                a.ShowFirstCamera_1 = Cam("First");
                a.ShowTigerCamera_2 = Cam("Tiger Shot");
                a.ShowHelicopterCamera_3 = Cam("Helicopter Shot");
                a.CinemaMashine_4 = Cam("Last Shot");
                a.transformCamera = rig;
                a.TigerAnimator = tigerAnimator;
            });
        });
        game.Frame();
        Assert.All(chase, c => Assert.False(c.ActiveSelf));
        // Drops anything recorded while the scene was being built, leaving just what the opening
        // switches on.
        switchedOn.Clear();
        Quaternion before = rig!.Rotation;
        story!.OkButton();
        Assert.Equal(1, tigerAnimator!.GetInteger("Walk"));
        // Together with the 0.2 s below this places the end of the opening between 10.9 and 11.1 s
        // after the button.
        game.Seconds(10.9);
        Assert.Equal(before, rig.Rotation);
        Assert.Empty(switchedOn);
        game.Seconds(0.2);
        // Level in the world, whatever its parent's turn.
        Assert.True(Quaternion.Dot(Quaternion.Identity, rig.Rotation) > 0.99999f, $"{rig.Rotation}");
        Assert.Equal(new[] { "Chase 0", "Chase 1", "Chase 2" }, switchedOn);
    }

    private sealed class OnEnable : Component
    {
        /// <summary>
        /// May still be null when the component is enabled, which the null-conditional call
        /// tolerates.
        /// </summary>
        public Action? Enabled_;

        protected override void OnEnabled() => Enabled_?.Invoke();
    }
}
