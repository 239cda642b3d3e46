using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// Triangles with per-vertex normals, texture coordinates and optional colours. Built in code;
/// the renderer uploads it the first time it is drawn and again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Mesh
{
    private static int _nextId;

    public Mesh(string name = "Mesh")
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string Name { get; set; }

    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();

    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();

    public Vector2[] Uvs { get; private set; } = Array.Empty<Vector2>();

    /// <summary>Per-vertex colours multiplied with the material's; empty means white.</summary>
    public Color[] Colors { get; private set; } = Array.Empty<Color>();

    /// <summary>Three indices per triangle, counter-clockwise seen from the front.</summary>
    public int[] Indices { get; private set; } = Array.Empty<int>();

    public Bounds Bounds { get; private set; }

    public int VertexCount => Vertices.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Goes up whenever the data changes.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer's own handle for the uploaded copy.</summary>
    internal object? GpuData { get; set; }

    /// <summary>Replaces the mesh data; missing normals are computed, missing uvs are zero.</summary>
    public void Set(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("indices must come in threes", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} is outside {vertices.Length} vertices", nameof(indices));
        }
        Vertices = vertices;
        Indices = indices;
        Uvs = uvs is not null && uvs.Length == vertices.Length ? uvs : new Vector2[vertices.Length];
        Colors = colors is not null && colors.Length == vertices.Length ? colors : Array.Empty<Color>();
        if (normals is not null && normals.Length == vertices.Length) Normals = normals;
        else RecalculateNormals();
        RecalculateBounds();
        Version++;
    }

    /// <summary>Smooth normals from the triangles around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int t = 0; t + 2 < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            Vector3 face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            Bounds = default;
            return;
        }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (Vector3 v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Marks the arrays as changed in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
