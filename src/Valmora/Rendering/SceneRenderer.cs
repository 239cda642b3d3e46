using System.Numerics;
using Raylib_cs;
using Valmora.Engine;
using EngineColor = Valmora.Engine.Color;
using EngineMaterial = Valmora.Engine.Material;

namespace Valmora.Rendering;

/// <summary>
/// Draws the engine's world with raylib: the sun's shadow map, then every camera in depth order
/// into its render texture or the world picture (sky, solid batches drawn instanced, transparent
/// surfaces back to front, particles), then the post-processing onto the destination (the
/// window, or a target for a screenshot). The world goes straight onto the destination unless an
/// effect or another resolution needs a picture of its own first. Each camera draws exactly the
/// renderers the engine found visible to it.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuResources _gpu;
    private readonly LitShader _lit = new();
    private readonly ShadowMap _shadows = new();
    private readonly PostProcessor _post = new();
    private readonly ParticlePainter _particles = new();
    private readonly Shader _sky;
    private Raylib_cs.Material _skyMaterial;
    private readonly Raylib_cs.Mesh _skyMesh;
    private readonly int _skyTop, _skyHorizon, _skyGround, _skySunDir, _skySunColor, _skySunOn, _skyFogOn, _skyFogColor, _skyHdr;
    private readonly Dictionary<long, InstanceBatch> _batches = new();
    private readonly List<InstanceBatch> _active = new();
    private Scene? _sceneSeen;
    private readonly Dictionary<Camera, MapPicture> _pictures = new();
    private readonly InstanceBuffer _instances = new();
    private readonly int _mvp, _colDiffuse, _texture0, _texture1;
    private int _boundGroup, _boundReceive, _boundCull;
    private uint _boundTexture;
    private readonly List<Transparent> _transparent = new();
    // Sorting by a comparer makes a delegate of it on every call; one made once sorts for nothing.
    private static readonly Comparison<Transparent> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<InstanceBatch> NearestBatchFirst = static (a, b) => a.Nearest.CompareTo(b.Nearest);
    private readonly Vector4[] _lightPos = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _lightColor = new Vector4[ShaderSources.MaxLights];
    private readonly Vector4[] _lightDir = new Vector4[ShaderSources.MaxLights];
    private readonly float[] _lightScore = new float[ShaderSources.MaxLights];
    private RenderTexture2D _scene;
    private bool _sceneHdr;
    private long _frame;
    private float _dynamicScale = 1f;
    private float _slowFrames;

    private struct Transparent
    {
        public MeshRenderer Renderer;
        public MaterialLook Look;
        public Engine.Texture? Texture;
        public float Distance;
        public int First;
    }

    public SceneRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        _sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        _skyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _skyGround = Raylib.GetShaderLocation(_sky, "skyGround");
        _skySunDir = Raylib.GetShaderLocation(_sky, "sunDir");
        _skySunColor = Raylib.GetShaderLocation(_sky, "sunColor");
        _skySunOn = Raylib.GetShaderLocation(_sky, "sunOn");
        _skyFogOn = Raylib.GetShaderLocation(_sky, "fogOn");
        _skyFogColor = Raylib.GetShaderLocation(_sky, "fogColor");
        _skyHdr = Raylib.GetShaderLocation(_sky, "hdrTarget");
        _skyMaterial = Raylib.LoadMaterialDefault();
        _skyMaterial.Shader = _sky;
        _skyMesh = Raylib.GenMeshSphere(1f, 32, 24);
        _mvp = Raylib.GetShaderLocation(_lit.Shader, "mvp");
        _colDiffuse = Raylib.GetShaderLocation(_lit.Shader, "colDiffuse");
        _texture0 = Raylib.GetShaderLocation(_lit.Shader, "texture0");
        _texture1 = Raylib.GetShaderLocation(_lit.Shader, "texture1");
    }

    /// <summary>Renderers drawn in the last frame, over all cameras.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>Instanced draw calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Called as each part of the frame is handed to the card ("still shadows", "shadows put back",
    /// "moving shadows", "map cameras", then the screen's cameras' "world", "sky", "see-through"
    /// and "particles", and "screen pass"), for a benchmark that times them.
    /// </summary>
    public Action<string>? PartDone { get; set; }

    /// <summary>What the lit shader's shadow slot holds when there is no sun's map: it shades nothing.</summary>
    public Raylib_cs.Texture2D Unshadowed => _shadows.Unshadowed;

    /// <summary>Times the sun's map of still casters was drawn again, for the benchmarks.</summary>
    public int StillShadowRedraws => _shadows.StillRedrawn;

    /// <summary>The size the world was drawn at in the last frame.</summary>
    public (int Width, int Height) LastRenderSize { get; private set; }

    /// <summary>
    /// Draws the world and its post-processing onto <paramref name="destination"/> of
    /// <paramref name="width"/> by <paramref name="height"/> pixels: a render target, or the
    /// window's own frame when its id is 0. The destination is left bound for the widgets.
    /// <paramref name="again"/> draws the last frame once more (for a screenshot): the resolution
    /// stays as the last frame had it.
    /// </summary>
    public void Render(Engine.Engine engine, RenderTexture2D destination, int width, int height, float frameSeconds, bool again = false)
    {
        _frame++;
        ForgetScene(engine.ActiveScene);
        DrawnRenderers = 0;
        DrawCalls = 0;
        RenderWorld world = engine.Get<RenderWorld>();
        RenderSettingsState settings = world.Settings;
        QualityLevel q = settings.Quality;
        IReadOnlyList<Camera> cams = world.CamerasByDepth;
        Camera? main = world.MainCamera;
        Camera? screenCam = null;
        bool anyDynamic = false;
        for (int i = 0; i < cams.Count; i++)
        {
            if (cams[i].TargetTexture is not null) continue;
            screenCam ??= cams[i];
            anyDynamic |= cams[i].AllowDynamicResolution;
        }
        Camera? shadowCam = main is { TargetTexture: null } ? main : screenCam;

        Light? sun = world.ActiveSun;
        bool shadows = sun is not null && sun.Shadows != ShadowMode.None && q.ShadowResolution > 0 && q.ShadowDistance > 0f && shadowCam is not null;
        _shadows.PartDone = PartDone;
        if (shadows) _shadows.Render(world, shadowCam!, sun!, q, _gpu, _frame);
        PartDone?.Invoke("moving shadows");

        // Cameras that draw into textures first, so the screen's cameras can show them.
        for (int i = 0; i < cams.Count; i++)
        {
            Camera cam = cams[i];
            if (cam.TargetTexture is not { } rt) continue;
            // A map camera keeps its picture and its target keeps the last frame: what moves on it is
            // drawn every other frame, which on a minimap no one tells apart, for half its cost.
            if (!again && cam.Orthographic && cam.StaticLayers.Value != 0 && _gpu.HasTarget(rt)
                && engine.Clock.FrameCount - rt.LastRenderedFrame == 1) continue;
            MapPicture? picture = PictureFor(world, cam, sun);
            RenderTexture2D texTarget = _gpu.Target(rt);
            Raylib.BeginTextureMode(texTarget);
            DrawCamera(engine, world, cam, rt.Width, rt.Height, 1f, 1f, ShaderSources.DisplayOutput, sun, shadows && shadowCam == cam, picture);
            Raylib.EndTextureMode();
            rt.LastRenderedFrame = engine.Clock.FrameCount;
        }
        PartDone?.Invoke("map cameras");

        if (!again) UpdateDynamicScale(anyDynamic, frameSeconds, settings.TargetFrameRate);
        (int rw, int rh) = settings.RenderSize(width, height);
        rw = Math.Max(16, (int)(rw * _dynamicScale));
        rh = Math.Max(16, (int)(rh * _dynamicScale));
        PostProcessor.Settings post = PostSettings(world, screenCam, q, q.Hdr);
        // A floating-point picture only for an effect that reads light beyond white (the glow, a
        // change of exposure or colour, a blur); without one the shaders map HDR light to the
        // screen themselves, by the same curve, and the picture can be an ordinary one, or none.
        bool hdr = q.Hdr && post.ReadsLight;
        post = post with { Hdr = hdr };
        int output = hdr ? ShaderSources.LinearOutput : q.Hdr ? ShaderSources.ToneMappedOutput : ShaderSources.DisplayOutput;
        // With nothing to add afterwards and the destination's own size, the world goes straight onto it.
        bool direct = !post.AddsAnything && rw == width && rh == height;
        RenderTexture2D target = destination;
        if (!direct)
        {
            if (_scene.Id == 0 || _scene.Texture.Width != rw || _scene.Texture.Height != rh || _sceneHdr != hdr)
            {
                RenderTargets.Unload(_scene);
                _scene = RenderTargets.Color(rw, rh, hdr);
                _sceneHdr = hdr;
            }
            target = _scene;
        }
        LastRenderSize = (rw, rh);
        DrewDirect = direct;
        RenderTargets.Bind(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        float sx = (float)rw / Math.Max(1, engine.Screen.Width), sy = (float)rh / Math.Max(1, engine.Screen.Height);
        for (int i = 0; i < cams.Count; i++)
        {
            Camera cam = cams[i];
            if (cam.TargetTexture is not null) continue;
            DrawCamera(engine, world, cam, rw, rh, sx, sy, output, sun, shadows);
        }
        if (!direct) _post.Composite(_scene, destination, width, height, post);
        if (PartDone is not null)
        {
            Rlgl.DrawRenderBatchActive();
            PartDone("screen pass");
        }
    }

    /// <summary>Whether the last frame's world went straight onto the destination, with no picture of its own.</summary>
    public bool DrewDirect { get; private set; }

    private static PostProcessor.Settings PostSettings(RenderWorld world, Camera? cam, QualityLevel q, bool hdr)
    {
        PostProcessBlend b = cam is { PostProcessing: true } ? world.BlendVolumes() : PostProcessBlend.None;
        float radial = cam is null ? 0f : Math.Clamp(cam.RadialBlur, 0f, 1f);
        return new PostProcessor.Settings(hdr, b.Bloom, b.BloomIntensity, b.BloomThreshold, new Vector3(b.BloomTint.R, b.BloomTint.G, b.BloomTint.B),
            b.Vignette, q.Multisampling >= 2, new Vector3(b.Filter.R, b.Filter.G, b.Filter.B), b.Exposure, Math.Clamp(b.Blur, 0f, 1f), radial);
    }

    private void UpdateDynamicScale(bool allowed, float frameSeconds, int targetFps)
    {
        if (!allowed)
        {
            _dynamicScale = 1f;
            return;
        }
        // The target rate is held to 30..60: 144 gives a 16.7 ms budget, 20 gives 33.3 ms, and 0
        // or less counts as 60.
        float budget = 1f / Math.Max(30, targetFps > 0 ? Math.Min(targetFps, 60) : 60);
        // Lower the resolution after a run of slow frames, raise it slowly when there is room.
        _slowFrames = frameSeconds > budget * 1.2f ? _slowFrames + 1f : MathF.Max(0f, _slowFrames - 0.5f);
        // From zero, eleven slow frames in a row lower the scale by 0.05, down to 0.5 at the
        // least. At 60 fps, slow means over 20 ms and room to spare means under about 11.7 ms.
        // Raising by 0.002 a frame takes about 250 frames from 0.5 to 1, which keeps the size from
        // swinging.
        if (_slowFrames > 10f)
        {
            _dynamicScale = MathF.Max(0.5f, _dynamicScale - 0.05f);
            _slowFrames = 0f;
        }
        else if (frameSeconds < budget * 0.7f) _dynamicScale = MathF.Min(1f, _dynamicScale + 0.002f);
    }

    private void DrawCamera(Engine.Engine engine, RenderWorld world, Camera cam, int tw, int th, float sx, float sy, int output, Light? sun, bool shadows, MapPicture? picture = null)
    {
        RenderSettingsState settings = world.Settings;
        Rect pr = cam.PixelRect;
        int x = (int)(pr.X * sx), w = Math.Max(1, (int)(pr.Width * sx));
        int h = Math.Max(1, (int)(pr.Height * sy)), y = th - (int)(pr.Y * sy) - h;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRaylib(cam.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                break;
        }

        Raylib.BeginMode3D(default);
        Matrix4x4 view = cam.ViewMatrix;
        Matrix4x4 proj = cam.ProjectionMatrix;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.Viewport(x, y, w, h);
        Vector3 eye = cam.Transform.Position;

        Vector3 sunDir = sun is null ? new Vector3(0.3f, -1f, 0.2f) : Vector3.Normalize(sun.Direction);
        Vector3 sunColor = sun is null ? Vector3.Zero : Linear(sun.Color) * sun.Intensity;
        // The kept picture of the still layers first, halfway down the view; what moves is drawn over it.
        picture?.Draw(eye.Y - (MathF.Max(0.001f, cam.NearClip) + cam.FarClip) * 0.5f);
        Rlgl.DrawRenderBatchActive();
        SetFrameUniforms(world, cam, eye, sunDir, sunColor, output, shadows);
        Collect(cam.VisibleRenderers, eye, picture is null ? LayerMask.None : cam.StaticLayers);
        Upload();
        BeginLit(view * proj, shadows && _shadows.Ready);
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < _active.Count; i++) DrawBatch(_active[i]);
        // Parts of the screen's cameras only; a map camera's count as one.
        Action<string>? done = cam.TargetTexture is null ? PartDone : null;
        done?.Invoke("world");
        if (cam.ClearFlags == CameraClearFlags.Skybox)
        {
            // After the solid world, on the far plane: only the sky that shows is worked out.
            EndLit();
            DrawSky(settings, eye, cam, sunDir, sunColor, sun is not null, output);
            done?.Invoke("sky");
            BeginLit(view * proj, shadows && _shadows.Ready);
        }
        DrawTransparent();
        EndLit();
        done?.Invoke("see-through");
        _particles.Draw(engine.Get<ParticleWorld>(), cam, _gpu, output);
        done?.Invoke("particles");
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, tw, th);
    }

    private void DrawSky(RenderSettingsState s, Vector3 eye, Camera cam, Vector3 sunDir, Vector3 sunColor, bool hasSun, int output)
    {
        float radius = MathF.Sqrt(MathF.Max(0.01f, cam.NearClip) * MathF.Max(1f, cam.FarClip));
        SetSky(_skyTop, s.SkyTopColor);
        SetSky(_skyHorizon, s.SkyHorizonColor);
        SetSky(_skyGround, s.SkyGroundColor);
        Raylib.SetShaderValue(_sky, _skySunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _skySunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_sky, _skySunOn, hasSun ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_sky, _skyFogOn, s.Fog ? 1 : 0, ShaderUniformDataType.Int);
        SetSky(_skyFogColor, s.FogColor);
        Raylib.SetShaderValue(_sky, _skyHdr, output, ShaderUniformDataType.Int);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Matrix4x4 model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        Raylib.DrawMesh(_skyMesh, _skyMaterial, Matrix4x4.Transpose(model));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetSky(int loc, EngineColor c) => Raylib.SetShaderValue(_sky, loc, new Vector3(c.R, c.G, c.B), ShaderUniformDataType.Vec3);

    private void SetFrameUniforms(RenderWorld world, Camera cam, Vector3 eye, Vector3 sunDir, Vector3 sunColor, int output, bool shadows)
    {
        RenderSettingsState s = world.Settings;
        QualityLevel q = s.Quality;
        _lit.Set(_lit.ViewPos, eye);
        _lit.Set(_lit.SunDir, sunDir);
        _lit.Set(_lit.SunColor, sunColor);
        _lit.Set(_lit.AmbientSky, new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B));
        _lit.Set(_lit.AmbientGround, new Vector3(s.AmbientGroundColor.R, s.AmbientGroundColor.G, s.AmbientGroundColor.B));
        _lit.Set(_lit.FogOn, s.Fog ? 1 : 0);
        _lit.Set(_lit.FogColor, new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B));
        _lit.Set(_lit.FogRange, new Vector2(s.FogStart, s.FogEnd));
        _lit.Set(_lit.HdrTarget, output);
        _lit.Set(_lit.ShadowsOn, shadows && _shadows.Ready ? 1 : 0);
        if (shadows && _shadows.Ready)
        {
            Light sun = world.ActiveSun!;
            Raylib.SetShaderValueMatrix(_lit.Shader, _lit.LightVP, Matrix4x4.Transpose(_shadows.LightViewProjection));
            _lit.Set(_lit.ShadowStrength, Mathx.Clamp01(sun.ShadowStrength));
            _lit.Set(_lit.ShadowTexel, 1f / _shadows.Size);
            _lit.Set(_lit.ShadowBias, _shadows.DepthBias);
            _lit.Set(_lit.SoftShadows, q.SoftShadows || sun.Shadows == ShadowMode.Soft ? 1 : 0);
        }
        PickLights(world, cam, eye);
    }

    /// <summary>The point and spot lights that matter most to this camera: bright, near and in view.</summary>
    private void PickLights(RenderWorld world, Camera cam, Vector3 eye)
    {
        int count = 0;
        Frustum frustum = cam.Frustum;
        IReadOnlyList<Light> lights = world.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.Type == LightType.Directional || l.Intensity <= 0f) continue;
            Vector3 p = l.Transform.Position;
            if (!frustum.Intersects(new Bounds(p, new Vector3(l.Range)))) continue;
            // Intensity 2 and range 10 at distance 4 score 20 / 5 = 4; the added 1 avoids dividing
            // by zero at the eye.
            float score = l.Intensity * l.Range / (1f + Vector3.Distance(p, eye));
            int slot = count;
            if (count == ShaderSources.MaxLights)
            {
                // Replace the weakest if this one matters more.
                slot = 0;
                for (int k = 1; k < count; k++)
                {
                    if (_lightScore[k] < _lightScore[slot]) slot = k;
                }
                // On a tie the light already chosen stays.
                if (_lightScore[slot] >= score) continue;
            }
            else count++;
            _lightScore[slot] = score;
            _lightPos[slot] = new Vector4(p, l.Range);
            _lightColor[slot] = new Vector4(Linear(l.Color) * l.Intensity, 1f);
            // The fourth component is the cosine of half the cone angle: 60 degrees gives about
            // 0.866. No cosine is below -1, so -2 marks a point light unmistakably.
            _lightDir[slot] = l.Type == LightType.Spot
                ? new Vector4(Vector3.Normalize(l.Direction), MathF.Cos(l.SpotAngle * 0.5f * Rotations.Deg2Rad))
                : new Vector4(0f, -1f, 0f, -2f);
        }
        // Entries past count may still hold another camera's lights, so only the first count are
        // sent.
        _lit.Set(_lit.LightCount, count);
        if (count > 0)
        {
            _lit.Set(_lit.LightPos, _lightPos, count);
            _lit.Set(_lit.LightColor, _lightColor, count);
            _lit.Set(_lit.LightDir, _lightDir, count);
        }
    }

    /// <summary>Sorts what is to be drawn into batches and the see-through list, leaving out the layers of <paramref name="skip"/>.</summary>
    private void Collect(IReadOnlyList<Renderer> visible, Vector3 eye, LayerMask skip)
    {
        for (int i = 0; i < _active.Count; i++) _active[i].Count = 0;
        _active.Clear();
        _transparent.Clear();
        for (int i = 0; i < visible.Count; i++)
        {
            if (visible[i] is not MeshRenderer r || r.Mesh is null || skip.Contains(r.SceneObject.Layer)) continue;
            DrawnRenderers++;
            EngineMaterial[] mats = r.SharedMaterials;
            var tiling = new Vector4(r.TextureScale, 1f);
            float distance = Vector3.DistanceSquared(r.WorldBounds.Center, eye);
            for (int m = 0; m < mats.Length; m++)
            {
                EngineMaterial mat = mats[m];
                MaterialLook look = MaterialLook.Of(mat);
                if (look.Transparent)
                {
                    _transparent.Add(new Transparent { Renderer = r, Look = look, Texture = mat.MainTexture, Distance = distance });
                    continue;
                }
                // Materials alike but for their colour share a batch: the colour goes with each copy.
                long key = ((long)r.Mesh.Id << 32) | ((uint)look.Shared.Id << 1) | (r.ReceiveShadows ? 1u : 0u);
                if (!_batches.TryGetValue(key, out InstanceBatch? b))
                {
                    b = new InstanceBatch { Mesh = r.Mesh, Group = look.Shared, Texture = mat.MainTexture, ReceiveShadows = r.ReceiveShadows };
                    _batches[key] = b;
                }
                if (b.Count == 0) _active.Add(b);
                b.Add(r.Transform.LocalToWorld, look.Tint, tiling, distance);
            }
        }
        // Nearest first, within each batch and batch by batch: what is in front is drawn before
        // what it hides, and the hidden pixels fail the depth test before they are shaded.
        for (int i = 0; i < _active.Count; i++) _active[i].SortNearestFirst();
        _active.Sort(NearestBatchFirst);
    }

    /// <summary>Every copy the camera draws goes to the card in one go.</summary>
    private void Upload()
    {
        _instances.Clear();
        for (int i = 0; i < _active.Count; i++)
        {
            InstanceBatch b = _active[i];
            b.Items.AsSpan(0, b.Count).CopyTo(_instances.Reserve(b.Count, out b.First));
        }
        if (_transparent.Count > 0)
        {
            Span<Transparent> items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_transparent);
            items.Sort(FarthestFirst);
            for (int i = 0; i < items.Length; i++)
            {
                ref Transparent t = ref items[i];
                Span<InstanceData> one = _instances.Reserve(1, out t.First);
                one[0] = new InstanceData { World = t.Renderer.Transform.LocalToWorld, Tint = t.Look.Tint, Tiling = new Vector4(t.Renderer.TextureScale, 1f) };
            }
        }
        _instances.Upload();
    }

    /// <summary>The lit shader on, with what stays the same for the whole camera: the view, the textures' slots, the shadow map.</summary>
    private void BeginLit(Matrix4x4 viewProjection, bool shadowMap)
    {
        Rlgl.EnableShader(_lit.Shader.Id);
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(viewProjection));
        Vector4 white = Vector4.One;
        Rlgl.SetUniform(_colDiffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot0 = 0, slot1 = 1;
        Rlgl.SetUniform(_texture0, &slot0, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_texture1, &slot1, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadowMap ? _shadows.DepthTexture.Id : _shadows.Unshadowed.Id);
        Rlgl.ActiveTextureSlot(0);
        _boundGroup = -1;
        _boundReceive = -1;
        _boundCull = -1;
        _boundTexture = uint.MaxValue;
    }

    private void EndLit()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawBatch(InstanceBatch b)
    {
        Bind(b.Group, b.Texture, b.ReceiveShadows);
        _instances.Draw(_gpu.Mesh(b.Mesh), b.First, b.Count);
        DrawCalls++;
    }

    private void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int i = 0; i < _transparent.Count; i++)
        {
            Transparent t = _transparent[i];
            Bind(t.Look.Shared, t.Texture, t.Renderer.ReceiveShadows);
            _instances.Draw(_gpu.Mesh(t.Renderer.Mesh!), t.First, 1);
            DrawCalls++;
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Sets only what differs from the last draw: uniforms, the texture and the face culling.</summary>
    private void Bind(MaterialLook.Group g, Engine.Texture? texture, bool receiveShadows)
    {
        if (g.Id != _boundGroup)
        {
            _lit.Set(_lit.Emission, g.Emission);
            _lit.Set(_lit.Smoothness, g.Smoothness);
            _lit.Set(_lit.Unlit, g.Unlit ? 1 : 0);
            _lit.Set(_lit.Fogged, g.Fogged ? 1 : 0);
            _boundGroup = g.Id;
        }
        int receive = receiveShadows ? 1 : 0;
        if (receive != _boundReceive)
        {
            _lit.Set(_lit.ReceiveShadows, receive);
            _boundReceive = receive;
        }
        uint id = _gpu.Texture(texture).Id;
        if (id != _boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(id);
            _boundTexture = id;
        }
        int cull = g.TwoSided ? 0 : 1;
        if (cull != _boundCull)
        {
            if (cull == 1) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
            _boundCull = cull;
        }
    }

    /// <summary>
    /// The kept picture of a map camera's still layers, drawn again first if it is out of date;
    /// null for a camera that keeps none (perspective, drawing to the screen, or no still layers).
    /// </summary>
    private MapPicture? PictureFor(RenderWorld world, Camera cam, Light? sun)
    {
        LayerMask still = new(cam.StaticLayers.Value & cam.CullingMask.Value);
        if (!cam.Orthographic || still.Value == 0 || cam.TargetTexture is null) return null;
        if (!_pictures.TryGetValue(cam, out MapPicture? picture)) _pictures[cam] = picture = new MapPicture();
        if (!picture.Stale(cam, world.ChangesOn(still))) return picture;
        (Matrix4x4 view, Matrix4x4 proj, Vector3 eye) = picture.View(cam);
        Matrix4x4 vp = view * proj;
        picture.Content.Clear();
        world.Collect(Frustum.FromViewProjection(vp), Camera.VolumeBounds(vp), eye, float.PositiveInfinity, still, picture.Content);
        RenderTexture2D target = picture.Target;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRaylib(cam.BackgroundColor));
        Raylib.BeginMode3D(default);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.Viewport(0, 0, target.Texture.Width, target.Texture.Height);
        Vector3 sunDir = sun is null ? new Vector3(0.3f, -1f, 0.2f) : Vector3.Normalize(sun.Direction);
        Vector3 sunColor = sun is null ? Vector3.Zero : Linear(sun.Color) * sun.Intensity;
        Rlgl.DrawRenderBatchActive();
        SetFrameUniforms(world, cam, eye, sunDir, sunColor, ShaderSources.DisplayOutput, shadows: false);
        Collect(picture.Content, eye, LayerMask.None);
        Upload();
        BeginLit(vp, shadowMap: false);
        for (int i = 0; i < _active.Count; i++) DrawBatch(_active[i]);
        DrawTransparent();
        EndLit();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return picture;
    }

    /// <summary>
    /// A new scene draws other meshes in other materials: the batches of the last one (and the
    /// copies of their meshes and materials they hold) go. Within a scene they stay, so a frame
    /// allocates nothing once every batch it needs is made.
    /// </summary>
    /// <summary>Drops the batches, shadow casters and map pictures kept for another scene than <paramref name="scene"/>.</summary>
    public void ForgetScene(Scene scene)
    {
        // Materials made afresh all the time (a copy per frame somewhere) would pile up batches: start over then.
        if (_batches.Count > 8192) _sceneSeen = null;
        if (ReferenceEquals(scene, _sceneSeen)) return;
        _sceneSeen = scene;
        _batches.Clear();
        _active.Clear();
        _transparent.Clear();
        _shadows.Forget();
        foreach (MapPicture p in _pictures.Values) p.Dispose();
        _pictures.Clear();
    }

    /// <summary>
    /// Approximates sRGB decoding with a 2.2 power: 0.5 becomes about 0.218. Alpha is dropped.
    /// </summary>
    private static Vector3 Linear(EngineColor c) => new(MathF.Pow(c.R, 2.2f), MathF.Pow(c.G, 2.2f), MathF.Pow(c.B, 2.2f));

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        RenderTargets.Unload(_scene);
        _shadows.Dispose();
        _post.Dispose();
        _particles.Dispose();
        _lit.Dispose();
        _instances.Dispose();
        foreach (MapPicture p in _pictures.Values) p.Dispose();
        _skyMaterial.Shader = default;
        Raylib.UnloadShader(_sky);
        Raylib.UnloadMesh(_skyMesh);
    }
}
