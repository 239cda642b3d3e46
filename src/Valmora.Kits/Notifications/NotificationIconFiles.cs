using StbImageWriteSharp;
using Valmora.Engine;

namespace Valmora.Kits.Notifications;

/// <summary>
/// The desktop shows icons from files, so the game's icon textures are written out as PNGs the
/// first time a notification needs them in a run.
/// </summary>
internal sealed class NotificationIconFiles(string folder, Func<string, Texture2D?> texture, Logger log)
{
    public const string FolderName = "notification-icons";

    private readonly Dictionary<string, string?> _written = new(StringComparer.Ordinal);

    /// <summary>The PNG file of the icon, or null when there is no such texture or it cannot be written.</summary>
    public string? FileFor(string name)
    {
        if (_written.TryGetValue(name, out string? known)) return known;
        string? path = Write(name);
        _written[name] = path;
        return path;
    }

    private string? Write(string name)
    {
        Texture2D? t = texture(name);
        if (t is null) return null;
        string safe = string.Concat(name.Select(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_'));
        string dir = Path.Combine(folder, FolderName);
        string path = Path.Combine(dir, safe + ".png");
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                new ImageWriter().WritePng(t.Pixels, t.Width, t.Height, ColorComponents.RedGreenBlueAlpha, fs);
            }
            File.Move(temp, path, overwrite: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot write the notification icon {path}: {e.Message}; notifications show without it");
            return null;
        }
    }
}
