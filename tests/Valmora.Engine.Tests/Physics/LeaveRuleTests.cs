/*
 * Checks which hooks are heard when an overlap ends because a collider goes away, not because it
 * moves off. The tests share one pattern: step once so that the overlap begins, remove or switch
 * off one side, step again and compare the journal that the probes share. The table test covers
 * the ways of leaving, and the others cover coming back, destruction inside a hook and a scene
 * change. Events surface in physics steps, so nothing is expected in the journal until the next
 * step has run.
 */
using System.Numerics;

namespace Valmora.Engine.Tests;

/// <summary>What an overlap does when one of its colliders goes away: the side still there hears an exit, the other nothing.</summary>
public class LeaveRuleTests
{
    /// <summary>
    /// Two rows are not departures. Without its body the mover keeps its collider, so both sides
    /// hear a stay; with its probe off, the mover still overlaps but has nothing listening.
    /// </summary>
    public static TheoryData<string, string, string[]> Leaves => new()
    {
        // who goes, how, and what is heard at the next step
        { "Mover", "disable-collider", new[] { "Zone:exit:Mover" } },
        { "Mover", "deactivate", new[] { "Zone:exit:Mover" } },
        { "Mover", "destroy", new[] { "Zone:exit:Mover" } },
        { "Mover", "destroy-now", new[] { "Zone:exit:Mover" } },
        { "Mover", "destroy-collider", new[] { "Zone:exit:Mover" } },
        { "Mover", "disable-body", new[] { "Zone:stay:Mover", "Mover:stay:Zone" } },
        { "Zone", "disable-collider", new[] { "Mover:exit:Zone" } },
        { "Zone", "deactivate", new[] { "Mover:exit:Zone" } },
        { "Zone", "destroy", new[] { "Mover:exit:Zone" } },
        // Only its listener switched off: the overlap goes on, the other side still hears it.
        { "Mover", "disable-probe", new[] { "Zone:stay:Mover" } },
    };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void When_a_collider_of_an_overlap_goes_the_live_side_hears_an_exit_and_the_gone_side_nothing(string who, string how, string[] expected)
    {
        var journal = new List<string>();
        SceneObject? zone = null, mover = null;
        using var world = new TestWorld(() =>
        {
            zone = PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true);
            zone.Probe(journal);
            mover = PhysicsKit.Box("Mover", Vector3.Zero, Vector3.One);
            // Being kinematic, the mover does not fall out of the zone, so the overlap ends only
            // by what the test does to it.
            mover.Body(kinematic: true);
            mover.Probe(journal);
        });
        world.Steps();
        Assert.Equal(new[] { "Zone:enter:Mover", "Mover:enter:Zone" }, journal);
        // Drops the enters, so that the expected lists hold just what follows the change.
        journal.Clear();
        SceneObject target = who == "Zone" ? zone! : mover!;
        switch (how)
        {
            // Each case changes a different level: the collider, the whole object, the body, or
            // the listening component.
            case "disable-collider": target.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate": target.SetActive(false); break;
            case "destroy": target.Destroy(); break;
            case "destroy-now": target.DestroyNow(); break;
            case "destroy-collider": Component.Destroy(target.GetComponent<BoxCollider>()); break;
            case "disable-body": target.GetComponent<Rigidbody>()!.Enabled = false; break;
            case "disable-probe": target.GetComponent<PhysicsProbe>()!.Enabled = false; break;
        }
        // A frame without a physics step lets a deferred destroy happen at its end.
        world.Host.Step(0f);
        world.Steps();
        Assert.Equal(expected, journal);
        journal.Clear();
        world.Steps();
        // The exit must come once. The check looks for exits instead of an empty journal because
        // the rows where the overlap goes on still write stays.
        Assert.DoesNotContain(journal, j => j.Contains(":exit:"));
    }

    [Fact]
    public void A_collider_switched_off_and_on_again_exits_and_enters_anew()
    {
        var journal = new List<string>();
        SceneObject? mover = null;
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true).Probe(journal);
            mover = PhysicsKit.Box("Mover", Vector3.Zero, Vector3.One);
            mover.Probe(journal);
        });
        world.Steps();
        journal.Clear();
        mover!.SetActive(false);
        world.Steps();
        mover.SetActive(true);
        world.Steps();
        // The mover hears no exit, since it was inactive when the overlap ended, but both sides
        // hear the new enter.
        Assert.Equal(new[] { "Zone:exit:Mover", "Zone:enter:Mover", "Mover:enter:Zone" }, journal);
    }

    [Fact]
    public void A_pickup_that_destroys_itself_on_entry_lets_the_other_side_hear_the_enter_then_the_exit()
    {
        var journal = new List<string>();
        SceneObject? coin = null;
        using var world = new TestWorld(() =>
        {
            coin = PhysicsKit.Box("Coin", Vector3.Zero, new Vector3(2f), trigger: true);
            coin.Probe(journal);
            coin.AddComponent<SelfDestroyOnEnter>();
            SceneObject car = PhysicsKit.Box("Car", new Vector3(-5f, 0f, 0f), Vector3.One);
            car.Probe(journal);
        });
        // The first step runs with the two apart: the coin reaches from -1 to 1 and the car's near
        // face is at x = -4.5. The enter therefore belongs to the step after the move.
        world.Steps();
        world.Engine.FindByPath("Car")!.Transform.Position = Vector3.Zero;
        world.Steps();
        Assert.True(coin!.IsDestroyed);
        // The coin is destroyed inside its own enter hook, yet the car still hears its enter for
        // that step. Its exit follows one step later.
        Assert.Equal(new[] { "Coin:enter:Car", "Car:enter:Coin" }, journal);
        world.Steps();
        Assert.Equal(new[] { "Coin:enter:Car", "Car:enter:Coin", "Car:exit:Coin" }, journal);
        world.Steps(3);
        // Three more steps add nothing, so the destroyed coin leaves neither stays nor a second
        // exit behind.
        Assert.Equal(3, journal.Count);
    }

    private sealed class SelfDestroyOnEnter : Component
    {
        /// <summary>
        /// DestroyNow takes effect during the hook, while the step's events are still being handed
        /// out, which is the hard case for the code that sends them.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => SceneObject.DestroyNow();
    }

    [Fact]
    public void A_scene_reload_ends_overlaps_with_objects_kept_across_scenes_quietly_for_the_gone_side()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            PhysicsKit.Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true).Probe(journal);
        }, more: new SceneDefinition("Empty", () => { }));
        // Made after the world is up and then marked to be kept, so it outlives the load below
        // while the zone goes with its scene.
        SceneObject keeper = PhysicsKit.Box("Keeper", Vector3.Zero, Vector3.One);
        keeper.KeepAcrossScenes();
        keeper.Probe(journal);
        world.Steps();
        Assert.Equal(new[] { "Zone:enter:Keeper", "Keeper:enter:Zone" }, journal);
        // Index 1 is the empty scene passed as more; the scene built by the callback is index 0.
        world.Engine.SceneManager.LoadNow(1);
        world.Steps();
        Assert.Equal(new[] { "Zone:enter:Keeper", "Keeper:enter:Zone", "Keeper:exit:Zone" }, journal);
        // The pair must also leave the world's own count, not just fall silent.
        Assert.Equal(0, world.Sim().OverlappingPairs);
    }
}
