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
    private readonly int _mvp;
    private readonly List<Batch> _casters = new();
    private readonly Dictionary<long, Batch> _batches = new();
    private readonly List<Renderer> _inView = new();
    private readonly List<MeshRenderer> _stillCasters = new();
    // The still and the moving casters each have a buffer of their own: refilling one the card may
    // still be drawing from would make it wait.
    private readonly InstanceBuffer _stillInstances = new(), _movingInstances = new();
    // Where the moving casters were drawn over the still ones, in texels: the next frame puts the
    // still map back there only, not over the whole map.
    private readonly List<TexelRect> _drawnOver = new();
    private RenderTexture2D _still;
    private readonly RenderTexture2D _unshadowed;
    private long _stillFrame = -1;
    private Matrix4x4 _stillViewProjection;

    public ShadowMap()
    {
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _mvp = Raylib.GetShaderLocation(_depth, "mvp");
        _unshadowed = RenderTargets.Depth(1);
        Raylib.BeginTextureMode(_unshadowed);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Raylib.EndTextureMode();
        CompareInShader(_unshadowed.Depth);
    }

    /// <summary>A map of one texel that shades nothing, for the lit shader's shadow slot when there is no sun's map.</summary>
    public Raylib_cs.Texture2D Unshadowed => _unshadowed.Depth;

    private static void CompareInShader(Raylib_cs.Texture2D depth)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(depth.Id);
        NativeGl.CompareDepthBlended();
        Rlgl.DisableTexture();
    }

    /// <summary>As the renderer's: called after the still casters' map and after it is put back, for a benchmark that times them.</summary>
    public Action<string>? PartDone { get; set; }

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

    /// <summary>The texels a box covers in a map of <paramref name="size"/> texels a side, from corner (X0, Y0) up to but not including (X1, Y1).</summary>
    internal readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
    {
        public bool Empty => X1 <= X0 || Y1 <= Y0;

        public long Area => Empty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

        /// <summary>
        /// The texels <paramref name="box"/> can darken, seen through <paramref name="lightViewProjection"/>
        /// (orthographic, row-vector form), with a texel more on each side and kept inside the map.
        /// </summary>
        public static TexelRect Covering(in Bounds box, in Matrix4x4 lightViewProjection, int size)
        {
            Bounds clip = box.Transformed(lightViewProjection);
            Vector3 min = clip.Min, max = clip.Max;
            float half = size * 0.5f;
            int x0 = (int)MathF.Floor((min.X + 1f) * half) - 1, y0 = (int)MathF.Floor((min.Y + 1f) * half) - 1;
            int x1 = (int)MathF.Ceiling((max.X + 1f) * half) + 1, y1 = (int)MathF.Ceiling((max.Y + 1f) * half) + 1;
            return new TexelRect(Math.Clamp(x0, 0, size), Math.Clamp(y0, 0, size), Math.Clamp(x1, 0, size), Math.Clamp(y1, 0, size));
        }

        public TexelRect Union(TexelRect o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
    }

    /// <summary>
    /// Draws the shadow casters near <paramref name="cam"/> as the sun sees them. Casters that
    /// stand still (buildings, trees, parked cars) are kept in a map of their own, drawn again
    /// only when the area moves on or one of them moves; each frame that map is put back where
    /// the moving casters were drawn over it the frame before, and only what moves (traffic, the
    /// player) is drawn again. The area is placed on a coarse grid, so it moves on every few
    /// metres rather than every frame.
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
            CompareInShader(_target.Depth);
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
        // Towards the sun the box is deep enough to move on far more rarely: a change of depth
        // alone would draw every still caster again for nothing a player could see.
        c.Z = MathF.Floor(c.Z / DepthStep) * DepthStep;
        float texel = radius * 2f / size;
        const float depthReach = 400f + DepthStep;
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
            Gather(still: true);
            Draw(_still, _stillInstances, size, gpu, clear: true);
            StillRedrawn++;
            _drawnOver.Clear();
            _drawnOver.Add(new TexelRect(0, 0, size, size));
        }
        PartDone?.Invoke("still shadows");
        // The still casters' depth back where the moving ones were drawn over it, then what moves drawn again.
        Raylib.BeginTextureMode(_target);
        Rlgl.BindFramebuffer(ReadFramebuffer, _still.Id);
        foreach (TexelRect r in _drawnOver) NativeRlgl.BlitFramebuffer(r.X0, r.Y0, r.X1, r.Y1, r.X0, r.Y0, r.X1, r.Y1, DepthBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Raylib.EndTextureMode();
        PartDone?.Invoke("shadows put back");

        Gather(still: false);
        Draw(_target, _movingInstances, size, gpu, clear: false);
        Ready = true;
    }

    /// <summary>How far the box moves on towards or away from the sun, in metres.</summary>
    private const float DepthStep = 100f;

    /// <summary>Rectangles of moving casters kept apart before they are put together into one.</summary>
    private const int MostRects = 8;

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

    /// <summary>
    /// Batches the casters in the area that stood still before the still map was drawn (<paramref name="still"/>),
    /// or the others, noting where the others fall on the map.
    /// </summary>
    private void Gather(bool still)
    {
        foreach (Batch b in _casters) b.Count = 0;
        _casters.Clear();
        if (!still) _drawnOver.Clear();
        long since = _stillFrame - StillFrames;
        for (int i = 0; i < _inView.Count; i++)
        {
            if (_inView[i] is not MeshRenderer r || !r.CastShadows || r.Mesh is null || !r.IsActiveAndEnabled) continue;
            Engine.Material? m = r.SharedMaterial;
            if (m is null || m.IsTransparent || m.IsUnlit) continue;
            if ((r.MovedFrame < since) != still) continue;
            if (still) _stillCasters.Add(r);
            else Note(TexelRect.Covering(r.WorldBounds, LightViewProjection, Size));
            long key = r.Mesh.Id;
            if (!_batches.TryGetValue(key, out Batch? batch))
            {
                batch = new Batch { Mesh = r.Mesh };
                _batches[key] = batch;
            }
            if (batch.Count == 0) _casters.Add(batch);
            batch.Add(r.Transform.LocalToWorld);
        }
    }

    /// <summary>Adds a moving caster's texels to those the still map must be put back over next frame.</summary>
    private void Note(TexelRect r)
    {
        if (r.Empty) return;
        for (int i = 0; i < _drawnOver.Count; i++)
        {
            // A car's wheels and body, a character's limbs: what overlaps goes together.
            TexelRect o = _drawnOver[i];
            if (r.X0 <= o.X1 && o.X0 <= r.X1 && r.Y0 <= o.Y1 && o.Y0 <= r.Y1)
            {
                _drawnOver[i] = o.Union(r);
                return;
            }
        }
        if (_drawnOver.Count < MostRects)
        {
            _drawnOver.Add(r);
            return;
        }
        // As many apart as are worth a copy each: the rest join the one they widen least.
        int best = 0;
        long least = long.MaxValue;
        for (int i = 0; i < _drawnOver.Count; i++)
        {
            long grows = _drawnOver[i].Union(r).Area - _drawnOver[i].Area;
            if (grows < least)
            {
                least = grows;
                best = i;
            }
        }
        _drawnOver[best] = _drawnOver[best].Union(r);
    }

    private void Draw(RenderTexture2D target, InstanceBuffer instances, int size, GpuResources gpu, bool clear)
    {
        instances.Clear();
        foreach (Batch b in _casters) b.Items.AsSpan(0, b.Count).CopyTo(instances.Reserve(b.Count, out b.First));
        instances.Upload();
        Raylib.BeginTextureMode(target);
        if (clear) Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(_depth.Id);
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(LightViewProjection));
        foreach (Batch b in _casters) instances.Draw(gpu.Mesh(b.Mesh), b.First, b.Count);
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    /// <summary>The scene changed: its casters' batches go.</summary>
    public void Forget()
    {
        _batches.Clear();
        _casters.Clear();
        _inView.Clear();
        _stillCasters.Clear();
        _drawnOver.Clear();
        _stillFrame = -1;
    }

    public void Dispose()
    {
        RenderTargets.Unload(_target);
        RenderTargets.Unload(_still);
        RenderTargets.Unload(_unshadowed);
        _stillInstances.Dispose();
        _movingInstances.Dispose();
        Raylib.UnloadShader(_depth);
    }
}
