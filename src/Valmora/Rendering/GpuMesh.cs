namespace Valmora.Rendering;

/// <summary>A mesh as uploaded to the graphics card, and the version it was uploaded at.</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh Mesh;
    public int Version;

    /// <summary>The resources that uploaded it; a copy made by an earlier set is made again.</summary>
    public object? Owner;

    /// <summary>The engine's mesh, held weakly: once the game lets go of it the card's copy can go too.</summary>
    public WeakReference<Engine.Mesh>? Source;

    /// <summary>The triangles it was made with: while they stay the same array, new vertices are written over the old ones.</summary>
    public int[]? Indices;

    public int VertexCount;

    public bool Colors;
}
