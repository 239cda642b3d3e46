using System.Numerics;

namespace Valmora.Engine;

/// <summary>Drawing pieces the widgets share: boxes with or without rounded corners, soft shadows.</summary>
internal static class UiPaint
{
    public static void Box(IPainter2D painter, Rect rect, float radius, Color color)
    {
        if (radius >= 0.5f) painter.FillRoundedRect(rect, radius, color);
        else painter.FillRect(rect, color);
    }

    /// <summary>A shadow a little below the box, fading out over <paramref name="spread"/> pixels.</summary>
    public static void SoftShadow(IPainter2D painter, Rect rect, float radius, float spread, Color color)
    {
        float drop = spread * 0.35f;
        painter.FillSoftShadow(new Rect(rect.X, rect.Y + drop, rect.Width, rect.Height), radius, spread * 0.5f, color);
    }

    public static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
