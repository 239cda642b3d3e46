using Raylib_cs;

namespace Valmora.Rendering;

/// <summary>
/// One buffer on the card that every instanced draw of a camera reads its copies from: filled
/// once per camera, kept from frame to frame and grown only when a view needs more room, where
/// raylib's own instanced draw makes and frees a buffer for every call. Each draw points the
/// mesh's instance attributes at its own stretch of the buffer.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private uint _vbo;
    private int _capacity;
    private InstanceData[] _staging = new InstanceData[1024];
    private int _count;

    public InstanceBuffer()
    {
        // Meshes drawn by anything else (raylib's own instanced draw, a bench's bare loop) read no
        // tint or tiling arrays: the attributes' defaults leave them as they are.
        float* one = stackalloc float[] { 1f, 1f, 1f, 1f };
        Rlgl.SetVertexAttributeDefault(ShaderSources.TintLocation, one, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.SetVertexAttributeDefault(ShaderSources.TilingLocation, one, (int)ShaderAttributeDataType.Vec4, 4);
    }

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Room for <paramref name="count"/> more copies; where the first of them goes.</summary>
    public Span<InstanceData> Reserve(int count, out int first)
    {
        if (_count + count > _staging.Length) Array.Resize(ref _staging, Math.Max(_staging.Length * 2, _count + count));
        first = _count;
        _count += count;
        return _staging.AsSpan(first, count);
    }

    /// <summary>Sends what was reserved since the last clear to the card.</summary>
    public void Upload()
    {
        if (_count == 0) return;
        int bytes = _count * InstanceData.Size;
        if (_vbo == 0 || _count > _capacity)
        {
            if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
            _capacity = Math.Max(_count, _staging.Length);
            fixed (InstanceData* p = _staging) _vbo = Rlgl.LoadVertexBuffer(p, _capacity * InstanceData.Size, true);
            return;
        }
        fixed (InstanceData* p = _staging) Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);
    }

    /// <summary>Draws <paramref name="count"/> copies of <paramref name="mesh"/> from copy <paramref name="first"/> with the bound shader.</summary>
    public void Draw(Raylib_cs.Mesh mesh, int first, int count)
    {
        if (count <= 0 || !Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.EnableVertexBuffer(_vbo);
        int stride = InstanceData.Size, at = first * stride;
        for (int i = 0; i < 4; i++)
        {
            uint loc = (uint)(ShaderSources.InstanceLocation + i);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, 0x1406, false, stride, at + i * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.EnableVertexAttribute(ShaderSources.TintLocation);
        Rlgl.SetVertexAttribute(ShaderSources.TintLocation, 4, 0x1406, false, stride, at + 64);
        Rlgl.SetVertexAttributeDivisor(ShaderSources.TintLocation, 1);
        Rlgl.EnableVertexAttribute(ShaderSources.TilingLocation);
        Rlgl.SetVertexAttribute(ShaderSources.TilingLocation, 4, 0x1406, false, stride, at + 80);
        Rlgl.SetVertexAttributeDivisor(ShaderSources.TilingLocation, 1);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        // Left as raylib's own draws expect the mesh: no tint or tiling arrays.
        Rlgl.DisableVertexAttribute(ShaderSources.TintLocation);
        Rlgl.DisableVertexAttribute(ShaderSources.TilingLocation);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
    }
}
