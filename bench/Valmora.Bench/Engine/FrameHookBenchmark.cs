using BenchmarkDotNet.Attributes;
using Valmora.Engine;

namespace Valmora.Bench;

/// <summary>One frame's dispatch of the frame hook to many enabled components.</summary>
[MemoryDiagnoser]
public class FrameHookBenchmark
{
    private GameHost _host = null!;

    [Params(10_000)]
    public int Components { get; set; }

    public sealed class Ticker : Component
    {
        public int Ticks;

        protected override void OnFrame() => Ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        int n = Components;
        var scene = new SceneDefinition("Many", () =>
        {
            for (int i = 0; i < n; i++) new SceneObject("T").AddComponent<Ticker>();
        });
        _host = new GameHost(new HostOptions { Headless = true }, new[] { scene }, new Logger { EchoToConsole = false }, persist: false);
        _host.Start();
        _host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Only the frame hook pass, as the engine runs it each frame.</summary>
    [Benchmark]
    public void DispatchFrameHooks() => _host.Engine.Lifecycle.Frame.ForEach(0, static (c, _) => c.RunFrame());

    /// <summary>A whole headless frame of the same scene, for comparison.</summary>
    [Benchmark]
    public void WholeFrame() => _host.Step();
}
