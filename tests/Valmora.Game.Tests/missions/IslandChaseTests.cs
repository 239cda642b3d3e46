using System.Numerics;
using Valmora.Scenes.Island;
using Xunit.Abstractions;

namespace Valmora.Game.Tests.missions;

public class IslandChaseTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var run = new IslandRun();
        run.ThroughTheOpening();
        output.WriteLine($"chase starts: tiger {run.TigerDistance:0.0} m away, agent speed {run.TigerAgent.Speed}, on mesh {run.TigerAgent.IsOnNavMesh}");
        float closest = float.MaxValue;
        double t0 = run.Game.Engine.Clock.Time;
        bool done = run.RunThrough(IslandMap.Trail.Append(IslandMap.Landing).ToArray(), run: true, () =>
        {
            closest = MathF.Min(closest, run.TigerDistance);
            return IslandRun.Find("HUD/Fly Away").ActiveInHierarchy || IslandRun.Find("Loss Panel").ActiveSelf;
        });
        output.WriteLine($"done {done} after {run.Game.Engine.Clock.Time - t0:0.0} s; closest {closest:0.0}; button {IslandRun.Find("HUD/Fly Away").ActiveInHierarchy}; loss {IslandRun.Find("Loss Panel").ActiveSelf}; tiger now {run.TigerDistance:0.0}; player {run.Player.Transform.Position}");
    }
}
