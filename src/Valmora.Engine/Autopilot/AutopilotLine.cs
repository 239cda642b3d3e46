using System.Numerics;

namespace Valmora.Engine;

/// <summary>One parsed command of a script, with the line it came from.</summary>
public sealed record AutopilotLine(int Number, string Source, AutopilotCommand Command)
{
    /// <summary>The object path, scene name, preference key, text or file the command names.</summary>
    public string Target { get; init; } = string.Empty;

    /// <summary>The expected text, or a preference's value as written.</summary>
    public string Text { get; init; } = string.Empty;

    public double Seconds { get; init; }

    public Key Key { get; init; }

    public Vector3 Position { get; init; }

    public PrefType PrefType { get; init; }

    public int IntValue { get; init; }

    public float FloatValue { get; init; }
}
