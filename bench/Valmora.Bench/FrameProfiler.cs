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

    private static readonly Dictionary<string, OneOff> Allowances = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Lets other benchmark files add profiles.</summary>
    public static void Register(string name, Func<GameHost> create) => Profiles[name] = create;

    /// <summary>
    /// A profile that may allocate up to <paramref name="bytes"/> on the main thread for a reason
    /// out of the game's hands that happens a bounded number of times in a process, so
    /// <c>--strict</c> still catches anything beyond it.
    /// </summary>
    public static void Register(string name, Func<GameHost> create, int bytes, string reason)
    {
        Profiles[name] = create;
        Allowances[name] = new OneOff(bytes, reason);
    }

    private readonly record struct OneOff(int Bytes, string Reason);

    public static int Profile(string[] args)
    {
        ProfileRegistry.RegisterAll();
        bool strict = args.Contains("--strict");
        bool stacks = args.Contains("--stacks");
        string? resultFile = ResultFile(args);
        string[] rest = resultFile is null ? args : args.Where((_, i) => i != Array.IndexOf(args, "--result") + 1).ToArray();
        string[] options = rest.Where(a => a.StartsWith("--", StringComparison.Ordinal) && a != "--result").ToArray();
        string[] plain = rest.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        if (plain.Length > 0 && plain[0].Equals("all", StringComparison.OrdinalIgnoreCase)) return ProfileAll(plain[1..], options);
        if (plain.Length > 0 && plain[0].Equals("ratio", StringComparison.OrdinalIgnoreCase)) return ProfileRatio(plain[1..]);
        if (plain.Length == 0 || !Profiles.TryGetValue(plain[0], out Func<GameHost>? create))
        {
            Console.Error.WriteLine($"usage: profile NAME|all [frames] [warmup] [--strict] [--stacks] [--cpu]; profiles: {string.Join(", ", Profiles.Keys.Order())}");
            return 2;
        }
        if (stacks && !AllocationStacks.ReadyInThisProcess) return AllocationStacks.RunTracedCopy(["profile", .. args]);
        int frames = plain.Length > 1 ? int.Parse(plain[1], System.Globalization.CultureInfo.InvariantCulture) : 600;
        int warmup = plain.Length > 2 ? int.Parse(plain[2], System.Globalization.CultureInfo.InvariantCulture) : 300;
        using GameHost host = create();
        using AllocationStacks? tracer = stacks ? new AllocationStacks() : null;
        using CpuSamples? cpu = args.Contains("--cpu") ? new CpuSamples() : null;
        Result r = Run(host, frames, warmup, tracer, cpu);
        Console.WriteLine($"profile {plain[0]}: {frames} frames after {warmup} warm-up frames");
        Console.WriteLine($"  frame time: mean {r.MeanMs:F4} ms, p50 {r.P50Ms:F4} ms, p99 {r.P99Ms:F4} ms, max {r.MaxMs:F4} ms (the slowest frame {r.MaxMs / r.P50Ms:F2} times the middle one)");
        Console.WriteLine($"  allocated: {r.AllocatedBytes} bytes in all, {r.AllocatedBytes / (double)frames:F1} bytes per frame");
        Console.WriteLine($"  allocated on other threads: {r.OtherThreadBytes} bytes (the runtime's own threads and the physics workers)");
        tracer?.StopAndReport(Console.Out);
        cpu?.StopAndReport(Console.Out);
        if (resultFile is not null)
        {
            File.WriteAllText(resultFile, string.Join(' ', new[] { r.MeanMs, r.P50Ms, r.P99Ms, r.MaxMs }.Select(static v => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture))));
        }
        // Only the main thread is held to nothing: other threads include the runtime's compiler
        // finishing its warm-up, which no frame can control.
        OneOff allowed = Allowances.GetValueOrDefault(plain[0]);
        if (allowed.Bytes > 0 && r.AllocatedBytes > 0 && r.AllocatedBytes <= allowed.Bytes)
        {
            Console.WriteLine($"  within the {allowed.Bytes} bytes allowed once a process: {allowed.Reason}");
        }
        if (strict && r.AllocatedBytes > allowed.Bytes)
        {
            Console.Error.WriteLine($"profile {plain[0]} allocated {r.AllocatedBytes} bytes on the main thread in steady state; see where with --stacks");
            return 1;
        }
        return 0;
    }

    /// <summary>Every profile in turn, each in a fresh process (by default 600 frames after 600 of warm-up); fails if any fails.</summary>
    private static int ProfileAll(string[] counts, string[] options)
    {
        if (counts.Length == 0) counts = ["600", "600"];
        var failed = new List<string>();
        foreach (string name in Profiles.Keys.Order(StringComparer.OrdinalIgnoreCase))
        {
            int code = SelfProcess.Run(["profile", name, .. counts, .. options]);
            if (code != 0) failed.Add(name);
        }
        if (failed.Count == 0) return 0;
        Console.Error.WriteLine($"failed: {string.Join(", ", failed)}");
        return 1;
    }

    private static string? ResultFile(string[] args)
    {
        int at = Array.IndexOf(args, "--result");
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>
    /// Two profiles in turn, each round in fresh processes one after the other, so both rounds of a
    /// pair see the same load on a shared machine: the mean frame times of each round, their ratio
    /// (second over first), and the medians over the rounds.
    /// </summary>
    private static int ProfileRatio(string[] plain)
    {
        if (plain.Length < 2 || !Profiles.ContainsKey(plain[0]) || !Profiles.ContainsKey(plain[1]))
        {
            Console.Error.WriteLine($"usage: profile ratio A B [frames] [warmup] [rounds]; profiles: {string.Join(", ", Profiles.Keys.Order())}");
            return 2;
        }
        string frames = plain.Length > 2 ? plain[2] : "1200";
        string warmup = plain.Length > 3 ? plain[3] : "600";
        int rounds = plain.Length > 4 ? int.Parse(plain[4], System.Globalization.CultureInfo.InvariantCulture) : 5;
        var results = new List<double[]>[] { new(), new() };
        string file = Path.Combine(Path.GetTempPath(), $"valmora-profile-{Environment.ProcessId}.txt");
        for (int round = 0; round < rounds; round++)
        {
            for (int k = 0; k < 2; k++)
            {
                if (SelfProcess.Run(["profile", plain[k], frames, warmup, "--result", file]) != 0) return 1;
                results[k].Add(File.ReadAllText(file).Split(' ').Select(static v => double.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray());
            }
        }
        File.Delete(file);
        static double Median(IEnumerable<double> v)
        {
            double[] s = v.Order().ToArray();
            return s[s.Length / 2];
        }
        string Round(double v) => v.ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
        Console.WriteLine($"profile ratio {plain[1]} / {plain[0]}: {rounds} rounds of {frames} frames after {warmup}, each in its own process");
        for (int k = 0; k < 2; k++)
        {
            Console.WriteLine($"  {plain[k]}: mean {Round(Median(results[k].Select(static r => r[0])))} ms, p99 {Round(Median(results[k].Select(static r => r[2])))} ms (medians; means of the rounds: {string.Join(", ", results[k].Select(r => Round(r[0])))})");
        }
        Console.WriteLine($"  ratio of the means: {Round(Median(results[0].Zip(results[1], static (a, b) => b[0] / a[0])))} (median of the rounds' ratios)");
        return 0;
    }

    /// <summary>Frame times, and the bytes the measured frames allocated on this thread and on any other (the physics workers).</summary>
    public readonly record struct Result(double MeanMs, double P50Ms, double P99Ms, double MaxMs, long AllocatedBytes, long OtherThreadBytes);

    /// <summary>Warms up, then measures <paramref name="frames"/> frames on this thread, traced by <paramref name="tracer"/> if given.</summary>
    // Compiled optimised from the start: otherwise the runtime swaps the running loop for an
    // optimised copy part-way through a long profile, and that swap allocates on this thread.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Result Run(GameHost host, int frames, int warmup, AllocationStacks? tracer = null, CpuSamples? cpu = null)
    {
        host.Start();
        host.Engine.Logger.EchoToConsole = false;
        for (int i = 0; i < warmup; i++) host.Step();
        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        tracer?.Start();
        if (tracer is not null) AllocationStacks.Begin();
        cpu?.Start();
        cpu?.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long beforeAll = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long others = GC.GetTotalAllocatedBytes(precise: true) - beforeAll - allocated;
        if (tracer is not null) AllocationStacks.End();
        cpu?.End();
        Array.Sort(times);
        return new Result(times.Average(), times[frames / 2], times[(int)(frames * 0.99)], times[^1], allocated, others);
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
