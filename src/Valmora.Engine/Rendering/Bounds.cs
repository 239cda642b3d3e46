/*
 * Stores a box as its centre and half-size and derives the corners and full size on demand. The
 * tests expect extents of zero or more. Growing a box goes through its corners, while transforming
 * it works on centre and extents directly.
 */
using System.Numerics;

namespace Valmora.Engine;

/// <summary>An axis-aligned box in world or mesh space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public static Bounds FromCenter(Vector3 center, Vector3 size) => new(center, size * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Center.X - Extents.X && p.X <= Center.X + Extents.X
        && p.Y >= Center.Y - Extents.Y && p.Y <= Center.Y + Extents.Y
        && p.Z >= Center.Z - Extents.Z && p.Z <= Center.Z + Extents.Z;

    /// <summary>
    /// On each axis the centres may be no further apart than both half-sizes together; boxes that
    /// only touch count as intersecting.
    /// </summary>
    public bool Intersects(Bounds o) =>
        MathF.Abs(Center.X - o.Center.X) <= Extents.X + o.Extents.X
        && MathF.Abs(Center.Y - o.Center.Y) <= Extents.Y + o.Extents.Y
        && MathF.Abs(Center.Z - o.Center.Z) <= Extents.Z + o.Extents.Z;

    public Bounds Encapsulate(Vector3 p) => FromMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(Bounds b) => FromMinMax(Vector3.Min(Min, b.Min), Vector3.Max(Max, b.Max));

    /// <summary>The box around this box after <paramref name="m"/>; stays tight for rotations.</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(Center, m);
        // Absolute values add up the furthest reach of the corners: extents of 1 turned 45 degrees
        // about Z become about 1.41, 1.41 and 1.
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new Bounds(c, e);
    }

    /// <summary>Distance from <paramref name="p"/> to the nearest point of the box; 0 inside.</summary>
    public float DistanceTo(Vector3 p)
    {
        // Only the excess beyond each face counts: from (4, 5, 0) to a box at the origin with
        // extents 1 it is (3, 4, 0), so the distance is 5.
        Vector3 d = Vector3.Max(Vector3.Abs(p - Center) - Extents, Vector3.Zero);
        return d.Length();
    }

    /// <summary>Where along the ray it enters the box, or null when it misses.</summary>
    public float? IntersectRay(Ray ray)
    {
        Vector3 min = Min, max = Max;
        // Starting at 0 rules out boxes behind the origin and gives 0 for a ray that starts
        // inside.
        float tmin = 0f, tmax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = ray.Origin[axis], d = ray.Direction[axis];
            // The ray runs parallel to these faces, so it is between them everywhere or nowhere,
            // and dividing by d is avoided.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return null;
                continue;
            }
            float t1 = (min[axis] - o) / d, t2 = (max[axis] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // Narrows the stretch shared by all axes so far, in multiples of ray.Direction; once
            // it is empty the ray misses.
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return null;
        }
        return tmin;
    }
}
