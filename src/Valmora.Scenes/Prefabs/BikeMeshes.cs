using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Prefabs;

/// <summary>
/// The city bike's meshes, built from tubes and rings in vertex colours so each moving part is a
/// single draw with one shared material: the frame with its saddle, mudguards and basket; the
/// fork with the bars, which turns; a wheel (tyre, rim, spokes, hub), which spins; the cranks with
/// the pedals, which turn. Metres, nose towards -Z, the origin on the ground between the wheels.
/// </summary>
public static class BikeMeshes
{
    public const float WheelRadius = 0.34f;
    public const float FrontAxleZ = -0.53f;
    public const float RearAxleZ = 0.52f;

    /// <summary>Where the cranks turn.</summary>
    public static readonly Vector3 BottomBracket = new(0f, 0.3f, 0.08f);

    /// <summary>The top of the head tube: the fork and bars turn about this point.</summary>
    public static readonly Vector3 HeadTop = new(0f, 0.97f, -0.37f);

    public static readonly Vector3 HeadBottom = new(0f, 0.7f, -0.43f);

    /// <summary>
    /// The fork and bars turn about an upright axis through here: between the head tube and the
    /// front axle, so neither the wheel nor the bars swing visibly off their mounts.
    /// </summary>
    public static readonly Vector3 ForkPivot = new(0f, 0.97f, -0.47f);

    /// <summary>The rider's hips, above this point of the ground.</summary>
    public static readonly Vector3 Seat = new(0f, 0f, 0.3f);

    public const float CrankLength = 0.17f;

    private static readonly Color Chrome = Color.FromHex("#C9CED6");
    private static readonly Color Rubber = Color.FromHex("#1A1A1D");
    private static readonly Color Leather = Color.FromHex("#5A3A24");
    private static readonly Color Wicker = Color.FromHex("#B48A52");

    /// <summary>The frame in <paramref name="paint"/>, with everything that does not move.</summary>
    public static Mesh Frame(Color paint)
    {
        var b = new MeshBuilder();
        Vector3 bb = BottomBracket;
        var seatTop = new Vector3(0f, 0.86f, 0.27f);
        var rear = new Vector3(0f, WheelRadius, RearAxleZ);
        Tube(b, bb, seatTop, 0.022f, paint);
        Tube(b, seatTop + new Vector3(0f, -0.06f, 0f), HeadTop + new Vector3(0f, -0.1f, 0f), 0.02f, paint);
        Tube(b, bb, HeadBottom, 0.026f, paint);
        Tube(b, HeadBottom, HeadTop, 0.028f, paint);
        foreach (float x in new[] { -0.055f, 0.055f })
        {
            Tube(b, bb + new Vector3(x * 0.6f, 0f, 0f), rear + new Vector3(x, 0f, 0f), 0.012f, paint);
            Tube(b, seatTop + new Vector3(x * 0.4f, -0.04f, 0f), rear + new Vector3(x, 0f, 0f), 0.011f, paint);
        }
        // Seat post and saddle.
        Tube(b, seatTop, seatTop + new Vector3(0f, 0.07f, 0.01f), 0.014f, Chrome);
        b.Add(Meshes.Box(0.17f, 0.06f, 0.27f), Matrix4x4.CreateTranslation(0f, 0.955f, 0.29f), Leather);
        b.Add(Meshes.Box(0.1f, 0.05f, 0.1f), Matrix4x4.CreateTranslation(0f, 0.95f, 0.16f), Leather);
        // Chainring and chain guard.
        Ring(b, bb + new Vector3(0.07f, 0f, 0f), 0.1f, 0.012f, Chrome, 20);
        Tube(b, bb + new Vector3(0.075f, 0.09f, 0f), rear + new Vector3(0.075f, 0.04f, 0f), 0.008f, Rubber);
        Tube(b, bb + new Vector3(0.075f, -0.09f, 0f), rear + new Vector3(0.075f, -0.04f, 0f), 0.008f, Rubber);
        // Rear mudguard and carrier.
        Arc(b, rear, WheelRadius + 0.04f, 0.05f, 10f, 150f, paint);
        b.Add(Meshes.Box(0.16f, 0.015f, 0.32f), Matrix4x4.CreateTranslation(0f, WheelRadius + 0.22f, RearAxleZ - 0.02f), Chrome);
        return b.Build("Bike Frame");
    }

