/*
 * Reports the size held by the screen state it is given and ignores each drawing and clipping
 * call, so layout code can run its usual painter calls with no output. Only Size and MeasureText
 * return anything.
 */
using System.Numerics;

namespace Valmora.Engine;

/// <summary>Draws nothing and measures text as the game's font roughly would, so layout works without a window.</summary>
public sealed class HeadlessPainter(ScreenState screen) : IPainter2D
{
    public Vector2 Size => new(screen.Width, screen.Height);

    public void FillRect(Rect rect, Color color) { }

    public void FillRoundedRect(Rect rect, float radius, Color color) { }

    public void StrokeRect(Rect rect, float thickness, Color color) { }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }

    public void FillCircle(Vector2 center, float radius, Color color) { }

    public void DrawTexture(Texture texture, Rect rect, Color tint) { }

    public void DrawText(string text, Vector2 position, float size, Color color, FontStyle style) { }

    /// <summary>
    /// Width is the character count times size times a fixed factor: 10 characters at size 20
    /// measure 116 wide, or 124 with the Bold flag set. Height is one line, whatever the text.
    /// </summary>
    public Vector2 MeasureText(string text, float size, FontStyle style) =>
        new(text.Length * size * ((style & FontStyle.Bold) != 0 ? 0.62f : 0.58f), size);

    public void PushClip(Rect rect) { }

    public void PopClip() { }

    public void FillSoftShadow(Rect rect, float radius, float reach, Color color) { }

    public void DrawRoundedTexture(Texture texture, Rect rect, float radius, Color tint) { }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }
}
