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
}
