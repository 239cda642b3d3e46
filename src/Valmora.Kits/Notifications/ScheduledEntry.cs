namespace Valmora.Kits.Notifications;

/// <summary>A notification waiting for its time; <see cref="LocalNotification.FireTime"/> is its next showing.</summary>
internal sealed class ScheduledEntry(int id, string channelId, LocalNotification notification)
{
    public int Id { get; } = id;

    public string ChannelId { get; } = channelId;

    public LocalNotification Notification { get; } = notification;
}
