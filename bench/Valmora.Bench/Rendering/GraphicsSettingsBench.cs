using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Valmora.Engine;
using Valmora.Window;
using Valmora.Scenes;

namespace Valmora.Bench.Rendering;

/// <summary>
/// The City as shipped (traffic on, the player on the plaza) drawn in a 1280x720 window at each
/// quality level and with each graphics switch on alone. Each setting is timed in short blocks,
/// each right after a block of its baseline (level 0 for the levels, level 2 with every switch off
/// for the switches), and its cost is the median of those pairs' ratios.
/// Needs a display (Xvfb is fine); the frame rate is the software renderer's there.
/// </summary>
public static class GraphicsSettingsBench
{
    private sealed record Setting(string Name, string Changes, Action<Engine.Engine> Apply);

    private const int ReferenceLevel = 2;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 8;
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 9;
        string? shots = args.Length > 2 ? args[2] : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Valmora graphics settings benchmark");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("graphics: no window (set DISPLAY, for example under Xvfb)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        var logger = new Logger { EchoToConsole = false };
        var host = new GameHost(new HostOptions { Width = 1280, Height = 720, Scene = "City" }, GameScenes.BuildList(), logger, persist: false);
        host.Start();
        Engine.Engine engine = host.Engine;
        engine.Screen.Width = 1280;
        engine.Screen.Height = 720;
        RenderSettingsState state = engine.Get<RenderWorld>().Settings;
        state.TargetFrameRate = 0;

        var drawer = new FrameDrawer(logger);
        drawer.Resize(1280, 720);
        float frameSeconds = 1f / 60f;
        void Draw(Engine.Engine e) => drawer.Draw(e, frameSeconds);
        Action<Engine.Engine> draw = Draw;

        // Levels as shipped, with the first launch's switches (all off).
        var levels = new List<Setting>();
        for (int l = 0; l < state.QualityLevels.Count; l++)
        {
            int level = l;
            QualityLevel q = state.QualityLevels[l];
            string changes = $"draw distance {q.DrawDistance:0} m, shadows {(q.ShadowResolution > 0 ? $"{q.ShadowResolution} px to {q.ShadowDistance:0} m{(q.SoftShadows ? ", soft" : "")}" : "off")}, " +
                $"HDR {(q.Hdr ? "on" : "off")}, anti-aliasing {(q.Multisampling >= 2 ? $"{q.Multisampling}x" : "off")}";
            levels.Add(new Setting($"level {l} {q.Name}", changes, e => Reset(e, level)));
        }
        // Each switch alone on the reference level; bloom needs post-processing on to be seen, so it is measured with it.
        var switches = new List<Setting>
        {
            new("all switches off", $"level {ReferenceLevel}, the first launch's look", e => Reset(e, ReferenceLevel)),
            new("post-processing", "the camera's effects (vignette) through the screen pass", e => { Reset(e, ReferenceLevel); Cameras(e, c => c.PostProcessing = true); }),
            new("post-processing + bloom", "the glow's bright pass and blurs", e => { Reset(e, ReferenceLevel); Cameras(e, c => c.PostProcessing = true); Bloom(e, true); }),
            new("fog", "distance fog in the lit and sky shaders", e => { Reset(e, ReferenceLevel); RenderSettings.Fog = true; }),
            new("HDR", "a floating-point picture and tone mapping", e => { Reset(e, ReferenceLevel); Tuned(e, q => q.Hdr = true); }),
            new("anti-aliasing 4x", "edge smoothing in the screen pass", e => { Reset(e, ReferenceLevel); Tuned(e, q => q.Multisampling = 4); }),
            new("resolution 70%", "the world drawn at 896 x 504 and scaled up", e => { Reset(e, ReferenceLevel); RenderSettings.SetResolution(896, 504, 1280, 720); }),
            new("resolution 50%", "640 x 360", e => { Reset(e, ReferenceLevel); RenderSettings.SetResolution(640, 360, 1280, 720); }),
            new("resolution Lowest", "384 x 288 (0.3 x 0.4)", e => { Reset(e, ReferenceLevel); RenderSettings.SetResolution(384, 288, 1280, 720); }),
            new("dynamic resolution", "lowers the size while frames run long", e => { Reset(e, ReferenceLevel); Cameras(e, c => c.AllowDynamicResolution = true); }),
            new("frame-time overlay", "one line of text", e => { Reset(e, ReferenceLevel); Overlay(e, true); }),
        };

