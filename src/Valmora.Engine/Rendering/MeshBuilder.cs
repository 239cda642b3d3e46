/*
 * Gathers mesh data in four parallel vertex lists and one index list, then hands copies of them to
 * a new Mesh. Every vertex goes in through AddVertex, which keeps the four lists the same length,
 * and every triangle through AddTriangle, so AddQuad and Add only work out values and indices.
 * Indices count over the whole builder, so a shape added later must offset its own by the vertices
 * already held.
 */
using System.Numerics;

namespace Valmora.Engine;

/// <summary>Collects vertices and triangles for a mesh made in code; meshes can be merged into it.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private bool _anyColor;

    public int VertexCount => _vertices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        // White fills the gap so that colours stay in step with positions; _anyColor records
        // whether a caller gave one, and Build leaves the list out if none did.
        _colors.Add(color ?? Color.White);
        _anyColor |= color is not null;
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A flat quad; corners counter-clockwise seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null)
    {
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n, new Vector2(0, 1), color);
        AddVertex(b, n, new Vector2(1, 1), color);
        AddVertex(c, n, new Vector2(1, 0), color);
        AddVertex(d, n, new Vector2(0, 0), color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Copies <paramref name="mesh"/> in, moved by <paramref name="transform"/> and tinted.</summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        int start = _vertices.Count;
        // Normals need the inverse transpose to stay perpendicular to the surface under uneven
        // scale. A transform without an inverse leaves NaN here, which fails the length test below
        // and so gives +Y.
        Matrix4x4.Invert(transform, out Matrix4x4 inv);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inv);
        bool hasColors = mesh.Colors.Length == mesh.VertexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            Color c = (hasColors ? mesh.Colors[i] : Color.White) * (tint ?? Color.White);
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY, mesh.Uvs[i], hasColors || tint is not null ? c : null);
        }
        // A mirroring transform turns the triangles inside out; flip them back.
        bool flip = transform.GetDeterminant() < 0f;
        // start moves the mesh's own indices past the vertices already held. Swapping the last two
        // corners reverses the winding: 0, 1, 2 becomes 0, 2, 1.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            if (flip) AddTriangle(start + mesh.Indices[t], start + mesh.Indices[t + 2], start + mesh.Indices[t + 1]);
            else AddTriangle(start + mesh.Indices[t], start + mesh.Indices[t + 1], start + mesh.Indices[t + 2]);
        }
    }

    public Mesh Build(string name = "Mesh")
    {
        var m = new Mesh(name);
        m.Set(_vertices.ToArray(), _indices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _anyColor ? _colors.ToArray() : null);
        return m;
    }
}
