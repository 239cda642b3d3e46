/*
 * Checks which local notifications two components, NotificationManager and Notification, leave
 * with the notification service, and when they fire. Launch runs a scene for two frames on a
 * chosen clock with a recording service, and the tests compare the recorded calls and what remains
 * scheduled. Both components cancel notifications beyond their own, so the order in which they run
 * decides the outcome. The last two tests run the real menu and city, one of them with the desktop
 * service that writes to the data folder.
 */
using System.Globalization;
using Valmora.Kits.Notifications;
using Valmora.Scenes;

namespace Valmora.Game.Tests.engagement;

public class NotificationTests
{
    /// <summary>
    /// A fixed local time for the manual clock; the notification left by an earlier launch fires 5
    /// hours after it.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0);

    /// <summary>
    /// The F specifiers make the fraction optional, so rows with and without tenths of a second
    /// share one format.
    /// </summary>
    private static DateTime At(string time) => DateTime.ParseExact(time, "yyyy-MM-dd HH:mm:ss.FFF", CultureInfo.InvariantCulture);

    /// <summary>A launch of a scene built by <paramref name="build"/>, on a device whose service holds what earlier launches left.</summary>
    private static RecordingNotificationService Launch(Action build, IClock clock, bool reportsStatus = true, bool earlierLaunches = true)
    {
        // The game is disposed on return, but the recording service outlives it and carries the
        // results to the caller.
        using var game = new TestGame(build);
        // Clock and service must be in place before the first frame, when the components read the
        // time and schedule.
        game.Engine.App.Clock = clock;
        var service = new RecordingNotificationService { ReportsStatus = reportsStatus };
        if (earlierLaunches)
        {
            service.Schedule(new LocalNotification { Title = "left by an earlier launch", FireTime = Now.AddHours(5) }, "Notif");
            // Forgets the call made to plant the old notification, so Calls holds just what this
            // launch did while the old entry stays scheduled.
            service.Calls.Clear();
        }
        LocalNotifications.Use(service);
        game.Frame(2);
        return service;
    }

