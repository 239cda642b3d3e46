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
}
