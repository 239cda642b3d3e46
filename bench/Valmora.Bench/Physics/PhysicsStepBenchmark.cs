using BenchmarkDotNet.Attributes;
using Valmora.Engine;

namespace Valmora.Bench;

/// <summary>One physics step of the city: 500 moving bodies, 5,000 static colliders, 200 triggers.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private GameHost _host = null!;
    private PhysicsWorld _physics = null!;

    [Params(PhysicsThreading.MainThread, PhysicsThreading.Workers, PhysicsThreading.Auto)]
    public PhysicsThreading Threading { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = PhysicsCity.Create(Threading);
        _physics = _host.Engine.Get<PhysicsWorld>();
        // Let the cars spread out and the contact tables reach their size.
        for (int i = 0; i < 3000; i++) _host.Step(GameClock.PhysicsStepSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>The drivers' pushes, then the simulation step with its events.</summary>
    [Benchmark]
    public void PhysicsStep()
    {
        _host.Engine.Lifecycle.PhysicsStep.ForEach(0, static (c, _) => c.RunPhysicsStep());
        _physics.PhysicsStep(GameClock.PhysicsStepSeconds);
    }

    /// <summary>A whole headless frame holding one physics step.</summary>
    [Benchmark]
    public void FrameWithOneStep() => _host.Step(GameClock.PhysicsStepSeconds);
}