    [Theory]
    [InlineData("2026-12-23 23:59:59", "2026-12-24 00:00:59")]
    [InlineData("2026-12-23 00:00:00", "2026-12-24 00:00:00")]
    [InlineData("2026-12-23 14:35:20", "2026-12-24 00:00:20")]
    [InlineData("2026-12-23 00:00:10", "2026-12-24 00:00:10")]
    [InlineData("2026-12-31 12:00:00.25", "2027-01-01 00:00:00.25")]
    // The clock is read three times: when midnight passes between the reads, the hour and minute are the new day's.
    [InlineData("2026-12-23 23:59:59.9,2026-12-24 00:00:00.1,2026-12-24 00:00:00.2", "2026-12-24 23:59:59.9")]
    [InlineData("2026-12-23 13:59:59.9,2026-12-23 14:00:00.1,2026-12-23 14:00:00.2", "2026-12-23 23:59:59.9")]
    public void The_reward_notification_alone_replaces_every_earlier_one_and_fires_at_the_next_midnight_plus_the_seconds(string reads, string fires)
    {
        // The rows fit the first read plus 24 hours, less the hour and minute of the later reads.
        // 14:35:20 gives 00:00:20 the next day. If the later reads fall past midnight, hour and
        // minute are 0, so 23:59:59.9 moves a whole day on to 23:59:59.9.
        var clock = new SteppingClock(reads.Split(',').Select(At).ToArray());
        RecordingNotificationService service = Launch(() => new SceneObject("Notifications").AddComponent<NotificationManager>(), clock);

        // The order counts: cancelling after scheduling would remove the notification just made.
        Assert.Equal(new[] { "register Notif", "cancel all", "schedule Notif" }, service.Calls);
        Assert.Equal(new NotificationChannel("Notif", "RewardGet", "Get Your Reward", Importance.High), service.Channels["Notif"]);
        (int _, string channel, LocalNotification n) = Assert.Single(service.Scheduled);
        Assert.Equal("Notif", channel);
        Assert.Equal(("Go To Valmora", "Your Reward Is Ready! - Click To Get It", "icon_0", "icon_1"), (n.Title, n.Text, n.SmallIcon, n.LargeIcon));
        Assert.Equal(At(fires), n.FireTime);
        Assert.Equal(TimeSpan.FromDays(1), n.RepeatInterval);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_come_back_notification_is_scheduled_a_day_ahead_and_only_a_scheduled_answer_clears_the_rest(bool reportsStatus)
    {
        RecordingNotificationService service = Launch(() => new SceneObject("Come Back").AddComponent<Notification>(), new ManualClock(Now), reportsStatus);

        string[] first = { "cancel shown", "register channel_id", "schedule channel_id", "status" };
        // The status of the first copy is asked for. An answer of scheduled leads to cancelling
        // everything and scheduling again, so one copy is left; without that answer the sequence
        // stops after the question.
        Assert.Equal(reportsStatus ? first.Concat(new[] { "cancel all", "schedule channel_id" }) : first, service.Calls);
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", Importance.Default), service.Channels["channel_id"]);
        // Taken from the end, because without a status answer the entry from the earlier launch
        // still stands first.
        LocalNotification comeBack = service.Scheduled[^1].Notification;
        Assert.Equal(("Hey! Come back!", "Driving new Sport Car", Now.AddDays(1)), (comeBack.Title, comeBack.Text, comeBack.FireTime));
        Assert.Equal(((string?)null, (string?)null, false), (comeBack.SmallIcon, comeBack.LargeIcon, comeBack.Repeats));
        // Without a status answer the first copy stays, and so does what earlier launches left.
        Assert.Equal(reportsStatus ? new[] { "channel_id" } : new[] { "Notif", "channel_id" }, service.Scheduled.Select(s => s.Channel));
    }

    [Theory]
    [InlineData(true, "channel_id")]
    [InlineData(false, "Notif")]
    public void Of_the_two_in_one_scene_the_one_whose_first_frame_runs_last_leaves_its_notification(bool managerFirst, string left)
    {
        // Components start in the order they were added. Whichever starts second cancels
        // everything, including the other's fresh notification, and then schedules its own.
        RecordingNotificationService service = Launch(() =>
        {
            var o = new SceneObject("Notifications");
            if (managerFirst) o.AddComponent<NotificationManager>();
            o.AddComponent<Notification>();
            if (!managerFirst) o.AddComponent<NotificationManager>();
        }, new ManualClock(Now));
        Assert.Equal(left, Assert.Single(service.Scheduled).Channel);
    }

    [Fact]
    public void The_menu_schedules_the_daily_reward_and_going_on_into_the_city_leaves_the_come_back_notification()
    {
        using var game = new TestGame(scenes: GameScenes.BuildList(), startScene: "Menu");
        var service = new RecordingNotificationService();
        LocalNotifications.Use(service);
        game.Frame(2);
        Assert.Equal("Notif", Assert.Single(service.Scheduled).Channel);

        SceneFlow.Load("City");
        // Waiting for the status call as well as the scene name makes sure that the come-back
        // component has run, not merely that the city is loaded.
        Assert.True(game.Host.RunUntil(() => SceneFlow.ActiveName == "City" && service.Calls.Contains("status"), 60));
        game.Frame(2);
        (int _, string channel, LocalNotification n) = Assert.Single(service.Scheduled);
        // Exact equality holds because the test clock stands still between the scheduling and this
        // check.
        Assert.Equal(("channel_id", game.Clock.Now.AddDays(1)), (channel, n.FireTime));
    }

    [Fact]
    public void Headless_the_menu_keeps_the_reward_notification_in_the_data_folder_and_says_once_it_cannot_show_it()
    {
        using var game = new TestGame(scenes: GameScenes.BuildList(), startScene: "Menu");
        game.Frame(2);
        game.Host.Step();
        // No recorder is installed here, so this is the service the game itself set up, and the
        // checks cover its real storage.
        var service = game.Engine.Get<DesktopNotifications>().Service;
        (int id, string channel, LocalNotification n) = Assert.Single(service.Scheduled);
        Assert.Equal(("Notif", new DateTime(2026, 12, 24, 0, 0, 0)), (channel, n.FireTime));
        // The entry stays scheduled although it cannot be shown, so its status must say
        // unavailable while the data file still holds it.
        Assert.Equal(NotificationStatus.Unavailable, service.StatusOf(id));
        Assert.Single(game.Logger.Snapshot(), l => l.Text.StartsWith("notifications: no desktop to show them on", StringComparison.Ordinal));
        Assert.Contains("\"Go To Valmora\"", File.ReadAllText(Path.Combine(game.DataDir, DesktopNotificationService.FileName)), StringComparison.Ordinal);
    }
}
