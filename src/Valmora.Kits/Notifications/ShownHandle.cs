namespace Valmora.Kits.Notifications;

/// <summary>
/// How the desktop knows a notification it shows: the id it gave, and which server gave it, so
/// that an id from an earlier session is never used to take down someone else's notification.
/// </summary>
public readonly record struct ShownHandle(string Server, uint Id);
