using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Hud;

/// <summary>Where a marker goes on screen: over its target when the camera sees it, else on the edge of the view.</summary>
public static class MarkerPlacement
{
    /// <summary>
    /// Places a world point for a camera inside <paramref name="area"/> (screen pixels). True when
    /// the point is in front of the camera and inside the area: <paramref name="position"/> is
    /// where it projects. Otherwise the point is off screen or behind the camera, and
    /// <paramref name="position"/> is on the area's edge in the point's direction, which
    /// <paramref name="direction"/> gives (unit length, Y down).
    /// </summary>
    public static bool Place(Camera camera, Vector3 world, Rect area, out Vector2 position, out Vector2 direction)
    {
        Vector3 view = Vector3.Transform(world, camera.ViewMatrix);
        float depth = -view.Z;
        if (depth > camera.NearClip || camera.Orthographic)
        {
            Vector3 s = camera.WorldToScreenPoint(world);
            var p = new Vector2(s.X, s.Y);
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && area.Contains(p))
            {
                position = p;
                direction = new Vector2(0f, 1f);
                return true;
            }
        }
        // Across the view plane the way to the point is the same in front and behind: right is
        // right and up is up, so a target behind and to the left shows on the left edge.
        var d = new Vector2(view.X, -view.Y);
        if (camera.Orthographic)
        {
            Vector3 s = camera.WorldToScreenPoint(world);
            d = new Vector2(s.X, s.Y) - area.Center;
        }
        float len = d.Length();
        // Straight behind: the way back is down.
        direction = len > 1e-5f && float.IsFinite(len) ? d / len : new Vector2(0f, 1f);
        position = OnEdge(area, direction);
        return false;
    }

    /// <summary>The point where a ray from the area's centre along <paramref name="direction"/> meets its edge.</summary>
    public static Vector2 OnEdge(Rect area, Vector2 direction)
    {
        float hx = area.Width * 0.5f, hy = area.Height * 0.5f;
        float tx = MathF.Abs(direction.X) > 1e-6f ? hx / MathF.Abs(direction.X) : float.PositiveInfinity;
        float ty = MathF.Abs(direction.Y) > 1e-6f ? hy / MathF.Abs(direction.Y) : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        if (!float.IsFinite(t)) t = 0f;
        return area.Center + direction * t;
    }

    /// <summary>
    /// Markers held at the edge that would cover each other are slid apart along the edge they
    /// sit on, so two targets off the same side stay readable. <paramref name="footprint"/> is
    /// the size one held marker needs (badge and distance pill), in screen pixels.
    /// </summary>
    public static void SpreadHeld(List<HudMarker> markers, Rect area, Vector2 footprint)
    {
        for (int i = 1; i < markers.Count; i++)
        {
            HudMarker? m = markers[i];
            if (m is null || !m.IsShown || m.OnScreen) continue;
            // A few passes: moving off one neighbour may land on another.
            for (int pass = 0; pass < 4; pass++)
            {
                bool moved = false;
                for (int j = 0; j < i; j++)
                {
                    HudMarker? o = markers[j];
                    if (o is null || !o.IsShown || o.OnScreen) continue;
                    Vector2 d = m.ScreenPosition - o.ScreenPosition;
                    if (MathF.Abs(d.X) >= footprint.X || MathF.Abs(d.Y) >= footprint.Y) continue;
                    m.ScreenPosition = Slide(m.ScreenPosition, o.ScreenPosition, area, footprint);
                    moved = true;
                }
                if (!moved) break;
            }
        }
    }

    private static Vector2 Slide(Vector2 p, Vector2 from, Rect area, Vector2 footprint)
    {
        // On the left or right edge the way along it is vertical; on the top or bottom, sideways.
        bool sideEdge = MathF.Abs(p.X - area.X) < 0.5f || MathF.Abs(p.X - area.XMax) < 0.5f;
        if (sideEdge)
        {
            float sign = p.Y >= from.Y ? 1f : -1f;
            float y = from.Y + sign * footprint.Y;
            if (y > area.YMax || y < area.Y) y = from.Y - sign * footprint.Y;
            return new Vector2(p.X, Math.Clamp(y, area.Y, area.YMax));
        }
        float sx = p.X >= from.X ? 1f : -1f;
        float x = from.X + sx * footprint.X;
        if (x > area.XMax || x < area.X) x = from.X - sx * footprint.X;
        return new Vector2(Math.Clamp(x, area.X, area.XMax), p.Y);
    }
}
