/*
 * Pairs log text with its severity.
 */
namespace Valmora.Engine;

public enum LogLevel
{
    Info,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <summary>
    /// Logger's searches match Text, without this prefix.
    /// </summary>
    public override string ToString() => Level == LogLevel.Error ? "error: " + Text : Text;
}
