/*
 * Steps the physics city first on the main thread alone and then with workers, building a fresh
 * host for each pass. Each pass warms up, then adds up the engine's own step timings, the physics
 * library's timings and the whole frame's time over the same steps, and prints averages per step.
 * With --types, a pass that allocated is stepped further under an AllocationTracer to name the
 * types.
 */
using System.Diagnostics;
using Valmora.Engine;

namespace Valmora.Bench;

/// <summary>"physics-breakdown [steps]": where the time of a city physics step goes, part by part.</summary>
public static class PhysicsBreakdown
{
    public static int Run(string[] args)
    {
        // The first argument must be the step count, so --types has to follow a number, as in "500
        // --types".
        int steps = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 500;
        foreach (bool threaded in new[] { false, true })
        {
            using GameHost host = PhysicsCity.Create(threaded ? PhysicsThreading.Workers : PhysicsThreading.MainThread);
            PhysicsWorld physics = host.Engine.Get<PhysicsWorld>();
            for (int i = 0; i < 300; i++) host.Step(GameClock.PhysicsStepSeconds);
            // Slots 0 to 5 hold the step's parts in the order printed below; slot 6 holds the
            // whole frame.
            var sums = new double[7];
            var lib = new double[physics.LibraryTimings.Length];
            // Counts this thread only, so what the workers allocate is not in the figure.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < steps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step(GameClock.PhysicsStepSeconds);
                sums[6] += Stopwatch.GetTimestamp() - t0;
                PhysicsStepTimings t = physics.LastStep;
                sums[0] += t.Sync;
                sums[1] += t.Pushes;
                sums[2] += t.Simulation;
                sums[3] += t.WriteBack;
                sums[4] += t.Triggers;
                sums[5] += t.Events;
                ReadOnlySpan<double> parts = physics.LibraryTimings;
                for (int k = 0; k < parts.Length; k++) lib[k] += parts[k];
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Turns summed Stopwatch ticks into milliseconds per step: 5,000,000 ticks at
            // 10,000,000 a second over 500 steps give 1 ms.
            double ms(double ticks) => ticks * 1000.0 / Stopwatch.Frequency / steps;
            Console.WriteLine($"{(threaded ? "threaded" : "one thread")}: {physics.BodyCount} bodies, {physics.StaticBodyCount} static, {physics.TriggerCount} triggers, {physics.TouchingPairs} touching, {physics.OverlappingPairs} overlapping, {physics.PotentialPairs} box pairs");
            Console.WriteLine($"  per step (ms): sync {ms(sums[0]):F3}, pushes {ms(sums[1]):F3}, simulation {ms(sums[2]):F3}, write-back {ms(sums[3]):F3}, triggers {ms(sums[4]):F3}, events {ms(sums[5]):F3}; whole frame {ms(sums[6]):F3}");
            string[] names = PhysicsWorld.LibraryTimingNames;
            // Library timings are only divided by the step count, being treated as milliseconds
            // already; a part without a name shows its index.
            Console.WriteLine("  simulation parts (ms): " + string.Join(", ", lib.Select((v, k) => $"{(k < names.Length ? names[k] : k.ToString())} {v / steps:F3}")));
            Console.WriteLine($"  allocated on the main thread: {allocated / (double)steps:F1} bytes per step");
            if (allocated > 0 && args.Contains("--types"))
            {
                using var tracer = new AllocationTracer();
                tracer.Start();
                // Ticks are sparse, so ten times the steps are run to gather enough: 500 measured
                // steps become 5,000 here.
                for (int i = 0; i < steps * 10; i++) host.Step(GameClock.PhysicsStepSeconds);
                tracer.Stop();
                foreach (var kv in tracer.Samples.OrderByDescending(k => k.Value).Take(8)) Console.WriteLine($"    {kv.Value,4} samples of {kv.Key}");
            }
        }
        return 0;
    }
}
