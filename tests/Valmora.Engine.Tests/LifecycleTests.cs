/*
 * Pins down when component hooks run and in what order. Most tests hand a shared journal list to
 * probe components, build a scene in the TestWorld callback, step frames and compare the whole
 * journal, so an extra hook fails a test just as a missing one does. Hooks are held back while the
 * scene callback runs and come once it is built. Start waits for the next frame, and Destroy for
 * the end of the current one. Small private components cause the special cases, such as spawning,
 * destroying or throwing inside a hook.
 */
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_creates_and_enables_every_object_before_any_start()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            new SceneObject("A").AddComponent<QuietProbe>(p => p.Journal = journal);
            var b = new SceneObject("B");
            b.AddComponent<QuietProbe>(p => p.Journal = journal);
            new SceneObject("C", b.Transform).AddComponent<QuietProbe>(p => p.Journal = journal);
        });
        // Created and enabled come in pairs, object by object, in the order the objects were
        // built. No start is in the list yet, because no frame has run.
        Assert.Equal(new[] { "A:created", "A:enabled", "B:created", "B:enabled", "C:created", "C:enabled" }, journal);
        world.Frame();
        // Skips the six entries checked above, leaving what the first frame added.
        Assert.Equal(new[] { "A:start", "B:start", "C:start" }, journal.Skip(6));
    }

    [Fact]
    public void Start_runs_once_before_the_first_frame_step_and_physics_steps_come_before_frame()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() => new SceneObject("P").AddComponent<Probe>(p => p.Journal = journal));
        world.Frame(2);
        // 1/60 s frames: the first frame has no physics step due yet, the second has one.
        Assert.Equal(new[] { "P:created", "P:enabled", "P:start", "P:frame", "P:late", "P:physics", "P:frame", "P:late" }, journal);
    }

    /// <summary>
    /// Each row is a comma-separated script of steps and the full journal expected after it.
    /// Creation waits until the object is active in the hierarchy, even when the component is
    /// disabled; enabling needs the component's own flag as well. Created and start come at most
    /// once, while enabled and disabled may repeat. An object destroyed before it was ever active
    /// gets no hooks, not even the destroyed one.
    /// </summary>
    public static TheoryData<string, string[]> ActivationCases => new()
    {
        // What happens to a component on an object that starts inactive, step by step.
        { "activate", new[] { "X:created", "X:enabled" } },
        { "activate,frame", new[] { "X:created", "X:enabled", "X:start" } },
        { "activate,frame,deactivate,activate,frame", new[] { "X:created", "X:enabled", "X:start", "X:disabled", "X:enabled" } },
        { "disable,activate,frame", new[] { "X:created" } },
        { "disable,activate,frame,enable,frame", new[] { "X:created", "X:enabled", "X:start" } },
        { "parent-off,activate,frame", Array.Empty<string>() },
        { "parent-off,activate,parent-on,frame", new[] { "X:created", "X:enabled", "X:start" } },
        { "activate,frame,parent-off,parent-on", new[] { "X:created", "X:enabled", "X:start", "X:disabled", "X:enabled" } },
        { "activate,frame,disable,enable,disable", new[] { "X:created", "X:enabled", "X:start", "X:disabled", "X:enabled", "X:disabled" } },
        { "activate,destroy-now", new[] { "X:created", "X:enabled", "X:disabled", "X:destroyed" } },
        { "destroy-now", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(ActivationCases))]
    public void Hooks_follow_activation_of_the_object_its_parents_and_the_enabled_flag(string steps, string[] expected)
    {
        var journal = new List<string>();
        SceneObject? parent = null;
        SceneObject? x = null;
        QuietProbe? probe = null;
        using var world = new TestWorld(() =>
        {
            parent = new SceneObject("Parent");
            x = new SceneObject("X", parent.Transform);
            // Switched off inside the scene callback, before hooks are let loose, so the journal
            // is empty when the first step is played.
            x.SetActive(false);
            probe = x.AddComponent<QuietProbe>(p => p.Journal = journal);
        });
        foreach (string step in steps.Split(','))
        {
            switch (step)
            {
                case "activate": x!.SetActive(true); break;
                case "deactivate": x!.SetActive(false); break;
                case "enable": probe!.Enabled = true; break;
                case "disable": probe!.Enabled = false; break;
                case "parent-off": parent!.SetActive(false); break;
                case "parent-on": parent!.SetActive(true); break;
                // Acts inside the call, unlike Destroy, so the journal is complete without a
                // further frame.
                case "destroy-now": x!.DestroyNow(); break;
                case "frame": world.Frame(); break;
                // A mistyped step fails the test instead of being passed over.
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void An_object_created_during_a_frame_is_created_at_once_and_starts_next_frame()
    {
        var journal = new List<string>();
        // The spawner writes nothing itself; it only passes the journal on to the object it
        // creates.
        using var world = new TestWorld(() => new SceneObject("Spawner").AddComponent<SpawnOnce>(s => s.Journal = journal));
        world.Frame();
        Assert.Equal(new[] { "Spawned:created", "Spawned:enabled" }, journal);
        world.Frame();
        // The second frame is the first to have a physics step due, so the new object gets start,
        // physics, frame and late in one go.
        Assert.Equal(new[] { "Spawned:created", "Spawned:enabled", "Spawned:start", "Spawned:physics", "Spawned:frame", "Spawned:late" }, journal);
    }

    private sealed class SpawnOnce : Component
    {
        public List<string> Journal = new();
        /// <summary>
        /// Keeps the second frame from spawning another object, whose entries would spoil the
        /// journal.
        /// </summary>
        private bool _done;

        protected override void OnFrame()
        {
            if (_done) return;
            _done = true;
            // The lambda sets Journal before the creation hook runs; set afterwards, the created
            // entry would miss the test's list.
            new SceneObject("Spawned").AddComponent<Probe>(p => p.Journal = Journal);
        }
    }

    [Fact]
    public void Destroy_during_a_frame_waits_for_the_end_of_the_frame_and_then_counts_as_gone()
    {
        SceneObject? victim = null;
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            victim = new SceneObject("Victim");
            victim.AddComponent<Probe>(p => p.Journal = journal);
            // Built after the victim, so the victim's frame hook has already run when the killer
            // asks for its end.
            new SceneObject("Killer").AddComponent<DestroyInFrame>(k => k.Target = victim);
        });
        world.Frame();
        // A destroyed object still hands out its component here, which lets the test ask the
        // component itself whether it is alive.
        Component probe = victim!.GetComponent<Probe>()!;
        Assert.True(victim.IsDestroyed);
        Assert.False(probe.IsAlive());
        Assert.False(((Component?)probe).IsAlive());
        // The victim still had its whole frame: it was destroyed after its late hook.
        Assert.Equal(new[] { "Victim:created", "Victim:enabled", "Victim:start", "Victim:frame", "Victim:late", "Victim:disabled", "Victim:destroyed" }, journal);
        world.Frame();
        // A further frame must add nothing to the seven entries above.
        Assert.Equal(7, journal.Count);
    }

    private sealed class DestroyInFrame : Component
    {
        public SceneObject? Target;

        protected override void OnFrame()
        {
            // In the second frame the target is already gone, and the check keeps Destroy from
            // being called on it again.
            if (Target.IsAlive()) Target.Destroy();
        }
    }

    [Fact]
    public void Destroying_a_parent_destroys_children_and_a_static_reference_tests_as_gone()
    {
        using var world = new TestWorld();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent.Transform);
        var holder = child.AddComponent<QuietProbe>();
        // A static field is not cleared when its object goes, so code that keeps one has to ask
        // IsAlive; a null test would still find a reference.
        Registry.Last = holder;
        parent.Destroy();
        // Destroy only marks the parent here. The child's component counts as alive until the
        // frame below has ended.
        Assert.True(Registry.Last.IsAlive());
        world.Frame();
        Assert.False(Registry.Last.IsAlive());
        Assert.True(child.IsDestroyed);
        // Lookup by name must not find the destroyed child either.
        Assert.Null(SceneObject.Find("Child"));
    }

    private static class Registry
    {
        public static Component? Last;
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_others_still_run()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            new SceneObject("Bad").AddComponent<Throws>();
            // Built after the failing object, so its frame hook comes later in the same frame and
            // would be lost if the exception ended the loop.
            new SceneObject("Good").AddComponent<Probe>(p => p.Journal = journal);
        });
        world.Frame();
        Assert.Contains("Good:frame", journal);
        // The log entry names both the component type and the object, which is what leads a reader
        // to the faulty hook.
        Assert.Contains(world.Logger.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains("Throws on 'Bad'"));
    }

    private sealed class Throws : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void Deferred_activation_lets_a_builder_wire_fields_before_hooks_run()
    {
        using var world = new TestWorld();
        SceneObject root;
        // Until this scope is disposed, added components get no hooks. Without it the creation
        // hook would run inside AddComponent, before Value is set.
        using (world.Engine.Lifecycle.DeferActivation())
        {
            root = new SceneObject("Root");
            var seen = root.AddComponent<SeesFieldOnCreate>();
            seen.Value = 7;
            // Still the starting value, which proves that the hook has not run. Once the scope
            // closes, the hook copies Value, and 7 is read below.
            Assert.Equal(-1, seen.ValueAtCreation);
        }
        Assert.Equal(7, root.GetComponent<SeesFieldOnCreate>()!.ValueAtCreation);
    }

    private sealed class SeesFieldOnCreate : Component
    {
        public int Value;
        /// <summary>
        /// Starts at -1 and not 0, so that a hook that never ran can be told from one that ran
        /// before Value was set.
        /// </summary>
        public int ValueAtCreation = -1;

        protected override void OnCreated() => ValueAtCreation = Value;
    }
}

