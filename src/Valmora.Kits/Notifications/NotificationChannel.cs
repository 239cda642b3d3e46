namespace Valmora.Kits.Notifications;

/// <summary>A named stream of notifications; each notification is scheduled on one.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, Importance Importance);
