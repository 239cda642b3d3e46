using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Valmora.Engine;

namespace Valmora.Bench;

/// <summary>
/// The first frames of a scene, headless, in a fresh process each time, as a player meets them:
/// the city started straight from the command line, and the city reached from the menu (built in
/// the background behind the loading screen, as the Play button does), then the menu and the city
/// once more. Each line gives the first frame after the scene went live, the slowest of the next
/// sixty, how many of the sixty-one took over 50 ms and how many methods the runtime compiled
/// in frame 0 (what ReadyToRun left to the compiler). `--cpu` samples frames 0 and 1.
/// </summary>
public static class LoadFrames
{
    private const int Frames = 61;
    private const double Hitch = 50.0;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] != "--cpu") return RunOne(args[0], args.Contains("--cpu"));
        int failed = 0;
        foreach (string way in new[] { "direct", "from-menu" })
        {
            if (SelfProcess.Run(args.Contains("--cpu") ? ["load-frames", way, "--cpu"] : ["load-frames", way]) != 0) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    private static int RunOne(string way, bool sample)
    {
        bool direct = way == "direct";
        using GameHost host = CityProfile.Create(1, new HostOptions { Headless = true, Scene = direct ? "City" : "Menu" });
        host.Start();
        host.Engine.Logger.EchoToConsole = false;
        using CpuSamples? cpu = sample ? new CpuSamples() : null;
        cpu?.Start();
        if (direct)
        {
            Report("City, started from the command line", Time(host, cpu));
            cpu?.StopAndReport(Console.Out);
            return 0;
        }
        host.RunFrames(60);
        CpuSamples? sampling = cpu;
        foreach (string scene in new[] { "City", "Menu", "City" })
        {
            SceneLoad? load = host.Engine.SceneManager.LoadAsync(scene);
            if (load is null) return 1;
            while (!load.IsDone) host.Step();
            // Only the first city's frames are sampled: the first visit pays the most.
            Report($"{scene}, loaded in the background from {(scene == "City" ? "the menu" : "the city")}", Time(host, sampling));
            sampling?.StopAndReport(Console.Out);
            sampling = null;
        }
        return 0;
    }

    private static readonly List<int> FullCollections = new();
    private static long _compiledInFrame0;
    private static double _compileMsInFrame0;

    /// <summary>The frames after a load, timed; with <paramref name="cpu"/>, frames 0 and 1 sampled too.</summary>
    private static double[] Time(GameHost host, CpuSamples? cpu)
    {
        FullCollections.Clear();
        var times = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            int gen2 = GC.CollectionCount(2);
            if (i == 0) cpu?.Begin();
            long methods = JitInfo.GetCompiledMethodCount();
            TimeSpan compiling = JitInfo.GetCompilationTime();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i == 0)
            {
                _compiledInFrame0 = JitInfo.GetCompiledMethodCount() - methods;
                _compileMsInFrame0 = (JitInfo.GetCompilationTime() - compiling).TotalMilliseconds;
            }
            if (i == 1) cpu?.End();
            if (GC.CollectionCount(2) != gen2) FullCollections.Add(i);
        }
        return times;
    }

    private static void Report(string what, double[] times)
    {
        string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);
        double rest = times.Skip(1).Max();
        int at = Array.IndexOf(times, rest, 1);
        Console.WriteLine($"load-frames: {what}: frame 0 {F(times[0])} ms, frames 1-60 max {F(rest)} ms (frame {at}), mean {F(times.Skip(1).Average())} ms; {times.Count(static t => t > Hitch)} of {Frames} over {Hitch:F0} ms; frame 0 compiled {_compiledInFrame0} methods ({F(_compileMsInFrame0)} ms){(FullCollections.Count > 0 ? $"; a full collection in frame {string.Join(", ", FullCollections)}" : "")}");
    }
}
