/*
 * Checks how SceneFlow changes scenes: at once by name, in the background, held back, reloaded or
 * refused. A load is only requested by the call; the change happens while world.Frame runs, so
 * tests compare the state before and after frames. Slow builds a scene in pieces, and its
 * QuietProbe components write their life-cycle events to a journal list shared with the test,
 * which makes the order of events visible.
 */
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Wraps the iterator in a definition. Its body does not run until the loader steps through it,
    /// and each build starts a new run.
    /// </summary>
    private static SceneDefinition Slow(string name, int pieces, List<string> journal) => new(name, () => Pieces(name, pieces, journal));

    private static IEnumerable<float> Pieces(string name, int pieces, List<string> journal)
    {
        for (int i = 0; i < pieces; i++)
        {
            new SceneObject($"{name}-{i}").AddComponent<QuietProbe>(p => p.Journal = journal);
            // Make each piece take longer than a frame's building slice.
            Thread.Sleep(10);
            // Hands control back after each object with the share built so far: five pieces report
            // 0.2, 0.4, 0.6, 0.8 and 1.
            yield return (i + 1f) / pieces;
        }
    }

    [Fact]
    public void Loading_by_name_replaces_the_scene_at_the_end_of_the_frame_and_logs_it()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() => new SceneObject("Old").AddComponent<QuietProbe>(p => p.Journal = journal), more: Slow("Next", 1, journal));
        world.Frame();
        SceneFlow.Load("Next");
        // Load has returned but the old scene is still active; the change waits for the end of the
        // coming frame.
        Assert.Equal("Test", SceneFlow.ActiveName);
        world.Frame();
        Assert.Equal("Next", SceneFlow.ActiveName);
        Assert.Null(SceneObject.Find("Old"));
        // The old object is disabled and destroyed before the new one is created. The new one has
        // no start entry yet, because the change came at the end of this frame.
        Assert.Equal(new[] { "Old:created", "Old:enabled", "Old:start", "Old:disabled", "Old:destroyed", "Next-0:created", "Next-0:enabled" }, journal);
        Assert.True(world.Logger.Contains("scene loaded: Next"));
    }

    [Fact]
    public void A_builder_sees_no_scene_loaded_before_the_first_and_one_more_for_each_scene_after_it()
    {
        var seen = new List<int>();
        // Serves as the builder of both scenes, so each build records how many scenes were loaded
        // before it: 0, then 1, then 2, and the total is 3 once the last is finished.
        void Note() => seen.Add(Engine.Current.SceneManager.ScenesLoaded);
        using var world = new TestWorld(Note, more: new SceneDefinition("Next", Note));
        SceneFlow.Load("Next");
        world.Frame();
        SceneFlow.LoadAsync("Test");
        world.Frame(3);
        Assert.Equal(new[] { 0, 1, 2 }, seen);
        Assert.Equal(3, world.Engine.SceneManager.ScenesLoaded);
    }

    [Fact]
    public void A_background_load_keeps_the_old_scene_running_until_the_new_one_is_built()
    {
        var journal = new List<string>();
        using var world = new TestWorld(() => new SceneObject("Old"), more: Slow("Big", 5, journal));
        SceneLoad load = SceneFlow.LoadAsync("Big")!;
        var progress = new List<float>();
        int frames = 0;
        // The limit of 100 frames turns a load that never finishes into a failed assertion below,
        // not an endless loop.
        while (!load.IsDone && frames++ < 100)
        {
            world.Frame();
            progress.Add(load.Progress);
            if (!load.IsDone)
            {
                // Until the load is done, the pieces already built are hidden from Find and their
                // probes have logged nothing, while the old scene is still there.
                Assert.NotNull(SceneObject.Find("Old"));
                Assert.Null(SceneObject.Find("Big-0"));
                Assert.Empty(journal);
            }
        }
        Assert.True(load.IsDone);
        Assert.True(frames >= 3, $"built in {frames} frames");
        // Equal to its own sorted copy, so progress never went backwards.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("Big", SceneFlow.ActiveName);
        // Five objects with two entries each, created and enabled; start has not run yet.
        Assert.Equal(10, journal.Count);
    }

    [Fact]
    public void Activation_can_be_held_back_until_allowed()
    {
        using var world = new TestWorld(more: new SceneDefinition("Next", () => new SceneObject("N")));
        SceneLoad load = SceneFlow.LoadAsync("Next")!;
        // Set before the first frame, since a scene this small could otherwise be activated in it.
        load.AllowActivation = false;
        world.Frame(5);
        Assert.Equal("Test", SceneFlow.ActiveName);
        // While activation is held, progress stops at 0.9, even with the scene built.
        Assert.Equal(0.9f, load.Progress);
        load.AllowActivation = true;
        world.Frame();
        Assert.Equal("Next", SceneFlow.ActiveName);
    }

    [Fact]
    public void Objects_kept_across_scenes_survive_and_reload_builds_the_scene_again()
    {
        int builds = 0;
        using var world = new TestWorld(() =>
        {
            builds++;
            new SceneObject("Level");
        });
        var keeper = new SceneObject("Keeper");
        var child = new SceneObject("Child", keeper.Transform);
        // Called on the child only; its parent must survive as well, as the checks on the keeper
        // show.
        child.KeepAcrossScenes();
        SceneFlow.Reload();
        world.Frame();
        // One build when the world opened and one for the reload.
        Assert.Equal(2, builds);
        Assert.True(keeper.IsAlive());
        Assert.NotNull(SceneObject.Find("Keeper"));
        Assert.NotNull(SceneObject.Find("Level"));
        Assert.Equal(2, world.Logger.CountOf("scene loaded: Test"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_scene_stays()
    {
        using var world = new TestWorld(() => new SceneObject("Here"));
        Assert.Null(SceneFlow.Load("Nowhere"));
        world.Frame();
        Assert.Equal("Test", SceneFlow.ActiveName);
        Assert.NotNull(SceneObject.Find("Here"));
        Assert.Contains(world.Logger.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains("Nowhere"));
    }

    [Fact]
    public void A_scene_load_writes_preferences_to_disk()
    {
        using var world = new TestWorld(persist: true);
        Prefs.SetInt("M1", 42);
        SceneFlow.Reload();
        // Save is not called and just one frame runs, so the reload itself has to write the value.
        world.Frame();
        var reread = new PreferenceStore(world.DataDir, new Logger { EchoToConsole = false });
        Assert.Equal(42, reread.GetInt("M1"));
    }
}
