/*
 * Stands in for a real painter and keeps each call as a PaintCall, in the order drawn, so that
 * tests can ask what appeared and where. Nothing is rendered, and clips are noted but cut nothing
 * off. Calls add up until Clear, so a test that wants a single frame uses a fresh painter.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Tests.Common;

/// <summary>Records every call, measuring text the way the headless painter does.</summary>
internal sealed class RecordingPainter(float width = 1280f, float height = 720f) : IPainter2D
{
    public readonly List<PaintCall> Calls = new();

    public Vector2 Size => new(width, height);

    /// <summary>
    /// Filters the live list each time it is read, so a kept result also shows calls made later.
    /// </summary>
    public IEnumerable<string> Texts => Calls.Where(c => c.Kind == "text").Select(c => c.Text!);

    public IEnumerable<PaintCall> Textures => Calls.Where(c => c.Kind == "texture");

    public IEnumerable<PaintCall> Circles => Calls.Where(c => c.Kind == "circle");

    public void FillRect(Rect rect, Color color) => Calls.Add(new("rect", rect, color));

    public void FillRoundedRect(Rect rect, float radius, Color color) => Calls.Add(new("rounded", rect, color, Size: radius));

    public void StrokeRect(Rect rect, float thickness, Color color) => Calls.Add(new("stroke", rect, color));

    /// <summary>
    /// Only the box around the two ends is kept, without direction or thickness; a level line gives
    /// a box of zero height.
    /// </summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Calls.Add(new("line", Rect.FromMinMax(Vector2.Min(from, to), Vector2.Max(from, to)), color));

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Calls.Add(new("circle", new Rect(center.X - radius, center.Y - radius, radius * 2, radius * 2), color, Size: radius));

    public void DrawTexture(Texture texture, Rect rect, Color tint) => Calls.Add(new("texture", rect, tint, texture.Name, texture));

    public void DrawText(string text, Vector2 position, float size, Color color, FontStyle style)
    {
        Vector2 m = MeasureText(text, size, style);
        Calls.Add(new("text", new Rect(position.X, position.Y, m.X, m.Y), color, text, Size: size));
    }

    /// <summary>
    /// Width depends on length alone: four characters at size 20 measure 4 * 20 * 0.58 = 46.4, or
    /// 49.6 in bold.
    /// </summary>
    public Vector2 MeasureText(string text, float size, FontStyle style) =>
        new(text.Length * size * ((style & FontStyle.Bold) != 0 ? 0.62f : 0.58f), size);

    public void PushClip(Rect rect) => Calls.Add(new("clip", rect, Color.Clear));

    public void PopClip() => Calls.Add(new("unclip", default, Color.Clear));

    public void Clear() => Calls.Clear();
}
