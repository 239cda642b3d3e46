/*
 * Checks how DesktopNotificationService schedules, shows, cancels and stores notifications, with a
 * clock, folder, log and desktop that the tests control. A test schedules through Service and
 * Note, moves _now forward and calls Tick, then looks at what the RecordingNotifier was asked to
 * show or close. A restart is played by building a second service over the same folder after the
 * first has saved. Messages that must appear once are counted in the log with LogCount.
 */
using Valmora.Engine;
using Valmora.Kits.Notifications;

namespace Valmora.Kits.Tests.Notifications;

public class DesktopNotificationServiceTests : IDisposable
{
    /// <summary>
    /// The seconds are not zero, and several due times keep them, so rounding to whole minutes
    /// would show up.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 14, 14, 35, 20);
    private static readonly NotificationChannel Daily = new("daily", "Daily", "Every day", Importance.High);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder, log and clock are not
    /// shared between tests.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("valmora-notifications-").FullName;
    private readonly Logger _log = new() { EchoToConsole = false };
    /// <summary>
    /// The services read this through a lambda, so assigning it moves the time for one that already
    /// exists.
    /// </summary>
    private DateTime _now = Start;

    /// <summary>
    /// xUnit calls this after each test; deleting recursively also removes saved, damaged and
    /// blocking files.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A service over the test's folder with a desktop of the test's own; icons resolve to made-up paths.</summary>
    private DesktopNotificationService Service(RecordingNotifier? desktop = null, bool withChannel = true)
    {
        // The constructor already loads what the folder holds, so _now and the file must be set up
        // before this is called.
        var s = new DesktopNotificationService(_folder, () => _now, _log, name => $"/icons/{name}.png")
        {
            AppName = "Test Game",
            DefaultSmallIcon = "app",
            Notifier = desktop ?? new RecordingNotifier(),
        };
        // Restart tests pass false here, so that any channel they find must have come from the
        // file.
        if (withChannel) s.RegisterChannel(Daily);
        return s;
    }

    private static LocalNotification Note(DateTime at, TimeSpan? repeat = null, string title = "Title", string? small = null, string? large = null) =>
        new() { Title = title, Text = "Text", FireTime = at, RepeatInterval = repeat, SmallIcon = small, LargeIcon = large };

    /// <summary>
    /// Counts log entries rather than occurrences, matching the fragment with its exact case.
    /// </summary>
    private int LogCount(string fragment) => _log.Snapshot().Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void A_one_off_shows_once_when_its_time_comes_with_its_texts_and_icons_and_is_then_delivered()
    {
        var desktop = new RecordingNotifier();
        DesktopNotificationService s = Service(desktop);
        int id = s.Schedule(Note(Start.AddMinutes(10), small: "icon_0", large: "icon_1"), "daily");
        int plain = s.Schedule(Note(Start.AddMinutes(10), title: "Plain"), "daily");

        // One tick of the clock early must show nothing; at the exact time the notification is
        // due.
        _now = Start.AddMinutes(10).AddTicks(-1);
        s.Tick();
        Assert.Empty(desktop.Shown);
        Assert.Equal(NotificationStatus.Scheduled, s.StatusOf(id));

        _now = Start.AddMinutes(10);
        s.Tick();
        // A second pass at the same moment must not show either of them again.
        s.Tick();
        Assert.Equal(2, desktop.Shown.Count);
        Assert.Equal(new DesktopNotice("Test Game", "Title", "Text", "/icons/icon_0.png", "/icons/icon_1.png", Importance.High), desktop.Shown[0]);
        // A notification that names no icons takes the service's defaults.
        Assert.Equal(("/icons/app.png", (string?)null), (desktop.Shown[1].IconPath, desktop.Shown[1].ImagePath));
        Assert.Equal(NotificationStatus.Delivered, s.StatusOf(id));
        Assert.Equal(NotificationStatus.Delivered, s.StatusOf(plain));
        // An id that was never handed out gives Unknown, not an exception.
        Assert.Equal(NotificationStatus.Unknown, s.StatusOf(plain + 1));
        Assert.Empty(s.Scheduled);
    }

