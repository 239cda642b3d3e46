/*
 * Holds a running world still through the engine's suspended flag and checks what stops, what
 * keeps going and what resumes. The first test takes readings just after the flag is set, runs
 * three seconds and compares them, with a Later component supplying a pending wait. The second
 * feeds device input into a UI world, where a GameInputProbe stands for game code and a button for
 * an on-screen control. Both then clear the flag and check that things carry on.
 */
using System.Numerics;
using Valmora.Engine.Tests.UI;

namespace Valmora.Engine.Tests;

/// <summary>A game suspended behind something that covers it, as a phone game is behind an advert.</summary>
public class SuspensionTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2f)]
    public void A_suspended_game_has_no_game_time_physics_waits_or_sound_at_any_time_scale_and_goes_on_where_it_stopped(float scale)
    {
        var calls = new List<string>();
        AudioSource? sound = null;
        using var world = new TestWorld(() =>
        {
            var o = new SceneObject("Clock");
            o.AddComponent<Later>(l => l.Calls = calls);
            sound = o.AddComponent<AudioSource>(a =>
            {
                a.Clip = new AudioClip("Hum", new float[48000], 1, 48000);
                a.Loop = true;
            });
        });
        // These frames let OnStart run, so the one-second wait is already pending when the game is
        // suspended.
        world.Frame(2);
        sound!.Play();
        world.Engine.Clock.Scale = scale;
        world.Engine.App.Suspended = true;
        double scaled = world.Engine.Clock.Time;
        double unscaled = world.Engine.Clock.UnscaledTime;
        long steps = world.Engine.Clock.PhysicsStepCount;
        float heard = sound.Time;
        world.Seconds(3);
        Assert.Equal(scaled, world.Engine.Clock.Time, 9);
        Assert.Equal(steps, world.Engine.Clock.PhysicsStepCount);
        Assert.Equal(unscaled + 3, world.Engine.Clock.UnscaledTime, 3);
        Assert.Equal(0f, world.Engine.Clock.FrameDelta);
        Assert.Empty(calls);
        Assert.True(sound.IsHeldByListener);
        Assert.Equal(heard, sound.Time, 4);
        Assert.Equal(scale, world.Engine.Clock.Scale);

        world.Engine.App.Suspended = false;
        // The scale goes back to 1 because at 0 the wait would never run out. 1.1 seconds then
        // covers what is left of it, and the list must hold exactly one Ring.
        world.Engine.Clock.Scale = 1f;
        world.Seconds(1.1);
        Assert.Equal(new[] { "Ring" }, calls);
        Assert.True(world.Engine.Clock.PhysicsStepCount > steps);
        Assert.False(sound.IsHeldByListener);
    }

    private sealed class Later : Component
    {
        public List<string> Calls = new();

        protected override void OnStart() => Invoke(nameof(Ring), 1f);

        public void Ring() => Calls.Add("Ring");
    }

    [Fact]
    public void A_suspended_game_sees_no_input_but_the_controls_on_screen_still_take_clicks()
    {
        using var ui = new UiWorld();
        GameInputProbe game = new SceneObject("Game").AddComponent<GameInputProbe>();
        Button close = ui.Button("Close", 100, 100);
        int closed = 0;
        close.OnClick.AddListener(() => closed++);
        ui.Frame();
        ui.Engine.App.Suspended = true;
        // W and the stick are set once and never released, so the last checks see W as held
        // without a new press.
        ui.Input.SetDeviceKey(Key.W, true);
        ui.Input.AddDeviceMouseDelta(new Vector2(40f, 10f));
        ui.Input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        ui.Frame(30);
        Assert.Equal(0, game.FramesWHeld);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, Input.MouseDelta);
        // This point is away from the button, so the press could only have reached the game.
        ui.Click(new Vector2(400, 400));
        Assert.Equal(0, game.Presses);
        ui.Click(close);
        Assert.Equal(1, closed);

        ui.Engine.App.Suspended = false;
        ui.Frame(2);
        Assert.True(game.FramesWHeld > 0);
        Assert.True(Input.GetAxis("Vertical") > 0f);
    }
}
