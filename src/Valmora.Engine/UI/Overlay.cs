using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// Immediate-mode drawing for components' overlay pass (<c>OnOverlay</c>), in screen pixels,
/// over the scene and the widgets: nothing is kept between frames.
/// </summary>
public static class Overlay
{
    [ThreadStatic] private static List<string>? _lines;

    /// <summary>Text placed in <paramref name="rect"/> by the style's anchor; line breaks in the text start new lines.</summary>
    public static void Label(IPainter2D painter, Rect rect, string? text, in TextStyle style)
    {
        if (string.IsNullOrEmpty(text) || style.Color.A <= 0f || style.Size <= 0f) return;
        if (TextLayout.IsSingleLine(text))
        {
            TextLayout.DrawLine(painter, text, rect, style.Size, style.Color, style.FontStyle, style.Anchor, style.Shadow);
            return;
        }
        List<string> lines = _lines ??= new List<string>();
        TextLayout.Break(painter, text, style.Size, style.FontStyle, wrap: false, 0f, lines);
        TextLayout.DrawLines(painter, lines, rect, style.Size, style.Color, style.FontStyle, style.Anchor, TextLayout.DefaultLineSpacing, style.Shadow);
    }

    /// <summary>A filled box, rounded when <paramref name="radius"/> is given.</summary>
    public static void Box(IPainter2D painter, Rect rect, Color color, float radius = 0f) =>
        UiPaint.Box(painter, rect, MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f), color);

    /// <summary>A card in the game's panel look, with its soft shadow.</summary>
    public static void Panel(IPainter2D painter, Rect rect, float radius = UiTheme.PanelRadius)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        UiPaint.SoftShadow(painter, rect, radius, UiTheme.PanelShadow, UiTheme.Shadow);
        UiPaint.Box(painter, rect, radius, UiTheme.Panel);
    }

    /// <summary>The size text takes in the style, line breaks included.</summary>
    public static Vector2 Measure(IPainter2D painter, string text, in TextStyle style)
    {
        if (TextLayout.IsSingleLine(text)) return painter.MeasureText(text, style.Size, style.FontStyle);
        List<string> lines = _lines ??= new List<string>();
        TextLayout.Break(painter, text, style.Size, style.FontStyle, wrap: false, 0f, lines);
        float width = 0f;
        foreach (string line in lines) width = MathF.Max(width, painter.MeasureText(line, style.Size, style.FontStyle).X);
        return new Vector2(width, TextLayout.BlockHeight(lines.Count, style.Size, TextLayout.DefaultLineSpacing));
    }
}
