/*
 * Checks that a key bound to a button clicks it, shows a cap on it, and stays silent when the
 * button could not be clicked. Wired builds the button, its click list and the shortcut, and runs
 * a frame before handing them over; the tests then tap the key and read the list or the painter's
 * calls.
 */
namespace Valmora.Engine.Tests.UI;

public class KeyShortcutTests
{
    private static (Button Button, List<string> Clicks) Wired(UiWorld ui, Key key, bool showOnly = false)
    {
        Button b = ui.Button("Map", 100f, 100f);
        var clicks = new List<string>();
        b.OnClick.AddListener(() => clicks.Add("Map"));
        UiBuilder.Shortcut(b, key, showOnly);
        ui.Frame();
        return (b, clicks);
    }

    [Fact]
    public void The_key_clicks_its_button_and_its_cap_is_drawn_on_the_button_corner()
    {
        using var ui = new UiWorld();
        (Button b, List<string> clicks) = Wired(ui, Key.M);
        ui.Tap(Key.M);
        Assert.Equal(new[] { "Map" }, clicks);
        ui.Frame();
        PaintCall cap = Assert.Single(ui.Painter.Texts, t => t.Text == "M");
        Assert.True(Ui.TryGetScreenRect(b.SceneObject, out Rect face));
        // Y grows downwards, so a smaller Y is higher: the cap must start right of the centre and
        // above it.
        Assert.True(cap.Rect.X > face.Center.X && cap.Rect.Y < face.Center.Y, $"cap at {cap.Rect}, button at {face}");
        Assert.Equal("M", b.SceneObject.Transform.Find("Key")!.SceneObject.GetComponent<KeyCap>()!.Text);
    }

    [Theory]
    [InlineData("covered")]
    [InlineData("hidden")]
    [InlineData("disabled")]
    [InlineData("typing")]
    [InlineData("shown only")]
    public void The_key_does_nothing_where_a_click_could_not_reach_the_button(string when)
    {
        using var ui = new UiWorld();
        (Button b, List<string> clicks) = Wired(ui, Key.M, showOnly: when == "shown only");
        // "shown only" has no case here because it was already passed to Wired.
        switch (when)
        {
            case "covered":
                ui.Box("Panel", 0f, 0f, 1280f, 720f);
                break;
            case "hidden":
                b.SceneObject.SetActive(false);
                break;
            case "disabled":
                b.Interactable = false;
                break;
            case "typing":
                // The field is placed clear of the button, so only its focus can be what holds the
                // key back.
                UiBuilder.InputField(ui.Root, "Name", "Your name").Layout().Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400f, 400f), new System.Numerics.Vector2(300f, 50f));
                ui.Frame();
                ui.Root.Find("Name")!.SceneObject.GetComponent<InputField>()!.Focus();
                break;
        }
        ui.Frame();
        ui.Tap(Key.M);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// Caps can differ from the enum names: Digit5 shows "5", Equals shows "+" and Minus an en
    /// dash.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.Equals, "+")]
    [InlineData(Key.Minus, "\u2013")]
    [InlineData(Key.R, "R")]
    [InlineData(Key.Digit5, "5")]
    public void Caps_name_keys_as_players_know_them(Key key, string cap) => Assert.Equal(cap, KeyShortcut.CapText(key));
}
