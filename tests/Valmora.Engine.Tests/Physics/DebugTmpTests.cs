/*
 * Sets a trigger box and a solid box so that they overlap, runs two physics steps, then reports
 * the world's counters, outline positions and hook journal through the message of Assert.Fail,
 * which is what carries them to the test output.
 */
using System.Numerics;
namespace Valmora.Engine.Tests;
public class DebugTmpTests
{
    [Fact]
    public void Tmp()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Box("A", Vector3.Zero, new Vector3(2f), trigger: true).Probe(journal);
            PhysicsKit.Box("B", new Vector3(1f, 0f, 0f), new Vector3(2f), trigger: false).Probe(journal);
        });
        var p = world.Sim();
        world.Steps(2);
        var shapes = new List<DebugWireShape>();
        p.CollectDebugShapes(shapes);
        Assert.Fail($"bodies {p.BodyCount} statics {p.StaticBodyCount} triggers {p.TriggerCount} pairs {p.OverlappingPairs} steps {world.Engine.Clock.PhysicsStepCount} shapes {shapes.Count} {string.Join(";", shapes.Select(s => s.Transform.Translation))} journal {string.Join(",", journal)}");
    }
}
