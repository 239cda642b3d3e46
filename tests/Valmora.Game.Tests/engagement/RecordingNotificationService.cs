using Valmora.Kits.Notifications;

namespace Valmora.Game.Tests.engagement;

/// <summary>
/// A device's notification service as the game sees it: it keeps what is scheduled, answers
/// the status query (or, like a device without status reports, never can) and writes down
/// every call in order.
/// </summary>
internal sealed class RecordingNotificationService : INotificationService
{
    private int _nextId = 1;

    public bool ReportsStatus { get; set; } = true;

    public List<string> Calls { get; } = new();

    public Dictionary<string, NotificationChannel> Channels { get; } = new();

    public List<(int Id, string Channel, LocalNotification Notification)> Scheduled { get; } = new();

    public void RegisterChannel(NotificationChannel channel)
    {
        Calls.Add("register " + channel.Id);
        Channels[channel.Id] = channel;
    }

    public int Schedule(LocalNotification notification, string channelId)
    {
        Calls.Add("schedule " + channelId);
        int id = _nextId++;
        Scheduled.Add((id, channelId, notification.Copy()));
        return id;
    }

    public void CancelAll()
    {
        Calls.Add("cancel all");
        Scheduled.Clear();
    }

    public void CancelAllShown() => Calls.Add("cancel shown");

    public NotificationStatus StatusOf(int id)
    {
        Calls.Add("status");
        if (!ReportsStatus) return NotificationStatus.Unavailable;
        return Scheduled.Exists(s => s.Id == id) ? NotificationStatus.Scheduled : NotificationStatus.Unknown;
    }
}
