/*
 * Checks the input state frame by frame, and the reset of static fields between runs. Input set on
 * an InputState is judged at BeginFrame, so the tests set keys or the pointer first, begin a
 * frame, and then read. The reset test records an assembly's statics, changes those of
 * SampleStatics and expects ResetAll to bring them back.
 */
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class InputTests
{
    [Fact]
    public void Keys_report_held_pressed_and_released_by_frame_from_either_source()
    {
        var input = new InputState();
        input.SetDeviceKey(Key.W, true);
        input.BeginFrame(1f / 60f);
        Assert.True(input.GetKeyDown(Key.W));
        // The script presses the key in the same frame in which the device lets go. The key counts
        // as held while either source holds it, so there is no new press.
        input.SetScriptKey(Key.W, true);
        input.SetDeviceKey(Key.W, false);
        input.BeginFrame(1f / 60f);
        Assert.True(input.GetKey(Key.W));
        Assert.False(input.GetKeyDown(Key.W));
        input.SetScriptKey(Key.W, false);
        input.BeginFrame(1f / 60f);
        Assert.True(input.GetKeyUp(Key.W));
        Assert.False(input.GetKey(Key.W));
    }

    [Fact]
    public void Keyboard_axes_ease_in_and_snap_through_zero_when_reversed()
    {
        var input = new InputState();
        input.SetDeviceKey(Key.D, true);
        // The axis moves 3 units per second, so 0.1 s gives 0.3, and five more frames reach 1 and
        // stop there.
        input.BeginFrame(0.1f);
        Assert.Equal(0.3f, input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        for (int i = 0; i < 5; i++) input.BeginFrame(0.1f);
        Assert.Equal(1f, input.GetAxis("Horizontal"), 3);
        input.SetDeviceKey(Key.D, false);
        input.SetDeviceKey(Key.Left, true);
        // Easing down from 1 would give 0.7. The reversed axis drops to zero first and then moves
        // 0.3 the other way.
        input.BeginFrame(0.1f);
        Assert.Equal(-0.3f, input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, input.GetAxis("No Such Axis"));
    }

    [Fact]
    public void A_pointer_press_taken_by_a_widget_is_hidden_from_the_game_until_release()
    {
        var input = new InputState();
        input.SetScriptPointer(new System.Numerics.Vector2(10, 10), pressed: true);
        input.BeginFrame(0.016f);
        input.PointerTakenByUi = true;
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.PointerPressed(0));
        input.SetScriptPointer(new System.Numerics.Vector2(10, 10), pressed: false);
        input.BeginFrame(0.016f);
        Assert.False(input.GetMouseButtonUp(0));
        // The flag outlasts the frame of the release, so that the button-up is hidden too, and
        // clears one frame later.
        input.BeginFrame(0.016f);
        Assert.False(input.PointerTakenByUi);
    }
}

/// <summary>
/// Holds one static of each kind the reset must handle: a number, a text, an object reference, a
/// readonly handler list and an auto-property.
/// </summary>
internal static class SampleStatics
{
    public static int Coins = 3;
    public static string Name = "Name";
    public static Component? Registered;
    public static readonly Callback Clicked = new();

    public static bool Paused { get; set; }
}

public class ProcessStateTests
{
    [Fact]
    public void A_fresh_process_puts_statics_back_and_empties_handler_lists()
    {
        // Recording must come before the changes below, while the statics still hold their
        // starting values.
        ProcessState.RecordAny(typeof(SampleStatics).Assembly);
        SampleStatics.Coins = 99;
        SampleStatics.Name = "Changed";
        SampleStatics.Paused = true;
        SampleStatics.Clicked.Add(() => { });
        using (var world = new TestWorld())
        {
            // The static still refers to this component after its world is disposed, and the reset
            // must drop that reference.
            SampleStatics.Registered = new SceneObject("X").AddComponent<QuietProbe>();
        }
        ProcessState.ResetAll();
        Assert.Equal(3, SampleStatics.Coins);
        Assert.Equal("Name", SampleStatics.Name);
        Assert.False(SampleStatics.Paused);
        Assert.Null(SampleStatics.Registered);
        Assert.Equal(0, SampleStatics.Clicked.Count);
    }
}
