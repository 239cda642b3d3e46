using System.Numerics;
using Raylib_cs;
using Valmora.Engine;

namespace Valmora.Rendering;

/// <summary>
/// The sun's shadow map: depth seen from the sun over a square area in front of the main camera,
/// snapped to whole texels so shadows do not shimmer as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D _target;
    private readonly Shader _depth;
    private Raylib_cs.Material _material;
    private readonly List<Batch> _casters = new();
    private readonly Dictionary<long, Batch> _batches = new();
    private readonly List<Renderer> _inView = new();
    private readonly List<MeshRenderer> _stillCasters = new();
    private RenderTexture2D _still;
    private long _stillFrame = -1;
    private Matrix4x4 _stillViewProjection;

    public ShadowMap()
    {
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        unsafe
        {
            _depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_depth, "instanceTransform");
        }
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _depth;
    }

    public int Size { get; private set; }

    public bool Ready { get; private set; }

    /// <summary>
    /// One texel's width across the ground, in the map's depth units: receivers are compared this
    /// far (times the slope's factor) in front of what the map saw, so a bias follows the texel size
    /// in metres instead of a fixed fraction of the whole depth range.
    /// </summary>
    public float DepthBias { get; private set; }

    /// <summary>World to the shadow map's clip space, row-vector form.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public Raylib_cs.Texture2D DepthTexture => _target.Depth;

    /// <summary>Frames a caster must stand still to be kept in the still casters' map.</summary>
    private const long StillFrames = 60;

    /// <summary>
    /// Draws the shadow casters near <paramref name="cam"/> as the sun sees them. Casters that
    /// stand still (buildings, trees, parked cars) are kept in a map of their own, drawn again
    /// only when the area moves on or one of them moves; each frame that map is copied in and only
    /// what moves (traffic, the player) is drawn over it. The area is placed on a coarse grid, so
    /// it moves on every few metres rather than every frame.
    /// </summary>
    public void Render(RenderWorld world, Camera cam, Light sun, QualityLevel q, GpuResources gpu, long frame)
    {
        Ready = false;
        int size = Math.Clamp(q.ShadowResolution, 256, 8192);
        if (size != Size)
        {
            RenderTargets.Unload(_target);
            RenderTargets.Unload(_still);
            _target = RenderTargets.Depth(size);
            _still = RenderTargets.Depth(size);
            Size = size;
            _stillFrame = -1;
        }
        Vector3 sunDir = Vector3.Normalize(sun.Direction);
        float distance = q.ShadowDistance;
        Vector3 camPos = cam.Transform.Position;
        Vector3 center = camPos + cam.Transform.Forward * (distance * 0.45f);
        float radius = distance * 0.62f;
        Vector3 up = MathF.Abs(sunDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 view = Matrix4x4.CreateLookAt(Vector3.Zero, sunDir, up);
        Vector3 c = Vector3.Transform(center, view);
        // Steps of 64 texels, with the area widened by one step so it still covers what it did.
        float step = radius * 2f / size * 64f;
        radius += step;
        c.X = MathF.Floor(c.X / step) * step;
        c.Y = MathF.Floor(c.Y / step) * step;
        c.Z = MathF.Floor(c.Z / step) * step;
        float texel = radius * 2f / size;
        const float depthReach = 400f;
        Matrix4x4 proj = Matrix4x4.CreateOrthographicOffCenter(c.X - radius, c.X + radius, c.Y - radius, c.Y + radius, -c.Z - depthReach, -c.Z + depthReach);
        LightViewProjection = view * proj;
        // Depth in the map runs from 0.5 to 1 over the 2 x depthReach of the box (clip depth 0..1, stored as half of it plus a half).
        DepthBias = texel * 0.5f / (2f * depthReach);
        Frustum frustum = Frustum.FromViewProjection(LightViewProjection);

        _inView.Clear();
        world.Collect(frustum, Camera.VolumeBounds(LightViewProjection), camPos, float.PositiveInfinity, LayerMask.All, _inView);
        bool fresh = _stillFrame < 0 || LightViewProjection != _stillViewProjection || StillCasterMoved();
        if (fresh)
        {
            _stillFrame = frame;
            _stillViewProjection = LightViewProjection;
            _stillCasters.Clear();
            Gather(frame, still: true);
            Draw(_still, view, proj, size, gpu, clear: true);
            StillRedrawn++;
        }
        Gather(frame, still: false);
        // The still casters' depth, then what moves drawn over it.
        Raylib.BeginTextureMode(_target);
        Rlgl.BindFramebuffer(ReadFramebuffer, _still.Id);
        NativeRlgl.BlitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Raylib.EndTextureMode();
        Draw(_target, view, proj, size, gpu, clear: false);
        Ready = true;
    }

    private const uint ReadFramebuffer = 0x8CA8;
    private const int DepthBufferBit = 0x100;

    /// <summary>Times the still casters' map was drawn again, for the profiler and tests.</summary>
    public int StillRedrawn { get; private set; }

    private bool StillCasterMoved()
    {
        for (int i = 0; i < _stillCasters.Count; i++)
        {
            MeshRenderer r = _stillCasters[i];
            if (r.WorldIndex < 0 || !r.CastShadows || r.MovedFrame >= _stillFrame - StillFrames) return true;
        }
        return false;
    }

    /// <summary>Batches the casters in the area that stood still before the still map was drawn (<paramref name="still"/>), or the others.</summary>
    private void Gather(long frame, bool still)
    {
        foreach (Batch b in _casters) b.Count = 0;
        _casters.Clear();
        long since = _stillFrame - StillFrames;
        for (int i = 0; i < _inView.Count; i++)
        {
            if (_inView[i] is not MeshRenderer r || !r.CastShadows || r.Mesh is null || !r.IsActiveAndEnabled) continue;
            Engine.Material? m = r.SharedMaterial;
            if (m is null || m.IsTransparent || m.IsUnlit) continue;
            if ((r.MovedFrame < since) != still) continue;
            if (still) _stillCasters.Add(r);
            long key = r.Mesh.Id;
            if (!_batches.TryGetValue(key, out Batch? batch))
            {
                batch = new Batch { Mesh = r.Mesh };
                _batches[key] = batch;
            }
            if (batch.Count == 0) _casters.Add(batch);
            batch.Add(r.Transform.LocalToWorld);
        }
        _ = frame;
    }

    private void Draw(RenderTexture2D target, Matrix4x4 view, Matrix4x4 proj, int size, GpuResources gpu, bool clear)
    {
        Raylib.BeginTextureMode(target);
        if (clear) Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.BeginMode3D(default);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.DisableBackfaceCulling();
        foreach (Batch b in _casters) Raylib.DrawMeshInstanced(gpu.Mesh(b.Mesh), _material, b.Transforms, b.Count);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>The scene changed: its casters' batches go.</summary>
    public void Forget()
    {
        _batches.Clear();
        _casters.Clear();
        _inView.Clear();
        _stillCasters.Clear();
        _stillFrame = -1;
    }

    public void Dispose()
    {
        RenderTargets.Unload(_target);
        RenderTargets.Unload(_still);
        _material.Shader = default;
        Raylib.UnloadShader(_depth);
    }
}
