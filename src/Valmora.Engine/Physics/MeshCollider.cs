using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// A fixed triangle mesh in the object's own space, for level geometry. It collides with moving
/// bodies but gives none of them mass; on a body it only makes sense when that body is kinematic.
/// Assign the arrays again after editing them in place.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[]? _vertices;
    private int[]? _indices;

    public Vector3[]? Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            ShapeChanged();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[]? Indices
    {
        get => _indices;
        set
        {
            _indices = value;
            ShapeChanged();
        }
    }

    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices;
        _indices = indices;
        ShapeChanged();
    }

    internal override bool IsTriangleSoup => true;

    internal override void CollectTriangles(List<Vector3> vertices, List<int> indices)
    {
        if (_vertices is null || _indices is null) return;
        if (_indices.Length % 3 != 0) WarnOnce($"{_indices.Length} indices is not a whole number of triangles; the rest is left out");
        int bad = 0;
        int baseIndex = vertices.Count;
        for (int i = 0; i < _vertices.Length; i++)
        {
            Vector3 v = _vertices[i];
            if (!JitterMath.IsFinite(v))
            {
                bad++;
                v = Vector3.Zero;
            }
            vertices.Add(v);
        }
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            if ((uint)a >= (uint)_vertices.Length || (uint)b >= (uint)_vertices.Length || (uint)c >= (uint)_vertices.Length)
            {
                bad++;
                continue;
            }
            indices.Add(baseIndex + a);
            indices.Add(baseIndex + b);
            indices.Add(baseIndex + c);
        }
        if (bad > 0) WarnOnce($"{bad} vertices or triangles were out of range or not numbers and were left out");
    }
}
