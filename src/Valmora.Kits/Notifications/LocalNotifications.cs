using Valmora.Engine;

namespace Valmora.Kits.Notifications;

/// <summary>The running game's local-notification service; tests can put their own in its place.</summary>
public static class LocalNotifications
{
    private static INotificationService? _replacement;

    public static INotificationService Service =>
        _replacement ?? Valmora.Engine.Engine.Current.Get<DesktopNotifications>().Service;

    /// <summary>Puts <paramref name="service"/> in the desktop service's place (null gives it back); a fresh process undoes it.</summary>
    public static void Use(INotificationService? service) => _replacement = service;
}
