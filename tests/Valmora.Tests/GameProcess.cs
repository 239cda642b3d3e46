/*
 * Starts the built game through the dotnet command, waits for it with a time limit and hands back
 * its exit code and both output streams. A run that exceeds the limit is killed and reported as an
 * exception, so a Result always belongs to a process that ended by itself.
 */
using System.Diagnostics;

namespace Valmora.Tests;

/// <summary>Runs the built game as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Valmora.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        // These entries are added to the inherited environment, replacing variables of the same
        // name.
        if (environment is not null)
        {
            foreach (var kv in environment) psi.Environment[kv.Key] = kv.Value;
        }
        using Process p = Process.Start(psi)!;
        // Both reads start before the wait; otherwise a child that filled one pipe would block and
        // never exit.
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish in {timeout}: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
