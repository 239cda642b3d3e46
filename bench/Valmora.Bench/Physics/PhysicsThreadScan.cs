/*
 * Compares the mean time of a whole headless frame holding one physics step, on the main thread
 * and on workers, as the number of moving bodies grows. Each figure comes from its own freshly
 * built, smaller city.
 */
using System.Diagnostics;
using Valmora.Engine;

namespace Valmora.Bench;

/// <summary>"physics-threads": one physics step on one thread and on workers, for growing numbers of moving bodies.</summary>
public static class PhysicsThreadScan
{
    public static int Run()
    {
        foreach (int bodies in new[] { 5, 20, 50, 100, 200, 500 })
        {
            var ms = new double[2];
            for (int k = 0; k < 2; k++)
            {
                using GameHost host = PhysicsCity.Create(k == 1 ? PhysicsThreading.Workers : PhysicsThreading.MainThread, bodies: bodies, buildingRows: 10, triggers: 20);
                // These steps stay outside the timing, so start-up costs don't weigh on the mean.
                for (int i = 0; i < 500; i++) host.Step(GameClock.PhysicsStepSeconds);
                const int steps = 1500;
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < steps; i++) host.Step(GameClock.PhysicsStepSeconds);
                // Slot 0 is the main thread, slot 1 the workers.
                ms[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / steps;
            }
            Console.WriteLine($"{bodies,4} moving bodies: one thread {ms[0]:F3} ms, workers {ms[1]:F3} ms per step");
        }
        return 0;
    }
}
