namespace Valmora.Engine;

/// <summary>The running game's log. Before an engine exists, lines go to a logger of their own.</summary>
public static class Log
{
    private static readonly Logger Fallback = new();

    public static Logger Current => Engine.CurrentOrNull?.Logger ?? Fallback;

    public static void Info(string text) => Current.Info(text);

    public static void Error(string text) => Current.Error(text);

    public static void ErrorOnce(string key, string text) => Current.ErrorOnce(key, text);
}
