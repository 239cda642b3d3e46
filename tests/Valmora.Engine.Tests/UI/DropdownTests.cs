/*
 * Checks the dropdown from opening to closing: picking an item, pressing beside the list,
 * placement near the screen edge, and values that don't fit the options. Each test builds a
 * UiWorld, adds the same three-option dropdown through Quality and drives it with simulated clicks
 * or directly from code. The open list is made of ordinary scene objects, so tests find its items
 * by path and click them like other buttons.
 */
using System.Numerics;

namespace Valmora.Engine.Tests.UI;

public class DropdownTests
{
    private static Dropdown Quality(UiWorld ui, int value = 0) =>
        UiBuilder.Dropdown(ui.Root, "Quality", new[] { "Low", "Medium", "High" }, value);

    [Fact]
    public void A_click_opens_the_list_and_picking_an_item_sets_the_value_and_closes_it()
    {
        using var ui = new UiWorld();
        Dropdown d = Quality(ui);
        var seen = new List<int>();
        d.OnValueChanged.AddListener(seen.Add);
        Assert.Equal("Low", d.CaptionText!.Text);

        ui.Click(d);
        Assert.True(d.IsExpanded);
        // The list hangs below the dropdown itself, and each item is named after its index and
        // text; renaming either breaks this lookup.
        SceneObject? item = Engine.Current.FindByPath("Canvas/Quality/Dropdown List/Item 2: High");
        Assert.NotNull(item);
        ui.Click(item!.GetComponent<Button>()!);
        Assert.False(d.IsExpanded);
        Assert.Equal(2, d.Value);
        Assert.Equal("High", d.CaptionText.Text);
        Assert.Equal(new[] { 2 }, seen);
    }

    [Fact]
    public void The_open_list_draws_over_widgets_made_after_the_dropdown()
    {
        using var ui = new UiWorld();
        Dropdown d = Quality(ui);
        // Covers the whole screen and is made last, so in plain creation order it would hide the
        // list.
        ui.Box("Later", 0, 0, 1280, 720);
        d.Show();
        var order = new List<string>();
        ui.System.VisitDrawOrder((o, _) => order.Add(o.Name));
        // Names are collected in drawing order, so a higher index means drawn later and therefore
        // on top.
        Assert.True(order.IndexOf("Item 0: Low") > order.IndexOf("Later"));
    }

    [Fact]
    public void A_press_beside_the_open_list_only_closes_it()
    {
        using var ui = new UiWorld();
        var probe = new SceneObject("Game").AddComponent<GameInputProbe>();
        Dropdown d = Quality(ui, value: 1);
        Button other = ui.Button("Other", 0, 0);
        int otherClicks = 0;
        other.OnClick.AddListener(() => otherClicks++);
        var seen = new List<int>();
        d.OnValueChanged.AddListener(seen.Add);
        ui.Click(d);
        // The list takes this press for itself: the button below gets no click, and the game
        // probe, which counts presses the UI leaves over, stays at 0. The second round repeats
        // this over an empty spot.
        ui.Click(other);
        Assert.False(d.IsExpanded);
        Assert.Equal(0, otherClicks);
        ui.Click(d);
        ui.Click(new Vector2(1200, 700));
        Assert.False(d.IsExpanded);
        Assert.Equal(0, probe.Presses);
        Assert.Equal(1, d.Value);
        Assert.Empty(seen);
    }

    [Fact]
    public void Near_the_bottom_of_the_screen_the_list_opens_upwards()
    {
        using var ui = new UiWorld();
        Dropdown d = Quality(ui);
        // Anchors the control to the bottom edge, where a list opening downwards would leave the
        // screen. Y grows downwards, so the list's YMax must not pass the control's Y.
        d.Layout().Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), UiBuilder.ControlSize);
        d.Show();
        ui.Frame();
        Rect list = d.List!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(list.YMax <= d.Layout().ScreenRect.Y);
        Assert.True(list.Y >= 0f);
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(-1, 0)]
    public void A_value_outside_the_options_is_brought_into_range(int set, int expected)
    {
        using var ui = new UiWorld();
        Dropdown d = Quality(ui);
        d.Value = set;
        // Three options allow 0 to 2: 5 is lowered to 2 and -1 is raised to 0.
        Assert.Equal(expected, d.Value);
    }

    [Fact]
    public void Without_options_the_value_is_zero_and_the_caption_empty()
    {
        using var ui = new UiWorld();
        Dropdown d = Quality(ui, value: 2);
        d.ClearOptions();
        d.Value = 3;
        Assert.Equal(0, d.Value);
        Assert.Equal("", d.CaptionText!.Text);
        d.AddOptions(new[] { "A", "B" });
        // No value is set after the options arrive; index 0 simply points at an option again, and
        // the caption has to follow by itself.
        Assert.Equal("A", d.CaptionText.Text);
    }

    [Fact]
    public void Hiding_the_dropdown_closes_its_list()
    {
        using var ui = new UiWorld();
        Dropdown d = Quality(ui);
        ui.Click(d);
        d.SceneObject.SetActive(false);
        ui.Frame();
        d.SceneObject.SetActive(true);
        Assert.False(d.IsExpanded);
        // The UI system keeps its own reference to the open dropdown, which must be cleared too,
        // not just the flag on the control.
        Assert.Null(ui.System.OpenDropdown);
    }
}