    /// <summary>The fork, stem, bars, grips, lamp and front basket; turns about its own origin at <see cref="ForkPivot"/>.</summary>
    public static Mesh Fork(Color paint)
    {
        var b = new MeshBuilder();
        Vector3 top = HeadTop - ForkPivot;
        Vector3 axle = new Vector3(0f, WheelRadius, FrontAxleZ) - ForkPivot;
        Vector3 crown = HeadBottom - ForkPivot;
        foreach (float x in new[] { -0.045f, 0.045f }) Tube(b, crown + new Vector3(x, 0f, 0f), axle + new Vector3(x, 0f, 0f), 0.013f, paint);
        Tube(b, crown + new Vector3(-0.05f, 0f, 0f), crown + new Vector3(0.05f, 0f, 0f), 0.016f, paint);
        Vector3 stem = top + new Vector3(0f, 0.1f, -0.03f);
        Tube(b, top, stem, 0.014f, Chrome);
        // Swept-back city bars.
        var mid = stem + new Vector3(0f, 0f, -0.02f);
        foreach (float side in new[] { -1f, 1f })
        {
            Vector3 bend = mid + new Vector3(side * 0.16f, 0.02f, 0f);
            Vector3 end = mid + new Vector3(side * 0.27f, 0.03f, 0.12f);
            Tube(b, mid, bend, 0.011f, Chrome);
            Tube(b, bend, end, 0.011f, Chrome);
            Tube(b, end - new Vector3(side * 0.02f, 0f, 0.03f), end + new Vector3(side * 0.02f, 0f, 0.03f), 0.018f, Rubber);
        }
        // Front mudguard, lamp and basket.
        Arc(b, axle, WheelRadius + 0.04f, 0.05f, -100f, 40f, paint);
        b.Add(Meshes.Cylinder(0.035f, 0.05f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(top + new Vector3(0f, -0.12f, -0.1f)), Chrome);
        Vector3 basket = top + new Vector3(0f, -0.05f, -0.24f);
        b.Add(Meshes.Box(0.32f, 0.02f, 0.26f), Matrix4x4.CreateTranslation(basket + new Vector3(0f, -0.1f, 0f)), Wicker);
        foreach (float x in new[] { -0.16f, 0.16f }) b.Add(Meshes.Box(0.015f, 0.2f, 0.26f), Matrix4x4.CreateTranslation(basket + new Vector3(x, 0f, 0f)), Wicker);
        foreach (float z in new[] { -0.13f, 0.13f }) b.Add(Meshes.Box(0.32f, 0.2f, 0.015f), Matrix4x4.CreateTranslation(basket + new Vector3(0f, 0f, z)), Wicker);
        return b.Build("Bike Fork");
    }

    /// <summary>A wheel about its own centre, the axle along X.</summary>
    public static Mesh Wheel()
    {
        var b = new MeshBuilder();
        Ring(b, Vector3.Zero, WheelRadius - 0.02f, 0.022f, Rubber, 36);
        Ring(b, Vector3.Zero, WheelRadius - 0.045f, 0.009f, Chrome, 36);
        b.Add(Meshes.Cylinder(0.03f, 0.11f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f), Chrome);
        for (int s = 0; s < 16; s++)
        {
            float a = s / 16f * MathF.Tau;
            float x = s % 2 == 0 ? 0.045f : -0.045f;
            var rim = new Vector3(0f, MathF.Cos(a), MathF.Sin(a)) * (WheelRadius - 0.05f);
            Tube(b, new Vector3(x, 0f, 0f), rim, 0.0025f, Chrome, 4);
        }
        return b.Build("Bike Wheel");
    }

    /// <summary>The cranks and pedals about the bottom bracket; the right pedal at the top, the left at the bottom.</summary>
    public static Mesh Cranks()
    {
        var b = new MeshBuilder();
        foreach (float side in new[] { 1f, -1f })
        {
            float x = side * 0.09f;
            var pedal = new Vector3(x, side * CrankLength, 0f);
            Tube(b, new Vector3(x, 0f, 0f), pedal, 0.012f, Chrome);
            b.Add(Meshes.Box(0.09f, 0.02f, 0.07f), Matrix4x4.CreateTranslation(pedal + new Vector3(side * 0.045f, 0f, 0f)), Rubber);
        }
        Tube(b, new Vector3(-0.09f, 0f, 0f), new Vector3(0.09f, 0f, 0f), 0.015f, Chrome);
        return b.Build("Bike Cranks");
    }

    /// <summary>A round tube from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Tube(MeshBuilder into, Vector3 a, Vector3 b, float radius, Color color, int segments = 10)
    {
        Vector3 d = b - a;
        float length = d.Length();
        if (length < 1e-4f) return;
        Quaternion turn = FromTo(Vector3.UnitY, d / length);
        Matrix4x4 m = Matrix4x4.CreateScale(radius * 2f, length, radius * 2f) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        into.Add(Meshes.Cylinder(0.5f, 1f, segments), m, color);
    }

    /// <summary>A ring (torus) in the plane across the X axis.</summary>
    private static void Ring(MeshBuilder into, Vector3 center, float radius, float thickness, Color color, int segments)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = s / (float)segments * MathF.Tau, a1 = (s + 1) / (float)segments * MathF.Tau;
            Tube(into, center + new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0)) * radius, center + new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1)) * radius, thickness, color, 6);
        }
    }

    /// <summary>A mudguard: a flat strip round part of a wheel, between two angles (degrees, 0 straight up, positive towards the back).</summary>
    private static void Arc(MeshBuilder into, Vector3 center, float radius, float width, float from, float to, Color color)
    {
        const int steps = 10;
        for (int s = 0; s < steps; s++)
        {
            float a0 = (from + (to - from) * s / steps) * Rotations.Deg2Rad, a1 = (from + (to - from) * (s + 1) / steps) * Rotations.Deg2Rad;
            Vector3 p0 = center + new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0)) * radius;
            Vector3 p1 = center + new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1)) * radius;
            Vector3 mid = (p0 + p1) * 0.5f;
            Vector3 along = p1 - p0;
            Quaternion turn = FromTo(Vector3.UnitZ, Vector3.Normalize(along));
            into.Add(Meshes.Box(width, 0.008f, along.Length() + 0.004f), Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(mid), color);
        }
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            Vector3 axis = MathF.Abs(from.X) < 0.9f ? Vector3.Cross(from, Vector3.UnitX) : Vector3.Cross(from, Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }
}
