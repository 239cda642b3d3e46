/*
 * Keeps typed settings in a dictionary in memory and mirrors them to one JSON file. The
 * constructor that takes a folder loads the file once; after that, reads touch only the
 * dictionary. Setters and deletions that change something go through MarkDirty, which notes when
 * the first unsaved change came, and Tick calls Save once that change is old enough. Save and Load
 * mirror each other through Serialize and Parse, so a new kind of value has to be added to both. A
 * file that cannot be parsed is moved aside and the store starts empty.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Valmora.Engine;

/// <summary>
/// Typed int, float and string values under string keys, kept in one file. Writes go to a
/// temporary file that is flushed to disk and then renamed over the old one, so a crash at any
/// moment leaves either the old file or the new one. Changes are written behind, within a
/// second, and at every explicit save.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>How long a change may wait before it is written.</summary>
    public const double WriteBehindSeconds = 0.5;

    private const double RetryAfterFailureSeconds = 5.0;

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private bool _dirty;
    /// <summary>
    /// Time of the first change since the last successful save, not of the latest one.
    /// </summary>
    private double _dirtySince;
    private double _retryAt;
    private bool _failureLogged;

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Kind tells which one of the other fields counts. The setters leave the rest at 0 or null, so
    /// that the generated equality used in Put compares only what matters.
    /// </summary>
    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text);

    /// <summary>A store kept only in memory.</summary>
    public PreferenceStore(Logger log)
    {
        _log = log;
    }

    /// <summary>A store read from <paramref name="folder"/> and written back to it.</summary>
    public PreferenceStore(string folder, Logger log)
        : this(log)
    {
        FilePath = Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>The file behind the store, or null when it lives in memory only.</summary>
    public string? FilePath { get; }

    public bool HasUnsavedChanges => _dirty;

    public int Count => _values.Count;

    /// <summary>
    /// A live view of the dictionary: adding a key while enumerating it breaks the enumeration.
    /// </summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>
    /// The kind must match, as nothing is converted: after SetInt("a", 5), GetFloat("a") gives the
    /// caller's default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out Value v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out Value v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out Value v) && v.Kind == Kind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Value(Kind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Put(key, new Value(Kind.Float, 0, value, null));

    /// <summary>
    /// Null is stored as an empty string, which lets GetString rely on Text being set for this
    /// kind.
    /// </summary>
    public void SetString(string key, string value) => Put(key, new Value(Kind.String, 0, 0f, value ?? string.Empty));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        MarkDirty();
    }

    /// <summary>The time the write-behind counts from; the engine moves it every frame.</summary>
    internal double Now { get; set; }

    private void Put(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Setting the same value again causes no write. Kind takes part in the comparison, so
        // SetFloat with 0 over an int 0 still counts as a change.
        if (_values.TryGetValue(key, out Value old) && old == value) return;
        _values[key] = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // Keeps the first time, so a steady stream of changes cannot put off the write: changes at
        // 10.0 and 10.4 are both due at the first Tick from 10.5 on.
        if (_dirty) return;
        _dirty = true;
        _dirtySince = Now;
    }

    /// <summary>Writes pending changes once they have waited long enough.</summary>
    internal void Tick(double now)
    {
        // Set before Save runs, because Save counts its retry delay from Now.
        Now = now;
        if (_dirty && now - _dirtySince >= WriteBehindSeconds && now >= _retryAt) Save();
    }

    /// <summary>Writes every change to disk now. Returns false when the file could not be written.</summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            // There is no file to write; clearing the flag keeps Tick from calling Save again
            // until the next change.
            _dirty = false;
            return true;
        }
        if (!_dirty && File.Exists(FilePath)) return true;
        string temp = FilePath + ".tmp";
        try
        {
            byte[] bytes = Serialize();
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                // The data must reach the disk before the rename, or a crash could leave the real
                // name on incomplete contents. The file must also be closed by then, since it is
                // opened without sharing.
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            // Reached only after the rename; an earlier failure leaves the flag as it was, so
            // pending changes are tried again.
            _dirty = false;
            _failureLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and carry on; say so once, not every retry.
            if (!_failureLogged)
            {
                _log.Error($"cannot save preferences to {FilePath}: {e.Message}; they are kept for this run only");
                _failureLogged = true;
            }
            // Holds back Tick only: after a failure at 20.0 it waits until 25.0, while an explicit
            // Save tries at once.
            _retryAt = Now + RetryAfterFailureSeconds;
            TryDelete(temp);
            return false;
        }
    }

    private void Load()
    {
        string path = FilePath!;
        // A leftover from a save that was cut short before its rename, so its contents may be
        // incomplete.
        TryDelete(path + ".tmp");
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"cannot read preferences from {path}: {e.Message}; starting from defaults");
            MoveAside(path);
            return;
        }
        try
        {
            Parse(bytes, _values);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or InvalidOperationException or OverflowException)
        {
            // Parse fills the dictionary as it goes, so entries read before the damage have to be
            // dropped.
            _values.Clear();
            string aside = MoveAside(path);
            _log.Error($"preferences file {path} is damaged ({e.Message}); moved to {aside} and starting from defaults");
        }
    }

    private static string MoveAside(string path)
    {
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}";
        try
        {
            File.Move(path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "(could not move it)";
        }
        return aside;
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next save to overwrite.
        }
    }

    // File layout: {"format":1,"values":{"key":{"int":5},"other":{"float":0.5},"name":{"string":"x"}}}
    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256 + _values.Count * 48);
        // This block must end before the buffer is read, because disposing the writer flushes its
        // last bytes into it.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            w.WriteStartObject("values");
            // Sorted so that the same values give the same bytes whatever order they were set in.
            foreach (KeyValuePair<string, Value> kv in _values.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(kv.Key);
                switch (kv.Value.Kind)
                {
                    case Kind.Int:
                        w.WriteNumber("int", kv.Value.Int);
                        break;
                    case Kind.Float:
                        // Infinity and NaN are not JSON numbers; store them as text.
                        if (float.IsFinite(kv.Value.Float)) w.WriteNumber("float", kv.Value.Float);
                        else w.WriteString("float", kv.Value.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("string", kv.Value.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void Parse(byte[] bytes, Dictionary<string, Value> into)
    {
        using JsonDocument doc = JsonDocument.Parse(bytes);
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("no values");
        }
        foreach (JsonProperty p in values.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"bad entry {p.Name}");
            // Serialize writes one typed property per entry. If there are several the last one
            // wins, and with none the key is not added.
            foreach (JsonProperty typed in p.Value.EnumerateObject())
            {
                switch (typed.Name)
                {
                    case "int":
                        // GetInt32 throws for text, fractions and numbers beyond 32 bits; Load
                        // catches that and treats the whole file as damaged.
                        into[p.Name] = new Value(Kind.Int, typed.Value.GetInt32(), 0f, null);
                        break;
                    case "float":
                        // Text here is what Serialize writes for infinities and NaN.
                        float f = typed.Value.ValueKind == JsonValueKind.String
                            ? float.Parse(typed.Value.GetString()!, CultureInfo.InvariantCulture)
                            : typed.Value.GetSingle();
                        into[p.Name] = new Value(Kind.Float, 0, f, null);
                        break;
                    case "string":
                        into[p.Name] = new Value(Kind.String, 0, 0f, typed.Value.GetString() ?? string.Empty);
                        break;
                    default:
                        throw new InvalidDataException($"unknown type {typed.Name} for {p.Name}");
                }
            }
        }
    }

}
