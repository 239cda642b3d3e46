/*
 * Builds each event in memory and appends it to the file whose path Initialize stores; before
 * that, LogEvent drops events silently. One lock guards both the path and the writes.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Valmora.Engine;

namespace Valmora.Kits.Ads;

/// <summary>
/// The analytics library, offline: events are appended, one JSON object a line, to
/// analytics.jsonl in the data folder. Nothing leaves the machine.
/// </summary>
public static class Analytics
{
    private static readonly object Gate = new();
    private static string? _path;

    public static bool IsInitialized => _path is not null;

    public static void Initialize(string dataPath)
    {
        // The path has to be stored before app_open is logged, or that first event would be
        // dropped.
        lock (Gate) _path = Path.Combine(dataPath, "analytics.jsonl");
        LogEvent("app_open");
    }

    public static void LogEvent(string name, params (string Key, string Value)[] parameters)
    {
        string? path;
        lock (Gate) path = _path;
        if (path is null) return;
        var buffer = new MemoryStream();
        // Disposing the writer flushes its last bytes into the buffer, so the buffer is read only
        // after this block.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("event", name);
            foreach ((string key, string value) in parameters) w.WriteString(key, value);
            w.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        try
        {
            // Holding the lock keeps lines from different threads whole and apart.
            lock (Gate) File.AppendAllText(path, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.ErrorOnce("analytics-write", $"analytics: cannot write {path}: {e.Message}");
        }
    }
}
