using System.Numerics;

namespace Valmora.Engine;

[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldItalic = Bold | Italic,
}

/// <summary>
/// Draws in screen pixels, origin at the top left. The window's painter draws with the game's
/// font; the headless one only measures, so layout is the same with or without a window.
/// </summary>
public interface IPainter2D
{
    /// <summary>The size of the area being drawn, in pixels.</summary>
    Vector2 Size { get; }

    void FillRect(Rect rect, Color color);

    void FillRoundedRect(Rect rect, float radius, Color color);

    void StrokeRect(Rect rect, float thickness, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    void DrawTexture(Texture texture, Rect rect, Color tint);

    /// <summary>One line of text with its top left at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, FontStyle style);

    Vector2 MeasureText(string text, float size, FontStyle style);

    /// <summary>Limits drawing to <paramref name="rect"/> until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>
    /// A soft shadow of a rounded box: <paramref name="color"/> over the box's shape, fading out
    /// to nothing about <paramref name="reach"/> pixels outside it. Painted here as four
    /// see-through layers, each a quarter of the colour and a step further out; a painter that can
    /// shade a fade does it in one layer.
    /// </summary>
    void FillSoftShadow(Rect rect, float radius, float reach, Color color)
    {
        const int layers = 4;
        Color layer = color.WithAlpha(color.A / layers);
        for (int i = layers; i >= 1; i--)
        {
            float grow = reach * i / layers;
            FillRoundedRect(new Rect(rect.X - grow, rect.Y - grow, rect.Width + grow * 2f, rect.Height + grow * 2f), radius + grow, layer);
        }
    }

    /// <summary>
    /// A texture drawn into a rounded rectangle. Painted here clipped row band by row band, fine
    /// bands along the curved corners and one band for the straight middle; a painter that can
    /// shape a picture draws it in one piece.
    /// </summary>
    void DrawRoundedTexture(Texture texture, Rect rect, float radius, Color tint)
    {
        radius = MathF.Min(MathF.Max(0f, radius), MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius < 1f)
        {
            DrawTexture(texture, rect, tint);
            return;
        }
        const float band = 2f;
        int bands = (int)MathF.Ceiling(radius / band);
        float bandHeight = radius / bands;
        for (int i = 0; i < bands; i++)
        {
            // The inset at the band's edge nearest the corner, so nothing shows outside the curve.
            float dy = radius - i * bandHeight;
            float inset = radius - MathF.Sqrt(MathF.Max(0f, radius * radius - dy * dy));
            float w = rect.Width - 2f * inset;
            if (w <= 0f) continue;
            ClippedTexture(texture, rect, new Rect(rect.X + inset, rect.Y + i * bandHeight, w, bandHeight + 0.5f), tint);
            ClippedTexture(texture, rect, new Rect(rect.X + inset, rect.YMax - (i + 1) * bandHeight - 0.5f, w, bandHeight + 0.5f), tint);
        }
        ClippedTexture(texture, rect, new Rect(rect.X, rect.Y + radius, rect.Width, rect.Height - 2f * radius), tint);
    }

    private void ClippedTexture(Texture texture, Rect picture, Rect clip, Color tint)
    {
        if (clip.Width <= 0f || clip.Height <= 0f) return;
        PushClip(clip);
        DrawTexture(texture, picture, tint);
        PopClip();
    }

    /// <summary>A filled triangle. Painted here as a fan of thick lines from <paramref name="a"/> across the opposite side.</summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float side = Vector2.Distance(b, c);
        int lines = Math.Clamp((int)MathF.Ceiling(side / 1.2f) + 1, 2, 96);
        for (int i = 0; i < lines; i++)
        {
            Vector2 to = Vector2.Lerp(b, c, i / (float)(lines - 1));
            DrawLine(a, to, 2f, color);
        }
        DrawLine(b, c, 1.5f, color);
    }
}
