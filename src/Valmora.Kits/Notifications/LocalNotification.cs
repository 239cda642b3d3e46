namespace Valmora.Kits.Notifications;

/// <summary>
/// A notification to show at a local time, once or at a fixed interval from then on. Icons are
/// names of the game's textures; null takes the service's default.
/// </summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = "";

    public string Text { get; set; } = "";

    public string? SmallIcon { get; set; }

    public string? LargeIcon { get; set; }

    /// <summary>Local wall-clock time of the first showing.</summary>
    public DateTime FireTime { get; set; }

    /// <summary>Null (or not positive) fires once.</summary>
    public TimeSpan? RepeatInterval { get; set; }

    public bool Repeats => RepeatInterval is { } r && r > TimeSpan.Zero;

    public LocalNotification Copy() => (LocalNotification)MemberwiseClone();
}