public class ActivationOrderTests
{
    private sealed class SeesChild : Component
    {
        public SceneObject? Child;
        public bool ChildActiveAtEnable;

        /// <summary>
        /// Stores what it sees during the hook, since looking after activation has finished would
        /// prove nothing about the order.
        /// </summary>
        protected override void OnEnabled() => ChildActiveAtEnable = Child!.ActiveInHierarchy;
    }

    private sealed class HidesChild : Component
    {
        public SceneObject? Child;

        /// <summary>
        /// Runs in the middle of the parent's activation, when the child already counts as active
        /// but its own hooks have not come yet.
        /// </summary>
        protected override void OnEnabled() => Child!.SetActive(false);
    }

    [Fact]
    public void A_parents_enable_hook_sees_its_children_already_active()
    {
        var journal = new List<string>();
        SeesChild? parent = null;
        using var world = new TestWorld(() =>
        {
            var root = new SceneObject("Root");
            var child = new SceneObject("Child", root.Transform);
            child.AddComponent<QuietProbe>(p => p.Journal = journal);
            parent = root.AddComponent<SeesChild>(s => s.Child = child);
            // Hooks are still held back here, so neither object comes to life during the load. The
            // journal therefore shows only what the later activation causes.
            root.SetActive(false);
        });
        parent!.SceneObject.SetActive(true);
        Assert.True(parent.ChildActiveAtEnable);
        Assert.Equal(new[] { "Child:created", "Child:enabled" }, journal);
    }

