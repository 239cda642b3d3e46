/*
 * Checks that a slider keeps its value in range, follows the pointer and draws its parts in the
 * right place. The tests build a slider in a UiWorld, then either set the value or press and drag
 * along the area the handle moves in, which is the handle's parent. Pointer positions are worked
 * out from that area's screen rectangle, so they don't depend on the slider's size.
 */
using System.Numerics;

namespace Valmora.Engine.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 3f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(5f, 10f, false, float.NaN, 5f)]
    [InlineData(-1f, 1f, false, float.PositiveInfinity, -1f)]
    public void A_value_is_kept_in_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiWorld();
        Slider s = UiBuilder.Slider(ui.Root, "S", min, max, min, whole);
        // The slider starts at its minimum. Finite values beyond the range go to the nearest end,
        // while NaN and infinity leave it at the minimum, even positive infinity.
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void Pressing_along_the_slider_and_dragging_sets_the_value_and_reports_each_change()
    {
        using var ui = new UiWorld();
        Slider s = UiBuilder.Slider(ui.Root, "Volume", 0f, 100f, 50f, wholeNumbers: true);
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        Assert.True(Ui.TryGetScreenRect(s.HandleRect!.Transform.Parent!.SceneObject, out Rect area));
        float y = area.Center.Y;

        ui.Press(new Vector2(area.X + area.Width * 0.75f, y));
        Assert.Equal(75f, s.Value);
        ui.MoveTo(new Vector2(area.X + area.Width * 0.25f, y));
        ui.Frame();
        Assert.Equal(25f, s.Value);
        // Far outside the area the drag goes on and the value stops at 0. The second frame at the
        // same place must not report 0 again.
        ui.MoveTo(new Vector2(area.X - 500f, y));
        ui.Frame();
        ui.Frame();
        ui.Release();
        Assert.Equal(new[] { 75f, 25f, 0f }, seen);
    }

    [Fact]
    public void Grabbing_the_handle_does_not_make_it_jump()
    {
        using var ui = new UiWorld();
        Slider s = UiBuilder.Slider(ui.Root, "S", 0f, 1f, 0.5f);
        ui.Frame();
        Rect handle = s.HandleRect!.ScreenRect;
        var seen = new List<float>();
        s.OnValueChanged.AddListener(seen.Add);
        // The press lands 0.3 handle widths right of the centre, still on the handle. The offset
        // has to be kept, as centring the handle on the pointer would change the value.
        ui.Press(handle.Center + new Vector2(handle.Width * 0.3f, 0f));
        ui.Release();
        Assert.Empty(seen);
    }

    [Fact]
    public void The_fill_reaches_the_value_and_the_handle_sits_on_it()
    {
        using var ui = new UiWorld();
        Slider s = UiBuilder.Slider(ui.Root, "S", 0f, 4f, 1f);
        ui.Frame();
        Rect area = s.HandleRect!.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        // The value 1 in a range of 0 to 4 is a quarter of the way, where the fill ends and the
        // handle has its centre.
        Assert.Equal(area.X + area.Width * 0.25f, s.FillRect!.ScreenRect.XMax, 0.01f);
        Assert.Equal(area.X + area.Width * 0.25f, s.HandleRect.ScreenRect.Center.X, 0.01f);
        Assert.Equal(0.25f, s.NormalizedValue);
    }
}
