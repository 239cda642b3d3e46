/*
 * Draws the source camera's texture in a square sized from the screen height, then marks the main
 * camera's position on it with a dot.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Demo;

/// <summary>Shows a camera's render texture in the bottom right corner, framed like a minimap.</summary>
public sealed class MinimapView : Component
{
    public Camera? Source;

    protected override void OnOverlay(IPainter2D painter)
    {
        if (!Source.IsAlive() || Source!.TargetTexture is not { } map) return;
        float side = MathF.Round(painter.Size.Y * 0.26f), margin = MathF.Round(painter.Size.Y * 0.025f);
        var r = new Rect(painter.Size.X - side - margin, painter.Size.Y - side - margin, side, side);
        painter.FillRoundedRect(r.Inset(-4f), 8f, new Color(0.05f, 0.07f, 0.1f, 0.7f));
        painter.DrawTexture(map, r, Color.White);
        painter.StrokeRect(r, 2f, new Color(1f, 1f, 1f, 0.8f));
        // Without a main camera the dot marks the world origin.
        Vector3 eye = Camera.Main is { } main ? main.Transform.Position : Vector3.Zero;
        Vector3 s = Source.WorldToScreenPoint(eye);
        // Rescales texture pixels to the square: on a map 256 wide, an X of 128 lands half way
        // across.
        var dot = new Vector2(r.X + s.X / map.Width * r.Width, r.Y + s.Y / map.Height * r.Height);
        // A position outside the camera's view gets no dot, rather than one drawn beyond the
        // frame.
        if (r.Contains(dot)) painter.FillCircle(dot, MathF.Max(3f, side * 0.025f), new Color(1f, 0.85f, 0.2f));
    }
}
