using System.Text;

namespace Valmora.Engine;

/// <summary>
/// One run's log: every line goes to standard output, to valmora.log in the data folder once
/// that is known, and to an in-memory record that tests and the autopilot read back.
/// </summary>
public sealed class Logger : IDisposable
{
    /// <summary>Enough for hours of play; older lines are dropped from memory only.</summary>
    public const int MaxKeptLines = 200_000;

    private readonly List<LogLine> _lines = new(4096);
    private readonly object _gate = new();
    private readonly HashSet<string> _onceKeys = new();
    private StreamWriter? _file;
    private int _dropped;

    public bool EchoToConsole { get; set; } = true;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLine>? LineWritten;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes an error only the first time this key is seen in the run.</summary>
    public void ErrorOnce(string key, string text)
    {
        lock (_gate)
        {
            if (!_onceKeys.Add(key)) return;
        }
        Write(LogLevel.Error, text);
    }

    /// <summary>Writes one line; line breaks and control characters in the text are escaped.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, LogText.Escape(text ?? string.Empty));
        lock (_gate)
        {
            if (_lines.Count >= MaxKeptLines)
            {
                _lines.RemoveRange(0, MaxKeptLines / 10);
                _dropped += MaxKeptLines / 10;
            }
            _lines.Add(line);
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line.ToString());
                }
                catch (IOException)
                {
                    _file = null;
                }
            }
        }
        if (EchoToConsole)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(line.ToString());
            else Console.Out.WriteLine(line.ToString());
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>A copy of the lines kept so far.</summary>
    public LogLine[] Snapshot()
    {
        lock (_gate) return _lines.ToArray();
    }

    public int Count
    {
        get { lock (_gate) return _lines.Count + _dropped; }
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (LogLine l in _lines)
            {
                if (l.Text.Contains(fragment, StringComparison.Ordinal)) return true;
            }
        }
        return false;
    }

    public int CountOf(string exactText)
    {
        int n = 0;
        lock (_gate)
        {
            foreach (LogLine l in _lines)
            {
                if (l.Text == exactText) n++;
            }
        }
        return n;
    }

    /// <summary>Starts writing to a file in <paramref name="folder"/>; the previous run's file is kept beside it.</summary>
    public void OpenFile(string folder)
    {
        string path = Path.Combine(folder, "valmora.log");
        try
        {
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, "valmora.prev.log"), overwrite: true);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            lock (_gate)
            {
                _file?.Dispose();
                _file = writer;
                foreach (LogLine l in _lines) _file.WriteLine(l.ToString());
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"cannot write the log file {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