        for (int i = 0; i < 120; i++) host.Step(frameSeconds, draw);
        // Each setting is timed in short blocks right after a block of its baseline, many times over,
        // so a machine that others load as well loads both sides of each pair alike.
        double Block(Setting s)
        {
            s.Apply(engine);
            // Targets and shadow maps of a new size are made in the first frames; they are not the setting's cost.
            for (int i = 0; i < 3; i++) host.Step(1f / 60f, draw);
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++)
            {
                long f0 = Stopwatch.GetTimestamp();
                host.Step(frameSeconds, draw);
                frameSeconds = (float)Stopwatch.GetElapsedTime(f0).TotalSeconds;
            }
            frameSeconds = 1f / 60f;
            return frames / Stopwatch.GetElapsedTime(t0).TotalSeconds;
        }
        var fps = new Dictionary<Setting, List<double>>();
        var ratio = new Dictionary<Setting, List<double>>();
        void Measure(Setting baseline, IEnumerable<Setting> settings)
        {
            foreach (Setting s in settings.Prepend(baseline))
            {
                fps[s] = new List<double>();
                ratio[s] = new List<double>();
            }
            for (int r = 0; r < rounds; r++)
            {
                foreach (Setting s in settings)
                {
                    double b = Block(baseline), f = Block(s);
                    fps[baseline].Add(b);
                    fps[s].Add(f);
                    ratio[s].Add(f / b);
                    ratio[baseline].Add(1.0);
                }
            }
        }
        Measure(levels[0], levels.Skip(1));
        Measure(switches[0], switches.Skip(1));
        if (shots is not null) Shots(host, engine, draw, drawer, shots);
        // The scene's GPU resources go with it, so the game ends before the window does.
        host.Dispose();
        drawer.Dispose();
        Raylib.CloseWindow();

        Console.WriteLine($"graphics: the City at 1280x720, traffic on; each setting in {rounds} blocks of {frames} frames, each right after a block of its baseline; medians");
        Console.WriteLine();
        Console.WriteLine("| quality level | fps | frame rate against level 0 | what it changes |");
        Console.WriteLine("| --- | ---: | ---: | --- |");
        foreach (Setting s in levels) Console.WriteLine($"| {s.Name} | {Median(fps[s]):F1} | {Median(ratio[s]):F2} | {s.Changes} |");
        Console.WriteLine();
        Console.WriteLine($"| switch (alone, on level {ReferenceLevel}) | fps | frame rate against all off | what it does |");
        Console.WriteLine("| --- | ---: | ---: | --- |");
        foreach (Setting s in switches) Console.WriteLine($"| {s.Name} | {Median(fps[s]):F1} | {Median(ratio[s]):F2} | {s.Changes} |");
        Console.WriteLine();
        Console.WriteLine("vertical sync is not measured: under Xvfb there is no display refresh to wait for.");
        return 0;
    }

    /// <summary>The first launch's switches on a level: no post-processing, bloom, fog, HDR, anti-aliasing, overlay; full size.</summary>
    private static void Reset(Engine.Engine e, int level)
    {
        RenderSettingsState s = e.Get<RenderWorld>().Settings;
        QualityLevel[] shipped = QualityLevel.CreateDefaults();
        for (int i = 0; i < s.QualityLevels.Count; i++)
        {
            s.QualityLevels[i].Hdr = i < 3 ? false : shipped[i].Hdr;
            s.QualityLevels[i].Multisampling = i < 3 ? 0 : shipped[i].Multisampling;
        }
        s.SetQualityLevel(level);
        s.SetResolution(0, 0);
        RenderSettings.Fog = false;
        Cameras(e, c =>
        {
            c.PostProcessing = false;
            c.AllowDynamicResolution = false;
        });
        Bloom(e, false);
        Overlay(e, false);
    }

    private static void Tuned(Engine.Engine e, Action<QualityLevel> change)
    {
        IReadOnlyList<QualityLevel> levels = e.Get<RenderWorld>().Settings.QualityLevels;
        for (int i = 0; i < 3; i++) change(levels[i]);
    }

    private static void Cameras(Engine.Engine e, Action<Camera> change)
    {
        foreach (Camera c in GraphicsSteps.SceneCameras()) change(c);
    }

    private static void Bloom(Engine.Engine e, bool on)
    {
        foreach (PostProcessVolume v in GraphicsSteps.SceneComponents<PostProcessVolume>(includeInactive: true)) GraphicsSteps.ApplyBloom(v, on ? 1 : 0);
    }

    private static void Overlay(Engine.Engine e, bool on)
    {
        Prefs.SetInt("Display FPS", on ? 1 : 0);
        foreach (Load_Settings l in GraphicsSteps.SceneComponents<Load_Settings>(includeInactive: false)) l.Update_DisplayFPS();
    }

    /// <summary>Quality levels 1 and 5 with post-processing, bloom and fog on, from the same spot, as PNGs in <paramref name="folder"/>.</summary>
    private static void Shots(GameHost host, Engine.Engine e, Action<Engine.Engine> draw, FrameDrawer drawer, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (int level in new[] { 1, 5 })
        {
            Reset(e, level);
            Cameras(e, c => c.PostProcessing = true);
            Bloom(e, true);
            RenderSettings.Fog = true;
            for (int i = 0; i < 10; i++) host.Step(1f / 60f, draw);
            drawer.SaveFrame(Path.Combine(folder, $"city-quality-{level}.png"));
        }
    }

    private static double Median(List<double> v)
    {
        double[] s = v.Order().ToArray();
        return s[s.Length / 2];
    }
}
