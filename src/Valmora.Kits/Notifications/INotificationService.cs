namespace Valmora.Kits.Notifications;

/// <summary>
/// The local-notification service the game schedules on: channels and scheduled notifications
/// outlive the run; a notification is shown when its time comes.
/// </summary>
public interface INotificationService
{
    /// <summary>Registers a channel, or updates the one with the same id.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel; returns its id, or -1 when the channel is unknown.</summary>
    int Schedule(LocalNotification notification, string channelId);

    /// <summary>Removes every scheduled notification of the game and takes down every one shown.</summary>
    void CancelAll();

    /// <summary>Takes down every notification of the game that has been shown; scheduled ones stay.</summary>
    void CancelAllShown();

    NotificationStatus StatusOf(int id);
}