    [Fact]
    public void A_repeating_notification_shows_at_every_interval_stays_scheduled_and_skips_showings_it_missed()
    {
        var desktop = new RecordingNotifier();
        DesktopNotificationService s = Service(desktop);
        DateTime midnight = Start.Date.AddDays(1).AddSeconds(20);
        int id = s.Schedule(Note(midnight, TimeSpan.FromDays(1)), "daily");

        _now = midnight;
        s.Tick();
        Assert.Single(desktop.Shown);
        Assert.Equal(NotificationStatus.Scheduled, s.StatusOf(id));
        // Showing a repeating notification moves its own fire time on by one interval and keeps
        // its id.
        Assert.Equal(midnight.AddDays(1), s.Scheduled.Single().Notification.FireTime);

        // The machine slept through three midnights: one showing, then on to the next one ahead.
        _now = midnight.AddDays(3).AddHours(5);
        s.Tick();
        Assert.Equal(2, desktop.Shown.Count);
        Assert.Equal(midnight.AddDays(4), s.Scheduled.Single().Notification.FireTime);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cancelling_takes_every_shown_notification_down_and_cancel_all_also_drops_the_scheduled(bool all)
    {
        var desktop = new RecordingNotifier();
        DesktopNotificationService s = Service(desktop);
        // Due at the current time, so the first Tick shows it, while the one a day later stays
        // scheduled.
        s.Schedule(Note(Start), "daily");
        int later = s.Schedule(Note(Start.AddDays(1)), "daily");
        s.Tick();
        // The desktop's answer, which carries the handle needed for closing, is picked up in Tick;
        // the second call makes sure it has been.
        s.Tick();
        Assert.Single(desktop.Shown);
        var shown = new ShownHandle("test-desktop", 101);

        if (all) s.CancelAll();
        else s.CancelAllShown();

        Assert.Equal(new[] { shown }, desktop.Closed);
        // Only CancelAll forgets the scheduled one, whose id then becomes Unknown.
        Assert.Equal(all ? NotificationStatus.Unknown : NotificationStatus.Scheduled, s.StatusOf(later));
        Assert.Equal(all ? 0 : 1, s.Scheduled.Count());
    }

    /// <summary>
    /// While the desktop has not answered there is no handle to close. The service has to remember
    /// the cancellation and act on it in the Tick after the answer, or the notification would stay
    /// on screen.
    /// </summary>
    [Fact]
    public void A_notification_cancelled_before_the_desktop_answered_is_taken_down_when_the_answer_comes()
    {
        var desktop = new RecordingNotifier { AnswersAtOnce = false };
        DesktopNotificationService s = Service(desktop);
        s.Schedule(Note(Start), "daily");
        s.Tick();
        s.CancelAll();
        Assert.Empty(desktop.Closed);
        desktop.Answer();
        s.Tick();
        Assert.Equal(new[] { new ShownHandle("test-desktop", 101) }, desktop.Closed);
    }

    [Fact]
    public void Channels_scheduled_and_shown_notifications_survive_a_restart_of_the_service()
    {
        var desktop = new RecordingNotifier();
        DesktopNotificationService first = Service(desktop);
        first.RegisterChannel(new NotificationChannel("other", "Other", "Quiet ones", Importance.Low));
        int shownId = first.Schedule(Note(Start), "daily");
        int id = first.Schedule(Note(Start.AddHours(3), TimeSpan.FromDays(1), "Later", "icon_0", "icon_1"), "other");
        first.Tick();
        first.Tick();
        // Scheduling and showing leave changes to save, and a successful Save clears the flag.
        Assert.True(first.HasUnsavedChanges);
        Assert.True(first.Save());
        Assert.False(first.HasUnsavedChanges);

        var desktop2 = new RecordingNotifier();
        DesktopNotificationService second = Service(desktop2, withChannel: false);
        Assert.Equal(new[] { Daily, new NotificationChannel("other", "Other", "Quiet ones", Importance.Low) }, second.Channels);
        Assert.Equal(NotificationStatus.Scheduled, second.StatusOf(id));
        Assert.Equal(NotificationStatus.Delivered, second.StatusOf(shownId));
        // The next id is stored as well; starting again from the beginning could give a new
        // notification the id of one still remembered.
        Assert.True(second.Schedule(Note(Start.AddDays(5)), "daily") > id, "ids are never handed out twice");

        // The second service was built while the clock stood at Start, so this falls due during
        // its run and is shown.
        _now = Start.AddHours(3);
        second.Tick();
        Assert.Equal(new DesktopNotice("Test Game", "Later", "Text", "/icons/icon_0.png", "/icons/icon_1.png", Importance.Low), desktop2.Shown[^1]);
        // What the first run showed is still taken down by the second.
        second.CancelAllShown();
        // The handle was given to the first service, so it must have been saved and loaded for the
        // second to close it.
        Assert.Contains(new ShownHandle("test-desktop", 101), desktop2.Closed);
    }

    /// <summary>
    /// Differs from a running service that slept, which shows one late: what came due between two
    /// runs is not shown at all.
    /// </summary>
    [Fact]
    public void What_fell_due_while_the_game_was_closed_is_not_shown_late_and_a_repeating_one_waits_for_its_next_time()
    {
        DesktopNotificationService first = Service();
        int once = first.Schedule(Note(Start.AddHours(1), title: "Once"), "daily");
        int daily = first.Schedule(Note(Start.AddHours(2), TimeSpan.FromDays(1), "Daily"), "daily");
        first.Save();

        // The clock moves before the second service is built, so both fire times are past when it
        // loads the file.
        _now = Start.AddDays(2);
        var desktop = new RecordingNotifier();
        DesktopNotificationService second = Service(desktop, withChannel: false);
        second.Tick();
        Assert.Empty(desktop.Shown);
        // The one-off is dropped with a log line, since it has no later time to wait for.
        Assert.Equal(NotificationStatus.Unknown, second.StatusOf(once));
        Assert.Equal(NotificationStatus.Scheduled, second.StatusOf(daily));
        Assert.Equal(1, LogCount("'Once' fell due while the game was closed"));

        // The daily one was first due 2 hours after Start; its showings at 2 and 26 hours were
        // missed, so the next is at 50.
        _now = Start.AddDays(2).AddHours(2);
        second.Tick();
        Assert.Equal("Daily", Assert.Single(desktop.Shown).Title);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_desktop_to_show_them_notifications_are_kept_statuses_are_unavailable_and_it_says_so_once(bool noNotifierAtAll)
    {
        var desktop = new RecordingNotifier { IsAvailable = false };
        DesktopNotificationService s = Service(desktop);
        // Set afterwards because Service replaces a null desktop with a recorder of its own.
        if (noNotifierAtAll) s.Notifier = null;
        int id = s.Schedule(Note(Start.AddMinutes(1)), "daily");

        Assert.Equal(NotificationStatus.Unavailable, s.StatusOf(id));
        // Asking twice checks that the explanation is not logged for every query.
        Assert.Equal(NotificationStatus.Unavailable, s.StatusOf(id));
        Assert.Single(s.Scheduled);
        _now = Start.AddMinutes(1);
        s.Tick();
        Assert.Empty(desktop.Shown);
        // When the time comes, the log carries the title in place of a notification on the
        // desktop.
        Assert.Equal(1, LogCount("notification due: 'Title'"));
        Assert.Equal(1, LogCount("they are kept but not shown"));
        Assert.Equal(1, LogCount($"notifications: {(noNotifierAtAll ? "no desktop to show them on" : "the test's desktop is switched off")}; they are kept"));
    }

    [Fact]
    public void Nothing_is_scheduled_on_a_channel_that_was_never_registered_and_a_silenced_channel_shows_nothing()
    {
        var desktop = new RecordingNotifier();
        DesktopNotificationService s = Service(desktop);
        // The caller learns of the refusal from the id -1 and the log, not from an exception.
        Assert.Equal(-1, s.Schedule(Note(Start), "nowhere"));
        Assert.Equal(1, LogCount("no channel 'nowhere' is registered"));

        s.RegisterChannel(new NotificationChannel("muted", "Muted", "Off", Importance.None));
        s.Schedule(Note(Start), "muted");
        s.Tick();
        Assert.Empty(desktop.Shown);
        // On a silenced channel a due notification is still used up, so it does not wait in the
        // list for the channel to be turned on.
        Assert.Empty(s.Scheduled);
    }

    /// <summary>
    /// The first text is not JSON at all, so the whole file is set aside. The second parses but
    /// holds one good entry, one without a channel or time and one whose time cannot be read, so
    /// one is kept and two are counted as dropped.
    /// </summary>
    [Theory]
    [InlineData("{ not json", 0)]
    [InlineData("""{"format":1,"nextId":9,"scheduled":[{"id":3,"channel":"daily","title":"Kept","text":"t","fireTime":"2026-03-15T00:00:20.0000000"},{"id":4,"title":"no channel"},{"id":5,"channel":"daily","title":"bad time","text":"t","fireTime":"soon"}]}""", 1)]
    public void A_damaged_file_is_moved_aside_and_entries_that_cannot_be_read_are_dropped_alone(string contents, int kept)
    {
        File.WriteAllText(Path.Combine(_folder, DesktopNotificationService.FileName), contents);
        DesktopNotificationService s = Service();
        Assert.Equal(kept, s.Scheduled.Count());
        if (kept == 0)
        {
            // The damaged file is renamed rather than deleted, so its contents can still be looked
            // at.
            Assert.Single(Directory.GetFiles(_folder, DesktopNotificationService.FileName + ".damaged-*"));
            Assert.Equal(1, LogCount("is damaged"));
        }
        else
        {
            Assert.Equal("Kept", s.Scheduled.Single().Notification.Title);
            Assert.Equal(1, LogCount("2 unreadable entries"));
            // The file says nextId 9, and that must hold although the highest id in it is 5.
            Assert.True(s.Schedule(Note(Start), "daily") >= 9);
        }
    }

    [Fact]
    public void A_newer_games_file_is_read_as_far_as_it_is_understood_and_never_written_over()
    {
        string path = Path.Combine(_folder, DesktopNotificationService.FileName);
        // The higher format number and the unknown fields "colour" and "sound" stand for a later
        // version; the known fields beside them must still load.
        const string newer = """{"format":2,"channels":[{"id":"daily","name":"Daily","description":"Every day","importance":4,"colour":"red"}],"scheduled":[{"id":3,"channel":"daily","title":"Kept","text":"t","fireTime":"2026-03-15T00:00:20.0000000","sound":"bell"}]}""";
        File.WriteAllText(path, newer);
        DesktopNotificationService s = Service(withChannel: false);
        Assert.True(s.IsReadOnly);
        Assert.Equal(NotificationStatus.Scheduled, s.StatusOf(3));
        // Gives Save a change it would otherwise write.
        s.Schedule(Note(Start.AddDays(2)), "daily");
        // Save reports success although it leaves the file alone, so callers do not treat a
        // read-only store as a failure.
        Assert.True(s.Save());
        Assert.Equal(newer, File.ReadAllText(path));
        Assert.Equal(1, LogCount("written by a newer version of the game"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_everything_for_the_run_and_says_so_once()
    {
        string blocked = Path.Combine(_folder, "blocked");
        // A file already has the folder's name, so the folder cannot be created and saving fails.
        File.WriteAllText(blocked, "a file where the folder should be");
        var s = new DesktopNotificationService(blocked, () => _now, _log) { Notifier = new RecordingNotifier() };
        s.RegisterChannel(Daily);
        int id = s.Schedule(Note(Start.AddDays(1)), "daily");
        Assert.False(s.Save());
        s.SaveIfChanged(1.0);
        // Further save attempts after the failed one must not repeat the message.
        s.SaveIfChanged(10.0);
        Assert.Equal(1, LogCount("cannot save scheduled notifications"));
        // A failed save loses nothing in memory; the notification stays scheduled for this run.
        Assert.Equal(NotificationStatus.Scheduled, s.StatusOf(id));
    }
}
