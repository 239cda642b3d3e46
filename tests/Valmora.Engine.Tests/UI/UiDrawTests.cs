/*
 * Checks what the UI draws, in which order and where, by reading the calls a recording painter
 * collects. Tests on a UI world build boxes or labels, run a frame and read that world's painter;
 * the overlay tests hand their own painter straight to Overlay.Label and need no world. Order is
 * read from texture names through Named and Drawn, positions and sizes from the recorded
 * rectangles. The expected numbers rest on the painter's fixed letter widths.
 */
using System.Numerics;

namespace Valmora.Engine.Tests.UI;

public class UiDrawTests
{
    /// <summary>A box drawn as a named texture, so the recording shows which box was drawn when.</summary>
    private static Image Named(UiWorld ui, string name, Transform? parent = null, float x = 0, float y = 0)
    {
        Image box = ui.Box(name, x, y, 50, 50, parent);
        box.Texture = new Texture2D(1, 1) { Name = name };
        return box;
    }

    /// <summary>
    /// Runs a new frame each time, and the recording holds just that frame, so a test can change
    /// something and call this again. Calls without a texture are left out.
    /// </summary>
    private static List<string> Drawn(UiWorld ui)
    {
        ui.Frame();
        return ui.Painter.Calls.Where(c => c.Kind == "texture").Select(c => c.Text!).ToList();
    }

    [Fact]
    public void Parents_draw_before_their_children_and_later_siblings_on_top()
    {
        using var ui = new UiWorld();
        Image a = Named(ui, "A");
        Named(ui, "A1", a.Transform);
        Named(ui, "A2", a.Transform);
        Named(ui, "B");
        Assert.Equal(new[] { "A", "A1", "A2", "B" }, Drawn(ui));

        a.Transform.GetChild(1).SetSiblingIndex(0);
        Assert.Equal(new[] { "A", "A2", "A1", "B" }, Drawn(ui));
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_a_sorting_canvas_below_another_draws_in_its_own_place()
    {
        using var ui = new UiWorld();
        Named(ui, "Base");
        Canvas top = UiBuilder.Canvas("Top", sortOrder: 10);
        Named(ui, "TopBox", top.Transform);
        Canvas under = UiBuilder.Canvas("Under", sortOrder: -5);
        Named(ui, "UnderBox", under.Transform);
        // The popup hangs below Host on the base canvas but sorts by its own order of 20. It
        // therefore leaves its place between Host and AfterHost and comes last, even after the Top
        // canvas at 10.
        Image popupHost = Named(ui, "Host");
        var popup = new SceneObject("Popup", popupHost.Transform);
        popup.AddComponent<UiRect>(r => r.Fill());
        popup.AddComponent<Canvas>(c =>
        {
            c.OverrideSorting = true;
            c.SortOrder = 20;
        });
        Named(ui, "PopupBox", popup.Transform);
        Named(ui, "AfterHost");
        Assert.Equal(new[] { "UnderBox", "Base", "Host", "AfterHost", "TopBox", "PopupBox" }, Drawn(ui));
    }

    [Fact]
    public void Hidden_objects_switched_off_graphics_and_switched_off_canvases_are_not_drawn()
    {
        using var ui = new UiWorld();
        Image hidden = Named(ui, "Hidden");
        Named(ui, "UnderHidden", hidden.Transform);
        hidden.SceneObject.SetActive(false);
        Image off = Named(ui, "Off");
        Named(ui, "UnderOff", off.Transform);
        // Switching off a graphic hides that graphic alone, so its child is still drawn.
        // Deactivating an object, as above, takes its children with it.
        off.Enabled = false;
        Assert.Equal(new[] { "UnderOff" }, Drawn(ui));

        ui.Canvas.Enabled = false;
        Assert.Empty(Drawn(ui));
    }

    [Fact]
    public void A_canvas_group_fades_everything_below_it()
    {
        using var ui = new UiWorld();
        Image panel = Named(ui, "Panel");
        Named(ui, "Inside", panel.Transform);
        // The group sits on the panel itself, so the panel fades as well as the box inside it.
        panel.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.25f);
        ui.Frame();
        Assert.All(ui.Painter.Calls.Where(c => c.Kind == "texture"), c => Assert.Equal(0.25f, c.Color.A, 0.001f));
    }

