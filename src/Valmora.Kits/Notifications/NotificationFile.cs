/*
 * Turns a NotificationState into indented JSON and back, keeping damage as local as it can. Write
 * serializes the whole state and swaps it in through a temporary file, while Read checks the file
 * on disk, parses it into the state the caller passes and logs what it could not use. Parse hands
 * each array element to a reader wrapped in Try, so a bad entry costs only itself, whereas broken
 * JSON or a root that is not an object costs the whole file. The property names and the time
 * format are shared by the reading and writing halves, so a change to one needs the same change in
 * the other.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Valmora.Engine;

namespace Valmora.Kits.Notifications;

/// <summary>
/// The service's file in the data folder. It is written to a temporary file, flushed to disk and
/// renamed over the old one, so a crash leaves the old file or the new one. Reading keeps every
/// entry it can make sense of; a file that does not parse at all is moved aside.
/// </summary>
internal static class NotificationFile
{
    /// <summary>
    /// Seven fraction digits carry a DateTime's full 100-nanosecond precision, so a fire time
    /// survives saving and loading to the tick. No offset or kind is written, so a loaded time has
    /// kind Unspecified and counts as plain wall-clock time.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff";

    /// <summary>
    /// Failures to write are thrown to the caller once the temporary file has been cleaned up.
    /// Nothing here checks the format of the file being replaced, so the caller has to honour a
    /// false from Read.
    /// </summary>
    public static void Write(string path, NotificationState state)
    {
        byte[] bytes = Serialize(state);
        // The temporary file sits beside the real one, which keeps the rename within one volume.
        string temp = path + ".tmp";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        try
        {
            // The stream must be closed before the move, since it is opened without sharing and
            // Windows would refuse to rename it.
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                // The contents have to reach the disk before the rename does, or a power cut could
                // leave the new name on an incomplete file.
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            // After a successful move there is nothing left to delete; this matters when the write
            // or the move threw.
            TryDelete(temp);
        }
    }

    /// <summary>The format this game writes.</summary>
    public const int Format = 1;

    /// <summary>Far more than the game ever writes; anything larger is not read.</summary>
    private const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>Fills <paramref name="into"/> from the file, if there is one; false when the file is a newer game's and must not be written over.</summary>
    public static bool Read(string path, NotificationState into, Logger log)
    {
        // A leftover temporary file means a write was cut short, so it is discarded and the last
        // complete file is used.
        TryDelete(path + ".tmp");
        DataFile.Info info = DataFile.Inspect(path);
        if (info.Kind == FileKind.Missing) return true;
        // Checking kind and size first means an oversized file or something other than a regular
        // file is never loaded into memory.
        if (!info.IsRegular || info.Length > MaxBytes)
        {
            string what = info.IsRegular ? "is larger than the game ever writes" : DataFile.Describe(info.Kind);
            log.Error($"scheduled notifications file {path} {what}; {MoveAside(path)}, unread, and starting without any");
            return true;
        }
        byte[]? bytes = DataFile.ReadRegular(path, MaxBytes, out string? problem);
        if (bytes is null)
        {
            log.Error($"scheduled notifications file {path} {problem}; starting without any");
            return true;
        }
        int dropped;
        int format;
        try
        {
            (format, dropped) = Parse(bytes, into);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            // The caller goes on using this same object, so it is put back to an empty state with
            // ids from 1.
            into.Clear();
            log.Error($"scheduled notifications file {path} is damaged ({e.Message}); {MoveAside(path)} and starting without any");
            return true;
        }
        if (dropped > 0) log.Error($"{dropped} unreadable entries of {path} were dropped; the rest are kept");
        // A file marked format 2 still fills the state with what could be read, but returns false;
        // format 1 or lower returns true.
        if (format <= Format) return true;
        log.Error($"scheduled notifications file {path} was written by a newer version of the game; it is read as far as this one understands it and not written over");
        return false;
    }

    /// <summary>
    /// Returns a phrase for the log message instead of throwing, so a file that cannot be moved
    /// does not stop the game from starting without it.
    /// </summary>
    private static string MoveAside(string path)
    {
        // The UTC time down to the millisecond keeps files set aside earlier from being replaced,
        // short of two in the same millisecond.
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside, overwrite: true);
            return "moved to " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "left where it is";
        }
    }

    private static (int Format, int Dropped) Parse(byte[] bytes, NotificationState into)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not an object");
        // A file without a format is taken as the current one, so it may be written over.
        int format = root.TryGetProperty("format", out JsonElement f) && f.TryGetInt32(out int v) ? v : Format;
        int dropped = 0;
        // A missing, zero or negative counter leaves NextId as it was, and the loops at the end
        // raise it past the ids in use.
        if (root.TryGetProperty("nextId", out JsonElement next) && next.TryGetInt32(out int n) && n > 0) into.NextId = n;
        foreach (JsonElement e in Entries(root, "channels"))
        {
            if (Try(() => ReadChannel(e)) is { } c) into.Channels.Add(c);
            else dropped++;
        }
        foreach (JsonElement e in Entries(root, "scheduled"))
        {
            if (Try(() => ReadScheduled(e)) is { } s) into.Scheduled.Add(s);
            else dropped++;
        }
        foreach (JsonElement e in Entries(root, "shown"))
        {
            if (Try(() => ReadShown(e)) is { } s) into.Shown.Add(s);
            else dropped++;
        }
        // Ids are never handed out twice, even when the counter was lost.
        foreach (ScheduledEntry s in into.Scheduled) into.NextId = Math.Max(into.NextId, s.Id + 1);
        // With the counter lost and ids 4 and 7 loaded, NextId goes from 1 to 5 and then to 8.
        foreach (ShownEntry s in into.Shown) into.NextId = Math.Max(into.NextId, s.Id + 1);
        return (format, dropped);
    }

    /// <summary>
    /// A missing property or one that is not an array gives no entries and is not counted as
    /// dropped.
    /// </summary>
    private static IEnumerable<JsonElement> Entries(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray().ToArray() : Array.Empty<JsonElement>();

    /// <summary>
    /// Null stands for an entry that cannot be read. The caught types cover a missing property, a
    /// value of the wrong kind, a number or date that does not fit, and an interval too long for
    /// TimeSpan; anything else passes through.
    /// </summary>
    private static T? Try<T>(Func<T> read) where T : class
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException or OverflowException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Importance is clamped to the enum's range, so a stored 9 becomes High and -2 becomes None
    /// instead of losing the channel.
    /// </summary>
    private static NotificationChannel ReadChannel(JsonElement e) => new(
        Required(e, "id"),
        e.GetProperty("name").GetString() ?? "",
        e.GetProperty("description").GetString() ?? "",
        (Importance)Math.Clamp(e.GetProperty("importance").GetInt32(), 0, 4));

    private static ScheduledEntry ReadScheduled(JsonElement e)
    {
        var n = new LocalNotification
        {
            Title = e.GetProperty("title").GetString() ?? "",
            Text = e.GetProperty("text").GetString() ?? "",
            SmallIcon = OptionalString(e, "smallIcon"),
            LargeIcon = OptionalString(e, "largeIcon"),
            FireTime = DateTime.ParseExact(Required(e, "fireTime"), TimeFormat, CultureInfo.InvariantCulture),
        };
        if (e.TryGetProperty("repeatSeconds", out JsonElement r) && r.ValueKind == JsonValueKind.Number)
        {
            double seconds = r.GetDouble();
            // Zero or a negative number leaves the interval null, so the notification fires once.
            if (seconds > 0) n.RepeatInterval = TimeSpan.FromSeconds(seconds);
        }
        int id = e.GetProperty("id").GetInt32();
        // Ids are positive, as Schedule answers -1 for failure; the exception makes Try drop just
        // this entry.
        if (id <= 0) throw new FormatException("bad id");
        return new ScheduledEntry(id, Required(e, "channel"), n);
    }

    private static ShownEntry ReadShown(JsonElement e)
    {
        var s = new ShownEntry(e.GetProperty("id").GetInt32(), e.GetProperty("title").GetString() ?? "", e.GetProperty("repeats").GetBoolean());
        // A handle needs both its server and its number. With either missing it stays null, as for
        // a showing the desktop has not answered yet.
        if (OptionalString(e, "server") is { } server && e.TryGetProperty("handle", out JsonElement h)) s.Handle = new ShownHandle(server, h.GetUInt32());
        return s;
    }

    private static string Required(JsonElement e, string name) => e.GetProperty(name).GetString() ?? throw new FormatException($"no {name}");

    private static string? OptionalString(JsonElement e, string name) =>
        e.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static byte[] Serialize(NotificationState state)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        // Disposing the writer flushes its last bytes into the buffer, so the buffer is read only
        // after this block.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteNumber("nextId", state.NextId);
            w.WriteStartArray("channels");
            foreach (NotificationChannel c in state.Channels)
            {
                w.WriteStartObject();
                w.WriteString("id", c.Id);
                w.WriteString("name", c.Name);
                w.WriteString("description", c.Description);
                w.WriteNumber("importance", (int)c.Importance);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("scheduled");
            foreach (ScheduledEntry s in state.Scheduled)
            {
                w.WriteStartObject();
                w.WriteNumber("id", s.Id);
                w.WriteString("channel", s.ChannelId);
                w.WriteString("title", s.Notification.Title);
                w.WriteString("text", s.Notification.Text);
                // Null icons are left out and read back as null, which keeps the choice of the
                // service's default.
                if (s.Notification.SmallIcon is { } small) w.WriteString("smallIcon", small);
                if (s.Notification.LargeIcon is { } large) w.WriteString("largeIcon", large);
                w.WriteString("fireTime", s.Notification.FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
                // Repeats is true only for a positive interval, which makes the null-forgiving
                // access sound.
                if (s.Notification.Repeats) w.WriteNumber("repeatSeconds", s.Notification.RepeatInterval!.Value.TotalSeconds);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("shown");
            foreach (ShownEntry s in state.Shown)
            {
                w.WriteStartObject();
                w.WriteNumber("id", s.Id);
                w.WriteString("title", s.Title);
                w.WriteBoolean("repeats", s.Repeats);
                if (s.Handle is { } h)
                {
                    w.WriteString("server", h.Server);
                    w.WriteNumber("handle", h.Id);
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next write overwrites it.
        }
    }
}
