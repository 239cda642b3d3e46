namespace Valmora.Engine;

/// <summary>A script that cannot be read: the line and what is wrong with it.</summary>
public sealed class AutopilotScriptException(int line, string problem)
    : Exception($"line {line}: {problem}")
{
    public int Line { get; } = line;

    public string Problem { get; } = problem;
}
