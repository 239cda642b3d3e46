/*
 * Checks when trigger overlaps are reported, to whom and on which thread. Probes on the objects
 * write lines such as "Zone:enter:Mover" into one shared journal list, and the tests compare that
 * list after a number of physics steps. The table-driven test moves a kinematic box by its
 * transform through ZoneAndMover, and the others build their own small worlds. Nothing is reported
 * at the moment of a move: overlaps are found only when the world steps, so each expected journal
 * depends on where the steps fall.
 */
using System.Numerics;

namespace Valmora.Engine.Tests;

public class TriggerTests
{
    /// <summary>
    /// The mover is 1 m wide and the zone reaches to x = -1, so at x = -6 the mover's near face is
    /// at -5.5, leaving a gap of 4.5 m.
    /// </summary>
    private static readonly Vector3 Outside = new(-6f, 0f, 0f);

    /// <summary>A static trigger "Zone" at the origin and a kinematic "Mover" placed by its transform.</summary>
    private static (TestWorld World, SceneObject Mover, List<string> Journal) ZoneAndMover(bool twoColliders = false)
    {
        var journal = new List<string>();
        SceneObject? mover = null;
        var world = new TestWorld(() =>
        {
            PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true).Probe(journal);
            mover = PhysicsKit.Box("Mover", Outside, Vector3.One);
            // Raised by 0.4, this second box spans y -0.1 to 0.9 when the mover is at the origin.
            // Both boxes are then inside the zone and begin and end their overlaps on the same
            // step.
            if (twoColliders) mover.AddComponent<BoxCollider>(c => c.Center = new Vector3(0f, 0.4f, 0f));
            mover.Body(kinematic: true);
            mover.Probe(journal);
        });
        // The caller owns the world and must dispose it. The mover is set inside the build
        // callback, so that callback has to have run by now.
        return (world, mover!, journal);
    }

    /// <summary>
    /// Entries are compared in order, the zone's report before the mover's. A pair gives enter on
    /// its first overlapping step, stay on each later one and exit on the first step without
    /// overlap, with no stay beside it. So "in,step,out,step,step" gives four entries, and its last
    /// step adds none.
    /// </summary>
    public static TheoryData<string, bool, string[]> Sequences => new()
    {
        { "step", false, Array.Empty<string>() },
        { "in,step", false, new[] { "Zone:enter:Mover", "Mover:enter:Zone" } },
        { "in,step,step,step", false, new[] { "Zone:enter:Mover", "Mover:enter:Zone", "Zone:stay:Mover", "Mover:stay:Zone", "Zone:stay:Mover", "Mover:stay:Zone" } },
        { "in,step,out,step,step", false, new[] { "Zone:enter:Mover", "Mover:enter:Zone", "Zone:exit:Mover", "Mover:exit:Zone" } },
        { "in,step,out,step,in,step", false, new[] { "Zone:enter:Mover", "Mover:enter:Zone", "Zone:exit:Mover", "Mover:exit:Zone", "Zone:enter:Mover", "Mover:enter:Zone" } },
        // Moving in and out between two steps is never seen.
        { "in,out,step", false, Array.Empty<string>() },
        // Each collider of an object is its own pair.
        { "in,step", true, new[] { "Zone:enter:Mover", "Mover:enter:Zone", "Zone:enter:Mover", "Mover:enter:Zone" } },
        { "in,step,out,step", true, new[] { "Zone:enter:Mover", "Mover:enter:Zone", "Zone:enter:Mover", "Mover:enter:Zone", "Zone:exit:Mover", "Mover:exit:Zone", "Zone:exit:Mover", "Mover:exit:Zone" } },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Overlaps_enter_on_their_first_step_stay_on_each_later_one_and_exit_when_they_end(string script, bool twoColliders, string[] expected)
    {
        var (world, mover, journal) = ZoneAndMover(twoColliders);
        using (world)
        {
            foreach (string step in script.Split(','))
            {
                // Moves only write the transform, which is why "in,out,step" leaves the journal
                // empty. A word outside these three would be skipped silently, so a new script
                // word needs its own case.
                switch (step)
                {
                    case "in": mover.Transform.Position = Vector3.Zero; break;
                    case "out": mover.Transform.Position = Outside; break;
                    case "step": world.Steps(); break;
                }
            }
            Assert.Equal(expected, journal);
        }
    }

    [Fact]
    public void A_falling_body_enters_stays_in_and_leaves_a_trigger_below_it()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Box("Zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f), trigger: true).Probe(journal);
            PhysicsKit.Box("Crate", new Vector3(0f, 8f, 0f), Vector3.One).Body();
        });
        // The zone spans y 4 to 6 and the crate's bottom starts at 7.5, so it enters after falling
        // 1.5 m and is clear after 4.5 m. There is no floor, so it surely leaves below.
        world.Steps(150);
        Assert.Equal("Zone:enter:Crate", journal[0]);
        Assert.Equal("Zone:exit:Crate", journal[^1]);
        Assert.True(journal.Count(j => j == "Zone:stay:Crate") >= 3, string.Join(", ", journal));
        Assert.Single(journal, j => j == "Zone:enter:Crate");
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_moves_with_it_reports_to_child_and_body_and_ignores_its_own_body()
    {
        var journal = new List<string>();
        SceneObject? car = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Box("Wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f)).Probe(journal);
            car = PhysicsKit.Box("Car", Vector3.Zero, new Vector3(2f, 1f, 1f));
            // Without gravity the car keeps its height and drives straight at the wall.
            car.Body(gravity: false).Velocity = new Vector3(5f, 0f, 0f);
            car.Probe(journal);
            var sensor = new SceneObject("Sensor", car.Transform);
            sensor.Transform.LocalPosition = new Vector3(1.5f, 0f, 0f);
            sensor.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(1.5f, 0.5f, 0.5f);
                c.IsTrigger = true;
            });
            sensor.Probe(journal);
        });
        world.Steps(10);
        // The sensor spans x 0.75 to 2.25 and the car's own box ends at 1, so the two overlap from
        // the start. An empty journal here shows that this pair is ignored, and that the wall has
        // not been reached yet.
        Assert.Empty(journal);
        // 5 m/s: the sensor's front reaches the wall's face (x = 4.5) after about 0.45 s.
        world.Steps(20);
        Assert.Equal(car!.GetComponent<Rigidbody>(), car.Transform.Find("Sensor")!.SceneObject.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Contains("Sensor:enter:Wall", journal);
        // The car gets the sensor's event as well because the sensor's collider is attached to the
        // car's body, while the wall is told of the sensor itself.
        Assert.Contains("Car:enter:Wall", journal);
        Assert.Contains("Wall:enter:Sensor", journal);
        Assert.DoesNotContain(journal, j => j.Contains(":enter:Car") && j.StartsWith("Sensor"));
        Assert.DoesNotContain(journal, j => j.StartsWith("Car:enter:Sensor") || j.StartsWith("Sensor:enter:Car"));
    }

    [Fact]
    public void Two_triggers_report_each_other_once_per_step()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Box("A", Vector3.Zero, new Vector3(2f), trigger: true).Probe(journal);
            PhysicsKit.Box("B", new Vector3(1f, 0f, 0f), new Vector3(2f), trigger: true).Probe(journal);
        });
        // A spans x -1 to 1 and B spans 0 to 2, so they overlap from the first step: that one
        // gives the enters, the second the stays.
        world.Steps(2);
        Assert.Equal(new[] { "A:enter:B", "B:enter:A", "A:stay:B", "B:stay:A" }, journal);
    }

    [Fact]
    public void Colliders_of_one_object_never_trigger_each_other()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            SceneObject o = PhysicsKit.Box("Pickup", Vector3.Zero, Vector3.One);
            o.AddComponent<SphereCollider>(c =>
            {
                // A ball of radius 2 encloses the 1 m box completely, so the two would report each
                // other if colliders of one object were paired.
                c.Radius = 2f;
                c.IsTrigger = true;
            });
            o.Probe(journal);
        });
        world.Steps(3);
        Assert.Empty(journal);
    }

    [Fact]
    public void Every_event_is_delivered_on_the_main_loop_even_when_the_step_runs_on_workers()
    {
        var journal = new List<string>();
        var probes = new List<PhysicsProbe>();
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Ground();
            probes.Add(PhysicsKit.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true).Probe(journal));
            for (int i = 0; i < 8; i++)
            {
                // The crates start at different heights and so land over many steps. Crate0,
                // centred at x = -4, comes down beside the zone, whose edge is at -3, while the
                // others fall into it.
                SceneObject crate = PhysicsKit.Box($"Crate{i}", new Vector3(i - 4f, 3f + i, 0f), Vector3.One);
                crate.Body();
                probes.Add(crate.Probe(journal));
            }
        });
        world.Sim().Threading = PhysicsThreading.Workers;
        int main = Environment.CurrentManagedThreadId;
        world.Steps(120);
        // Without this check the thread comparison below could pass simply because the step never
        // left the main thread.
        Assert.True(world.Sim().LastStepOnWorkers);
        Assert.Contains(journal, j => j.Contains(":begin:"));
        Assert.Contains(journal, j => j.Contains(":enter:"));
        // Steps is called from this test's thread, so each thread id recorded by a probe must be
        // that one, for contacts and triggers alike.
        Assert.All(probes.SelectMany(p => p.Threads), t => Assert.Equal(main, t));
    }
}
