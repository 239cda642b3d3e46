using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Valmora.Engine;

/// <summary>
/// Typed int, float and string values under string keys, kept in one file. Writes go to a
/// temporary file of this store's own that is flushed to disk and then renamed over the old
/// one, so a crash at any moment leaves either the old file or the new one. Changes are written
/// behind, within a second, and at every explicit save. Reading keeps every entry it can read;
/// a file of a newer format, or a folder that cannot be written, is read and never written.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>The format this game writes; a file of a higher one came from a newer game.</summary>
    public const int Format = 1;

    /// <summary>How long a change may wait before it is written.</summary>
    public const double WriteBehindSeconds = 0.5;

    /// <summary>Far more than the game ever writes; a larger file is set aside unread.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const double RetryAfterFailureSeconds = 5.0;

    private static int _storesMade;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly string? _tempPath;
    private bool _dirty;
    private double _dirtySince;
    private double _retryAt;
    private bool _failureLogged;

    /// <summary>A store kept only in memory.</summary>
    public PreferenceStore(Logger log)
    {
        _log = log;
    }

    /// <summary>
    /// A store read from <paramref name="folder"/> and written back to it. With
    /// <paramref name="readOnly"/> it only reads: changes stay in memory. The owner of the folder
    /// (<paramref name="ownsFolder"/>) clears temporary files that writers before it left behind.
    /// </summary>
    public PreferenceStore(string folder, Logger log, bool readOnly = false, bool ownsFolder = false)
        : this(log)
    {
        FilePath = Path.Combine(folder, FileName);
        // Unique to this writer, so two stores never write or delete each other's temporary file.
        _tempPath = $"{FilePath}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Interlocked.Increment(ref _storesMade).ToString(CultureInfo.InvariantCulture)}.tmp";
        IsReadOnly = readOnly;
        if (ownsFolder && !readOnly) DeleteStaleTemporaryFiles(folder);
        Load();
    }

    /// <summary>The file behind the store, or null when it lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when the file is read but never written: a read-only folder, or a file of a newer format.</summary>
    public bool IsReadOnly { get; private set; }

    public bool HasUnsavedChanges => _dirty;

    public int Count => _values.Count;

    /// <summary>
    /// A live view of the dictionary: adding a key while enumerating it breaks the enumeration.
    /// </summary>
    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out PreferenceValue v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Put(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Put(key, PreferenceValue.Of(value ?? string.Empty));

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

    private void Put(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out PreferenceValue old) && old == value) return;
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
        Now = now;
        if (_dirty && !IsReadOnly && now - _dirtySince >= WriteBehindSeconds && now >= _retryAt) Save();
    }

    /// <summary>Writes every change to disk now. Returns false when the file could not be written.</summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            _dirty = false;
            return true;
        }
        if (IsReadOnly) return false;
        if (!_dirty && File.Exists(FilePath)) return true;
        string temp = _tempPath!;
        try
        {
            byte[] bytes = Serialize();
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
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
            _retryAt = Now + RetryAfterFailureSeconds;
            TryDelete(temp);
            return false;
        }
    }

    private void Load()
    {
        string path = FilePath!;
        DataFile.Info info = DataFile.Inspect(path);
        if (info.Kind == FileKind.Missing) return;
        if (!info.IsRegular || info.Length > MaxFileBytes)
        {
            string kind = info.IsRegular ? $"is larger than the game ever writes ({(info.Length / (1024 * 1024)).ToString(CultureInfo.InvariantCulture)} MB)" : DataFile.Describe(info.Kind);
            _log.Error($"preferences file {path} {kind}; {SetAside(path, move: true)}, unread, and starting from defaults");
            return;
        }
        byte[]? bytes = DataFile.ReadRegular(path, MaxFileBytes, out string? problem);
        if (bytes is null)
        {
            _log.Error($"preferences file {path} {problem}; starting from defaults");
            return;
        }
        PreferenceFileReader.Result read = PreferenceFileReader.Read(bytes);
        if (!read.Parsed)
        {
            _log.Error($"preferences file {path} is damaged ({read.Problem}); {SetAside(path, move: true)} and starting from defaults");
            return;
        }
        foreach (KeyValuePair<string, PreferenceValue> kv in read.Values) _values[kv.Key] = kv.Value;
        if (read.Format > Format)
        {
            // What a newer game wrote is kept whole: this run reads what it understands and writes nothing.
            IsReadOnly = true;
            _log.Error($"preferences file {path} was written by a newer version of the game (format {read.Format.ToString(CultureInfo.InvariantCulture)}); " +
                "it is read as far as this version understands it and not written: changes are kept for this run only");
            return;
        }
        foreach ((string key, string type) in read.UnknownTypes) read.Dropped.Add((key, $"has a type this game does not know ('{type}')"));
        if (read.Dropped.Count == 0 && read.Damage.Count == 0) return;
        var what = new List<string>(read.Dropped.Count + read.Damage.Count);
        foreach ((string key, string why) in read.Dropped) what.Add($"dropped '{key}': it {why}");
        what.AddRange(read.Damage);
        string kept = $"kept {_values.Count.ToString(CultureInfo.InvariantCulture)} entries";
        if (IsReadOnly)
        {
            _log.Error($"preferences file {path} is damaged ({string.Join("; ", what)}); {kept}");
            return;
        }
        // The original is copied aside before the readable entries are written over it.
        string aside = SetAside(path, move: false);
        _log.Error($"preferences file {path} is damaged ({string.Join("; ", what)}); {kept}, {aside}");
        _dirty = true;
        Save();
    }

    /// <summary>Moves (or copies) a file out of the way; says where it went, for the log.</summary>
    private string SetAside(string path, bool move)
    {
        if (IsReadOnly) return "left where it is";
        string aside = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}";
        try
        {
            if (move) File.Move(path, aside, overwrite: true);
            else File.Copy(path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not set it aside ({e.Message})";
        }
        return $"the original is in {aside}";
    }

    private static void DeleteStaleTemporaryFiles(string folder)
    {
        try
        {
            foreach (string temp in Directory.EnumerateFiles(folder, FileName + "*.tmp")) TryDelete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later start.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to clear.
        }
    }

    // File layout: {"format":1,"values":{"key":{"int":5},"other":{"float":0.5},"name":{"string":"x"}}}
    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256 + _values.Count * 48);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("values");
            foreach (KeyValuePair<string, PreferenceValue> kv in _values.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(kv.Key);
                switch (kv.Value.Kind)
                {
                    case PreferenceKind.Int:
                        w.WriteNumber("int", kv.Value.Int);
                        break;
                    case PreferenceKind.Float:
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
}
