/*
 * Checks that a stored notification travels from the data folder, through the game running in a
 * window, to a D-Bus session bus. The test opens a virtual display and a private bus, listens on
 * that bus, writes the stored schedule, and only then runs the game with both addresses in its
 * environment. What the listener caught is compared with the stored texts and with the icon files
 * found in the data folder.
 */
using Valmora.Tests.Shared;

namespace Valmora.Tests;

public class DesktopNotificationTests
{
    // A daily reward kept from an earlier launch, every 2 seconds here: its time comes round soon after the start.
    private const string Kept = """
        {"format":1,"nextId":2,
         "channels":[{"id":"Notif","name":"RewardGet","description":"Get Your Reward","importance":4}],
         "scheduled":[{"id":1,"channel":"Notif","title":"Go To Valmora","text":"Your Reward Is Ready! - Click To Get It",
                       "smallIcon":"icon_0","largeIcon":"icon_1","fireTime":"2020-01-01T00:00:00.0000000","repeatSeconds":2}]}
        """;

    [SkippableFact]
    public void In_the_window_a_due_notification_reaches_the_session_bus_with_its_title_text_and_icons()
    {
        using VirtualDisplay? display = VirtualDisplay.Open(out string noDisplay);
        // Opening gives null and a reason where no display can be had; the test is then skipped,
        // not failed.
        Skip.If(display is null, noDisplay);
        using PrivateBus? bus = PrivateBus.Start(out string noBus);
        Skip.If(bus is null, noBus);
        using NotificationListener listener = NotificationListener.OnAsync(bus!.Address).GetAwaiter().GetResult();
        string dir = Directory.CreateTempSubdirectory("valmora-window-notify-").FullName;
        try
        {
            // Written before the game starts, so that the schedule is already there when it
            // launches.
            File.WriteAllText(Path.Combine(dir, "notifications.json"), Kept);
            var r = GameProcess.Run(
                new[] { "--scene", "Demo", "--seconds", "6", "--data-dir", dir, "--size", "640x360" },
                TimeSpan.FromSeconds(180),
                new Dictionary<string, string> { ["DISPLAY"] = display!.Name, ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address });
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
            // The game has ended by now, but its message may still be on the way to the listener,
            // hence up to 10 seconds more.
            Assert.True(NotificationListener.WaitUntil(() => listener.Notifications.Count > 0, TimeSpan.FromSeconds(10)), $"nothing reached the bus\n{r.Output}");
            Assert.DoesNotContain("they are kept but not shown", r.Output, StringComparison.Ordinal);

            // The first is enough: repeating every 2 seconds, a 6-second run may send several.
            NotificationListener.Received n = listener.Notifications[0];
            Assert.Equal(("Go To Valmora", "Go To Valmora", "Your Reward Is Ready! - Click To Get It"), (n.AppName, n.Summary, n.Body));
            string icons = Path.Combine(dir, "notification-icons");
            // Icons are named on the bus as file URIs, so the paths are turned into that form
            // before comparing.
            Assert.Equal(new Uri(Path.Combine(icons, "icon_0.png")).AbsoluteUri, n.AppIcon);
            Assert.Equal(new Uri(Path.Combine(icons, "icon_1.png")).AbsoluteUri, n.Hints["image-path"]);
            Assert.Equal((64, 256), (PngImage.Load(Path.Combine(icons, "icon_0.png")).Width, PngImage.Load(Path.Combine(icons, "icon_1.png")).Width));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
