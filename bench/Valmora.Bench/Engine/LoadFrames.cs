using System.Diagnostics;
using System.Globalization;
using Valmora.Engine;

namespace Valmora.Bench;

/// <summary>
/// The first frames of a scene, headless, in a fresh process each time, as a player meets them:
/// the city started straight from the command line, and the city reached from the menu (built in
/// the background behind the loading screen, as the Play button does), then the menu and the city
/// once more. Each line gives the first frame after the scene went live, the slowest of the next
/// sixty and how many of the sixty-one took over 50 ms.
/// </summary>
public static class LoadFrames
{
    private const int Frames = 61;
    private const double Hitch = 50.0;

    public static int Run(string[] args)
    {
        if (args.Length > 0) return RunOne(args[0]);
        int failed = 0;
        foreach (string way in new[] { "direct", "from-menu" })
        {
            if (SelfProcess.Run(["load-frames", way]) != 0) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    private static int RunOne(string way)
    {
        bool direct = way == "direct";
        using GameHost host = CityProfile.Create(1, new HostOptions { Headless = true, Scene = direct ? "City" : "Menu" });
        host.Start();
        host.Engine.Logger.EchoToConsole = false;
        if (direct)
        {
            Report("City, started from the command line", Time(host));
            return 0;
        }
        host.RunFrames(60);
        foreach (string scene in new[] { "City", "Menu", "City" })
        {
            SceneLoad? load = host.Engine.SceneManager.LoadAsync(scene);
            if (load is null) return 1;
            while (!load.IsDone) host.Step();
            Report($"{scene}, loaded in the background from {(scene == "City" ? "the menu" : "the city")}", Time(host));
        }
        return 0;
    }

    private static readonly List<int> FullCollections = new();

    private static double[] Time(GameHost host)
    {
        FullCollections.Clear();
        var times = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            int gen2 = GC.CollectionCount(2);
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (GC.CollectionCount(2) != gen2) FullCollections.Add(i);
        }
        return times;
    }

    private static void Report(string what, double[] times)
    {
        string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);
        double rest = times.Skip(1).Max();
        int at = Array.IndexOf(times, rest, 1);
        Console.WriteLine($"load-frames: {what}: frame 0 {F(times[0])} ms, frames 1-60 max {F(rest)} ms (frame {at}), mean {F(times.Skip(1).Average())} ms; {times.Count(static t => t > Hitch)} of {Frames} over {Hitch:F0} ms{(FullCollections.Count > 0 ? $"; a full collection in frame {string.Join(", ", FullCollections)}" : "")}");
    }
}
