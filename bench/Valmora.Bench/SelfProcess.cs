using System.Diagnostics;

namespace Valmora.Bench;

/// <summary>Runs this benchmark program again, as a fresh process, with other arguments.</summary>
public static class SelfProcess
{
    public static int Run(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        ProcessStartInfo start = StartInfo(args);
        if (environment is not null)
        {
            foreach ((string key, string value) in environment) start.Environment[key] = value;
        }
        using Process child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    /// <summary>How to start this program again with <paramref name="args"/>, whether it runs as its own executable or under "dotnet x.dll".</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // Under "dotnet x.dll" the process is dotnet itself: the assembly goes first.
        string? entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        // (Compared whole: "Valmora.Bench" would lose ".Bench" as if it were an extension.)
        string host = Path.GetFileName(Environment.ProcessPath!);
        if (!string.IsNullOrEmpty(entry) && !host.Equals(Path.GetFileNameWithoutExtension(entry), StringComparison.OrdinalIgnoreCase)
            && !host.Equals(Path.GetFileNameWithoutExtension(entry) + ".exe", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(entry);
        }
        foreach (string a in args) start.ArgumentList.Add(a);
        return start;
    }
}
