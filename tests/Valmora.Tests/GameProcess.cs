/*
 * Starts the game's dll under dotnet with both output streams redirected, in one of two ways. Run
 * blocks until the game ends and returns its exit code and text; Start hands back a Running, whose
 * output can be watched and which can be sent signals while the game plays. A game that outlasts
 * its time limit is killed with its child processes and reported as a TimeoutException. A Running
 * belongs to its caller, who must dispose it if the game may still be alive.
 */
using System.Diagnostics;
using System.Text;

namespace Valmora.Tests;

/// <summary>Runs the built game as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Valmora.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>A game started and left running, its output gathered as it comes.</summary>
    public sealed class Running : IDisposable
    {
        /// <summary>
        /// Both builders are filled from the process's reader threads while a test reads them, so
        /// each is its own lock.
        /// </summary>
        private readonly StringBuilder _out = new();
        private readonly StringBuilder _err = new();

        /// <summary>
        /// Expects a process already started with both streams redirected; the handlers go on
        /// before reading begins, so no line is missed.
        /// </summary>
        internal Running(Process p)
        {
            Process = p;
            // A null line marks the end of the stream and is not text.
            p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_out) _out.AppendLine(e.Data); };
            p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_err) _err.AppendLine(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }

        public Process Process { get; }

        public string Output { get { lock (_out) return _out.ToString(); } }

        public string Errors { get { lock (_err) return _err.ToString(); } }

        /// <summary>Waits until the game has printed <paramref name="text"/>; false if it ended or the time ran out first.</summary>
        public bool WaitFor(string text, TimeSpan timeout)
        {
            var until = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < until)
            {
                if (Output.Contains(text, StringComparison.Ordinal)) return true;
                // Looks once more, since the text may have arrived between the check above and the
                // exit.
                if (Process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
                Thread.Sleep(20);
            }
            return false;
        }

        /// <summary>Sends a signal by name ("TERM", "KILL").</summary>
        public void Signal(string name)
        {
            using Process kill = Process.Start("kill", new[] { "-" + name, Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            kill.WaitForExit();
        }

        public Result Wait(TimeSpan timeout)
        {
            // With a time limit this waits for the process only, not for the last of its output.
            if (!Process.WaitForExit(timeout))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game did not finish in {timeout}\n{Output}\n{Errors}");
            }
            // Without a limit it also waits until the redirected streams have been read to their
            // end, so Output and Errors are complete below.
            Process.WaitForExit();
            return new Result(Process.ExitCode, Output, Errors);
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    public static Running Start(IEnumerable<string> args, IDictionary<string, string>? environment = null, string? launcher = null, IEnumerable<string>? launcherArgs = null)
    {
        var psi = new ProcessStartInfo(launcher ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The launcher's own arguments come first, then dotnet as the command it is to run:
        // "unshare -m sh ... dotnet Valmora.dll --headless".
        if (launcherArgs is not null)
        {
            foreach (string a in launcherArgs) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
        {
            // Adds to or replaces single entries; the rest is inherited from the test process.
            foreach (var kv in environment) psi.Environment[kv.Key] = kv.Value;
        }
        return new Running(Process.Start(psi)!);
    }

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
        if (environment is not null)
        {
            foreach (var kv in environment) psi.Environment[kv.Key] = kv.Value;
        }
        using Process p = Process.Start(psi)!;
        // Both streams are read at once and before waiting: a child that fills an unread pipe
        // would block and never exit.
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
