using System.Diagnostics;
using System.Globalization;
using Valmora.Engine;

namespace Valmora.Bench.Saves;

/// <summary>
/// Kills the real game over and over while it changes coins, the name and purchases, and checks
/// what each kill left on disk:
/// <list type="bullet">
/// <item>corrupt: the file does not read clean;</item>
/// <item>torn: the file matches no state the game ever had (parts of two changes);</item>
/// <item>lost: the file is older than a change the game made more than the write-behind
/// (0.5 s of game time, plus the frame that writes it) before the last moment it was seen alive;
/// after SIGTERM, any change not in the file;</item>
/// <item>misread: the next start shows something other than what the file holds.</item>
/// </list>
/// Each worker has its own data folder and runs one game at a time. SIGKILLs land at random
/// moments of the start-up (the first start included), the scene load and play; SIGTERMs during play.
/// </summary>
internal static class KillLoop
{
    private const double WriteBehindAllowance = PreferenceStore.WriteBehindSeconds + 2.0 / 60.0;

    private sealed class Tally
    {
        public int Kills, Terms, Corrupt, Torn, Lost, Misread, TermUnclean, EndedEarly, FirstStarts, BeforeReady, Changes;
        public double WorstUnsavedAge, WorstTermSeconds;
        public readonly List<string> Problems = new();

        public void Add(Tally o)
        {
            Kills += o.Kills;
            Terms += o.Terms;
            Corrupt += o.Corrupt;
            Torn += o.Torn;
            Lost += o.Lost;
            Misread += o.Misread;
            TermUnclean += o.TermUnclean;
            EndedEarly += o.EndedEarly;
            FirstStarts += o.FirstStarts;
            BeforeReady += o.BeforeReady;
            Changes += o.Changes;
            WorstUnsavedAge = Math.Max(WorstUnsavedAge, o.WorstUnsavedAge);
            WorstTermSeconds = Math.Max(WorstTermSeconds, o.WorstTermSeconds);
            Problems.AddRange(o.Problems);
        }
    }

    /// <summary>kill-loop [SIGKILLS] [SIGTERMS] [WORKERS] [SEED]</summary>
    public static int Run(string[] args)
    {
        int kills = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        int terms = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        int workers = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
        int seed = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 2026;
        var total = new Tally();
        var clock = Stopwatch.StartNew();
        var tasks = new List<Task<Tally>>();
        for (int w = 0; w < workers; w++)
        {
            int myKills = kills / workers + (w < kills % workers ? 1 : 0);
            int myTerms = terms / workers + (w < terms % workers ? 1 : 0);
            int mySeed = seed + w * 7919;
            tasks.Add(Task.Factory.StartNew(() => Worker(myKills, myTerms, mySeed), TaskCreationOptions.LongRunning));
        }
        foreach (Task<Tally> t in tasks) total.Add(t.Result);
        Console.WriteLine();
        Console.WriteLine($"kill loop: {total.Kills} SIGKILLs ({total.BeforeReady} before the city was up, {total.FirstStarts} first starts) and {total.Terms} SIGTERMs in {clock.Elapsed.TotalMinutes:0.0} min; {total.Changes} changes reported");
        Console.WriteLine($"  corrupt files      {total.Corrupt}");
        Console.WriteLine($"  torn values        {total.Torn}");
        Console.WriteLine($"  lost changes       {total.Lost} (older than {WriteBehindAllowance:0.000} s of game time, or any after SIGTERM)");
        Console.WriteLine($"  misread at start   {total.Misread}");
        Console.WriteLine($"  unclean SIGTERM    {total.TermUnclean} (exit status other than 0)");
        Console.WriteLine($"  ended before signal {total.EndedEarly} (the game stopped by itself: nothing was tested)");
        Console.WriteLine($"  oldest unsaved change seen at a SIGKILL: {total.WorstUnsavedAge:0.000} s of game time");
        Console.WriteLine($"  slowest SIGTERM to exit: {total.WorstTermSeconds:0.000} s");
        foreach (string p in total.Problems.Take(40)) Console.WriteLine("  " + p);
        return total.Corrupt + total.Torn + total.Lost + total.Misread + total.TermUnclean + total.EndedEarly == 0 ? 0 : 1;
    }

    private static Tally Worker(int kills, int terms, int seed)
    {
        var t = new Tally();
        var random = new Random(seed);
        string dir = Directory.CreateTempSubdirectory("valmora-kill-loop-").FullName;
        string? expected = null;
        List<(string, string, string)>? shops = null;
        int runs = kills + terms;
        // SIGTERMs spread among the kills.
        var plan = Enumerable.Repeat(false, kills).Concat(Enumerable.Repeat(true, terms)).OrderBy(_ => random.Next()).ToArray();
        for (int run = 0; run < runs; run++)
        {
            bool term = plan[run];
            if (!term && random.Next(12) == 0)
            {
                // A first start: nothing in the folder yet.
                foreach (string f in Directory.GetFiles(dir)) File.Delete(f);
                expected = null;
                t.FirstStarts++;
            }
            Once(t, dir, term, random, ref expected, ref shops);
            if (run % 50 == 49) Console.WriteLine($"  worker {seed}: {run + 1}/{runs} runs, {t.Corrupt + t.Torn + t.Lost + t.Misread + t.TermUnclean + t.EndedEarly} problems");
        }
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        return t;
    }

    private sealed class Child
    {
        public readonly List<(int Change, double Time, string State)> States = new();
        public List<(string Key, string Value, string Tag)>? Shops;
        public string? Loaded;
        public volatile bool Ready;
        public double LastTime;
    }

