using System.Collections.Concurrent;
using Valmora.Engine;

namespace Valmora.Kits.Notifications;

/// <summary>
/// Local notifications for the desktop, kept as a phone keeps them: channels and scheduled
/// notifications live in a file in the data folder and outlive the run, and while the game
/// runs a notification is shown through the desktop notifier when its time comes.
/// <para>
/// A desktop game does not run while it is closed, so nothing can be shown then. What fell
/// due in the meantime is not shown late at the next launch (the player is back already): a
/// one-off is dropped, a repeating one moves on to its next time.
/// </para>
/// <para>
/// Without a notifier that can show them (no session bus, or a headless run) notifications
/// are still kept and fall due, but are only logged, and the status query answers
/// <see cref="NotificationStatus.Unavailable"/>, as a device without status reports does.
/// </para>
/// </summary>
public sealed class DesktopNotificationService : INotificationService
{
    public const string FileName = "notifications.json";

    private const double RetryAfterFailureSeconds = 5.0;

    private readonly NotificationState _state = new();
    private readonly ConcurrentQueue<(int Id, ShownHandle Handle)> _arrived = new();
    private readonly Func<DateTime> _now;
    private readonly Logger _log;
    private readonly Func<string, string?> _iconFile;
    private bool _dirty;
    private bool _saveFailureLogged;
    private double _retryAt;
    private bool _unavailableLogged;

    /// <param name="folder">Where the file lives; null keeps everything in memory.</param>
    /// <param name="now">The local time as the game counts it.</param>
    /// <param name="iconFile">The PNG file for an icon name, or null when there is none.</param>
    public DesktopNotificationService(string? folder, Func<DateTime> now, Logger log, Func<string, string?>? iconFile = null)
    {
        _now = now;
        _log = log;
        _iconFile = iconFile ?? (static _ => null);
        if (folder is not null)
        {
            FilePath = Path.Combine(folder, FileName);
            IsReadOnly = !NotificationFile.Read(FilePath, _state, log);
            DropWhatFellDueWhileClosed();
        }
    }

    /// <summary>The file behind the service, or null when it lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Shows notifications on the desktop; null shows none.</summary>
    public IDesktopNotifier? Notifier { get; set; }

    /// <summary>The name the desktop shows the notifications under.</summary>
    public string AppName { get; set; } = "Valmora";

    /// <summary>The small icon of a notification that names none.</summary>
    public string? DefaultSmallIcon { get; set; }

    public string? DefaultLargeIcon { get; set; }

    public bool HasUnsavedChanges => _dirty;

    /// <summary>Set when the file was written by a newer game: it is read, and never written over.</summary>
    public bool IsReadOnly { get; }

    public IReadOnlyList<NotificationChannel> Channels => _state.Channels;

