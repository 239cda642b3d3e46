/*
 * Runs one scripted scene three times, twice on the main thread and once on workers, and demands
 * identical results. Run builds the scene, sets the threading, takes 300 steps and returns the
 * final placements and the event journal as two strings. Script supplies the outside input,
 * counting its own steps so that each run gets the same pushes at the same moments. The comparison
 * is exact, so anything in the scene that depends on time, randomness or thread order would break
 * it.
 */
using System.Numerics;

namespace Valmora.Engine.Tests;

public class DeterminismTests
{
    /// <summary>Drives a sweeper and shoves bodies on a fixed schedule, as a scripted player would.</summary>
    private sealed class Script : Component
    {
        public List<Rigidbody> Bodies = new();
        public Rigidbody? Sweeper;
        private int _step;

        protected override void OnPhysicsStep()
        {
            _step++;
            // Over 300 steps the sweeper weaves within 6 units either side of x = 0 while z creeps
            // from -6 to -6 + 300 * 0.02 = 0, through the pile.
            Sweeper?.MovePosition(new Vector3(MathF.Sin(_step * 0.03f) * 6f, 0.75f, -6f + _step * 0.02f));
            if (_step % 15 == 0)
            {
                // Division comes first: step 15 picks body 1, step 30 body 2, and step 300 body
                // 20. The remainder keeps the index in range for longer runs.
                Rigidbody rb = Bodies[_step / 15 % Bodies.Count];
                rb.AddForce(new Vector3(3f, 6f, -2f), ForceMode.Impulse);
                rb.AddTorque(new Vector3(0f, 2f, 1f), ForceMode.Impulse);
            }
        }
    }

    private static (string Placements, string Events) Run(PhysicsThreading threading)
    {
        GameHost.FreshProcess();
        var journal = new List<string>();
        var bodies = new List<Rigidbody>();
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground().Probe(journal);
            PhysicsKit.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true).Probe(journal);
            var ramp = new SceneObject("Ramp");
            ramp.AddComponent<MeshCollider>(m => m.SetMesh(
                new[] { new Vector3(4f, 0f, -2f), new Vector3(4f, 0f, 2f), new Vector3(8f, 2f, -2f), new Vector3(8f, 2f, 2f) },
                new[] { 0, 1, 2, 2, 1, 3 }));
            for (int i = 0; i < 36; i++)
            {
                var o = new SceneObject($"B{i}");
                // Integer division makes rows of six: i = 13 stands at x = 1 - 2.5 = -1.5, y = 2 +
                // 2 * 1.3 = 4.6, z = 1 - 1.5 = -0.5.
                o.Transform.SetPositionAndRotation(new Vector3(i % 6 - 2.5f, 2f + i / 6 * 1.3f, i % 4 - 1.5f), Rotations.Euler(i * 7f, i * 13f, i * 3f));
                switch (i % 3)
                {
                    case 0: o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f, 0.6f, 1f)); break;
                    case 1: o.AddComponent<SphereCollider>(c => c.Radius = 0.45f); break;
                    default: o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.2f; c.Axis = CapsuleAxis.X; }); break;
                }
                bodies.Add(o.Body(mass: 1f + i % 5));
                o.Probe(journal);
            }
            SceneObject sweeper = PhysicsKit.Box("Sweeper", new Vector3(0f, 0.75f, -6f), new Vector3(3f, 1.5f, 0.5f));
            Rigidbody sw = sweeper.Body(kinematic: true);
            new SceneObject("Script").AddComponent<Script>(s =>
            {
                s.Bodies = bodies;
                s.Sweeper = sw;
            });
        });
        world.Sim().Threading = threading;
        world.Steps(300);
        // Proves that the requested mode was really used; otherwise the threaded comparison could
        // pass without a worker taking part.
        Assert.Equal(threading == PhysicsThreading.Workers, world.Sim().LastStepOnWorkers);
        var placements = new System.Text.StringBuilder();
        foreach (Rigidbody rb in bodies)
        {
            Vector3 p = rb.Transform.Position;
            Quaternion q = rb.Transform.Rotation;
            // Raw bits leave no tolerance: a difference in the last binary digit, or between 0 and
            // -0, changes the string.
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) placements.Append(BitConverter.SingleToInt32Bits(f)).Append(' ');
        }
        // Two empty journals would also be equal, so each run must have seen at least one contact
        // begin and one trigger exit.
        Assert.Contains(journal, j => j.Contains(":begin:"));
        Assert.Contains(journal, j => j.Contains(":exit:"));
        return (placements.ToString(), string.Join("\n", journal));
    }

    [Fact]
    public void The_same_script_gives_the_same_placements_and_events_in_fresh_engines_on_one_thread_or_many()
    {
        (string placements, string events) first = Run(PhysicsThreading.MainThread);
        (string placements, string events) second = Run(PhysicsThreading.MainThread);
        (string placements, string events) threaded = Run(PhysicsThreading.Workers);
        // Equal strings have equal hashes within one process, so a mismatch here fails with two
        // short numbers before the long strings are compared.
        Assert.Equal(first.placements.GetHashCode(), second.placements.GetHashCode());
        Assert.Equal(first.placements, second.placements);
        Assert.Equal(first.events, second.events);
        Assert.Equal(first.placements, threaded.placements);
        Assert.Equal(first.events, threaded.events);
    }
}