    private static void Once(Tally t, string dir, bool term, Random random, ref string? expected, ref List<(string, string, string)>? shops)
    {
        ProcessStartInfo psi = SelfProcess.StartInfo(["kill-loop-child", dir, random.Next().ToString(CultureInfo.InvariantCulture)]);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        var child = new Child();
        using Process p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var reader = Task.Run(() => Read(p.StandardOutput, child));

        // A SIGKILL now and then during start-up and the scene load, mostly during play.
        bool early = !term && random.Next(4) == 0;
        var until = Stopwatch.StartNew();
        if (early)
        {
            Thread.Sleep(random.Next(0, 1600));
        }
        else
        {
            while (!child.Ready && !p.HasExited && until.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(2);
            Thread.Sleep(random.Next(term ? 150 : 0, 4000));
        }
        bool wasReady = child.Ready;
        double seenAlive = child.LastTime;
        if (p.HasExited)
        {
            // The game never stops by itself: one that is gone before its signal was not the game at all, or it failed.
            t.Problems.Add($"the game had ended by itself (exit status {p.ExitCode}) before its {(term ? "SIGTERM" : "SIGKILL")}");
            t.EndedEarly++;
        }
        var stopping = Stopwatch.StartNew();
        if (term) Signal(p.Id, "TERM");
        else p.Kill();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            p.WaitForExit();
            t.Problems.Add("a game did not end within 30 s of its signal");
        }
        reader.Wait();
        if (term)
        {
            t.Terms++;
            t.WorstTermSeconds = Math.Max(t.WorstTermSeconds, stopping.Elapsed.TotalSeconds);
            if (p.ExitCode != 0)
            {
                t.TermUnclean++;
                t.Problems.Add($"SIGTERM: exit status {p.ExitCode}");
            }
        }
        else
        {
            t.Kills++;
            if (!wasReady) t.BeforeReady++;
        }
        t.Changes += child.States.Count;

        if (child.Loaded is not null && expected is not null && child.Loaded != expected)
        {
            t.Misread++;
            t.Problems.Add($"start showed {child.Loaded}, the file held {expected}");
        }
        if (child.Shops is null)
        {
            // Killed before the city was up: the file must still be what it was.
            string? now = ReadFile(t, dir, shops);
            if (expected is not null && now is not null && now != expected)
            {
                t.Torn++;
                t.Problems.Add($"killed during start-up: the file went from {expected} to {now}");
            }
            return;
        }
        shops = child.Shops;
        string? file = ReadFile(t, dir, child.Shops);
        if (file is null) return;
        // The newest state the file matches; the state at start counts as change 0.
        int match = -1;
        for (int i = child.States.Count - 1; i >= 0; i--)
        {
            if (child.States[i].State == file)
            {
                match = i;
                break;
            }
        }
        if (match < 0 && file == child.Loaded) match = -2;
        if (match == -1)
        {
            t.Torn++;
            t.Problems.Add($"the file holds {file}, which the game never had");
            expected = file;
            return;
        }
        int saved = match == -2 ? -1 : match;
        if (term)
        {
            if (saved != child.States.Count - 1)
            {
                t.Lost++;
                t.Problems.Add($"SIGTERM: the file holds change {saved + 1} of {child.States.Count}");
            }
        }
        else if (saved + 1 < child.States.Count)
        {
            // The oldest change not in the file, against the last moment the game was seen alive.
            double age = Math.Max(seenAlive, child.LastTime) - child.States[saved + 1].Time;
            t.WorstUnsavedAge = Math.Max(t.WorstUnsavedAge, age);
            if (age > WriteBehindAllowance)
            {
                t.Lost++;
                t.Problems.Add($"SIGKILL: change {saved + 2} was {age:0.000} s old and not in the file");
            }
        }
        expected = file;
    }

    private static void Read(StreamReader output, Child child)
    {
        string? line;
        while ((line = output.ReadLine()) is not null)
        {
            if (line == "ready")
            {
                child.Ready = true;
                continue;
            }
            if (line.StartsWith("S ", StringComparison.Ordinal))
            {
                child.Shops = line[2..].Split(';', StringSplitOptions.RemoveEmptyEntries)
                    .Select(static s => s.Split('='))
                    .Select(static p => (p[0], p[1], p[2]))
                    .ToList();
            }
            else if (line.StartsWith("L ", StringComparison.Ordinal))
            {
                string[] w = line.Split(' ', 3);
                child.LastTime = double.Parse(w[1], CultureInfo.InvariantCulture);
                child.Loaded = w[2];
            }
            else if (line.StartsWith("C ", StringComparison.Ordinal))
            {
                string[] w = line.Split(' ', 4);
                double time = double.Parse(w[2], CultureInfo.InvariantCulture);
                child.States.Add((int.Parse(w[1], CultureInfo.InvariantCulture), time, w[3]));
                child.LastTime = time;
            }
        }
    }

    /// <summary>The state the folder's file holds, or null (and counted) when it does not read clean.</summary>
    private static string? ReadFile(Tally t, string dir, IReadOnlyList<(string, string, string)>? shops)
    {
        var log = new Logger { EchoToConsole = false };
        var prefs = new PreferenceStore(dir, log);
        if (log.Snapshot().Any(static l => l.Level == LogLevel.Error))
        {
            t.Corrupt++;
            t.Problems.Add("corrupt: " + string.Join(" | ", log.Snapshot().Select(static l => l.Text)));
            return null;
        }
        return shops is null ? null : KillLoopDriver.State(prefs, shops);
    }

    private static void Signal(int pid, string name)
    {
        using Process kill = Process.Start("kill", new[] { "-" + name, pid.ToString(CultureInfo.InvariantCulture) })!;
        kill.WaitForExit();
    }
}
