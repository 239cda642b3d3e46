/*
 * Tests four small engine services: callback lists, the log, the app services and the command line
 * options. The callback tests compare the order in which handlers wrote to a list. The log and app
 * tests each build a TestWorld and act through its engine, while the options tests only call the
 * parser. App.Now and App.IsNetworkReachable are static but answer from what is set on the world's
 * engine, so the clock and probe are set before they are read.
 */
using Valmora.Engine;

namespace Valmora.Engine.Tests;

public class CallbackTests
{
    [Fact]
    public void Raising_calls_handlers_in_order_and_an_empty_list_does_nothing()
    {
        var cb = new Callback();
        cb.Raise();
        var calls = new List<int>();
        Action one = () => calls.Add(1);
        Action two = () => calls.Add(2);
        cb.Add(one);
        cb += two;
        cb.Raise();
        cb -= one;
        cb.Raise();
        // The handler is already gone here. Removing it again must neither throw nor drop the
        // other one, so the count stays 1.
        cb.Remove(one);
        Assert.Equal(new[] { 1, 2, 2 }, calls);
        Assert.Equal(1, cb.Count);
    }

    private delegate void Ping();

    // Not readonly, as a list that is subscribed to with += must be.
    private static Callback Shared = new();

    [Fact]
    public void A_shared_list_takes_and_drops_handlers_with_plus_and_minus_as_an_event_does_also_of_a_named_delegate_type()
    {
        // The list is static and outlives the test, so it is emptied before use.
        Shared.Clear();
        var calls = new List<string>();
        Action plain = () => calls.Add("plain");
        Ping named = () => calls.Add("named");
        // Two handlers combined in one delegate. With plain and named also on the list, the first
        // raise writes four entries, and "named" is among them twice.
        Ping both = named + (() => calls.Add("second"));
        Shared += plain;
        Shared += named;
        Shared += both;
        Shared.Raise();
        Shared -= named;
        // Only plain is left after these two removals, so the second raise writes one entry; the
        // third, with plain gone too, writes none.
        Shared -= both;
        Shared.Raise();
        Shared -= plain;
        Shared.Raise();
        Assert.Equal(new[] { "plain", "named", "named", "second", "plain" }, calls);
        Assert.Equal(0, Shared.Count);
    }

    [Fact]
    public void A_handler_removing_itself_during_a_raise_still_lets_the_others_run()
    {
        var cb = new Callback();
        var calls = new List<string>();
        Action? self = null;
        self = () =>
        {
            calls.Add("self");
            // Changes the list while Raise is going through it. The other handler must still run
            // in that same raise, and the second raise then reaches it alone.
            cb.Remove(self!);
        };
        cb.Add(self);
        cb.Add(() => calls.Add("other"));
        cb.Raise();
        cb.Raise();
        Assert.Equal(new[] { "self", "other", "other" }, calls);
    }
}

public class LogTests
{
    [Fact]
    public void Lines_are_kept_for_tests_and_written_to_the_data_folder()
    {
        using var world = new TestWorld(persist: true);
        world.Logger.Info("hello there");
        world.Logger.Error("something broke");
        Assert.True(world.Logger.Contains("hello"));
        Assert.True(world.Logger.Contains("scene loaded: Test"));
        // Disposed before the read, so that the file is closed and complete.
        world.Engine.Logger.Dispose();
        string file = File.ReadAllText(Path.Combine(world.DataDir, "valmora.log"));
        Assert.Contains("hello there", file);
        Assert.Contains("error: something broke", file);
    }
}

public class AppServicesTests
{
    [Theory]
    [InlineData("https://example.org/page?x=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf /", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_handed_to_the_opener(string address, bool opened)
    {
        using var world = new TestWorld();
        var handed = new List<Uri>();
        world.Engine.App.UrlOpener = handed.Add;
        Assert.Equal(opened, world.Engine.App.OpenUrl(address));
        // The return value alone would not do: a refused address must also never have reached the
        // opener.
        Assert.Equal(opened ? 1 : 0, handed.Count);
    }

    [Fact]
    public void Quit_ends_a_headless_run()
    {
        using var world = new TestWorld();
        world.Engine.App.Quit();
        // Quit marks the host finished before any frame has run; RunHeadless must then end by
        // itself and return 0.
        Assert.True(world.Host.Finished);
        Assert.Equal(0, world.Host.RunHeadless());
    }

    [Fact]
    public void The_clock_and_network_can_be_set_by_tests()
    {
        using var world = new TestWorld();
        var clock = new ManualClock(new DateTime(2026, 3, 1, 9, 30, 0));
        world.Engine.App.Clock = clock;
        world.Engine.App.NetworkProbe = () => false;
        Assert.Equal(new DateTime(2026, 3, 1, 9, 30, 0), App.Now);
        Assert.False(App.IsNetworkReachable);
        // The manual clock is moved by hand: 1 March plus one day gives day 2.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(2, App.Now.Day);
    }
}

public class HostOptionsTests
{
    [Theory]
    [InlineData("--headless --seconds 2 --data-dir /tmp/x", true)]
    [InlineData("--scene City --size 1920x1080 --fullscreen", true)]
    [InlineData("--script a.txt --screenshot b.png", true)]
    [InlineData("--seconds", false)]
    [InlineData("--seconds -1", false)]
    [InlineData("--seconds soon", false)]
    [InlineData("--size 12x", false)]
    [InlineData("--size 100000x100", false)]
    [InlineData("--data-dir --headless", false)]
    [InlineData("--fly", false)]
    public void The_command_line_is_read_or_refused_with_a_reason(string line, bool ok)
    {
        // Parse gives either options and no error, or null and a reason. In "--data-dir
        // --headless" the second option is not accepted as the folder's name, so the line is
        // refused as one lacking a value.
        HostOptions? o = HostOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), out string? error);
        Assert.Equal(ok, o is not null);
        Assert.Equal(ok, error is null);
    }

    [Fact]
    public void Options_are_read_into_their_values()
    {
        HostOptions o = HostOptions.Parse("--headless --seconds 2.5 --scene Menu --size 800x600".Split(' '), out _)!;
        Assert.True(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("Menu", o.Scene);
        Assert.Equal((800, 600), (o.Width, o.Height));
    }
}
