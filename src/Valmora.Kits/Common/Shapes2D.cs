using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits;

/// <summary>
/// Shapes the painter has no call for, made from the calls it has: filled triangles and arrows,
/// rings, and pictures with rounded corners. Nothing here allocates.
/// </summary>
public static class Shapes2D
{
    /// <summary>A filled triangle.</summary>
    public static void FillTriangle(IPainter2D painter, Vector2 a, Vector2 b, Vector2 c, Color color) => painter.FillTriangle(a, b, c, color);

    /// <summary>
    /// A navigation arrow (a chevron with a notched back) centred on <paramref name="center"/>,
    /// pointing along <paramref name="direction"/> (screen space, Y down), with an outline.
    /// </summary>
    public static void Arrow(IPainter2D painter, Vector2 center, Vector2 direction, float size, Color fill, Color outline, float outlineWidth)
    {
        Vector2 f = Normalized(direction, new Vector2(0f, -1f));
        var r = new Vector2(-f.Y, f.X);
        if (outlineWidth > 0f) ArrowBody(painter, center, f, r, size + outlineWidth * 1.6f, outline);
        ArrowBody(painter, center, f, r, size, fill);
    }

    private static void ArrowBody(IPainter2D painter, Vector2 c, Vector2 f, Vector2 r, float s, Color color)
    {
        Vector2 tip = c + f * s;
        Vector2 left = c - f * (s * 0.75f) - r * (s * 0.72f);
        Vector2 right = c - f * (s * 0.75f) + r * (s * 0.72f);
        Vector2 notch = c - f * (s * 0.3f);
        FillTriangle(painter, tip, right, notch, color);
        FillTriangle(painter, tip, notch, left, color);
    }

    /// <summary>A small filled triangle pointing along <paramref name="direction"/> with its tip at <paramref name="tip"/>.</summary>
    public static void Pointer(IPainter2D painter, Vector2 tip, Vector2 direction, float length, float width, Color color)
    {
        Vector2 f = Normalized(direction, new Vector2(0f, 1f));
        var r = new Vector2(-f.Y, f.X);
        Vector2 back = tip - f * length;
        FillTriangle(painter, tip, back + r * (width * 0.5f), back - r * (width * 0.5f), color);
    }

    /// <summary>A disc with a ring of another colour around it.</summary>
    public static void RingedDisc(IPainter2D painter, Vector2 center, float radius, float ring, Color fill, Color ringColor)
    {
        if (ring > 0f) painter.FillCircle(center, radius + ring, ringColor);
        painter.FillCircle(center, radius, fill);
    }

    /// <summary>A texture drawn into a rounded rectangle.</summary>
    public static void RoundedTexture(IPainter2D painter, Texture texture, Rect rect, float radius, Color tint) => painter.DrawRoundedTexture(texture, rect, radius, tint);

    /// <summary>
    /// Where a ray from the centre of <paramref name="area"/> along <paramref name="direction"/> leaves
    /// the rounded rectangle inset from it: the point on its edge in that direction.
    /// </summary>
    public static Vector2 EdgePoint(Rect area, float radius, Vector2 direction)
    {
        Vector2 d = Normalized(direction, new Vector2(0f, -1f));
        Vector2 c = area.Center;
        float hx = area.Width * 0.5f, hy = area.Height * 0.5f;
        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.PositiveInfinity;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.PositiveInfinity;
        Vector2 p = c + d * MathF.Min(tx, ty);
        radius = MathF.Min(MathF.Max(0f, radius), MathF.Min(hx, hy));
        if (radius <= 0f) return p;
        // In a corner square, step back onto the corner's arc.
        var corner = new Vector2(c.X + MathF.Sign(d.X) * (hx - radius), c.Y + MathF.Sign(d.Y) * (hy - radius));
        Vector2 rel = p - c;
        if (MathF.Abs(rel.X) <= hx - radius || MathF.Abs(rel.Y) <= hy - radius) return p;
        // Solve |c + d t - corner| = radius for the far root.
        Vector2 m = c - corner;
        float b = Vector2.Dot(m, d);
        float disc = b * b - (m.LengthSquared() - radius * radius);
        float t = -b + MathF.Sqrt(MathF.Max(0f, disc));
        return c + d * t;
    }

    /// <summary>The point clamped into the rounded rectangle, moved along the ray from its centre.</summary>
    public static Vector2 ClampInto(Rect area, float radius, Vector2 point, out bool clamped)
    {
        Vector2 rel = point - area.Center;
        Vector2 edge = EdgePoint(area, radius, rel);
        float reach = Vector2.Distance(edge, area.Center);
        clamped = rel.Length() > reach;
        return clamped ? edge : point;
    }

    private static Vector2 Normalized(Vector2 v, Vector2 fallback)
    {
        float len = v.Length();
        return len > 1e-6f && float.IsFinite(len) ? v / len : fallback;
    }
}
