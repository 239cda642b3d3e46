/*
 * Reduces a collider to one of five kinds of solid and answers, for a vertical line, at which
 * world heights the solid starts and ends and how steep its top is. From takes the collider's
 * matrices and sizes once and returns null for what it cannot read, so a collider moved afterwards
 * needs a new shape. Boxes, balls, capsules and terrains are then asked column by column through
 * Span, which carries the line into local space and turns the top's normal back to world space.
 * Meshes take another path: their corners are stored in world space, and Triangles walks them over
 * a grid, reporting through a callback.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Navigation;

/// <summary>
/// One static collider as the bake sees it: a solid whose extent along any vertical line it can
/// tell, with the slope of its top there. Works in the collider's own space, so any placement
/// (rotated, scaled) is right.
/// </summary>
internal sealed class NavBakeShape
{
    private enum Kind { Box, Sphere, Capsule, Terrain, Triangles }

    /// <summary>
    /// The kind decides which fields below are filled: _half for a box, _radius for a ball or
    /// capsule, _segA and _segB for a capsule, _terrain and _triangles for their own kinds. The
    /// rest keep their defaults, so read them only behind a check of the kind.
    /// </summary>
    private Kind _kind;
    private Matrix4x4 _toWorld;
    private Matrix4x4 _toLocal;
    private Vector3 _half;
    private Vector3 _center;
    private float _radius;
    private Vector3 _segA, _segB;
    private TerrainCollider? _terrain;
    /// <summary>
    /// Three corners per triangle, already in world space, unlike the sizes and centres above,
    /// which are local. Applying _toWorld to them would place the mesh twice.
    /// </summary>
    private Vector3[]? _triangles;

    public bool Walkable { get; private set; }

    public Bounds WorldBounds { get; private set; }

    public bool IsTerrain => _kind == Kind.Terrain;

    public bool IsTriangles => _kind == Kind.Triangles;

    public int TriangleCount => _triangles is null ? 0 : _triangles.Length / 3;

    /// <summary>The bake's view of a collider, or null for one it cannot read (logged by the caller).</summary>
    public static NavBakeShape? From(Collider collider, bool walkable)
    {
        // The matrix is read once here, and WorldBounds is worked out from the same reading, so
        // the spans and the bounds agree.
        Matrix4x4 world = collider.Transform.LocalToWorld;
        // A placement flattened to zero scale on an axis has no inverse, and without one no
        // vertical line can be carried into local space.
        if (!Matrix4x4.Invert(world, out Matrix4x4 inverse)) return null;
        var s = new NavBakeShape { _toWorld = world, _toLocal = inverse, Walkable = walkable };
        switch (collider)
        {
            case BoxCollider box:
                s._kind = Kind.Box;
                s._center = box.Center;
                s._half = Vector3.Abs(box.Size) * 0.5f;
                s.WorldBounds = Bounds.FromCenter(box.Center, Vector3.Abs(box.Size)).Transformed(world);
                break;
            case SphereCollider sphere:
                s._kind = Kind.Sphere;
                s._center = sphere.Center;
                s._radius = MathF.Abs(sphere.Radius);
                s.WorldBounds = Bounds.FromCenter(sphere.Center, new Vector3(2f * s._radius)).Transformed(world);
                break;
            case CapsuleCollider capsule:
            {
                s._kind = Kind.Capsule;
                s._radius = MathF.Abs(capsule.Radius);
                // Half the length of the straight part, without the round ends. Height 2 and
                // radius 0.5 give 1 - 0.5 = 0.5; a height below twice the radius gives 0, which
                // leaves a ball.
                float half = MathF.Max(0f, MathF.Abs(capsule.Height) * 0.5f - s._radius);
                Vector3 axis = capsule.Axis switch
                {
                    CapsuleAxis.X => Vector3.UnitX,
                    CapsuleAxis.Z => Vector3.UnitZ,
                    _ => Vector3.UnitY,
                };
                s._segA = capsule.Center - axis * half;
                s._segB = capsule.Center + axis * half;
                // A cube around one end ball, stretched along the axis by the straight part:
                // radius 0.5 and half 0.5 along Y give (1, 2, 1).
                Vector3 size = new Vector3(2f * s._radius) + axis * (2f * half);
                s.WorldBounds = Bounds.FromCenter(capsule.Center, size).Transformed(world);
                break;
            }
            case TerrainCollider terrain:
            {
                // Slopes and the ground area need at least one cell each way, so a grid under two
                // samples on either side is refused.
                if (terrain.Heights is not { } h || h.GetLength(0) < 2 || h.GetLength(1) < 2) return null;
                // A terrain's heights stand along its own Y; the bake reads them along world verticals.
                Vector3 up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, world));
                // The direction is normalised first, so scale does not matter and turning about Y
                // is accepted; only a tilt of more than about 2.6 degrees is refused.
                if (up.Y < 0.999f) return null;
                s._kind = Kind.Terrain;
                s._terrain = terrain;
                float min = float.PositiveInfinity, max = float.NegativeInfinity;
                foreach (float v in h)
                {
                    if (!float.IsFinite(v)) continue;
                    min = MathF.Min(min, v);
                    max = MathF.Max(max, v);
                }
                // With no finite height the two limits are still infinite and crossed; a flat
                // range at 0 keeps the bounds finite.
                if (min > max) min = max = 0f;
                Vector3 o = terrain.Origin;
                float cell = terrain.CellSize > 0f && float.IsFinite(terrain.CellSize) ? terrain.CellSize : 1f;
                // Samples stand on cell corners, so five samples 2 apart cover 8. The extra 1
                // below the lowest height gives even flat terrain some thickness, as TerrainSpan
                // takes its bottom from these bounds.
                var local = Bounds.FromMinMax(new Vector3(o.X, o.Y + min - 1f, o.Z), new Vector3(o.X + (h.GetLength(0) - 1) * cell, o.Y + max, o.Z + (h.GetLength(1) - 1) * cell));
                s.WorldBounds = local.Transformed(world);
                break;
            }
            case MeshCollider mesh:
            {
                if (mesh.Vertices is not { } v || mesh.Indices is not { } idx || idx.Length < 3) return null;
                s._kind = Kind.Triangles;
                // Whole triangles only: 8 indices give 6 corners, and the two left over are
                // dropped, in step with the loop's own limit.
                var tris = new Vector3[idx.Length / 3 * 3];
                Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
                for (int i = 0; i + 2 < idx.Length; i += 3)
                {
                    for (int j = 0; j < 3; j++)
                    {
                        int n = idx[i + j];
                        // The unsigned compare turns a negative index into a huge one, so a single
                        // test catches both ends of the range.
                        Vector3 p = (uint)n < (uint)v.Length ? Vector3.Transform(v[n], world) : Vector3.Zero;
                        tris[i + j] = p;
                        min = Vector3.Min(min, p);
                        max = Vector3.Max(max, p);
                    }
                }
                s._triangles = tris;
                s.WorldBounds = Bounds.FromMinMax(min, max);
                break;
            }
            default:
                return null;
        }
        return s;
    }

    /// <summary>
    /// Where the vertical line through (x, z) is inside the solid: from <paramref name="bottom"/> to
    /// <paramref name="top"/>, with <paramref name="upY"/> the up part of the top's normal (1 flat, 0 a wall).
    /// </summary>
    public bool Span(float x, float z, out float bottom, out float top, out float upY)
    {
        // All outputs are 0 when the answer is false. Triangle shapes also end up at false here,
        // since a mesh may have many surfaces over one point; ask them through Triangles.
        bottom = top = upY = 0f;
        switch (_kind)
        {
            case Kind.Box: return BoxSpan(x, z, out bottom, out top, out upY);
            case Kind.Sphere: return SphereSpan(x, z, out bottom, out top, out upY);
            case Kind.Capsule: return CapsuleSpan(x, z, out bottom, out top, out upY);
            case Kind.Terrain: return TerrainSpan(x, z, out bottom, out top, out upY);
            default: return false;
        }
    }

    /// <summary>The vertical line through (x, z) in local space: a point and the step for one world metre up.</summary>
    private void LocalLine(float x, float z, out Vector3 origin, out Vector3 up)
    {
        // The line starts at world height 0 and its step is not normalised, so a distance t along
        // it is a world height whatever the scale. The span methods rely on this when they return
        // t as bottom and top.
        origin = Vector3.Transform(new Vector3(x, 0f, z), _toLocal);
        up = Vector3.TransformNormal(Vector3.UnitY, _toLocal);
    }

    private float WorldUp(Vector3 localNormal)
    {
        // Normals go to world space through the inverse's transpose.
        Vector3 n = new(
            _toLocal.M11 * localNormal.X + _toLocal.M12 * localNormal.Y + _toLocal.M13 * localNormal.Z,
            _toLocal.M21 * localNormal.X + _toLocal.M22 * localNormal.Y + _toLocal.M23 * localNormal.Z,
            _toLocal.M31 * localNormal.X + _toLocal.M32 * localNormal.Y + _toLocal.M33 * localNormal.Z);
        float len = n.Length();
        // A normal of no length has no direction and counts as a wall, 0.
        return len > 1e-9f ? n.Y / len : 0f;
    }

    private bool BoxSpan(float x, float z, out float bottom, out float top, out float upY)
    {
        bottom = top = upY = 0f;
        LocalLine(x, z, out Vector3 o, out Vector3 d);
        o -= _center;
        // Each pair of faces cuts the line to an interval; the solid is where all three overlap,
        // from the latest entry to the earliest exit. An upright box of half height 1 centred at
        // world height 5 gives 4 to 6.
        float t0 = float.NegativeInfinity, t1 = float.PositiveInfinity;
        int exitAxis = 1;
        float exitSign = 1f;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float h = a == 0 ? _half.X : a == 1 ? _half.Y : _half.Z;
            // The line runs along this pair of faces and never crosses them: it is between them
            // all the way, or misses the box. This also avoids dividing by almost nothing.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -h || oa > h) return false;
                continue;
            }
            float ta = (-h - oa) / da, tb = (h - oa) / da;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            // The face of the earliest exit is the top, so its axis and side are kept for the
            // normal. On a tie the earlier axis stays.
            if (tb < t1)
            {
                t1 = tb;
                exitAxis = a;
                // Going up the line leaves through the face on the side it heads to.
                exitSign = da > 0f ? 1f : -1f;
            }
        }
        if (t0 > t1) return false;
        bottom = t0;
        top = t1;
        Vector3 n = exitAxis == 0 ? new Vector3(exitSign, 0f, 0f) : exitAxis == 1 ? new Vector3(0f, exitSign, 0f) : new Vector3(0f, 0f, exitSign);
        upY = WorldUp(n);
        return true;
    }

    private bool SphereSpan(float x, float z, out float bottom, out float top, out float upY)
    {
        bottom = top = upY = 0f;
        LocalLine(x, z, out Vector3 o, out Vector3 d);
        // With radius 1, scale 2 and the centre at world height 5, the middle line has step 0.5
        // and starts at -2.5 from the centre, which gives 3 and 7: world radius 2 around 5.
        if (!Quadratic(o - _center, d, _radius, out float t0, out float t1)) return false;
        bottom = t0;
        top = t1;
        upY = WorldUp(o + d * t1 - _center);
        return true;
    }

    private bool CapsuleSpan(float x, float z, out float bottom, out float top, out float upY)
    {
        bottom = top = upY = 0f;
        LocalLine(x, z, out Vector3 o, out Vector3 d);
        // A capsule is convex, so the lowest and highest hits on its balls and tube bound one span
        // without gaps. The normal is kept with the highest hit, whichever part that is on.
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        Vector3 hiNormal = Vector3.UnitY;
        // The two end balls.
        foreach (Vector3 c in stackalloc Vector3[] { _segA, _segB })
        {
            if (!Quadratic(o - c, d, _radius, out float t0, out float t1)) continue;
            lo = MathF.Min(lo, t0);
            if (t1 > hi)
            {
                hi = t1;
                hiNormal = o + d * t1 - c;
            }
        }
        // The tube between them: the line's distance from the axis, where the foot falls inside the segment.
        Vector3 axis = _segB - _segA;
        float len2 = axis.LengthSquared();
        if (len2 > 1e-12f)
        {
            Vector3 w = o - _segA;
            // Removing the part along the axis leaves the distance from it, which turns the tube
            // into a circle test.
            Vector3 dPerp = d - axis * (Vector3.Dot(d, axis) / len2);
            Vector3 wPerp = w - axis * (Vector3.Dot(w, axis) / len2);
            float a = dPerp.LengthSquared(), b = 2f * Vector3.Dot(dPerp, wPerp), c = wPerp.LengthSquared() - _radius * _radius;
            // A line parallel to the axis has no sideways step to solve for; the two end balls
            // already give its bottom and top.
            if (a > 1e-12f)
            {
                float disc = b * b - 4f * a * c;
                if (disc >= 0f)
                {
                    float sq = MathF.Sqrt(disc);
                    foreach (float t in stackalloc float[] { (-b - sq) / (2f * a), (-b + sq) / (2f * a) })
                    {
                        Vector3 p = o + d * t;
                        float along = Vector3.Dot(p - _segA, axis) / len2;
                        // The equation describes an endless tube, so hits beyond either end of the
                        // segment are dropped; the balls close those ends.
                        if (along < 0f || along > 1f) continue;
                        lo = MathF.Min(lo, t);
                        if (t > hi)
                        {
                            hi = t;
                            hiNormal = p - (_segA + axis * along);
                        }
                    }
                }
            }
        }
        if (lo > hi) return false;
        bottom = lo;
        top = hi;
        upY = WorldUp(hiNormal);
        return true;
    }

    private bool TerrainSpan(float x, float z, out float bottom, out float top, out float upY)
    {
        bottom = top = upY = 0f;
        TerrainCollider t = _terrain!;
        Vector3 local = Vector3.Transform(new Vector3(x, 0f, z), _toLocal);
        if (t.HeightAt(local.X, local.Z) is not { } h) return false;
        // Heights are sampled a quarter cell to each side, at least 0.05, and a side without a
        // height takes the middle one. With e = 0.5 and heights 1.0 and 1.2 along X the slope is
        // 0.2, the normal (-0.2, 1, 0), and upY about 0.98 when unscaled.
        float e = MathF.Max(0.05f, t.CellSize * 0.25f);
        float hx0 = t.HeightAt(local.X - e, local.Z) ?? h, hx1 = t.HeightAt(local.X + e, local.Z) ?? h;
        float hz0 = t.HeightAt(local.X, local.Z - e) ?? h, hz1 = t.HeightAt(local.X, local.Z + e) ?? h;
        float sx = (hx1 - hx0) / (2f * e), sz = (hz1 - hz0) / (2f * e);
        Vector3 top3 = Vector3.Transform(new Vector3(local.X, h, local.Z), _toWorld);
        top = top3.Y;
        bottom = WorldBounds.Min.Y;
        upY = WorldUp(new Vector3(-sx, 1f, -sz));
        return true;
    }

    /// <summary>Rasterises the triangles: each column whose middle a triangle covers gets a thin span at its height.</summary>
    public void Triangles(float originX, float originZ, float cell, int width, int depth, Action<int, int, float, float> add)
    {
        // Only for shapes where IsTriangles is true; the others have no triangle array.
        Vector3[] tris = _triangles!;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vector3 a = tris[t], b = tris[t + 1], c = tris[t + 2];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            // Triangles without area, and upright ones that cover no ground seen from above, have
            // no single height over a column.
            if (len < 1e-12f || MathF.Abs(n.Y) < 1e-9f) continue;
            float up = MathF.Abs(n.Y) / len;
            // A face turned downwards is an underside: solid, never a floor.
            if (n.Y < 0f) up = -up;
            // The triangle's own range of cells, cut to the grid; one wholly outside leaves an
            // empty range. With cell 0.5 and origin 0, X from 0.6 to 1.7 gives columns 1 to 3, and
            // Inside then drops column 3, whose middle is 1.75.
            int i0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, MathF.Min(b.X, c.X)) - originX) / cell));
            int i1 = Math.Min(width - 1, (int)MathF.Floor((MathF.Max(a.X, MathF.Max(b.X, c.X)) - originX) / cell));
            int k0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) - originZ) / cell));
            int k1 = Math.Min(depth - 1, (int)MathF.Floor((MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) - originZ) / cell));
            for (int k = k0; k <= k1; k++)
            {
                float pz = originZ + (k + 0.5f) * cell;
                for (int i = i0; i <= i1; i++)
                {
                    float px = originX + (i + 0.5f) * cell;
                    if (!Inside(px, pz, a, b, c, out float y)) continue;
                    // One column can be reported several times, by stacked triangles or by two
                    // that share an edge through its middle, so the receiver must accept repeats
                    // in any height order.
                    add(i, k, y, up);
                }
            }
        }
    }

    private static bool Inside(float x, float z, Vector3 a, Vector3 b, Vector3 c, out float y)
    {
        y = 0f;
        // Weights of the three corners seen from above. Dividing by the signed d makes them
        // positive inside for either winding, and edges count as inside. Weights 0.5, 0.25 and
        // 0.25 on heights 4, 8 and 0 give y = 4.
        float d = (b.Z - c.Z) * (a.X - c.X) + (c.X - b.X) * (a.Z - c.Z);
        if (MathF.Abs(d) < 1e-12f) return false;
        float u = ((b.Z - c.Z) * (x - c.X) + (c.X - b.X) * (z - c.Z)) / d;
        float v = ((c.Z - a.Z) * (x - c.X) + (a.X - c.X) * (z - c.Z)) / d;
        float w = 1f - u - v;
        if (u < 0f || v < 0f || w < 0f) return false;
        y = u * a.Y + v * b.Y + w * c.Y;
        return true;
    }

    /// <summary>Where the line o + t d is within <paramref name="r"/> of the origin.</summary>
    private static bool Quadratic(Vector3 o, Vector3 d, float r, out float t0, out float t1)
    {
        t0 = t1 = 0f;
        // Solves |o + t d| = r for t. The step may have any length, so a is not taken as 1; it is
        // positive past the check, which keeps t0 at or below t1. A line that just touches gives
        // t0 = t1 and still counts.
        float a = d.LengthSquared(), b = 2f * Vector3.Dot(o, d), c = o.LengthSquared() - r * r;
        if (a < 1e-12f) return false;
        float disc = b * b - 4f * a * c;
        if (disc < 0f) return false;
        float sq = MathF.Sqrt(disc);
        t0 = (-b - sq) / (2f * a);
        t1 = (-b + sq) / (2f * a);
        return true;
    }
}
