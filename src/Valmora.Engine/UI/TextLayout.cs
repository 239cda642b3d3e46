using System.Numerics;

namespace Valmora.Engine;

/// <summary>Breaks text into lines and places them in a rectangle; shared by labels and the overlay.</summary>
internal static class TextLayout
{
    public const float DefaultLineSpacing = 1.2f;

    /// <summary>Fraction across (0, 0.5, 1) and down for an anchor.</summary>
    public static Vector2 Fractions(TextAnchor anchor)
    {
        int i = (int)anchor;
        if ((uint)i > 8) i = 0;
        return new Vector2(i % 3 * 0.5f, i / 3 * 0.5f);
    }

    public static bool IsSingleLine(string text) => text.IndexOf('\n') < 0;

    /// <summary>The lines of <paramref name="text"/>: its own line breaks, and with <paramref name="wrap"/> breaks between words to fit <paramref name="maxWidth"/>.</summary>
    public static void Break(IPainter2D painter, string text, float size, FontStyle style, bool wrap, float maxWidth, List<string> lines)
    {
        lines.Clear();
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            string paragraph = text.Substring(start, end - start).TrimEnd('\r');
            if (wrap && maxWidth > 0f) WrapParagraph(painter, paragraph, size, style, maxWidth, lines);
            else lines.Add(paragraph);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private static void WrapParagraph(IPainter2D painter, string paragraph, float size, FontStyle style, float maxWidth, List<string> lines)
    {
        if (painter.MeasureText(paragraph, size, style).X <= maxWidth)
        {
            lines.Add(paragraph);
            return;
        }
        string current = string.Empty;
        foreach (string word in paragraph.Split(' '))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (painter.MeasureText(candidate, size, style).X <= maxWidth)
            {
                current = candidate;
                continue;
            }
            if (current.Length > 0) lines.Add(current);
            current = word;
            // A word wider than the whole line is cut where it has to be.
            while (current.Length > 1 && painter.MeasureText(current, size, style).X > maxWidth)
            {
                int fit = 1;
                while (fit < current.Length - 1 && painter.MeasureText(current[..(fit + 1)], size, style).X <= maxWidth) fit++;
                lines.Add(current[..fit]);
                current = current[fit..];
            }
        }
        lines.Add(current);
    }

    public static float BlockHeight(int lineCount, float size, float lineSpacing) =>
        lineCount <= 0 ? 0f : (lineCount - 1) * size * lineSpacing + size;

    /// <summary>Draws one line, placed in <paramref name="rect"/> by <paramref name="anchor"/>.</summary>
    public static void DrawLine(IPainter2D painter, string line, Rect rect, float size, Color color, FontStyle style, TextAnchor anchor, Color shadow, float scrollX = 0f)
    {
        Vector2 f = Fractions(anchor);
        float y = rect.Y + (rect.Height - size) * f.Y;
        DrawAt(painter, line, rect, y, size, color, style, f.X, shadow, scrollX);
    }

    /// <summary>Draws a block of lines, placed as a whole in <paramref name="rect"/> by <paramref name="anchor"/>.</summary>
    public static void DrawLines(IPainter2D painter, List<string> lines, Rect rect, float size, Color color, FontStyle style, TextAnchor anchor, float lineSpacing, Color shadow, float scrollX = 0f)
    {
        Vector2 f = Fractions(anchor);
        float y = rect.Y + (rect.Height - BlockHeight(lines.Count, size, lineSpacing)) * f.Y;
        for (int i = 0; i < lines.Count; i++)
        {
            DrawAt(painter, lines[i], rect, y, size, color, style, f.X, shadow, scrollX);
            y += size * lineSpacing;
        }
    }

    /// <summary>Where a line starts across the rectangle for the anchor's horizontal fraction.</summary>
    public static float LineX(Rect rect, float lineWidth, float across) => rect.X + (rect.Width - lineWidth) * across;

    private static void DrawAt(IPainter2D painter, string line, Rect rect, float y, float size, Color color, FontStyle style, float across, Color shadow, float scrollX)
    {
        if (line.Length == 0) return;
        float width = painter.MeasureText(line, size, style).X;
        // Whole pixels keep glyphs crisp.
        var at = new Vector2(MathF.Round(LineX(rect, width, across) - scrollX), MathF.Round(y));
        if (shadow.A > 0f)
        {
            float d = MathF.Max(1f, MathF.Round(size / 14f));
            painter.DrawText(line, at + new Vector2(d, d), size, shadow.WithAlpha(shadow.A * color.A), style);
        }
        painter.DrawText(line, at, size, color, style);
    }
}
