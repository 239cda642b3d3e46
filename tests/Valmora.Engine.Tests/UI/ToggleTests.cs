/*
 * Checks the on/off switch by itself and within a group. The tests build toggles in a UiWorld,
 * flip them by click or from code, and collect what OnValueChanged reports. A group links its
 * toggles, so turning one on turns the other off and that one reports its change as well.
 */
namespace Valmora.Engine.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void A_click_flips_the_switch_and_reports_the_new_state()
    {
        using var ui = new UiWorld();
        Toggle t = UiBuilder.Toggle(ui.Root, "Fog", "Fog");
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        ui.Click(t);
        ui.Click(t);
        Assert.Equal(new[] { true, false }, seen);
        Assert.False(t.IsOn);
    }

    [Fact]
    public void Setting_the_state_from_code_reports_only_real_changes()
    {
        using var ui = new UiWorld();
        Toggle t = UiBuilder.Toggle(ui.Root, "Fog", "Fog");
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        t.IsOn = false;
        t.IsOn = true;
        t.IsOn = true;
        // Changes the state without telling listeners, so the list still holds only the one true.
        t.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { true }, seen);
        Assert.False(t.IsOn);
    }

    [Fact]
    public void The_checkmark_shows_while_on_and_the_knob_slides_to_the_end_it_belongs()
    {
        using var ui = new UiWorld();
        Toggle t = UiBuilder.Toggle(ui.Root, "Fog", "Fog");
        ui.Frame();
        Assert.False(t.Checkmark!.Enabled);
        Rect track = t.Knob!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(track.X + t.KnobInset, t.Knob.ScreenRect.X, 0.01f);

        t.IsOn = true;
        Assert.True(t.Checkmark.Enabled);
        // The checkmark switches at once, but the knob slides over several frames, so its end
        // position is read only after 30 of them.
        ui.Frame(30);
        Assert.Equal(track.XMax - t.KnobInset, t.Knob.ScreenRect.XMax, 0.01f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void In_a_group_one_toggle_is_on_and_clicking_it_again_keeps_it_on_unless_the_group_allows_none(bool allowSwitchOff, bool staysOn)
    {
        using var ui = new UiWorld();
        ToggleGroup group = ui.Root.SceneObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = allowSwitchOff);
        Toggle a = UiBuilder.Toggle(ui.Root, "A", "A", isOn: true);
        Toggle b = UiBuilder.Toggle(ui.Root, "B", "B");
        // Moves B away from A so that the click lands on B alone.
        b.Layout().AnchoredPosition = new System.Numerics.Vector2(0, 100);
        a.Group = group;
        b.Group = group;
        var aSeen = new List<bool>();
        a.OnValueChanged.AddListener(aSeen.Add);

        ui.Click(b);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // A's listener was added after it joined the group, so this single false comes from the
        // click on B.
        Assert.Equal(new[] { false }, aSeen);
        Assert.Same(b, group.ActiveToggle());

        ui.Click(b);
        // A second click on the active toggle would leave none on; only a group that allows this
        // lets it go off.
        Assert.Equal(staysOn, b.IsOn);
    }
}
