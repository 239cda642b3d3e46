/*
 * Checks which widget a pointer press reaches, when a click fires, and when the game's own input
 * is kept from seeing the mouse or keyboard. Tests drive UiWorld's pointer and keys; since Press,
 * Release and Click step frames, the UI has handled the input when the assertions run. Click
 * counters on buttons show who received a press, and a GameInputProbe shows what the game still
 * saw.
 */
using System.Numerics;

namespace Valmora.Engine.Tests.UI;

public class UiRoutingTests
{
    /// <summary>
    /// Two buttons that share an area: Below covers (100, 100) to (300, 200) and Above (150, 120)
    /// to (350, 220), on top because it was made later. The counts are in an array so that the
    /// listeners and the caller see the same numbers. The caller has to dispose the world.
    /// </summary>
    private static (UiWorld Ui, Button Below, Button Above, int[] Clicks) Overlapping()
    {
        var ui = new UiWorld();
        Button below = ui.Button("Below", 100, 100, 200, 100);
        Button above = ui.Button("Above", 150, 120, 200, 100);
        int[] clicks = new int[2];
        below.OnClick.AddListener(() => clicks[0]++);
        above.OnClick.AddListener(() => clicks[1]++);
        return (ui, below, above, clicks);
    }

    /// <summary>
    /// Inside both buttons, so whichever is hit tells how the press was routed.
    /// </summary>
    private static readonly Vector2 Overlap = new(200, 150);

    [Fact]
    public void The_topmost_control_under_the_pointer_gets_the_click()
    {
        var (ui, _, _, clicks) = Overlapping();
        using (ui)
        {
            ui.Click(Overlap);
            Assert.Equal(new[] { 0, 1 }, clicks);
            // This point is left of and above Above, so Below is the one button under it.
            ui.Click(new Vector2(110, 110));
            Assert.Equal(new[] { 1, 1 }, clicks);
        }
    }

    public enum Cover
    {
        Hidden,
        SwitchedOffComponent,
        GraphicLetsThrough,
        GroupLetsThrough,
    }

