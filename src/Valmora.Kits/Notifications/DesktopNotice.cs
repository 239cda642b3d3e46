namespace Valmora.Kits.Notifications;

/// <summary>One showing of a notification on the desktop. Icon paths are PNG files, or null for none.</summary>
public sealed record DesktopNotice(string AppName, string Title, string Text, string? IconPath, string? ImagePath, Importance Importance);