    [Fact]
    public void A_child_switched_off_by_its_parents_enable_hook_is_never_enabled()
    {
        var journal = new List<string>();
        SceneObject? root = null;
        using var world = new TestWorld(() =>
        {
            root = new SceneObject("Root");
            var child = new SceneObject("Child", root.Transform);
            child.AddComponent<QuietProbe>(p => p.Journal = journal);
            root.AddComponent<HidesChild>(h => h.Child = child);
            root.SetActive(false);
        });
        // The root's enable hook switches the child off before the child's turn comes. The child's
        // probe is then passed over altogether: the journal lacks even a created entry.
        root!.SetActive(true);
        Assert.Empty(journal);
        Assert.False(root.Transform.Find("Child")!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_destroyed_by_a_creation_hook_gets_no_further_hooks_and_no_starts()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() =>
        {
            // A second copy of a single-instance component: the probe before it was created and
            // enabled already, the one after it never comes to life.
            var copy = new SceneObject("Copy");
            copy.AddComponent<Probe>(p => p.Journal = journal);
            copy.AddComponent<DestroysOwnObjectAtCreation>(d => d.Journal = journal);
            copy.AddComponent<Probe>(p => p.Journal = journal);
        });
        // Three frames give starts and frame hooks ample chance to appear if the destroyed object
        // were still being served.
        world.Frame(3);
        // The disabled and destroyed entries are the first probe's, which had been enabled. The
        // component that destroyed its object leaves only its creation entry, and the last probe
        // leaves none.
        Assert.Equal(new[] { "Copy:created", "Copy:enabled", "Copy:suicide-created", "Copy:disabled", "Copy:destroyed" }, journal);
    }

    private sealed class DestroysOwnObjectAtCreation : Component
    {
        public List<string> Journal = new();

        protected override void OnCreated()
        {
            Journal.Add("Copy:suicide-created");
            // Called in the middle of the object's own creation, while a later component is still
            // waiting for its hooks.
            SceneObject.Destroy();
        }

        /// <summary>
        /// This hook and those below should never run in the test; each would add an entry that the
        /// expected list does not have.
        /// </summary>
        protected override void OnEnabled() => Journal.Add("Copy:suicide-enabled");

        protected override void OnStart() => Journal.Add("Copy:suicide-start");

        protected override void OnFrame() => Journal.Add("Copy:suicide-frame");

        protected override void OnDestroyed() => Journal.Add("Copy:suicide-destroyed");
    }
}
