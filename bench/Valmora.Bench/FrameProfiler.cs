using System.Diagnostics;
using Valmora.Engine;

namespace Valmora.Bench;

/// <summary>
/// Steps a headless scene and reports frame times and the bytes allocated per frame once it has
/// settled. Profiles are registered by name; each builds its own host.
/// </summary>
public static class FrameProfiler
{
    private static readonly Dictionary<string, Func<GameHost>> Profiles = new(StringComparer.OrdinalIgnoreCase)
    {
        ["demo"] = DemoProfile.Create,
        ["gallery"] = GalleryProfile.Create,
        ["park"] = ParkProfile.Create,
    };

    /// <summary>Lets other benchmark files add profiles.</summary>
    public static void Register(string name, Func<GameHost> create) => Profiles[name] = create;

    public static int Profile(string[] args)
    {
        ProfileRegistry.RegisterAll();
        if (args.Length == 0 || !Profiles.TryGetValue(args[0], out Func<GameHost>? create))
        {
            Console.Error.WriteLine($"usage: profile NAME [frames] [warmup]; profiles: {string.Join(", ", Profiles.Keys.Order())}");
            return 2;
        }
        int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600;
        int warmup = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 300;
        using GameHost host = create();
        Result r = Run(host, frames, warmup);
        Console.WriteLine($"profile {args[0]}: {frames} frames after {warmup} warm-up frames");
        Console.WriteLine($"  frame time: mean {r.MeanMs:F4} ms, p50 {r.P50Ms:F4} ms, p99 {r.P99Ms:F4} ms, max {r.MaxMs:F4} ms");
        Console.WriteLine($"  allocated: {r.AllocatedBytes} bytes in all, {r.AllocatedBytes / (double)frames:F1} bytes per frame");
        return 0;
    }

    public readonly record struct Result(double MeanMs, double P50Ms, double P99Ms, double MaxMs, long AllocatedBytes);

    /// <summary>Warms up, then measures <paramref name="frames"/> frames on this thread.</summary>
    public static Result Run(GameHost host, int frames, int warmup)
    {
        host.Start();
        host.Engine.Logger.EchoToConsole = false;
        for (int i = 0; i < warmup; i++) host.Step();
        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new Result(times.Average(), times[frames / 2], times[(int)(frames * 0.99)], times[^1], allocated);
    }
}

/// <summary>
/// Profiles beyond the demo register themselves: any static method of this assembly marked
/// <see cref="FrameProfilesAttribute"/> runs once before a profile is chosen.
/// </summary>
public static partial class ProfileRegistry
{
    public static void RegisterAll()
    {
        foreach (Type t in typeof(ProfileRegistry).Assembly.GetTypes())
        {
            foreach (System.Reflection.MethodInfo m in t.GetMethods(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
            {
                if (m.IsDefined(typeof(FrameProfilesAttribute), false) && m.GetParameters().Length == 0) m.Invoke(null, null);
            }
        }
    }
}

/// <summary>Marks a static method that registers frame profiles with <see cref="FrameProfiler.Register"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class FrameProfilesAttribute : Attribute;
