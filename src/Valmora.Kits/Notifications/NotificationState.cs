/*
 * Holds in memory what NotificationFile saves and loads; Clear empties the same lists in place and
 * starts ids at 1 again.
 */
namespace Valmora.Kits.Notifications;

/// <summary>Everything the service keeps across launches.</summary>
internal sealed class NotificationState
{
    public int NextId { get; set; } = 1;

    public List<NotificationChannel> Channels { get; } = new();

    public List<ScheduledEntry> Scheduled { get; } = new();

    public List<ShownEntry> Shown { get; } = new();

    public void Clear()
    {
        NextId = 1;
        Channels.Clear();
        Scheduled.Clear();
        Shown.Clear();
    }
}
