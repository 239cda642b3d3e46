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

    /// <summary>
    /// Markers held at the edge that would sit on one of <paramref name="widgets"/> (screen
    /// rectangles of the HUD's controls and read-outs) slide along their edge to the nearer side
    /// of it that is still inside <paramref name="area"/>. <paramref name="drawn"/> is what a held
    /// marker covers (badge and distance pill), relative to its place. A marker also keeps off
    /// the held markers placed before it on the same edge, so two pushed to the same free spot by
    /// one widget do not end up on top of each other.
    /// </summary>
    public static void KeepHeldClear(List<HudMarker> markers, Rect area, Rect drawn, ReadOnlySpan<Rect> widgets)
    {
        Span<Vector2> blocked = stackalloc Vector2[Math.Min(widgets.Length + markers.Count, 128)];
        for (int i = 0; i < markers.Count; i++)
        {
            HudMarker? m = markers[i];
            if (m is null || !m.IsShown || m.OnScreen) continue;
            Vector2 p = m.ScreenPosition;
            // On the left or right edge a marker moves up and down it; on the top or bottom, sideways.
            bool sideEdge = MathF.Abs(p.X - area.X) < 0.5f || MathF.Abs(p.X - area.XMax) < 0.5f;
            int n = 0;
            foreach (Rect w in widgets)
            {
                if (n == blocked.Length) break;
                // Where the marker's place may not be: the widget grown by what the marker covers round it.
                var keepOut = new Rect(w.X - drawn.XMax, w.Y - drawn.YMax, w.Width + drawn.Width, w.Height + drawn.Height);
                if (sideEdge && p.X >= keepOut.X && p.X <= keepOut.XMax) blocked[n++] = new Vector2(keepOut.Y, keepOut.YMax);
                else if (!sideEdge && p.Y >= keepOut.Y && p.Y <= keepOut.YMax) blocked[n++] = new Vector2(keepOut.X, keepOut.XMax);
            }
            for (int j = 0; j < i && n < blocked.Length; j++)
            {
                HudMarker? o = markers[j];
                if (o is null || !o.IsShown || o.OnScreen) continue;
                Vector2 q = o.ScreenPosition;
                if (sideEdge && MathF.Abs(q.X - p.X) < drawn.Width) blocked[n++] = new Vector2(q.Y - drawn.Height, q.Y + drawn.Height);
                else if (!sideEdge && MathF.Abs(q.Y - p.Y) < drawn.Height) blocked[n++] = new Vector2(q.X - drawn.Width, q.X + drawn.Width);
            }
            float at = sideEdge ? p.Y : p.X;
            float min = sideEdge ? area.Y : area.X, max = sideEdge ? area.YMax : area.XMax;
            float best = FreeNear(at, blocked[..n], min, max);
            m.ScreenPosition = sideEdge ? new Vector2(p.X, best) : new Vector2(best, p.Y);
        }
    }

    /// <summary>The nearest point to <paramref name="at"/> within [min, max] outside every blocked span; <paramref name="at"/> when there is none.</summary>
    private static float FreeNear(float at, ReadOnlySpan<Vector2> blocked, float min, float max)
    {
        if (IsFree(at, blocked)) return at;
        float best = at, bestGap = float.MaxValue;
        foreach (Vector2 b in blocked)
        {
            for (int side = 0; side < 2; side++)
            {
                float c = side == 0 ? b.X - 1f : b.Y + 1f;
                if (c < min || c > max || !IsFree(c, blocked)) continue;
                float gap = MathF.Abs(c - at);
                if (gap < bestGap)
                {
                    bestGap = gap;
                    best = c;
                }
            }
        }
        return best;
    }

    private static bool IsFree(float v, ReadOnlySpan<Vector2> blocked)
    {
        foreach (Vector2 b in blocked)
        {
            if (v > b.X && v < b.Y) return false;
        }
        return true;
    }

    /// <summary>
    /// Sets where each marker's badge goes (<see cref="HudMarker.BadgeCenter"/>): held ones at
    /// their place on the edge; pins of targets in view <paramref name="rise"/> pixels above the
    /// target, and, nearest target first, a pin whose badge with its name and distance
    /// (<paramref name="footprint"/>) would cover a nearer one's is lifted above it
    /// (<see cref="HudMarker.Lift"/>), so targets in line keep their names readable.
    /// <paramref name="stamp"/> is new at every call.
    /// </summary>
    public static void StackPins(List<HudMarker> markers, Vector2 footprint, float rise, long stamp)
    {
        int count = markers.Count;
        for (int i = 0; i < count; i++)
        {
            if (markers[i] is not { IsShown: true } m) continue;
            m.Lift = 0f;
            m.BadgeCenter = m.OnScreen ? m.ScreenPosition - new Vector2(0f, rise) : m.ScreenPosition;
        }
        for (int placed = 0; placed < count; placed++)
        {
            // The nearest pin not stacked yet in this call.
            HudMarker? next = null;
            for (int i = 0; i < count; i++)
            {
                if (markers[i] is not { IsShown: true, OnScreen: true } m || m.StackedFrame == stamp) continue;
                if (next is null || m.Distance < next.Distance) next = m;
            }
            if (next is null) return;
            next.StackedFrame = stamp;
            for (int pass = 0; pass < count; pass++)
            {
                bool lifted = false;
                for (int j = 0; j < count; j++)
                {
                    if (markers[j] is not { IsShown: true } o || o == next || (o.OnScreen && o.StackedFrame != stamp)) continue;
                    Vector2 d = next.BadgeCenter - o.BadgeCenter;
                    if (MathF.Abs(d.X) >= footprint.X || MathF.Abs(d.Y) >= footprint.Y) continue;
                    float y = o.BadgeCenter.Y - footprint.Y;
                    next.Lift += next.BadgeCenter.Y - y;
                    next.BadgeCenter = new Vector2(next.BadgeCenter.X, y);
                    lifted = true;
                }
                if (!lifted) break;
            }
        }
    }
}