    /// <summary>
    /// Positions come out as whole pixels, rounded to the nearest. Centred, (400 - 37.2) / 2 =
    /// 181.4 puts the text at 281; to the right, 100 + 362.8 = 462.8 becomes 463. The height leaves
    /// 180 over, so the middle is at 190 and the bottom at 280.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> Anchors => new()
    {
        // Bold "abc" at 20 px measures 37.2 x 20, in a 400 x 200 box at (100, 100).
        { TextAnchor.UpperLeft, 100, 100 },
        { TextAnchor.UpperCenter, 281, 100 },
        { TextAnchor.UpperRight, 463, 100 },
        { TextAnchor.MiddleLeft, 100, 190 },
        { TextAnchor.MiddleCenter, 281, 190 },
        { TextAnchor.MiddleRight, 463, 190 },
        { TextAnchor.LowerLeft, 100, 280 },
        { TextAnchor.LowerCenter, 281, 280 },
        { TextAnchor.LowerRight, 463, 280 },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Overlay_text_sits_where_its_anchor_says_in_its_rectangle(TextAnchor anchor, float x, float y)
    {
        var p = new RecordingPainter();
        var style = new TextStyle(20, Color.Yellow, anchor, FontStyle.Bold);
        Overlay.Label(p, new Rect(100, 100, 400, 200), "abc", style);
        PaintCall call = Assert.Single(p.Calls);
        Assert.Equal("abc", call.Text);
        Assert.Equal(20, call.Size);
        Assert.Equal(Color.Yellow, call.Color);
        Assert.Equal(FontStyle.Bold, call.Style);
        Assert.Equal(x, call.Rect.X);
        Assert.Equal(y, call.Rect.Y);
    }

    [Fact]
    public void Overlay_text_with_line_breaks_is_placed_as_a_block()
    {
        var p = new RecordingPainter();
        Overlay.Label(p, new Rect(100, 100, 400, 200), "a\nbb", new TextStyle(20, Color.White, TextAnchor.LowerRight));
        // Each line is aligned to the right edge at 500 by its own width: 500 - 11.6 gives 488 and
        // 500 - 23.2 gives 477. The last line ends at the bottom, 280 + 20 = 300, and the first
        // sits 24 higher.
        Assert.Equal(new[] { ("a", 488f, 256f), ("bb", 477f, 280f) }, p.Texts.Select(t => (t.Text!, t.Rect.X, t.Rect.Y)));
    }

    [Fact]
    public void Overlay_shadow_is_drawn_under_the_text()
    {
        var p = new RecordingPainter();
        Overlay.Label(p, new Rect(0, 0, 100, 30), "hi", new TextStyle(20, Color.White, Shadow: Color.Black));
        // The shadow has to be recorded first, or it would cover the text. It is also shifted to
        // the right.
        Assert.Equal(new[] { Color.Black, Color.White }, p.Texts.Select(t => t.Color));
        Assert.True(p.Calls[0].Rect.X > p.Calls[1].Rect.X);
    }

    [Fact]
    public void A_label_scales_its_font_with_the_canvas_and_wraps_between_words()
    {
        // At this size the canvas scales by 1.5, so the font of 20 draws at 30 and the 120 wide
        // label covers 180 pixels. "alpha beta" takes 10 x 17.4 = 174 and fits; with "gamma" it
        // would take 278.4, so that word wraps.
        using var ui = new UiWorld(1920, 1080);
        TextLabel label = UiBuilder.Label(ui.Root, "L", "alpha beta gamma", 20, TextAnchor.UpperLeft);
        label.Layout().Place(Vector2.Zero, Vector2.Zero, new Vector2(120, 100));
        label.Wrap = true;
        ui.Frame();
        Assert.Equal(new[] { "alpha beta", "gamma" }, ui.Painter.Texts.Select(t => t.Text));
        Assert.All(ui.Painter.Texts, t => Assert.Equal(30, t.Size));
    }

    [Fact]
    public void Best_fit_shrinks_the_text_until_it_fits()
    {
        using var ui = new UiWorld();
        TextLabel label = UiBuilder.Label(ui.Root, "L", "abcdefghij", 40);
        label.Layout().Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        label.BestFit = true;
        label.MinFontSize = 8;
        ui.Frame();
        // Ten letters at 17 take 10 x 0.58 x 17 = 98.6 of the 100 available, while 18 would need
        // 104.4.
        Assert.Equal(17, label.DrawnFontSize);
        Assert.Equal(17, Assert.Single(ui.Painter.Texts).Size);
    }

    // The test painter gives each UTF-16 unit 0.58 of the size: at 20 px, 17 units fit in 200 px.
    [Theory]
    [InlineData("Marta Ingeborg Svensdottir-Karlsson", "Marta Ingeborg S\u2026")]
    [InlineData("Marta", "Marta")]
    [InlineData("\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600", "\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\U0001F600\u2026")]
    [InlineData("Ana Maria Lopez  Garcia", "Ana Maria Lopez\u2026")]
    public void A_line_too_long_for_its_label_is_cut_at_a_whole_character_with_an_ellipsis(string text, string drawn)
    {
        using var ui = new UiWorld();
        TextLabel label = UiBuilder.Label(ui.Root, "L", text, 20);
        label.Layout().Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 40));
        label.Ellipsis = true;
        ui.Frame();
        PaintCall call = Assert.Single(ui.Painter.Texts);
        // The ellipsis takes one of the 17 units, leaving 16 for text. Each emoji is two units, so
        // eight fit. "Ana Maria Lopez " is 16 units, but its trailing space is dropped before the
        // ellipsis.
        Assert.Equal(drawn, call.Text);
        Assert.True(call.Rect.Width <= 200.5f);
        // Only the drawing is shortened; the label keeps its full text.
        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void Untextured_images_draw_rounded_with_shadow_and_partial_fill()
    {
        using var ui = new UiWorld();
        Image bar = ui.Box("Bar", 0, 0, 200, 20);
        // A radius of 50 is too large for a bar 20 high, so it is cut to half the height. The
        // recorded Size carries that radius, 10, and half the fill makes the width 100.
        bar.CornerRadius = 50;
        bar.FillAmount = 0.5f;
        ui.Frame();
        PaintCall call = Assert.Single(ui.Painter.Calls);
        Assert.Equal(new Rect(0, 0, 100, 20), call.Rect);
        Assert.Equal(10, call.Size);

        bar.Shadow = 8;
        ui.Frame();
        Assert.True(ui.Painter.Calls.Count > 1);
        // The bar must come last with its rectangle unchanged, and each call before it must be
        // faint, as they make up the shadow.
        Assert.Equal(new Rect(0, 0, 100, 20), ui.Painter.Calls[^1].Rect);
        Assert.All(ui.Painter.Calls.SkipLast(1), c => Assert.True(c.Color.A < 0.5f));
    }
}
