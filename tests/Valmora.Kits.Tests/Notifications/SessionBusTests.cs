/*
 * Exercises the local notification service of a headless game against a session bus, first with a
 * private bus and a listener on it, then with addresses that give no connection. Both tests build
 * a game, attach the desktop with ShowOnDesktop, and only then take the service, register a
 * channel and schedule a notice on it. The first follows the notice from the log to the bus and
 * down again; the second reads its status and the logged reason. Data folders made for the games
 * gather in _folders and are deleted after the test.
 */
using Valmora.Engine;
using Valmora.Kits.Notifications;
using Valmora.Tests.Shared;

namespace Valmora.Kits.Tests.Notifications;

public class SessionBusTests : IDisposable
{
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        // xUnit calls Dispose after the test method has returned, so the game in the test's using
        // is already disposed when its data folder goes.
        foreach (string f in _folders) Directory.Delete(f, recursive: true);
    }

    private static readonly TimeSpan BusTimeout = TimeSpan.FromSeconds(20);

    /// <summary>A headless game with its own data folder, the two notification icons and a settable clock.</summary>
    private GameHost Game(Logger log, out ManualClock clock)
    {
        // Called before the host is built: Resources and LocalNotifications are reached through
        // statics, which tests in one process share.
        GameHost.FreshProcess();
        string data = Directory.CreateTempSubdirectory("valmora-bus-game-").FullName;
        _folders.Add(data);
        var host = new GameHost(new HostOptions { Headless = true, DataDir = data }, new[] { new SceneDefinition("Test", static () => { }) }, log);
        // Nothing moves this clock on, so a FireTime two seconds ahead is 23:59:02 while Now stays
        // at 23:59:00.
        clock = new ManualClock(new DateTime(2026, 5, 1, 23, 59, 0));
        host.Engine.App.Clock = clock;
        host.Start();
        // These names tie three things together: the notice's SmallIcon and LargeIcon, the
        // registered textures, and the PNG files the test later looks for.
        foreach (string name in new[] { "icon_0", "icon_1" })
        {
            var t = new Texture2D(16, 16) { Name = name };
            t.SetPixel(3, 3, Color.White);
            Resources.Register(name, t);
        }
        return host;
    }

    [SkippableFact]
    public void A_due_notification_reaches_the_session_bus_with_its_title_text_and_icons_and_cancelling_takes_it_down()
    {
        using PrivateBus? bus = PrivateBus.Start(out string reason);
        // Skip.If throws when there is no bus, which is why bus can be used with ! from here on.
        Skip.If(bus is null, reason);
        using NotificationListener listener = NotificationListener.OnAsync(bus!.Address).GetAwaiter().GetResult();
        var log = new Logger { EchoToConsole = false };
        using GameHost game = Game(log, out ManualClock clock);
        DesktopNotifications.ShowOnDesktop(game.Engine, bus.Address);
        INotificationService service = LocalNotifications.Service;

        service.RegisterChannel(new NotificationChannel("Notif", "RewardGet", "Get Your Reward", Importance.High));
        int id = service.Schedule(new LocalNotification
        {
            Title = "Go To Valmora",
            Text = "Your Reward Is Ready! - Click To Get It",
            SmallIcon = "icon_0",
            LargeIcon = "icon_1",
            FireTime = clock.Now.AddSeconds(2),
            RepeatInterval = TimeSpan.FromDays(1),
        }, "Notif");
        Assert.Equal(NotificationStatus.Scheduled, service.StatusOf(id));

        // The wall clock stands still; the engine's seconds bring the time round.
        game.RunSeconds(1.9);
        Assert.False(log.Contains("notification shown"));
        // Brings the total to 2.1 s, just past the 2 s FireTime; at 1.9 s the log had to be
        // silent.
        game.RunSeconds(0.2);
        Assert.True(log.Contains("notification shown: 'Go To Valmora'"));

        // The log line comes from the game itself, while delivery over the bus is asynchronous, so
        // the listener is polled for up to 20 seconds.
        Assert.True(NotificationListener.WaitUntil(() => listener.Notifications.Count == 1, BusTimeout), "nothing reached the bus");
        NotificationListener.Received n = listener.Notifications[0];
        Assert.Equal(("Go To Valmora", "Go To Valmora", "Your Reward Is Ready! - Click To Get It"), (n.AppName, n.Summary, n.Body));
        string folder = Path.Combine(game.Engine.App.DataPath, "notification-icons");
        Assert.Equal(new Uri(Path.Combine(folder, "icon_0.png")).AbsoluteUri, n.AppIcon);
        Assert.Equal(new Uri(Path.Combine(folder, "icon_1.png")).AbsoluteUri, n.Hints["image-path"]);
        Assert.True(n.Hints.ContainsKey("urgency"));
        foreach (string icon in new[] { "icon_0.png", "icon_1.png" })
        {
            byte[] png = File.ReadAllBytes(Path.Combine(folder, icon));
            // A PNG file begins with these four bytes, so this tells a real image from an empty or
            // raw pixel file.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        }

        // Whether or not the bus has answered with the server's id yet, cancelling takes it down.
        service.CancelAll();
        Assert.True(NotificationListener.WaitUntil(() =>
        {
            // The game is stepped inside the condition so that its frames go on while the test
            // waits for the close to arrive.
            game.Step();
            return listener.Closed.Contains(n.Id);
        }, BusTimeout), "the shown notification was not taken down");
    }

    [Theory]
    [InlineData("", "no session bus")]
    [InlineData("unix:path=/nonexistent/valmora/bus", "cannot be reached")]
    public void Without_a_reachable_session_bus_statuses_are_unavailable_and_the_log_says_why_once(string address, string why)
    {
        var log = new Logger { EchoToConsole = false };
        using GameHost game = Game(log, out ManualClock clock);
        DesktopNotifications.ShowOnDesktop(game.Engine, address);
        INotificationService service = LocalNotifications.Service;
        service.RegisterChannel(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", Importance.Default));
        int id = service.Schedule(new LocalNotification { Title = "Hey! Come back!", Text = "Driving new Sport Car", FireTime = clock.Now.AddDays(1) }, "channel_id");

        Assert.Equal(NotificationStatus.Unavailable, service.StatusOf(id));
        // Asked a second time on purpose: a reason logged per query would give two lines, and
        // Assert.Single below would fail.
        Assert.Equal(NotificationStatus.Unavailable, service.StatusOf(id));
        LogLine said = Assert.Single(log.Snapshot(), l => l.Text.StartsWith("notifications: ", StringComparison.Ordinal));
        Assert.Contains(why, said.Text, StringComparison.Ordinal);
    }
}
