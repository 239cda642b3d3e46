/*
 * Checks work that a component puts off until later, both calls queued by name and routines
 * written as iterators. Small private components count or log what ran, and each test moves game
 * time on through TestWorld and then compares the counts. The tests also pin down what ends
 * pending work: cancelling, destroying the object and, for routines, switching the object off.
 */
using System.Collections;
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class DelayedCallTests
{
    /// <summary>A pickup that pays on every touch and switches itself off a moment later.</summary>
    private sealed class Pickup : Component
    {
        public int Paid;
        public int Removed;

        public void Touch()
        {
            Paid += 100;
            // Each touch queues a call of its own and does not replace the one already waiting.
            // The method is found by its name, so it can stay private.
            Invoke(nameof(RemoveLater), 0.4f);
        }

        private void RemoveLater()
        {
            SceneObject.SetActive(false);
            Removed++;
        }
    }

    [Fact]
    public void Two_pending_calls_of_one_name_both_run_even_after_the_first_switches_the_object_off()
    {
        Pickup? coin = null;
        using var world = new TestWorld(() => coin = new SceneObject("Coin").AddComponent<Pickup>());
        world.Frame();
        coin!.Touch();
        // The touches come at 0 and 0.2 s, so the calls are due at 0.4 and 0.6 s. At 0.45 s one
        // has run and switched the object off, and by 0.75 s the second must have run as well.
        world.Seconds(0.2);
        coin.Touch();
        Assert.True(coin.IsInvoking("RemoveLater"));
        world.Seconds(0.25);
        Assert.Equal(1, coin.Removed);
        Assert.False(coin.SceneObject.ActiveSelf);
        world.Seconds(0.3);
        Assert.Equal(2, coin.Removed);
        Assert.Equal(200, coin.Paid);
        Assert.False(coin.IsInvoking("RemoveLater"));
    }

    [Fact]
    public void A_delayed_call_counts_scaled_time_and_is_dropped_with_its_component()
    {
        Pickup? a = null;
        Pickup? b = null;
        using var world = new TestWorld(() =>
        {
            a = new SceneObject("A").AddComponent<Pickup>();
            b = new SceneObject("B").AddComponent<Pickup>();
        });
        a!.Touch();
        b!.Touch();
        // At scale 0 a whole second of frames adds no game time, so the 0.4 s delay does not run
        // down.
        world.Engine.Clock.Scale = 0f;
        world.Seconds(1);
        Assert.Equal(0, a.Removed);
        // The call of b is still pending here. The 0.5 s that follow are enough for both calls, so
        // only the destruction can keep b at 0.
        b.SceneObject.Destroy();
        world.Engine.Clock.Scale = 1f;
        world.Seconds(0.5);
        Assert.Equal(1, a.Removed);
        Assert.Equal(0, b.Removed);
    }

    [Fact]
    public void Cancel_stops_pending_calls_and_an_unknown_name_is_logged_once()
    {
        Pickup? coin = null;
        using var world = new TestWorld(() => coin = new SceneObject("Coin").AddComponent<Pickup>());
        coin!.Touch();
        coin.CancelInvoke("RemoveLater");
        coin.Invoke("NoSuchMethod", 0f);
        coin.Invoke("NoSuchMethod", 0f);
        world.Seconds(1);
        Assert.Equal(0, coin.Removed);
        Assert.Single(world.Logger.Snapshot(), l => l.Text.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Repeating_calls_run_at_their_interval()
    {
        Counter? c = null;
        using var world = new TestWorld(() => c = new SceneObject("C").AddComponent<Counter>());
        // The calls fall at 0.5, 1.5 and 2.5 s. The next would come at 3.5 s, after the 3.05 s
        // played.
        c!.InvokeRepeating("Tick", 0.5f, 1f);
        world.Seconds(3.05);
        Assert.Equal(3, c.Ticks);
    }

    private sealed class Counter : Component
    {
        public int Ticks;

        private void Tick() => Ticks++;
    }
}

public class RoutineTests
{
    /// <summary>A countdown that starts its loss routine again on every frame once time is up.</summary>
    private sealed class Countdown : Component
    {
        public float Left = 0.1f;
        public int LossStarts;
        public int LossEnds;
        public SceneObject? Screen;

        protected override void OnFrame()
        {
            Left -= GameTime.Delta;
            // Left stays below zero once time is up, so this starts one more routine in each frame
            // until the object goes inactive.
            if (Left <= 0f) StartRoutine("Loss");
        }

        private IEnumerator Loss()
        {
            LossStarts++;
            Screen!.SetActive(true);
            yield return Wait.Seconds(2f);
            Screen.SetActive(false);
            LossEnds++;
            // The oldest routine gets here first, and switching the object off ends the younger
            // ones still in their two-second wait. That is why LossEnds stays at 1 although
            // LossStarts passes 100.
            SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void A_routine_started_every_frame_is_ended_by_its_object_going_inactive()
    {
        Countdown? timer = null;
        SceneObject? screen = null;
        using var world = new TestWorld(() =>
        {
            screen = new SceneObject("Loss");
            screen.SetActive(false);
            timer = new SceneObject("Timer").AddComponent<Countdown>(t => t.Screen = screen);
        });
        world.Seconds(1);
        Assert.True(screen!.ActiveSelf);
        int startsAfterOneSecond = timer!.LossStarts;
        // One second is 60 frames, and the countdown of 0.1 s uses up about six of them, which
        // leaves some 55 starts.
        Assert.InRange(startsAfterOneSecond, 50, 60);
        world.Seconds(1.5);
        Assert.Equal(1, timer.LossEnds);
        Assert.False(screen.ActiveSelf);
        Assert.False(timer.SceneObject.ActiveSelf);
        // Once a frame for the two seconds, then nothing waits any more.
        Assert.InRange(timer.LossStarts, 118, 122);
        Assert.Equal(0, world.Engine.Routines.Count);
        world.Seconds(3);
        Assert.Equal(1, timer.LossEnds);
    }

    private sealed class Steps : Component
    {
        public List<string> Log = new();

        public IEnumerator Run()
        {
            Log.Add("begin@" + GameTime.FrameCount);
            yield return null;
            Log.Add("next@" + GameTime.FrameCount);
            yield return Wait.EndOfFrame;
            Log.Add("end@" + GameTime.FrameCount);
            yield return Wait.PhysicsStep;
            // The frame number alone would not show that the routine resumed inside a physics
            // step, so the clock's flag is logged too.
            Log.Add("physics@" + GameTime.FrameCount + (Engine.Current.Clock.InPhysicsStep ? "(in step)" : ""));
            yield return Wait.Seconds(0.5f);
            Log.Add("half-second");
            // A yielded iterator runs to its end before this routine goes on, so "inner" comes
            // before "after-inner".
            yield return Inner();
            Log.Add("after-inner");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Log.Add("inner");
        }
    }

    [Fact]
    public void Routines_wait_for_the_next_frame_end_of_frame_physics_step_time_and_other_routines()
    {
        Steps? s = null;
        using var world = new TestWorld(() => s = new SceneObject("S").AddComponent<Steps>());
        world.Frame();
        // The body runs up to its first yield within this call, so "begin" carries frame 1 before
        // another frame is played.
        s!.StartRoutine(s.Run());
        Assert.Equal(new[] { "begin@1" }, s.Log);
        world.Frame();
        Assert.Equal(new[] { "begin@1", "next@2", "end@2" }, s.Log);
        world.Seconds(1);
        Assert.Equal(new[] { "begin@1", "next@2", "end@2", "physics@3(in step)", "half-second", "inner", "after-inner" }, s.Log);
    }

    [Fact]
    public void Disabling_a_component_does_not_stop_its_routines_but_destroying_it_does()
    {
        Steps? s = null;
        using var world = new TestWorld(() => s = new SceneObject("S").AddComponent<Steps>());
        s!.StartRoutine(s.Run());
        s.Enabled = false;
        world.Frame(2);
        Assert.Equal(new[] { "begin@0", "next@1", "end@1", "physics@2(in step)" }, s.Log);
        // The routine is now in its half-second wait. Two more seconds would add "half-second" to
        // the log if it had outlived its object.
        int count = s.Log.Count;
        s.SceneObject.Destroy();
        world.Seconds(2);
        Assert.Equal(count, s.Log.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        Steps? s = null;
        using var world = new TestWorld(() => s = new SceneObject("S").AddComponent<Steps>());
        s!.SceneObject.SetActive(false);
        // The refusal shows as a null result and a logged error, not as an exception.
        Assert.Null(s.StartRoutine(s.Run()));
        Assert.Contains(world.Logger.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains("inactive"));
    }
}
