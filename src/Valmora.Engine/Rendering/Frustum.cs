/*
 * Tests boxes and points against a camera's view volume. FromViewProjection cuts six planes out of
 * the matrix and scales them to unit normals. The three public tests then compare signed
 * distances, stopping at the first plane that fails.
 */
using System.Numerics;

namespace Valmora.Engine;

/// <summary>The six planes of a camera's view volume, normals pointing inwards.</summary>
public struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a view-projection matrix in row-vector form with depth 0..1.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Clip x, y, z and w come from columns 1 to 4, so -w <= x becomes column 4 plus column 1;
        // near is column 3 alone because depth starts at 0.
        var f = new Frustum
        {
            _left = Norm(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41)),
            _right = Norm(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41)),
            _bottom = Norm(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42)),
            _top = Norm(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42)),
            _near = Norm(new Plane(m.M13, m.M23, m.M33, m.M43)),
            _far = Norm(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43)),
        };
        return f;
    }

    /// <summary>
    /// Unit normals make Dist a true distance; a near-zero normal stays unscaled to avoid dividing
    /// by zero.
    /// </summary>
    private static Plane Norm(Plane p)
    {
        float len = p.Normal.Length();
        return len > 1e-12f ? new Plane(p.Normal / len, p.D / len) : p;
    }

    /// <summary>
    /// Can also accept a box outside near an edge, where no single plane has it wholly behind.
    /// </summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_near, b) && Inside(_far, b);

    /// <summary>The whole box lies inside.</summary>
    public readonly bool Encloses(in Bounds b) =>
        Within(_left, b) && Within(_right, b) && Within(_bottom, b) && Within(_top, b) && Within(_near, b) && Within(_far, b);

    public readonly bool Contains(Vector3 p) =>
        Dist(_left, p) >= 0 && Dist(_right, p) >= 0 && Dist(_bottom, p) >= 0 && Dist(_top, p) >= 0 && Dist(_near, p) >= 0 && Dist(_far, p) >= 0;

    private static float Dist(in Plane p, Vector3 x) => Vector3.Dot(p.Normal, x) + p.D;

    private static bool Within(in Plane p, in Bounds b)
    {
        Vector3 n = p.Normal;
        // Box's half-width along the normal: extents (1, 2, 3) and normal (0, 0.6, 0.8) give 3.6,
        // so a centre at distance 3 fails here but passes Inside.
        float r = b.Extents.X * MathF.Abs(n.X) + b.Extents.Y * MathF.Abs(n.Y) + b.Extents.Z * MathF.Abs(n.Z);
        return Dist(p, b.Center) >= r;
    }

    private static bool Inside(in Plane p, in Bounds b)
    {
        Vector3 n = p.Normal;
        float r = b.Extents.X * MathF.Abs(n.X) + b.Extents.Y * MathF.Abs(n.Y) + b.Extents.Z * MathF.Abs(n.Z);
        return Dist(p, b.Center) >= -r;
    }
}
