using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class TimeTests
{
    [Theory]
    [InlineData(1f, 60, 1f / 60f, 50)]
    [InlineData(0.5f, 60, 1f / 60f, 25)]
    [InlineData(0f, 60, 1f / 60f, 0)]
    [InlineData(1f, 10, 0.1f, 50)]
    // A one-second hitch counts as a third of a second, all of it stepped.
    [InlineData(1f, 1, 1f, 16)]
    public void Physics_steps_follow_scaled_time_from_an_accumulator(float scale, int frames, float frameSeconds, int expectedSteps)
    {
        using var world = new TestWorld();
        world.Engine.Clock.Scale = scale;
        // Only the difference is compared, so steps counted before the loop don't matter. In the
        // hitch case a third of a second would hold 16 steps, but the limit stops at 8.
        long before = world.Engine.Clock.PhysicsStepCount;
        for (int i = 0; i < frames; i++) world.Host.Step(frameSeconds);
        Assert.Equal(expectedSteps, world.Engine.Clock.PhysicsStepCount - before);
    }

    [Theory]
    // Frame rates down to three a second, where a frame needs more steps than a quick one.
    [InlineData(1f, 0.25f, 20)]
    [InlineData(1f, 0.2f, 20)]
    [InlineData(1f, 1f / 3f, 12)]
    // A hitch longer than the longest frame counted, and fast-forward beyond what the steps can follow.
    [InlineData(1f, 2f, 5)]
    [InlineData(3f, 0.25f, 20)]
    [InlineData(2.5f, 1f / 60f, 120)]
    public void Game_time_and_physics_time_never_drift_apart(float scale, float frameSeconds, int frames)
    {
        using var world = new TestWorld();
        world.Engine.Clock.Scale = scale;
        GameClock clock = world.Engine.Clock;
        var watch = new SceneObject("Watch").AddComponent<FrameTimeSum>();
        double time = clock.Time, physics = clock.PhysicsTime;
        for (int i = 0; i < frames; i++) world.Host.Step(frameSeconds);
        // What the frames were told passed is what the clock says passed, and physics has stepped
        // all of it but what waits for the next step.
        Assert.Equal(clock.Time - time, watch.Sum, 3);
        Assert.InRange(clock.Time - time - (clock.PhysicsTime - physics), -1e-4, GameClock.PhysicsStepSeconds);
        Assert.True(clock.Time - time > 0.9 * frames * Math.Min(frameSeconds, GameClock.MaxFrameSeconds) * Math.Min(scale, 1f));
    }

    private sealed class FrameTimeSum : Component
    {
        public double Sum;

        protected override void OnFrame() => Sum += GameTime.Delta;
    }

    [Fact]
    public void The_physics_fraction_tells_how_far_each_frame_is_past_the_last_step()
    {
        using var world = new TestWorld();
        var seen = new List<float>();
        // 60 frames a second against 50 steps: the leftover climbs by a sixth of a step each frame.
        for (int i = 0; i < 6; i++)
        {
            world.Host.Step(1f / 60f);
            seen.Add(world.Engine.Clock.PhysicsAlpha);
        }
        // A frame adds 5/6 of a step. The second frame brings the total to 10/6, one step runs and
        // 4/6 remain; after six frames exactly five steps are used up.
        float[] expected = { 5f / 6f, 4f / 6f, 3f / 6f, 2f / 6f, 1f / 6f, 0f };
        for (int i = 0; i < 6; i++) Assert.Equal(expected[i], seen[i], 3);
        world.Engine.Clock.Scale = 0f;
        world.Host.Step(1f / 60f);
        Assert.Equal(0f, world.Engine.Clock.PhysicsAlpha, 3);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_but_not_unscaled_time()
    {
        using var world = new TestWorld();
        world.Frame(10);
        double scaled = world.Engine.Clock.Time;
        world.Engine.Clock.Scale = 0f;
        world.Frame(60);
        Assert.Equal(scaled, world.Engine.Clock.Time, 6);
        // The 10 frames before the freeze and the 60 during it all count, at 1/60 second each.
        Assert.Equal(70 / 60.0, world.Engine.Clock.UnscaledTime, 4);
        Assert.Equal(0f, world.Engine.Clock.FrameDelta);
    }

    [Fact]
    public void Delta_reads_the_fixed_step_inside_a_physics_step()
    {
        var seen = new List<float>();
        using var world = new TestWorld(() => new SceneObject("D").AddComponent<DeltaProbe>(d => d.Seen = seen));
        // Three frames last 0.05 seconds, enough for two physics steps, so the shared list
        // receives both kinds of delta.
        world.Frame(3);
        Assert.Contains(0.02f, seen);
        Assert.Contains(1f / 60f, seen);
    }

    private sealed class DeltaProbe : Component
    {
        public List<float> Seen = new();

        protected override void OnPhysicsStep() => Seen.Add(GameTime.Delta);

        protected override void OnFrame() => Seen.Add(GameTime.Delta);
    }
}
