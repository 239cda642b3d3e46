using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Valmora.Engine;

/// <summary>One triangle of a mesh or terrain collider, already in its body's frame.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderPart
{
    private const float EdgeSlack = 1e-6f;

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Owner = owner;
        Flags = owner.Flags;
    }

    public Collider Owner { get; }

    /// <summary>Shared with the other shapes of the same collider.</summary>
    public readonly ColliderFlags Flags;

    /// <summary>
    /// Like the library's test, but a ray exactly on an edge shared by two triangles hits them
    /// (the library's strict test lets it through both). Faces are seen from the front only.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly TriangleMesh.Triangle t = ref Mesh.Indices[Index];
        JVector a = Mesh.Vertices[t.IndexA], b = Mesh.Vertices[t.IndexB], c = Mesh.Vertices[t.IndexC];
        JVector ab = b - a, ac = c - a;
        JVector n = JVector.Cross(ab, ac);
        float facing = JVector.Dot(direction, n);
        normal = JVector.Zero;
        lambda = float.MaxValue;
        // Parallel to the face, or coming from behind it.
        if (facing > -1e-12f) return false;
        JVector p = JVector.Cross(direction, ac);
        float det = JVector.Dot(ab, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        JVector s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        JVector q = JVector.Cross(s, ab);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        float dist = JVector.Dot(ac, q) * inv;
        if (dist < 0f) return false;
        lambda = dist;
        normal = JVector.Normalize(n);
        return true;
    }
}