    [Theory]
    [InlineData(Cover.Hidden)]
    [InlineData(Cover.SwitchedOffComponent)]
    [InlineData(Cover.GraphicLetsThrough)]
    [InlineData(Cover.GroupLetsThrough)]
    public void A_press_passes_through_what_does_not_catch_the_pointer(Cover cover)
    {
        var (ui, _, above, clicks) = Overlapping();
        using (ui)
        {
            switch (cover)
            {
                case Cover.Hidden: above.SceneObject.SetActive(false); break;
                // The Button component stays enabled here. Without its image the object has
                // nothing for the pointer to hit, so the press reaches Below.
                case Cover.SwitchedOffComponent: above.GetComponent<Image>()!.Enabled = false; break;
                case Cover.GraphicLetsThrough: above.GetComponent<Image>()!.RaycastTarget = false; break;
                case Cover.GroupLetsThrough: above.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false); break;
            }
            ui.Click(Overlap);
            Assert.Equal(new[] { 1, 0 }, clicks);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_control_that_is_not_interactable_fires_nothing_and_still_covers_what_is_below(bool throughGroup)
    {
        var (ui, _, above, clicks) = Overlapping();
        using (ui)
        {
            if (throughGroup) above.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
            else above.Interactable = false;
            ui.Click(Overlap);
            // Below stays at 0 as well: a disabled button still catches the press, unlike the
            // cases that let it through.
            Assert.Equal(new[] { 0, 0 }, clicks);
            Assert.Equal(SelectionState.Disabled, above.State);
        }
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_hit_first_whatever_was_made_first()
    {
        using var ui = new UiWorld();
        Canvas top = UiBuilder.Canvas("Top", sortOrder: 5);
        Button onTop = ui.Button("OnTop", 100, 100, parent: top.Transform);
        // Made last and at the same place, so it would win by order of creation. The other
        // button's canvas, with sort order 5, has to outrank that.
        Button later = ui.Button("Later", 100, 100);
        int topClicks = 0, laterClicks = 0;
        onTop.OnClick.AddListener(() => topClicks++);
        later.OnClick.AddListener(() => laterClicks++);
        ui.Click(new Vector2(150, 120));
        Assert.Equal((1, 0), (topClicks, laterClicks));
    }

    [Fact]
    public void A_press_on_a_widget_is_hidden_from_the_games_pointer_and_one_beside_it_is_not()
    {
        using var ui = new UiWorld();
        var probe = new SceneObject("Game").AddComponent<GameInputProbe>();
        ui.Box("Panel", 100, 100, 200, 200);
        ui.Press(new Vector2(150, 150));
        Assert.True(ui.Input.PointerTakenByUi);
        Assert.True(ui.System.PointerOverUi);
        // The release is stepped before the probe is read, so neither half of the click may have
        // leaked to the game.
        ui.Release();
        Assert.Equal(0, probe.Presses);

        ui.Press(new Vector2(600, 600));
        ui.Release();
        Assert.Equal(1, probe.Presses);
        Assert.False(ui.System.PointerOverUi);
    }

    public enum Path
    {
        PressAndReleaseOver,
        ReleaseBeside,
        PressBesideReleaseOver,
        HiddenWhileHeld,
        GreyedWhileHeld,
    }

    [Theory]
    [InlineData(Path.PressAndReleaseOver, 1)]
    [InlineData(Path.ReleaseBeside, 0)]
    [InlineData(Path.PressBesideReleaseOver, 0)]
    [InlineData(Path.HiddenWhileHeld, 0)]
    [InlineData(Path.GreyedWhileHeld, 0)]
    public void A_click_fires_only_when_the_press_is_released_over_the_control_it_went_down_on(Path path, int expected)
    {
        using var ui = new UiWorld();
        Button b = ui.Button("B", 100, 100);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        var over = new Vector2(150, 120);
        var beside = new Vector2(600, 600);
        ui.Press(path == Path.PressBesideReleaseOver ? beside : over);
        if (path == Path.HiddenWhileHeld) b.SceneObject.SetActive(false);
        if (path == Path.GreyedWhileHeld) b.Interactable = false;
        // The UI must see the button hidden or greyed for one frame while the pointer is held. It
        // is restored before the release, so zero clicks shows that the press itself was given up
        // and not merely that the release met an unusable button.
        ui.Frame();
        if (path == Path.HiddenWhileHeld) b.SceneObject.SetActive(true);
        if (path == Path.GreyedWhileHeld) b.Interactable = true;
        ui.Release(path == Path.ReleaseBeside ? beside : over);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_button_shows_hover_press_and_disabled_looks_as_tints_of_its_face()
    {
        using var ui = new UiWorld();
        Button b = ui.Button("B", 100, 100);
        Image face = b.GetComponent<Image>()!;
        Color Drawn()
        {
            // MoveTo steps no frame and the state must reach the painter first. Of the ten frames
            // run here, the painter keeps the last.
            ui.Frame(10);
            // Picks the face by its exact rectangle, which leaves out the caption and anything
            // else painted at another size.
            return ui.Painter.Calls.Last(c => c.Rect == new Rect(100, 100, 200, 50)).Color;
        }
        ui.MoveTo(new Vector2(600, 600));
        Color normal = Drawn();
        Assert.Equal(SelectionState.Normal, b.State);
        ui.MoveTo(new Vector2(150, 120));
        Color hover = Drawn();
        Assert.Equal(SelectionState.Highlighted, b.State);
        ui.Press(new Vector2(150, 120));
        Color pressed = Drawn();
        Assert.Equal(SelectionState.Pressed, b.State);
        ui.Release();
        b.Interactable = false;
        Color disabled = Drawn();
        Assert.Equal(SelectionState.Disabled, b.State);

        // The highlighted look is the face's own colour; normal is darker and pressed darker
        // still. The tint is applied while painting, so face.Color is unchanged after all four
        // states.
        Assert.Equal(face.Color, hover);
        Assert.True(normal.B < hover.B && pressed.B < normal.B);
        Assert.True(disabled.A < 0.6f);
    }

    [Fact]
    public void A_focused_text_field_takes_the_keyboard_from_the_game_until_the_edit_ends()
    {
        using var ui = new UiWorld();
        var probe = new SceneObject("Game").AddComponent<GameInputProbe>();
        InputField field = UiBuilder.InputField(ui.Root, "Name", "Your name");
        // W stays physically down through the click and the typing, so a probe count that stands
        // still means the game is being denied the key.
        ui.Input.SetDeviceKey(Key.W, true);
        ui.Frame();
        Assert.Equal(1, probe.FramesWHeld);

        ui.Click(field);
        Assert.True(field.IsFocused);
        Assert.True(ui.Input.KeyboardTakenByUi);
        Assert.Same(field, Ui.FocusedField);
        // Read after the click, since its frames may still have counted W before the field took
        // focus.
        int held = probe.FramesWHeld;
        ui.Type("w");
        Assert.Equal(held, probe.FramesWHeld);
        Assert.Equal("w", field.Text);

        // W is let go before Enter ends the edit, so the frames around that cannot add to the
        // count compared at the end.
        ui.Input.SetDeviceKey(Key.W, false);
        ui.Tap(Key.Enter);
        Assert.False(field.IsFocused);
        // The Enter that ends the edit belongs to the field and must not reach the game as a key
        // press.
        Assert.Equal(0, probe.EnterPresses);
        ui.Frame();
        Assert.False(ui.Input.KeyboardTakenByUi);
        ui.Input.SetDeviceKey(Key.W, true);
        ui.Frame();
        Assert.Equal(held + 1, probe.FramesWHeld);
    }
}
