/*
 * Checks where UiRect puts widgets on screen, in pixels from the top left. Tests build a small
 * tree under a UiWorld canvas, then either ask TryGetScreenRect directly or step a frame and read
 * ScreenRect. Sizes given to Place and Fill are layout units for a 1280 x 720 reference, so on
 * that default screen they equal pixels and on others the canvas scale applies.
 */
using System.Numerics;

namespace Valmora.Engine.Tests.UI;

public class UiLayoutTests
{
    public enum Anchoring
    {
        TopLeft,
        BottomRight,
        Stretched,
        Centred,
        TopRight,
    }

    /// <summary>
    /// Place takes a point that serves as both anchor and pivot, then an offset and a size. For
    /// BottomRight at 1280 x 720 the widget's right edge is 1280 - 20 = 1260, so x is 1260 - 100 =
    /// 1160. Fill takes the insets left, top, right, bottom.
    /// </summary>
    private static void Apply(UiRect r, Anchoring anchoring)
    {
        switch (anchoring)
        {
            case Anchoring.TopLeft: r.Place(Vector2.Zero, new Vector2(20, 30), new Vector2(200, 50)); break;
            case Anchoring.BottomRight: r.Place(Vector2.One, new Vector2(-20, -10), new Vector2(100, 40)); break;
            case Anchoring.Stretched: r.Fill(10, 20, 30, 40); break;
            case Anchoring.Centred: r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100)); break;
            case Anchoring.TopRight: r.Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 50)); break;
        }
    }

    /// <summary>
    /// At 1920 x 1080 both ratios are 1.5, so the numbers are the 1280 x 720 ones times 1.5.
    /// Stretched, the width is 1280 - 10 - 30 = 1240 and then 1860. At 2560 x 720 the ratios are 2
    /// and 1, and the square root of their product is the scale.
    /// </summary>
    public static TheoryData<int, int, Anchoring, float, float, float, float> Placements => new()
    {
        { 1280, 720, Anchoring.TopLeft, 20, 30, 200, 50 },
        { 1920, 1080, Anchoring.TopLeft, 30, 45, 300, 75 },
        { 1280, 720, Anchoring.BottomRight, 1160, 670, 100, 40 },
        { 1920, 1080, Anchoring.BottomRight, 1740, 1005, 150, 60 },
        { 1280, 720, Anchoring.Stretched, 10, 20, 1240, 660 },
        { 1920, 1080, Anchoring.Stretched, 15, 30, 1860, 990 },
        { 1280, 720, Anchoring.Centred, 490, 310, 300, 100 },
        { 1920, 1080, Anchoring.Centred, 735, 465, 450, 150 },
        // A screen twice as wide: the scale is the blend sqrt(2), and the widget stays pinned to the right edge.
        { 2560, 720, Anchoring.TopRight, 2560 - 110 * 1.41421356f, 10 * 1.41421356f, 100 * 1.41421356f, 50 * 1.41421356f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_a_widget_on_screens_of_any_size(int width, int height, Anchoring anchoring, float x, float y, float w, float h)
    {
        using var ui = new UiWorld(width, height);
        var o = new SceneObject("W", ui.Root);
        UiRect r = o.AddComponent<UiRect>();
        Apply(r, anchoring);
        // Asked before any frame has run, so the rectangle must be worked out on demand. The loop
        // below holds it to the same numbers as the one stored by the frame.
        Assert.True(r.TryGetScreenRect(out Rect fresh));
        ui.Frame();
        foreach (Rect got in new[] { fresh, r.ScreenRect })
        {
            Assert.Equal(x, got.X, 0.01f);
            Assert.Equal(y, got.Y, 0.01f);
            Assert.Equal(w, got.Width, 0.01f);
            Assert.Equal(h, got.Height, 0.01f);
        }
    }

    /// <summary>
    /// The smaller of the two ratios is the scale. For 1024 x 768 they are 0.8 and 1.07, so the
    /// area is 1024 x 576 with (768 - 576) / 2 = 96 above it. For 2560 x 1080 the scale is 1.5,
    /// leaving 320 at each side.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 0, 96, 1024, 576)]
    [InlineData(2560, 1080, 320, 0, 1920, 1080)]
    public void A_canvas_that_fits_inside_shows_its_whole_reference_area_centred(int width, int height, float x, float y, float w, float h)
    {
        using var ui = new UiWorld(width, height);
        ui.Canvas.FitInside = true;
        var o = new SceneObject("Content", ui.Root);
        UiRect r = o.AddComponent<UiRect>(c => c.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720)));
        Assert.True(r.TryGetScreenRect(out Rect got));
        Assert.Equal(x, got.X, 0.01f);
        Assert.Equal(y, got.Y, 0.01f);
        Assert.Equal(w, got.Width, 0.01f);
        Assert.Equal(h, got.Height, 0.01f);
    }

    [Fact]
    public void A_child_lays_out_inside_its_parent_and_follows_the_parents_scale()
    {
        using var ui = new UiWorld();
        Image panel = ui.Box("Panel", 0, 0, 400, 300);
        // Replaces the top-left placement from Box, because the pivot must be the centre for the
        // scaling step. The panel then starts at (1280 - 400) / 2 = 440 and (720 - 300) / 2 = 210.
        panel.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        var child = new SceneObject("Child", panel.Transform);
        UiRect c = child.AddComponent<UiRect>(r => r.Fill(10, 10, 10, 10));
        ui.Frame();
        Assert.Equal(new Rect(440, 210, 400, 300), panel.Layout().ScreenRect);
        Assert.Equal(new Rect(450, 220, 380, 280), c.ScreenRect);

        // A pulse animation scales the panel about its pivot; what is inside grows with it.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Frame();
        // Doubling about the centre (640, 360) gives 800 x 600 from (240, 60). The child's inset
        // of 10 doubles too, hence 260 and 80.
        Assert.Equal(new Rect(240, 60, 800, 600), panel.Layout().ScreenRect);
        Assert.Equal(new Rect(260, 80, 760, 560), c.ScreenRect);
    }

    [Fact]
    public void An_object_without_a_rectangle_fills_its_parent()
    {
        using var ui = new UiWorld();
        Image panel = ui.Box("Panel", 100, 50, 300, 200);
        // Group gets no UiRect on purpose. Inner is therefore measured from the panel's corner:
        // 100 + 5 and 50 + 5.
        var group = new SceneObject("Group", panel.Transform);
        var inner = new SceneObject("Inner", group.Transform);
        UiRect r = inner.AddComponent<UiRect>(x => x.Place(Vector2.Zero, new Vector2(5, 5), new Vector2(10, 10)));
        Assert.True(r.TryGetScreenRect(out Rect got));
        Assert.Equal(new Rect(105, 55, 10, 10), got);
    }

    [Fact]
    public void A_stack_places_active_children_one_below_the_other()
    {
        using var ui = new UiWorld();
        Image panel = ui.Box("Panel", 0, 0, 300, 400);
        panel.SceneObject.AddComponent<StackLayout>(s =>
        {
            s.Spacing = 10;
            s.Pad(5);
        });
        UiRect a = ui.Box("A", 0, 0, 50, 40, panel.Transform).Layout();
        UiRect hidden = ui.Box("Hidden", 0, 0, 50, 500, panel.Transform).Layout();
        // The hidden box must take neither its height nor a gap. If it counted, B would start at
        // 565 instead of 5 + 40 + 10 = 55.
        hidden.SceneObject.SetActive(false);
        UiRect b = ui.Box("B", 0, 0, 50, 60, panel.Transform).Layout();
        ui.Frame();
        // The stack replaces the width of 50 by the panel's width less the padding, 300 - 2 * 5 =
        // 290, and keeps the child's own height.
        Assert.Equal(new Rect(5, 5, 290, 40), a.ScreenRect);
        Assert.Equal(new Rect(5, 55, 290, 60), b.ScreenRect);
    }

    [Fact]
    public void Corner_offsets_move_the_edges_of_a_stretched_rectangle()
    {
        using var ui = new UiWorld();
        var o = new SceneObject("W", ui.Root);
        UiRect r = o.AddComponent<UiRect>(x => x.Fill());
        // OffsetMin shifts the left and top edges, OffsetMax the right and bottom ones, so
        // negative values there pull inwards. The right edge is 1280 - 200 = 1080 and the bottom
        // 720 - 25 = 695, which leaves 980 x 645.
        r.OffsetMin = new Vector2(100, 50);
        r.OffsetMax = new Vector2(-200, -25);
        Assert.True(r.TryGetScreenRect(out Rect got));
        Assert.Equal(new Rect(100, 50, 980, 645), got);
    }

    [Fact]
    public void An_object_on_no_canvas_has_no_screen_rectangle()
    {
        using var ui = new UiWorld();
        // Made without a parent, so it hangs under no canvas although the world has one.
        var o = new SceneObject("Loose");
        Assert.False(o.AddComponent<UiRect>().TryGetScreenRect(out _));
    }
}
