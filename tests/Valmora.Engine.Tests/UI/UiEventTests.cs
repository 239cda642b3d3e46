/*
 * Pins down how UiEvent treats its two kinds of listener: those the scene author wired and those
 * added at run time. The first tests use bare events and record calls in a list or counter, so
 * order and number can be compared. The later ones put the event on a real button, to check
 * cloning and a zone that adds and strips its handler. Counter and StartZone are the components
 * whose methods serve as handlers there.
 */
namespace Valmora.Engine.Tests.UI;

public class UiEventTests
{
    /// <summary>A component whose method the scene author wires to a button.</summary>
    internal sealed class Counter : Component
    {
        public int Count;

        /// <summary>
        /// Passed as a method group, so the delegate's target is this component instance. That
        /// target is what cloning has to swap for the copy's own Counter.
        /// </summary>
        public void Add() => Count++;
    }

    [Fact]
    public void Removing_all_listeners_strips_only_those_added_at_run_time()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        e.AddAuthorListener(() => calls.Add("author"));
        e.AddListener(() => calls.Add("runtime"));
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();
        // The first Invoke yields "author" and "runtime"; after the removal the second yields
        // "author" alone.
        Assert.Equal(new[] { "author", "runtime", "author" }, calls);
        Assert.Equal((1, 0), (e.AuthorListenerCount, e.ListenerCount));
    }

    [Fact]
    public void Removing_a_listener_leaves_the_authors_copy_of_the_same_handler()
    {
        var e = new UiEvent();
        int n = 0;
        Action h = () => n++;
        e.AddAuthorListener(h);
        e.AddListener(h);
        e.RemoveListener(h);
        // The same delegate is in both lists. The first removal takes the run-time entry; the
        // second finds none there and must not fall through to the author's, so one call remains.
        e.RemoveListener(h);
        e.Invoke();
        Assert.Equal(1, n);
    }

    [Fact]
    public void The_authors_listeners_run_first_then_run_time_ones_in_the_order_added()
    {
        var e = new UiEvent<int>();
        var calls = new List<string>();
        // Adding the two kinds in turn shows that the groups decide the order first, and the order
        // of adding counts within a group.
        e.AddListener(v => calls.Add($"r1:{v}"));
        e.AddAuthorListener(v => calls.Add($"a1:{v}"));
        e.AddListener(v => calls.Add($"r2:{v}"));
        e.AddAuthorListener(v => calls.Add($"a2:{v}"));
        e.Invoke(7);
        Assert.Equal(new[] { "a1:7", "a2:7", "r1:7", "r2:7" }, calls);
    }

    [Fact]
    public void A_listener_added_or_removed_while_the_event_runs_counts_from_the_next_time()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        e.AddListener(() =>
        {
            calls.Add("first");
            // Both changes happen in the middle of Invoke. The call in progress keeps to the
            // listeners it started with: "second" still runs although removed, and "added" does
            // not run yet.
            e.RemoveListener(second);
            e.AddListener(() => calls.Add("added"));
        });
        e.AddListener(second);
        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        // The event itself needs no world; it is here so that the logged error can be read back
        // from its logger.
        using var world = new TestWorld();
        var e = new UiEvent<string>();
        var got = new List<string>();
        // The throwing listener is added first, so "x" can reach the list only if Invoke carries
        // on after the exception.
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(got.Add);
        e.Invoke("x");
        Assert.Equal(new[] { "x" }, got);
        Assert.Contains(world.Logger.Snapshot(), l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void A_cloned_button_keeps_the_authors_listeners_pointed_at_the_clone_and_drops_run_time_ones()
    {
        using var world = new TestWorld();
        Canvas canvas = UiBuilder.Canvas();
        Button original = UiBuilder.Button(canvas.Transform, "Buy", "Buy");
        // The Counter lives on the same object as the button, so Clone copies both and the
        // author's listener has a counterpart to point at.
        Counter counter = original.SceneObject.AddComponent<Counter>();
        original.OnClick.AddAuthorListener(counter.Add);
        int runtime = 0;
        original.OnClick.AddListener(() => runtime++);

        Button copy = original.SceneObject.Clone(canvas.Transform).GetComponent<Button>()!;
        copy.OnClick.Invoke();
        // One click on the copy counts on the copy's Counter and leaves the original at 0, which
        // proves the target was swapped and not shared.
        Assert.Equal(1, copy.GetComponent<Counter>()!.Count);
        Assert.Equal(0, counter.Count);
        Assert.Equal(0, runtime);
        Assert.Equal((1, 0), (copy.OnClick.AuthorListenerCount, copy.OnClick.ListenerCount));
    }

    /// <summary>A start zone that offers its button while the player is inside, the way a mission does.</summary>
    internal sealed class StartZone : Component
    {
        /// <summary>
        /// Has to be set before Enter or Leave runs; the test does so in the AddComponent callback.
        /// </summary>
        public Button StartButton = null!;
        public int Started;

        public void Enter() => StartButton.OnClick.AddListener(OnStartMission);

        /// <summary>
        /// Strips the button's run-time listeners, including any that others added, but leaves the
        /// author's in place. A repeated Enter without this would add OnStartMission twice.
        /// </summary>
        public void Leave() => StartButton.OnClick.RemoveAllListeners();

        private void OnStartMission() => Started++;
    }

    [Fact]
    public void A_zone_that_strips_its_run_time_listener_on_leaving_offers_exactly_one_on_coming_back()
    {
        using var ui = new UiWorld();
        Button start = ui.Button("Start", 100, 100);
        Counter sound = start.SceneObject.AddComponent<Counter>();
        start.OnClick.AddAuthorListener(sound.Add);
        StartZone zone = new SceneObject("Zone").AddComponent<StartZone>(z => z.StartButton = start);

        // Had Leave not removed the first listener, one click would start two missions. The sound
        // counter stands for the author's listener, which has to outlive Leave and still run once.
        zone.Enter();
        zone.Leave();
        zone.Enter();
        ui.Click(start);
        Assert.Equal(1, zone.Started);
        Assert.Equal(1, sound.Count);
        Assert.Equal(1, start.OnClick.ListenerCount);
    }
}
