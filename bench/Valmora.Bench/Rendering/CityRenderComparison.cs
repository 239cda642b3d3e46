/*
 * Measures what the engine's own rendering costs by drawing the same visible meshes twice, once
 * through the whole game and once with plain raylib calls. Run opens one window and calls Compare
 * for standing and driving at two quality levels. In a round, GameRound steps the host and Note
 * records the main camera's matrices and meshes into a list of Seen; BareCity.Round then draws
 * that list, so the game's half must come first. The Seen objects and their arrays are reused from
 * round to round. Compare prints medians over the rounds, and Parts can add a breakdown of the
 * frame.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Valmora.Engine;
using Valmora.Kits.Vehicles;
using Valmora.Rendering;
using Valmora.Window;
using EngineMaterial = Valmora.Engine.Material;

namespace Valmora.Bench.Rendering;

/// <summary>
/// The city in the game's window against a bare raylib loop drawing the same meshes the main
/// camera saw, standing at the start and driving down a street, at "Very Low" and at "High". Each
/// round draws frames of the whole game (engine step, visibility, every camera, the HUD, the
/// window's frame) and notes what the main camera saw in each; the bare loop then draws exactly
/// those meshes, one instanced call per mesh and material with the game's lit shader, straight to
/// the window. Rounds alternate, so both halves of a round see the same machine load.
/// </summary>
public static class CityRenderComparison
{
    /// <summary>
    /// The instances of one mesh and material pair. Only the first Count transforms belong to the
    /// current frame; the array doubles when full and is kept, so entries past Count may be left
    /// from an earlier round.
    /// </summary>
    private sealed class Group
    {
        public Engine.Mesh Mesh = null!;
        public EngineMaterial Material = null!;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
    }

    /// <summary>What the main camera saw in one frame.</summary>
    private sealed class Seen
    {
        public Matrix4x4 View;
        public Matrix4x4 Projection;
        public Vector3 Eye;
        /// <summary>
        /// Groups lists the pairs seen in this frame, in the order they were met, while ByKey keeps
        /// those of earlier rounds too, so their arrays need not grow again.
        /// </summary>
        public readonly List<Group> Groups = new();
        public readonly Dictionary<long, Group> ByKey = new();
    }

    public static int Run(string[] args)
    {
        bool stacks = args.Contains("--stacks");
        _parts = args.Contains("--parts");
        args = args.Where(static a => a != "--parts").ToArray();
        // If this process cannot trace allocations, a traced copy does the whole run. The --stacks
        // flag is still in args here so that the copy sees it; it is taken out only afterwards,
        // before the numbers are read by position.
        if (stacks && !AllocationStacks.ReadyInThisProcess) return AllocationStacks.RunTracedCopy(["render", "city", .. args]);
        args = args.Where(static a => a != "--stacks").ToArray();
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 150;
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;
        // Name=Value changes the chosen quality level for the run (ShadowResolution=0, SoftShadows=false,
        // Multisampling=0, Hdr=false, ShadowDistance=40): what one feature of a level costs, by the
        // same comparison with it changed.
        _changes = args.Skip(2).Where(static a => a.Contains('=')).Select(static a => (a[..a.IndexOf('=')], a[(a.IndexOf('=') + 1)..])).ToArray();
        // The words left over filter the runs by name, and one match is enough: "high" picks both
        // "standing, High" and "driving, High". With no words, all four runs take place.
        string[] only = args.Skip(2).Where(static a => !a.Contains('=')).ToArray();
        _stacks = stacks;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // A window drawn with four samples a pixel, to see what the card's own edge smoothing would cost.
        if (Environment.GetEnvironmentVariable("VALMORA_BENCH_MSAA") == "1") Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Valmora renderer benchmark: the city");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render city: no window (set DISPLAY, for example under Xvfb)");
            return 1;
        }
        // With no frame cap and no vertical sync, the frame rate shows the work done and not the
        // display's pace.
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        foreach (bool driving in new[] { false, true })
        {
            foreach (int level in new[] { 0, 3 })
            {
                string name = (driving ? "driving" : "standing") + ", " + (level == 0 ? "Very Low" : "High");
                if (only.Length > 0 && !only.Any(o => name.Contains(o, StringComparison.OrdinalIgnoreCase))) continue;
                Compare(name, driving, level, frames, rounds);
            }
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static void Compare(string name, bool driving, int level, int frames, int rounds)
    {
        GameHost.FreshProcess();
        using GameHost host = CityProfile.Create(1, new HostOptions { Scene = "City", Width = 1280, Height = 720 });
        host.Start();
        host.Engine.Logger.EchoToConsole = false;
        RenderSettingsState settings = host.Engine.Get<RenderWorld>().Settings;
        using var drawer = new FrameDrawer(host.Engine.Logger);
        drawer.Resize(1280, 720);
        // The bare loop borrows the drawer's GPU resources, so both halves draw the same uploaded
        // meshes and textures. Declared last, it is also disposed first, before the drawer it
        // borrows from.
        using var bare = new BareCity(drawer.Gpu, drawer.Renderer.Unshadowed);
        Action<Engine.Engine> draw = e => drawer.Draw(e, 1f / 60f);
        // The level is set first and the caps and Name=Value changes after it, so that they
        // override the level's own values. Compare calls this again before each round, which keeps
        // rounds alike. A name that is no property of QualityLevel throws.
        void Quality()
        {
            settings.SetQualityLevel(level);
            settings.TargetFrameRate = 0;
            settings.VSyncCount = 0;
            foreach ((string key, string value) in _changes)
            {
                System.Reflection.PropertyInfo p = typeof(QualityLevel).GetProperty(key) ?? throw new ArgumentException($"render city: no quality setting {key}");
                p.SetValue(settings.Quality, Convert.ChangeType(value, p.PropertyType, CultureInfo.InvariantCulture));
            }
        }
        Quality();
        for (int i = 0; i < 60; i++) host.Step(1f / 60f, draw);
        // Null when standing, so the calls on it below do nothing in that case.
        Drive? drive = driving ? Drive.Start(host, draw) : null;

        var seen = new List<Seen>();
        for (int i = 0; i < frames; i++) seen.Add(new Seen());
        // Warm both up: uploads, shader compiles, batch arrays growing to size.
        for (int i = 0; i < Math.Max(3, 400 / frames); i++)
        {
            // At 150 frames a round, 400 / 150 gives 2 and the minimum of 3 warm-up rounds
            // applies; at 50 frames there are 8. Their byte counts go to a variable that is thrown
            // away.
            drive?.Rewind();
            long ignored = 0;
            GameRound(host, draw, drive, seen, ref ignored);
            bare.Round(seen, settings);
        }
        var bareFps = new List<double>();
        var gameFps = new List<double>();
        // Processor time over every thread (the software renderer's too), which other programs on
        // the machine do not stretch as they stretch the clock.
        var bareCpu = new List<double>();
        var gameCpu = new List<double>();
        long allocated = 0, measured = 0;
        // The renderer's counter already holds the warm-up's redraws, so only the difference from
        // here is reported.
        int redraws0 = drawer.Renderer.StillShadowRedraws;
        using AllocationStacks? tracer = _stacks ? new AllocationStacks() : null;
        tracer?.Start();
        for (int r = 0; r < rounds; r++)
        {
            Quality();
            drive?.Rewind();
            // Collecting before each half keeps the garbage of one half from being collected on
            // the other's time.
            GC.Collect();
            // Allocation stacks are gathered in the first round only, and only around the game's
            // half.
            if (r == 0 && tracer is not null) AllocationStacks.Begin();
            TimeSpan cpu0 = CpuTime();
            double seconds = GameRound(host, draw, drive, seen, ref allocated);
            // This window spans the whole of GameRound, so it includes steering and noting the
            // visible meshes, which the seconds it returns leave out.
            gameCpu.Add((CpuTime() - cpu0).TotalMilliseconds / frames);
            if (r == 0 && tracer is not null) AllocationStacks.End();
            measured += frames;
            gameFps.Add(frames / seconds);
            GC.Collect();
            cpu0 = CpuTime();
            bareFps.Add(frames / bare.Round(seen, settings));
            bareCpu.Add((CpuTime() - cpu0).TotalMilliseconds / frames);
        }
        // Averages over the frames of the last round, as each round overwrites the list. A mesh
        // with two materials counts twice.
        int visible = seen.Sum(static s => s.Groups.Sum(static g => g.Count)) / frames;
        int groups = seen.Sum(static s => s.Groups.Count) / frames;
        SceneRenderer renderer = drawer.Renderer;
        string List(List<double> v) => string.Join(", ", v.Select(static f => f.ToString("F1", CultureInfo.InvariantCulture)));
        string changed = _changes.Length == 0 ? "" : " (" + string.Join(", ", _changes.Select(static c => c.Key + " " + c.Value)) + ")";
        Console.WriteLine($"render city: {name}{changed}: 1280x720, {rounds} rounds of {frames} frames; the main camera sees {visible} meshes in {groups} mesh and material pairs");
        Console.WriteLine($"  bare raylib loop: {Median(bareFps):F1} fps (rounds: {List(bareFps)})");
        Console.WriteLine($"  game renderer:    {Median(gameFps):F1} fps (rounds: {List(gameFps)}), {renderer.DrawCalls} draw calls, {renderer.DrawnRenderers} renderers");
        // The two halves of the same round are paired before the median is taken, so a slow spell
        // on the machine hits both sides of a ratio. A game at 50 fps against a bare loop at 100
        // gives 0.5.
        var ratios = bareFps.Zip(gameFps, static (b, g) => g / b).ToList();
        Console.WriteLine($"  ratio game/bare:  {Median(ratios):F3} (median of the rounds' ratios; of the medians {Median(gameFps) / Median(bareFps):F3})");
        // Turned the other way round because less time is better: bare 4 ms against game 8 ms is
        // 0.5, which reads like the frame rate ratio.
        var cpuRatios = bareCpu.Zip(gameCpu, static (b, g) => b / g).ToList();
        Console.WriteLine($"  processor time a frame: bare {Median(bareCpu):F1} ms, game {Median(gameCpu):F1} ms; ratio bare/game {Median(cpuRatios):F3} (the draw rate's ratio were the machine idle)");
        Console.WriteLine($"  the still casters' shadow map drawn again {drawer.Renderer.StillShadowRedraws - redraws0} times in {rounds * frames} frames");
        Console.WriteLine($"  allocated by the game's frames: {allocated} bytes in {measured} frames ({allocated / (double)measured:F1} bytes a frame)");
        tracer?.StopAndReport(Console.Out);
        // Comes last because it makes the processor wait for the card, which would spoil the
        // figures above.
        if (_parts) Parts(host, draw, drive, seen, drawer, bare, settings, frames);
    }

    /// <summary>
    /// Blocks until the card has carried out the commands issued so far. It needs the window's
    /// OpenGL context, and the library name is the one Linux uses.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glFinish();

    /// <summary>
    /// One more round of each with the card made to finish every part before the next starts:
    /// slower than a real frame (nothing overlaps), but it shows where a frame's time goes.
    /// </summary>
    private static void Parts(GameHost host, Action<Engine.Engine> draw, Drive? drive, List<Seen> seen, FrameDrawer drawer, BareCity bare, RenderSettingsState settings, int frames)
    {
        var sums = new Dictionary<string, double>();
        var cpu = new Dictionary<string, double>();
        // Keeps the parts in the order they first ran, for printing; a Dictionary does not promise
        // an order.
        var order = new List<string>();
        long last = 0;
        TimeSpan lastCpu = default;
        // Charges the time since the previous mark to the named part: with marks A at 3 ms and B
        // at 5 ms, A gets 3 and B gets 2. A name met again, as in the next frame, adds to its sum.
        // Both stamps are taken afresh at the end, the clock last, so the bookkeeping here is not
        // charged to the next part.
        void Mark(string part)
        {
            glFinish();
            long now = Stopwatch.GetTimestamp();
            TimeSpan nowCpu = CpuTime();
            if (!sums.ContainsKey(part))
            {
                sums[part] = 0;
                cpu[part] = 0;
                order.Add(part);
            }
            sums[part] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            cpu[part] += (nowCpu - lastCpu).TotalMilliseconds;
            lastCpu = CpuTime();
            last = Stopwatch.GetTimestamp();
        }
        drive?.Rewind();
        // The renderer reports its own parts through this hook, into the same sums. It is cleared
        // after the loop so that later frames do not wait on the card.
        drawer.Renderer.PartDone = Mark;
        Action<Engine.Engine> marked = e =>
        {
            // The draw callback runs inside host.Step, so whatever the step did before drawing is
            // charged here.
            Mark("engine step");
            draw(e);
        };
        for (int i = 0; i < seen.Count; i++)
        {
            drive?.Steer();
            // The card is emptied and the stamps are reset after steering, so neither steering nor
            // leftover work counts towards the first part.
            glFinish();
            lastCpu = CpuTime();
            last = Stopwatch.GetTimestamp();
            host.Step(1f / 60f, marked);
            Mark("after the frame");
        }
        drawer.Renderer.PartDone = null;
        double total = sums.Values.Sum(), totalCpu = cpu.Values.Sum();
        // Each part waits for the card, which costs a little of its own: small parts read high.
        Console.WriteLine($"  the game's frame part by part, each finished before the next ({total / frames:F2} ms a frame, {totalCpu / frames:F1} ms of processor over every thread):");
        foreach (string part in order) Console.WriteLine($"    {part,-16} {sums[part] / frames,7:F2} ms  {sums[part] / total * 100,5:F1} %   processor {cpu[part] / frames,7:F2} ms  {cpu[part] / totalCpu * 100,5:F1} %");
        glFinish();
        long t0 = Stopwatch.GetTimestamp();
        TimeSpan c0 = CpuTime();
        // The loop above notes nothing, so this draws the frames recorded by the last measured
        // round. The wait after each frame matches the way the game's frames were timed.
        bare.Round(seen, settings, glFinish);
        Console.WriteLine($"  the bare loop the same way: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds / frames:F2} ms a frame, processor {(CpuTime() - c0).TotalMilliseconds / frames:F1} ms");
    }

    /// <summary>
    /// Run sets these three from the arguments before the first Compare, and they stay the same for
    /// all four runs.
    /// </summary>
    private static bool _stacks;
    private static bool _parts;
    private static (string Key, string Value)[] _changes = [];

    /// <summary>
    /// User and system time summed over the process's threads, so it can grow faster than the
    /// clock. A new Process object is asked each time, since one that has been read may hold on to
    /// old values.
    /// </summary>
    private static TimeSpan CpuTime()
    {
        using Process self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>
    /// Game frames, timed one by one, with the bytes they allocate; what the main camera saw is
    /// noted between them, outside both.
    /// </summary>
    private static double GameRound(GameHost host, Action<Engine.Engine> draw, Drive? drive, List<Seen> seen, ref long allocated)
    {
        double seconds = 0;
        for (int i = 0; i < seen.Count; i++)
        {
            drive?.Steer();
            // The byte counter is read outside the clock on both sides, so reading it adds nothing
            // to the time. It covers this thread only; allocations on other threads are not in the
            // figure.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1f / 60f, draw);
            seconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Must follow the step, since it reads what the camera saw in the frame just drawn.
            Note(Camera.Main!, seen[i]);
        }
        return seconds;
    }

    private static void Note(Camera cam, Seen into)
    {
        into.View = cam.ViewMatrix;
        into.Projection = cam.ProjectionMatrix;
        into.Eye = cam.Transform.Position;
        // Counts go back to zero before the list is cleared, because the groups live on in ByKey
        // and a zero count is what tells the loop below that a group is not yet listed for this
        // frame.
        foreach (Group g in into.Groups) g.Count = 0;
        into.Groups.Clear();
        IReadOnlyList<Renderer> visible = cam.VisibleRenderers;
        for (int i = 0; i < visible.Count; i++)
        {
            // Renderers of other kinds, and those without a mesh, are left out, so the bare loop
            // does not draw them.
            if (visible[i] is not MeshRenderer { Mesh: { } mesh } r) continue;
            foreach (EngineMaterial m in r.SharedMaterials)
            {
                // The mesh id fills the upper 32 bits and the material id the lower: mesh 3 with
                // material 5 gives 12884901893. The cast to uint keeps a negative material id from
                // spreading its sign over the mesh half.
                long key = ((long)mesh.Id << 32) | (uint)m.Id;
                if (!into.ByKey.TryGetValue(key, out Group? g)) into.ByKey[key] = g = new Group { Mesh = mesh, Material = m };
                if (g.Count == 0) into.Groups.Add(g);
                if (g.Count == g.Transforms.Length) Array.Resize(ref g.Transforms, g.Count * 2);
                // System.Numerics holds the translation in the last row, while raylib expects it
                // in the last column, hence the transpose. Doing it here keeps it out of the bare
                // loop's time.
                g.Transforms[g.Count++] = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            }
        }
    }

    /// <summary>
    /// Takes the upper middle for an even count and needs at least one value.
    /// </summary>
    private static double Median(List<double> v)
    {
        double[] s = v.Order().ToArray();
        return s[s.Length / 2];
    }

    /// <summary>The player at the wheel of their car, held at a steady speed down a straight street; each round starts from the same place.</summary>
    private sealed class Drive
    {
        private readonly Engine.Engine _engine;
        private readonly VehicleController _car;
        private readonly ChaseCamera _chase;
        private readonly Vector3 _start;
        private readonly Quaternion _rotation;
        private readonly Vector3 _along;

        /// <summary>
        /// Takes the car's pose at this moment as the start of the street, so it must be built
        /// before the car drives off. The direction is flattened to the ground, so a tilt of the
        /// car does not bend the line it follows.
        /// </summary>
        private Drive(Engine.Engine engine, VehicleController car, ChaseCamera chase)
        {
            _engine = engine;
            _car = car;
            _chase = chase;
            _start = car.Transform.Position;
            _rotation = car.Transform.Rotation;
            _along = Vector3.Normalize(new Vector3(car.Transform.Forward.X, 0f, car.Transform.Forward.Z));
        }

        public static Drive Start(GameHost host, Action<Engine.Engine> draw)
        {
            Engine.Engine engine = host.Engine;
            VehicleController car = engine.FindByPath("Your Car")!.GetComponent<VehicleController>()!;
            // Puts the player 2.2 to the car's left, and the frames that follow let the scene
            // settle before the key is pressed.
            engine.FindByPath("Player")!.Transform.Position = car.Transform.Position + car.Transform.Right * -2.2f;
            for (int i = 0; i < 10; i++) host.Step(1f / 60f, draw);
            // The key is held for exactly one step and then released, so the game sees a single
            // press.
            engine.Input.SetScriptKey(Engine.Key.E, true);
            host.Step(1f / 60f, draw);
            engine.Input.SetScriptKey(Engine.Key.E, false);
            for (int i = 0; i < 30; i++) host.Step(1f / 60f, draw);
            // Built only after the 30 frames, because by then the main camera must carry a
            // ChaseCamera. The 300 steered frames that follow, five seconds of game time, bring
            // the car up to speed.
            var drive = new Drive(engine, car, Camera.Main!.SceneObject.GetComponent<ChaseCamera>()!);
            for (int i = 0; i < 300; i++)
            {
                drive.Steer();
                host.Step(1f / 60f, draw);
            }
            return drive;
        }

        /// <summary>Back to where the street starts, keeping the speed.</summary>
        public void Rewind()
        {
            _car.Transform.SetPositionAndRotation(_start, _rotation);
            // Done straight after the jump, so that the camera does not trail in from the far end
            // of the street and see other meshes than in earlier rounds.
            _chase.Snap();
        }

        /// <summary>
        /// Holds the car on the line through its start. The stick works against both the distance
        /// to the right of the line and the sideways speed, which damps swinging: 1 m to the right
        /// with no drift gives -0.4, and drifting right at 1 m/s as well gives -0.6.
        /// </summary>
        public void Steer()
        {
            Vector3 p = _car.Transform.Position - _start;
            Vector3 off = p - _along * Vector3.Dot(p, _along);
            float side = Vector3.Dot(off, _car.Transform.Right);
            float drift = Vector3.Dot(_car.Body!.Velocity, _car.Transform.Right);
            _engine.Input.SetGamepadAxis(Engine.GamepadAxis.LeftX, Math.Clamp(-side * 0.4f - drift * 0.2f, -1f, 1f));
            // Aims at 60 km/h, about 16.7 m/s. At that speed the trigger rests at 0.35; it reaches
            // full about 1.1 m/s below and zero about 0.6 m/s above.
            _engine.Input.SetGamepadAxis(Engine.GamepadAxis.RightTrigger, Math.Clamp(0.35f + (60f / 3.6f - _car.ForwardSpeed) * 0.6f, 0f, 1f));
        }
    }

    /// <summary>The noted meshes drawn with nothing but raylib calls and the game's lit shader.</summary>
    private sealed unsafe class BareCity : IDisposable
    {
        private readonly GpuResources _gpu;
        private readonly LitShader _lit = new();

        public BareCity(GpuResources gpu, Raylib_cs.Texture2D unshadowed)
        {
            _gpu = gpu;
            // Set once, because Frame changes only the albedo slot from group to group.
            _lit.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = unshadowed;
        }

        /// <summary>Draws every noted frame once; the seconds it took.</summary>
        public double Round(List<Seen> frames, RenderSettingsState s, Action? afterEach = null)
        {
            // The clock spans the whole list and includes afterEach, so a wait for the card passed
            // in there is part of the result.
            long t0 = Stopwatch.GetTimestamp();
            foreach (Seen f in frames)
            {
                Frame(f, s);
                afterEach?.Invoke();
            }
            return Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }

        private void Frame(Seen f, RenderSettingsState s)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.ToRaylib(s.SkyHorizonColor));
            // The empty camera serves only to switch raylib to 3D drawing. Its matrices are
            // replaced by the recorded ones, which must therefore be set after this call.
            Raylib.BeginMode3D(default);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(f.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(f.View));
            // The same per-frame uniforms the game's renderer sets, so the shader does the same work.
            _lit.Set(_lit.ViewPos, f.Eye);
            _lit.Set(_lit.SunDir, Vector3.Normalize(new Vector3(0.55f, -0.7f, 0.45f)));
            _lit.Set(_lit.SunColor, new Vector3(1.7f));
            _lit.Set(_lit.AmbientSky, new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B));
            _lit.Set(_lit.AmbientGround, new Vector3(s.AmbientGroundColor.R, s.AmbientGroundColor.G, s.AmbientGroundColor.B));
            _lit.Set(_lit.FogOn, s.Fog ? 1 : 0);
            _lit.Set(_lit.FogColor, new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B));
            _lit.Set(_lit.FogRange, new Vector2(s.FogStart, s.FogEnd));
            // Shadows, extra lights and the HDR target are off, because this loop draws straight
            // to the window with the sun alone. What the game spends on them shows up in the
            // ratio.
            _lit.Set(_lit.ShadowsOn, 0);
            _lit.Set(_lit.LightCount, 0);
            _lit.Set(_lit.HdrTarget, 0);
            _lit.Set(_lit.ReceiveShadows, 1);
            foreach (Group g in f.Groups)
            {
                EngineMaterial m = g.Material;
                _lit.Material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(m.Color);
                _lit.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = _gpu.Texture(m.MainTexture);
                _lit.Set(_lit.Emission, new Vector3(m.EmissionColor.R, m.EmissionColor.G, m.EmissionColor.B));
                _lit.Set(_lit.Smoothness, m.Smoothness);
                _lit.Set(_lit.Unlit, m.IsUnlit ? 1 : 0);
                // The flag says no fog and the uniform says fogged, so the sense is turned round.
                _lit.Set(_lit.Fogged, (m.Flags & MaterialFlags.NoFog) != 0 ? 0 : 1);
                // Passes Count and not the array's length, as the tail may hold old transforms.
                Raylib.DrawMeshInstanced(_gpu.Mesh(g.Mesh), _lit.Material, g.Transforms, g.Count);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        /// <summary>
        /// Only the shader belongs to this class; the GPU resources are the drawer's to release.
        /// </summary>
        public void Dispose() => _lit.Dispose();
    }
}