    /// <summary>The scheduled notifications with their ids and channels; each one's fire time is its next showing.</summary>
    public IEnumerable<(int Id, string ChannelId, LocalNotification Notification)> Scheduled =>
        _state.Scheduled.Select(static s => (s.Id, s.ChannelId, s.Notification.Copy()));

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        int i = _state.Channels.FindIndex(c => c.Id == channel.Id);
        if (i >= 0)
        {
            if (_state.Channels[i] == channel) return;
            _state.Channels[i] = channel;
        }
        else _state.Channels.Add(channel);
        _dirty = true;
    }

    public int Schedule(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (FindChannel(channelId) is null)
        {
            _log.Error($"notification '{notification.Title}' not scheduled: no channel '{channelId}' is registered");
            return -1;
        }
        int id = _state.NextId++;
        _state.Scheduled.Add(new ScheduledEntry(id, channelId, notification.Copy()));
        _dirty = true;
        // Say now, once, if it will never be seen.
        CanShow();
        return id;
    }

    public void CancelAll()
    {
        if (_state.Scheduled.Count > 0) _dirty = true;
        _state.Scheduled.Clear();
        CancelAllShown();
    }

    public void CancelAllShown()
    {
        if (_state.Shown.Count == 0) return;
        foreach (ShownEntry s in _state.Shown)
        {
            if (s.Handle is { } h) Notifier?.Close(h);
        }
        _state.Shown.Clear();
        _dirty = true;
    }

    public NotificationStatus StatusOf(int id)
    {
        if (!CanShow()) return NotificationStatus.Unavailable;
        if (_state.Scheduled.Exists(s => s.Id == id)) return NotificationStatus.Scheduled;
        if (_state.Shown.Exists(s => s.Id == id && !s.Repeats)) return NotificationStatus.Delivered;
        return NotificationStatus.Unknown;
    }

    /// <summary>Shows what has fallen due and takes in what the desktop has answered; once a frame.</summary>
    public void Tick()
    {
        while (_arrived.TryDequeue(out (int Id, ShownHandle Handle) a))
        {
            ShownEntry? entry = FindUnanswered(a.Id);
            if (entry is null)
            {
                // Cancelled before the desktop answered: take it down now.
                Notifier?.Close(a.Handle);
                continue;
            }
            entry.Handle = a.Handle;
            _dirty = true;
        }
        if (_state.Scheduled.Count == 0) return;
        DateTime now = _now();
        for (int i = 0; i < _state.Scheduled.Count; i++)
        {
            ScheduledEntry s = _state.Scheduled[i];
            if (s.Notification.FireTime > now) continue;
            Show(s);
            _dirty = true;
            if (s.Notification.Repeats && NextTime(s.Notification, now) is { } next) s.Notification.FireTime = next;
            else _state.Scheduled.RemoveAt(i--);
        }
    }

    // A loop, not a lambda: the lambda's captured id made a closure every frame, even with nothing arrived.
    private ShownEntry? FindUnanswered(int id)
    {
        foreach (ShownEntry s in _state.Shown)
        {
            if (s.Id == id && s.Handle is null) return s;
        }
        return null;
    }

    /// <summary>Writes the file if anything changed, waiting a little after a failed write.</summary>
    public void SaveIfChanged(double engineSeconds)
    {
        if (_dirty && engineSeconds >= _retryAt && !Save()) _retryAt = engineSeconds + RetryAfterFailureSeconds;
    }

    /// <summary>Writes the file now; false when it could not be written (everything is kept in memory).</summary>
    public bool Save()
    {
        if (!_dirty) return true;
        if (FilePath is null || IsReadOnly)
        {
            _dirty = false;
            return true;
        }
        try
        {
            NotificationFile.Write(FilePath, _state);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailureLogged) _log.Error($"cannot save scheduled notifications to {FilePath}: {e.Message}; they are kept for this run only");
            _saveFailureLogged = true;
            return false;
        }
        _dirty = false;
        _saveFailureLogged = false;
        return true;
    }

    private void Show(ScheduledEntry s)
    {
        LocalNotification n = s.Notification;
        NotificationChannel? channel = FindChannel(s.ChannelId);
        if (channel is null || channel.Importance == Importance.None)
        {
            _log.Info($"notification '{n.Title}' is due but its channel '{s.ChannelId}' shows nothing");
            return;
        }
        if (!CanShow())
        {
            _log.Info($"notification due: '{n.Title}' ({Notifier?.Unavailable ?? "no desktop to show it on"})");
            return;
        }
        var notice = new DesktopNotice(AppName, n.Title, n.Text, Icon(n.SmallIcon ?? DefaultSmallIcon), Icon(n.LargeIcon ?? DefaultLargeIcon), channel.Importance);
        _state.Shown.Add(new ShownEntry(s.Id, n.Title, n.Repeats));
        int id = s.Id;
        Notifier!.Show(notice, h => _arrived.Enqueue((id, h)));
        _log.Info($"notification shown: '{n.Title}' on channel '{s.ChannelId}'");
    }

    private string? Icon(string? name) => string.IsNullOrEmpty(name) ? null : _iconFile(name);

    private bool CanShow()
    {
        if (Notifier is { IsAvailable: true }) return true;
        if (!_unavailableLogged)
        {
            _unavailableLogged = true;
            _log.Info($"notifications: {Notifier?.Unavailable ?? "no desktop to show them on"}; they are kept but not shown, and their status cannot be reported");
        }
        return false;
    }

    private NotificationChannel? FindChannel(string id) => _state.Channels.Find(c => c.Id == id);

    private void DropWhatFellDueWhileClosed()
    {
        DateTime now = _now();
        for (int i = 0; i < _state.Scheduled.Count; i++)
        {
            ScheduledEntry s = _state.Scheduled[i];
            if (s.Notification.FireTime > now) continue;
            _dirty = true;
            if (s.Notification.Repeats && NextTime(s.Notification, now) is { } next)
            {
                s.Notification.FireTime = next;
                continue;
            }
            _log.Info($"notification '{s.Notification.Title}' fell due while the game was closed; it is not shown late");
            _state.Scheduled.RemoveAt(i--);
        }
    }

    /// <summary>The first showing of a repeating notification after <paramref name="now"/>; showings missed in between are skipped.</summary>
    private static DateTime? NextTime(LocalNotification n, DateTime now)
    {
        long interval = n.RepeatInterval!.Value.Ticks;
        long behind = (now - n.FireTime).Ticks;
        long steps = behind < 0 ? 0 : behind / interval + 1;
        try
        {
            return n.FireTime.AddTicks(checked(steps * interval));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }
}
