using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Common;

/// <summary>
/// Moves the camera smoothly through a list of points over a set time, looking at a matching
/// list of targets: a simple authored camera move.
/// </summary>
public sealed class CameraRail : Component
{
    public Vector3[] Points = Array.Empty<Vector3>();
    public Vector3[] LookAts = Array.Empty<Vector3>();
    public float Seconds = 8f;

    private float _time;

    protected override void OnLateFrame()
    {
        if (Points.Length < 2 || LookAts.Length != Points.Length) return;
        _time += GameTime.Delta;
        float t = Mathx.Clamp01(_time / MathF.Max(0.01f, Seconds));
        // Ease in and out over the whole move.
        t = t * t * (3f - 2f * t);
        float f = t * (Points.Length - 1);
        int i = Math.Min((int)f, Points.Length - 2);
        float u = f - i;
        Transform.Position = CatmullRom(Points, i, u);
        Transform.LookAt(CatmullRom(LookAts, i, u));
    }

    private static Vector3 CatmullRom(Vector3[] p, int i, float t)
    {
        Vector3 p0 = p[Math.Max(i - 1, 0)], p1 = p[i], p2 = p[i + 1], p3 = p[Math.Min(i + 2, p.Length - 1)];
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }
}
