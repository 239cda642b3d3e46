/*
 * Times two ways of drawing one box field in alternating blocks: full game steps through the host
 * and scene renderer, and a minimal instanced loop. Both warm up first, then each round yields one
 * frame rate per side, and the game's side also has its allocations counted. The bare loop builds
 * its batches once from the same meshes, materials and placements, and borrows a texture from the
 * game's renderer, so the renderer must be created first and outlive it. The report gives medians,
 * so a single disturbed round has little effect.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Valmora.Engine;
using Valmora.Rendering;

namespace Valmora.Bench.Rendering;

/// <summary>
/// The game's renderer against a bare raylib loop drawing the same 2,000 boxes as cheaply as
/// raylib allows (one instanced call per mesh and material, transforms made once, the same lit
/// shader, straight to the window), side by side in one window. Needs a display (Xvfb is fine).
/// Reports both frame rates, their ratio and the bytes the game's frame allocates.
/// </summary>
public static class RendererComparison
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 200;
        int rounds = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 9;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Valmora renderer benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render: no window (set DISPLAY, for example under Xvfb)");
            return 1;
        }
        // A frame limiter or vertical sync would make EndDrawing wait, and both sides would then
        // show the cap instead of their own cost.
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Engine.Mesh[] meshes = BoxField.CreateMeshes();
        Engine.Material[] materials = BoxField.CreateMaterials();
        var logger = new Logger { EchoToConsole = false };
        using var host = new GameHost(new HostOptions { Width = 1280, Height = 720 }, new[] { BoxField.Scene(meshes, materials) }, logger, persist: false);
        host.Start();
        host.Engine.Get<RenderWorld>().Settings.SetQualityLevel(0);
        host.Engine.Get<RenderWorld>().Settings.TargetFrameRate = 0;

        using var gpu = new GpuResources();
        using var renderer = new SceneRenderer(gpu);
        using var bare = new BareLoop(gpu, renderer.Unshadowed, meshes, materials);
        var painter = new HeadlessPainter(host.Engine.Screen);
        // Begins and ends a whole raylib frame, as the bare loop's Frame does, so both sides pay
        // for the buffer swap in their timings.
        void Draw(Engine.Engine e)
        {
            Raylib.BeginDrawing();
            renderer.Render(e, default, 1280, 720, 1f / 60f);
            e.DrawScreen(painter);
            Raylib.EndDrawing();
        }
        // Converted to a delegate once: passing the local function to every Step would allocate a
        // new delegate each time and add to the bytes counted below.
        Action<Engine.Engine> draw = Draw;

        // Warm both up: uploads, shader compiles, batch arrays growing to size.
        for (int i = 0; i < 60; i++)
        {
            host.Step(1f / 60f, draw);
            bare.Frame();
        }
        var bareFps = new List<double>();
        var gameFps = new List<double>();
        long allocated = 0;
        long measuredFrames = 0;
        // With the default 9 rounds of 200 frames, each side draws 1,800 timed frames.
        for (int r = 0; r < rounds; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) bare.Frame();
            bareFps.Add(frames / Stopwatch.GetElapsedTime(t0).TotalSeconds);
            // Collects between the two timed blocks, so garbage left from earlier is not collected
            // on the game's time. The byte counter only ever grows, so the collection does not
            // disturb it.
            GC.Collect();
            // Counts this thread's allocations only; whatever other threads allocate during the
            // steps is not in the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) host.Step(1f / 60f, draw);
            // Time and bytes are both read before gameFps.Add, which may grow the list and
            // allocate.
            double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            gameFps.Add(frames / seconds);
            measuredFrames += frames;
        }
        Raylib.CloseWindow();
        double bareMedian = Median(bareFps), gameMedian = Median(gameFps);
        Console.WriteLine($"render: {BoxField.Count} boxes, {BoxField.MeshCount} meshes, {BoxField.MaterialCount} materials, 1280x720, {rounds} rounds of {frames} frames");
        Console.WriteLine($"  bare raylib loop: {bareMedian:F1} fps (rounds: {string.Join(", ", bareFps.Select(f => f.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))})");
        Console.WriteLine($"  game renderer:    {gameMedian:F1} fps (rounds: {string.Join(", ", gameFps.Select(f => f.ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))}), {renderer.DrawCalls} draw calls, {renderer.DrawnRenderers} renderers");
        // Rounds alternate, so each pair saw the same machine load; the median pair is the figure.
        var ratios = bareFps.Zip(gameFps, static (b, g) => g / b).ToList();
        // The two figures can differ. Bare rates of 100, 200, 300 against game rates of 90, 100,
        // 270 give ratios 0.9, 0.5, 0.9 with median 0.9, while the medians 100 and 200 give 0.5.
        Console.WriteLine($"  ratio game/bare:  {Median(ratios):F3} (median of the rounds' ratios; of the medians {gameMedian / bareMedian:F3})");
        Console.WriteLine($"  allocated by the game's frames: {allocated} bytes in {measuredFrames} frames ({allocated / (double)measuredFrames:F1} bytes a frame)");
        return 0;
    }

    /// <summary>
    /// Takes the middle of a sorted copy, leaving the list in round order for the report and for
    /// pairing. Nine values give index 4; an even count gives the upper of the middle two, so four
    /// values give index 2. An empty list throws, so at least one round is needed.
    /// </summary>
    private static double Median(List<double> v)
    {
        var s = v.Order().ToArray();
        return s[s.Length / 2];
    }

    /// <summary>The same picture with nothing but raylib calls.</summary>
    private sealed unsafe class BareLoop : IDisposable
    {
        private readonly LitShader _lit = new();
        private readonly Raylib_cs.Mesh[] _meshes;
        private readonly Raylib_cs.Color[] _colors;
        /// <summary>
        /// One array of transforms per mesh and material pair. Index g means the same group here,
        /// in _groupMesh and in _groupMaterial, so the three must be built in the same order.
        /// </summary>
        private readonly Matrix4x4[][] _groups;
        private readonly int[] _groupMesh;
        private readonly int[] _groupMaterial;
        private Camera3D _camera;

        public BareLoop(GpuResources gpu, Raylib_cs.Texture2D unshadowed, Engine.Mesh[] meshes, Engine.Material[] materials)
        {
            // Cubes of the same sizes as the game's meshes, in the same order, so a mesh index
            // from the grouping below fits this array. GenMeshCube uploads to the GPU and needs
            // the window open.
            _meshes = meshes.Select(m => Raylib.GenMeshCube(m.Bounds.Size.X, m.Bounds.Size.Y, m.Bounds.Size.Z)).ToArray();
            _colors = materials.Select(m => SceneRenderer.ToRaylib(m.Color)).ToArray();
            var groups = new Dictionary<(int, int), List<Matrix4x4>>();
            for (int i = 0; i < BoxField.Count; i++)
            {
                // The mesh changes with every box and the material after each full run of meshes.
                // With 4 meshes and 3 materials, box 5 gets (1, 1) and box 12 is back at (0, 0).
                var key = (i % BoxField.MeshCount, (i / BoxField.MeshCount) % BoxField.MaterialCount);
                if (!groups.TryGetValue(key, out List<Matrix4x4>? list)) groups[key] = list = new List<Matrix4x4>();
                // System.Numerics keeps the translation in the last row and raylib expects it in
                // the last column. Transposing here, once, leaves no matrix work for Frame.
                list.Add(Matrix4x4.Transpose(BoxField.Placement(i)));
            }
            // A dictionary lists its Keys in the same order as its Values, which keeps the three
            // arrays aligned.
            _groups = groups.Values.Select(l => l.ToArray()).ToArray();
            _groupMesh = groups.Keys.Select(k => k.Item1).ToArray();
            _groupMaterial = groups.Keys.Select(k => k.Item2).ToArray();
            _camera = new Camera3D(BoxField.CameraPosition, BoxField.CameraTarget, Vector3.UnitY, 60f, CameraProjection.Perspective);
            // The texture stays the renderer's own, so Dispose here does not unload it.
            _lit.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = unshadowed;
            // Camera and lighting never change in this loop, so these uniforms are set once; the
            // shader keeps them between frames.
            _lit.Set(_lit.ViewPos, BoxField.CameraPosition);
            _lit.Set(_lit.SunDir, BoxField.SunDirection);
            _lit.Set(_lit.SunColor, new Vector3(1.4f));
            _lit.Set(_lit.AmbientSky, new Vector3(0.45f, 0.5f, 0.6f));
            _lit.Set(_lit.AmbientGround, new Vector3(0.25f, 0.22f, 0.2f));
            _lit.Set(_lit.Smoothness, 0.4f);
            _lit.Set(_lit.Fogged, 1);
            _lit.Set(_lit.ReceiveShadows, 1);
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(102, 128, 153, 255));
            Raylib.BeginMode3D(_camera);
            // The same per-frame uniforms the game's renderer sets, so the shader does the same work.
            _lit.Set(_lit.FogOn, 0);
            _lit.Set(_lit.ShadowsOn, 0);
            _lit.Set(_lit.LightCount, 0);
            _lit.Set(_lit.HdrTarget, 0);
            _lit.Set(_lit.Unlit, 0);
            for (int g = 0; g < _groups.Length; g++)
            {
                // The groups share one material, so its colour must be set before each draw call,
                // which reads it at that moment.
                _lit.Material.Maps[(int)MaterialMapIndex.Albedo].Color = _colors[_groupMaterial[g]];
                Raylib.DrawMeshInstanced(_meshes[_groupMesh[g]], _lit.Material, _groups[g], _groups[g].Length);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        /// <summary>
        /// Needs the GL context. In Run this loop is declared last and so is disposed before the
        /// renderer whose texture it uses.
        /// </summary>
        public void Dispose()
        {
            foreach (Raylib_cs.Mesh m in _meshes) Raylib.UnloadMesh(m);
            _lit.Dispose();
        }
    }
}
