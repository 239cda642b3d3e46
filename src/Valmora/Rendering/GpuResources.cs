using System.Runtime.InteropServices;
using Raylib_cs;
using Valmora.Engine;
using EngineMesh = Valmora.Engine.Mesh;
using Image = Raylib_cs.Image;
using EngineTexture = Valmora.Engine.Texture;
using EngineTexture2D = Valmora.Engine.Texture2D;

namespace Valmora.Rendering;

/// <summary>
/// Copies of the engine's meshes and textures on the graphics card, made on first use and
/// refreshed when their version moves. Shared by the 3D renderer and the 2D painter. Each copy
/// holds its engine object only weakly: <see cref="Sweep"/> (after a scene goes) frees the copies
/// of everything the game no longer holds, so trip after trip between scenes keeps memory level.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuTexture> _textures = new();

    public Raylib_cs.Texture2D White { get; private set; }

    public GpuResources()
    {
        // Wraps raylib's default texture, which belongs to raylib and so is kept out of _textures
        // and not unloaded here.
        White = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Raylib_cs.Mesh Mesh(EngineMesh mesh)
    {
        if (mesh.GpuData is GpuMesh g && g.Version == mesh.Version && g.Owner == this) return g.Mesh;
        if (mesh.GpuData is GpuMesh old && old.Owner == this)
        {
            if (ReferenceEquals(old.Indices, mesh.Indices) && old.VertexCount == mesh.VertexCount && old.Colors == HasColors(mesh) && mesh.VertexCount <= ushort.MaxValue)
            {
                // The same triangles with moved or recoloured corners (skid marks): written over in place, nothing made anew.
                Fill(ref old.Mesh, mesh);
                Refresh(old.Mesh);
                old.Version = mesh.Version;
                return old.Mesh;
            }
            Raylib.UnloadMesh(old.Mesh);
            _meshes.Remove(old);
        }
        var created = new GpuMesh { Mesh = Upload(mesh), Version = mesh.Version, Owner = this, Indices = mesh.Indices, VertexCount = mesh.VertexCount, Colors = HasColors(mesh), Source = new WeakReference<EngineMesh>(mesh) };
        mesh.GpuData = created;
        _meshes.Add(created);
        return created.Mesh;
    }

    /// <summary>The card's copy of a texture; a render target's colour texture for a render texture.</summary>
    public Raylib_cs.Texture2D Texture(EngineTexture? texture)
    {
        switch (texture)
        {
            case null:
                return White;
            case RenderTexture rt:
                return Target(rt).Texture;
            case EngineTexture2D t2:
                return Upload(t2);
            default:
                // Kinds of texture not known here are drawn white, like null.
                return White;
        }
    }

    /// <summary>Whether the card holds a target of the render texture's size, drawn or not.</summary>
    public bool HasTarget(RenderTexture rt) => rt.GpuData is GpuTexture g && g.Width == rt.Width && g.Height == rt.Height && g.Owner == this;

    public RenderTexture2D Target(RenderTexture rt)
    {
        if (rt.GpuData is GpuTexture g && g.Width == rt.Width && g.Height == rt.Height && g.Owner == this) return g.Target;
        if (rt.GpuData is GpuTexture old && old.Owner == this)
        {
            Raylib.UnloadRenderTexture(old.Target);
            _textures.Remove(old);
        }
        RenderTexture2D target = Raylib.LoadRenderTexture(rt.Width, rt.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var created = new GpuTexture { Target = target, Texture = target.Texture, IsTarget = true, Width = rt.Width, Height = rt.Height, Owner = this, Source = new WeakReference<EngineTexture>(rt) };
        rt.GpuData = created;
        _textures.Add(created);
        return target;
    }

    /// <summary>
    /// Serves plain textures only; its entries are also in _textures, and the two must be changed
    /// together.
    /// </summary>
    private readonly Dictionary<int, GpuTexture> _byId = new();

    private Raylib_cs.Texture2D Upload(EngineTexture2D t)
    {
        if (_byId.TryGetValue(t.Id, out GpuTexture? g))
        {
            if (g.Version == t.Version) return g.Texture;
            if (g.Width == t.Width && g.Height == t.Height)
            {
                fixed (byte* p = t.Pixels) Raylib.UpdateTexture(g.Texture, p);
                g.Version = t.Version;
                return g.Texture;
            }
            Raylib.UnloadTexture(g.Texture);
            _textures.Remove(g);
            _byId.Remove(t.Id);
        }
        Raylib_cs.Texture2D tex;
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (t.Smooth)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        var created = new GpuTexture { Texture = tex, Version = t.Version, Width = t.Width, Height = t.Height, Source = new WeakReference<EngineTexture>(t) };
        _byId[t.Id] = created;
        _textures.Add(created);
        return tex;
    }

    private static bool HasColors(EngineMesh m) => m.Colors.Length == m.VertexCount && m.VertexCount > 0;

    private static Raylib_cs.Mesh Upload(EngineMesh m)
    {
        // The card takes 16-bit indices; a bigger mesh is drawn from unshared vertices instead.
        bool indexed = m.VertexCount <= ushort.MaxValue;
        int vertexCount = indexed ? m.VertexCount : m.Indices.Length;
        var rm = new Raylib_cs.Mesh(vertexCount, m.TriangleCount);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        if (HasColors(m)) rm.AllocColors();
        Fill(ref rm, m);
        if (indexed)
        {
            rm.AllocIndices();
            Span<ushort> idx = rm.IndicesAs<ushort>();
            for (int i = 0; i < m.Indices.Length; i++) idx[i] = (ushort)m.Indices[i];
        }
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    /// <summary>Sends the corners written by <see cref="Fill"/> to the card's buffers of an uploaded mesh.</summary>
    private static void Refresh(Raylib_cs.Mesh rm)
    {
        int n = rm.VertexCount;
        Raylib.UpdateMeshBuffer(rm, 0, rm.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(rm, 1, rm.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(rm, 2, rm.Normals, n * 3 * sizeof(float), 0);
        if (rm.Colors != null) Raylib.UpdateMeshBuffer(rm, 3, rm.Colors, n * 4, 0);
    }

    /// <summary>Copies the engine mesh's corners into the raylib mesh's own arrays.</summary>
    private static void Fill(ref Raylib_cs.Mesh rm, EngineMesh m)
    {
        bool indexed = m.VertexCount <= ushort.MaxValue;
        int vertexCount = indexed ? m.VertexCount : m.Indices.Length;
        bool colors = HasColors(m);
        Span<float> v = rm.VerticesAs<float>();
        Span<float> n = rm.NormalsAs<float>();
        Span<float> uv = rm.TexCoordsAs<float>();
        Span<byte> c = colors ? rm.ColorsAs<byte>() : default;
        for (int i = 0; i < vertexCount; i++)
        {
            int src = indexed ? i : m.Indices[i];
            System.Numerics.Vector3 p = m.Vertices[src], nn = m.Normals[src];
            System.Numerics.Vector2 t = m.Uvs[src];
            v[i * 3] = p.X; v[i * 3 + 1] = p.Y; v[i * 3 + 2] = p.Z;
            n[i * 3] = nn.X; n[i * 3 + 1] = nn.Y; n[i * 3 + 2] = nn.Z;
            uv[i * 2] = t.X; uv[i * 2 + 1] = t.Y;
            if (colors)
            {
                Engine.Color col = m.Colors[src];
                c[i * 4] = col.R8; c[i * 4 + 1] = col.G8; c[i * 4 + 2] = col.B8; c[i * 4 + 3] = col.A8;
            }
        }
    }

    /// <summary>Frees the card's copies of meshes and textures the game has let go of; how many went.</summary>
    public int Sweep()
    {
        int freed = 0;
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            GpuMesh m = _meshes[i];
            if (m.Source is null || m.Source.TryGetTarget(out _)) continue;
            Raylib.UnloadMesh(m.Mesh);
            _meshes.RemoveAt(i);
            freed++;
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            GpuTexture t = _textures[i];
            if (t.Source is null || t.Source.TryGetTarget(out _)) continue;
            if (t.IsTarget) Raylib.UnloadRenderTexture(t.Target);
            else Raylib.UnloadTexture(t.Texture);
            _textures.RemoveAt(i);
            freed++;
        }
        if (freed > 0)
        {
            foreach (int id in _byId.Where(static kv => kv.Value.Source is { } s && !s.TryGetTarget(out _)).Select(static kv => kv.Key).ToList()) _byId.Remove(id);
        }
        return freed;
    }

    /// <summary>Meshes and textures on the card now.</summary>
    public (int Meshes, int Textures) Counts => (_meshes.Count, _textures.Count);

    public void Dispose()
    {
        foreach (GpuMesh m in _meshes) Raylib.UnloadMesh(m.Mesh);
        foreach (GpuTexture t in _textures)
        {
            // A render target is unloaded as a whole, which frees its colour texture too;
            // unloading that texture as well would free it twice.
            if (t.IsTarget) Raylib.UnloadRenderTexture(t.Target);
            else Raylib.UnloadTexture(t.Texture);
        }
        _meshes.Clear();
        _textures.Clear();
        _byId.Clear();
    }
}
