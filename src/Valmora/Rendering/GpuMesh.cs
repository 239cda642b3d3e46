namespace Valmora.Rendering;

/// <summary>A mesh as uploaded to the graphics card, and the version it was uploaded at.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Version;

    /// <summary>The resources that uploaded it; a copy made by an earlier set is made again.</summary>
    public object? Owner;

    /// <summary>The triangles it was made with: while they stay the same array, new vertices are written over the old ones.</summary>
    public int[]? Indices;

    public int VertexCount;

    public bool Colors;
}
