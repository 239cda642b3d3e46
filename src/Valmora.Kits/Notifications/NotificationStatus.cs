namespace Valmora.Kits.Notifications;

/// <summary>What the service can say about a notification it was given.</summary>
public enum NotificationStatus
{
    /// <summary>The service cannot report statuses here.</summary>
    Unavailable = -1,

    /// <summary>Not known: never scheduled, cancelled, or gone.</summary>
    Unknown = 0,

    /// <summary>Waiting for its fire time (a repeating one stays so between showings).</summary>
    Scheduled = 1,

    /// <summary>A one-off that has been shown and not yet cancelled.</summary>
    Delivered = 2,
}
