/*
 * Drives an Animator through small state graphs and checks its state changes, state time, layer
 * blending and the values its tracks write into components. Most tests take a world and an
 * animator from Make, which uses the graph built by Controller unless given another. They then
 * call Play or set parameters, advance the world by frames or seconds, and read the result back.
 * Expected times and heights follow from the state lengths and keys in Controller, so changing
 * those numbers breaks several tests.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class AnimatorTests
{
    /// <summary>"Idle" loops, "Jump" plays once and lifts the object, "Drive"/"Stop" follow the int "State".</summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Test Controller");
        c.AddParameter("State", AnimatorParameterType.Int);
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        c.AddParameter("Fast", AnimatorParameterType.Bool);
        // Idle has to be added first, because an animator starts in the first state.
        AnimatorState idle = c.AddState("Idle", 1f, loop: true);
        AnimatorState jump = c.AddState("Jump", 0.5f);
        // Height goes from 0 to 2 over the full 0.5 s of Jump, so at 0.25 s it is about 1.
        jump.Add(new TransformTrack(TransformProperty.LocalPosition, new[] { 0f, 0.5f }, new[] { Vector3.Zero, new Vector3(0, 2, 0) }));
        AnimatorState drive = c.AddState("Drive", 1f, loop: true);
        AnimatorState stop = c.AddState("Stop", 1f, loop: true);
        // Drive and Stop wait for different values of State, so 0 settles in Stop and 1 in Drive
        // without bouncing between them.
        drive.AddTransition(stop, new AnimatorCondition("State", AnimatorConditionMode.Equals, 0));
        stop.AddTransition(drive, new AnimatorCondition("State", AnimatorConditionMode.Equals, 1));
        idle.AddTransition(stop, new AnimatorCondition("Go", AnimatorConditionMode.If));
        c.BaseLayer.AddAnyStateTransition(jump, new AnimatorCondition("Fast", AnimatorConditionMode.If));
        return c;
    }

    private static (TestWorld World, Animator Animator) Make(AnimatorController? controller = null)
    {
        // The lambda sets this while the TestWorld is being constructed, so it is filled in by the
        // return. The caller disposes the world.
        Animator? a = null;
        var w = new TestWorld(() => a = new SceneObject("Hero").AddComponent<Animator>(x => x.RuntimeController = controller ?? Controller()));
        return (w, a!);
    }

    [Fact]
    public void It_starts_in_the_first_state_and_plays_another_by_name()
    {
        (TestWorld w, Animator a) = Make();
        using (w)
        {
            Assert.Equal("Idle", a.CurrentStateName);
            a.Play("Jump");
            w.Frame();
            Assert.Equal("Jump", a.CurrentStateName);
            Assert.True(a.IsPlaying);
        }
    }

    [Fact]
    public void A_state_that_does_not_loop_stops_at_its_end_holding_its_last_pose()
    {
        (TestWorld w, Animator a) = Make();
        using (w)
        {
            a.Play("Jump");
            w.Seconds(0.25);
            Assert.InRange(a.Transform.LocalPosition.Y, 0.8f, 1.2f);
            // The total is now 0.75 s, past Jump's 0.5 s, so time is held at the end and the
            // height stays on the last key.
            w.Seconds(0.5);
            Assert.False(a.IsPlaying);
            Assert.Equal(2f, a.Transform.LocalPosition.Y, 4);
            Assert.Equal(1f, a.GetNormalizedTime(), 4);
        }
    }

    [Fact]
    public void A_looping_state_keeps_playing_and_wraps_its_time()
    {
        (TestWorld w, Animator a) = Make();
        using (w)
        {
            // Idle lasts 1 s, so 2.5 s is two full rounds and a half, and the state time reads
            // about 0.5.
            w.Seconds(2.5);
            Assert.True(a.IsPlaying);
            Assert.InRange(a.GetStateTime(), 0.4f, 0.6f);
        }
    }

    [Theory]
    [InlineData(0, "Stop")]
    [InlineData(1, "Drive")]
    public void An_int_parameter_moves_between_states(int state, string expected)
    {
        (TestWorld w, Animator a) = Make();
        using (w)
        {
            a.Play("Drive");
            a.SetInteger("State", state);
            // The second frame would show a state that moved on again: Stop must hold at 0, and
            // Drive must not leave at 1.
            w.Frame(2);
            Assert.Equal(expected, a.CurrentStateName);
            Assert.Equal(state, a.GetInteger("State"));
        }
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_then_resets()
    {
        (TestWorld w, Animator a) = Make();
        using (w)
        {
            // A trigger reads like a bool through GetBool, but the transition that uses it clears
            // it.
            a.SetTrigger("Go");
            Assert.True(a.GetBool("Go"));
            w.Frame();
            Assert.Equal("Stop", a.CurrentStateName);
            Assert.False(a.GetBool("Go"));
        }
    }

    [Fact]
    public void An_any_state_transition_does_not_restart_the_state_it_leads_to()
    {
        (TestWorld w, Animator a) = Make();
        using (w)
        {
            a.SetBool("Fast", true);
            w.Frame();
            Assert.Equal("Jump", a.CurrentStateName);
            // Fast is still true here. Re-entering Jump on each frame would keep resetting its
            // time, which could then never pass 0.15 s.
            w.Seconds(0.2);
            Assert.True(a.GetStateTime() > 0.15f, "time keeps running in the state");
        }
    }

    [Fact]
    public void Layers_blend_by_their_weight_over_the_base_layer()
    {
        var c = new AnimatorController("Layers");
        c.AddState("Rest", 1f, loop: true).Add(new TransformTrack(TransformProperty.LocalPosition, new[] { 0f }, new[] { Vector3.Zero }));
        AnimatorControllerLayer wave = c.AddLayer("Wave", defaultWeight: 0f);
        wave.AddState("Up", 1f, loop: true).Add(new TransformTrack(TransformProperty.LocalPosition, new[] { 0f }, new[] { new Vector3(0, 4, 0) }));
        (TestWorld w, Animator a) = Make(c);
        using (w)
        {
            w.Frame();
            Assert.Equal(0f, a.Transform.LocalPosition.Y, 4);
            // Layer 0 is the base, so 1 is Wave. A quarter of the way from 0 to 4 gives a height
            // of 1.
            a.SetLayerWeight(1, 0.25f);
            w.Frame();
            Assert.Equal(1f, a.Transform.LocalPosition.Y, 4);
            Assert.Equal(0.25f, a.GetLayerWeight(1));
            Assert.Equal("Up", a.GetCurrentStateName(1));
        }
    }

    [Fact]
    public void Swapping_the_controller_starts_the_new_ones_first_state_and_parameters()
    {
        (TestWorld w, Animator a) = Make();
        using (w)
        {
            a.Play("Drive");
            var swimming = new AnimatorController("Swimming");
            swimming.AddState("Swim", 1f, loop: true);
            a.RuntimeController = swimming;
            // No frame has run since the assignment, so the swap must happen in the setter itself.
            Assert.Equal("Swim", a.CurrentStateName);
            Assert.False(a.HasParameter("State"));
        }
    }

    [Fact]
    public void Unknown_states_parameters_and_layers_are_logged_once_and_change_nothing()
    {
        (TestWorld w, Animator a) = Make();
        using (w)
        {
            a.Play("Fly");
            // The repeat lets Assert.Single prove that the same unknown state is logged only once.
            a.Play("Fly");
            a.SetInteger("Speed", 3);
            a.SetLayerWeight(7, 1f);
            Assert.Equal("Idle", a.CurrentStateName);
            Assert.Equal(0, a.GetInteger("Speed"));
            Assert.Single(w.Logger.Snapshot(), l => l.Text.Contains("no state 'Fly'"));
            Assert.Contains(w.Logger.Snapshot(), l => l.Text.Contains("no parameter 'Speed'"));
            Assert.Contains(w.Logger.Snapshot(), l => l.Text.Contains("no layer 7"));
        }
    }

    [Fact]
    public void Tracks_drive_a_cameras_field_of_view_and_a_materials_colour()
    {
        var c = new AnimatorController("Intro");
        c.AddState("Zoom", 1f)
            .Add(FloatTrack.CameraFieldOfView(new[] { 0f, 1f }, new[] { 60f, 30f }))
            .Add(ColorTrack.MaterialColor(new[] { 0f, 1f }, new[] { Color.Black, Color.White }));
        Animator? a = null;
        using var w = new TestWorld(() =>
        {
            var o = new SceneObject("Cam");
            o.AddComponent<Camera>();
            o.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("m"));
            a = o.AddComponent<Animator>(x => x.RuntimeController = c);
        });
        // Halfway through Zoom the field of view is near 45, between 60 and 30, and red is near
        // 0.5.
        w.Seconds(0.5);
        Assert.InRange(a!.GetComponent<Camera>()!.FieldOfView, 43f, 47f);
        Assert.InRange(a.GetComponent<MeshRenderer>()!.Material.Color.R, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void A_time_scale_of_zero_freezes_only_animators_on_game_time(AnimatorUpdateMode mode, float expected)
    {
        (TestWorld w, Animator a) = Make();
        using (w)
        {
            a.UpdateMode = mode;
            GameTime.Scale = 0f;
            // Seconds advances unscaled time even at scale 0, so only the Normal animator stands
            // still.
            w.Seconds(0.5);
            Assert.Equal(expected, a.GetStateTime(), 1);
        }
    }
}
