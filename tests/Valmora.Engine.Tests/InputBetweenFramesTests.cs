using System.Numerics;
using Valmora.Engine.Tests.UI;

namespace Valmora.Engine.Tests;

/// <summary>Presses and releases the window reports between two frames, as at a low frame rate.</summary>
public class InputBetweenFramesTests
{
    private sealed class KeyLog : Component
    {
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            if (Input.GetKeyDown(Key.Enter)) Seen.Add("down");
            if (Input.GetKeyUp(Key.Enter)) Seen.Add("up");
            if (Input.GetKey(Key.Enter)) Seen.Add("held");
        }
    }

    [Theory]
    // Tapped between two frames: one frame down, the next up.
    [InlineData(false, new[] { true, false }, "down held,up")]
    // Let go and pressed again between two frames: up for a frame, then down again.
    [InlineData(true, new[] { false, true }, "up,down held,held,held")]
    // Two taps between two frames: both are played out, one change a frame.
    [InlineData(false, new[] { true, false, true, false }, "down held,up,down held,up")]
    // A plain press, and a press held across frames.
    [InlineData(false, new[] { true }, "down held,held,held,held")]
    public void Every_change_between_frames_reaches_the_game_in_order(bool heldBefore, bool[] changes, string expected)
    {
        using var world = new TestWorld();
        KeyLog log = new SceneObject("Log").AddComponent<KeyLog>();
        InputState input = world.Engine.Input;
        if (heldBefore)
        {
            input.SetDeviceKey(Key.Enter, true);
            world.Host.Step();
            world.Host.Step();
        }
        log.Seen.Clear();
        foreach (bool down in changes) input.SetDeviceKey(Key.Enter, down);
        var frames = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            log.Seen.Clear();
            world.Host.Step();
            frames.Add(string.Join(" ", log.Seen));
        }
        Assert.Equal(expected, string.Join(",", frames.Where(f => f.Length > 0)));
    }

    [Fact]
    public void A_click_whose_press_and_release_both_fall_between_two_frames_still_clicks_the_button()
    {
        using var ui = new UiWorld();
        Button b = ui.Button("Done", 100f, 100f);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        ui.Frame();
        Vector2 at = ui.CentreOf(b);
        ui.Input.SetDeviceMouse(at, true, false, false);
        ui.Input.SetDeviceMouse(at, false, false, false);
        ui.Frame(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Enter_tapped_between_frames_ends_the_edit_of_a_text_field()
    {
        using var ui = new UiWorld();
        InputField f = UiBuilder.InputField(ui.Root, "Name", "Your name");
        f.Focus();
        ui.Type("Ann");
        ui.Input.SetDeviceKey(Key.Enter, true);
        ui.Input.SetDeviceKey(Key.Enter, false);
        ui.Frame(2);
        Assert.False(f.IsFocused);
        Assert.Equal("Ann", f.Text);
    }
}
