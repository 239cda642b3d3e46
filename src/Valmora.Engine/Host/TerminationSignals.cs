using System.Runtime.InteropServices;

namespace Valmora.Engine;

/// <summary>
/// Catches every signal that would end the process and that a process may catch (SIGTERM at
/// logout or from kill, SIGHUP when the terminal goes, SIGINT, SIGQUIT and the rest), so the run
/// ends the way closing the window ends it: the game quits at the end of its frame and saves.
/// A second signal is left to do what it does by default, so a game that does not get to its
/// next frame can still be stopped.
/// </summary>
public sealed class TerminationSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action<string> _onSignal;
    private int _received;

    private TerminationSignals(Action<string> onSignal)
    {
        _onSignal = onSignal;
    }

    /// <summary>The signals caught, by name; on Linux also those without a name in .NET, by number.</summary>
    public static IReadOnlyList<(string Name, PosixSignal Signal)> Caught { get; } = BuildList();

    /// <summary>Calls <paramref name="onSignal"/> (on a thread of its own) with the name of the first signal that arrives.</summary>
    public static TerminationSignals Catch(Action<string> onSignal)
    {
        var t = new TerminationSignals(onSignal);
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser()) return t;
        foreach ((string name, PosixSignal signal) in Caught)
        {
            try
            {
                t._registrations.Add(PosixSignalRegistration.Create(signal, c => t.Handle(name, c)));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException or ArgumentOutOfRangeException)
            {
                // A signal this platform does not let us catch.
            }
        }
        return t;
    }

    private void Handle(string name, PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        _onSignal(name);
    }

    private static List<(string, PosixSignal)> BuildList()
    {
        var list = new List<(string, PosixSignal)>
        {
            ("SIGTERM", PosixSignal.SIGTERM),
            ("SIGHUP", PosixSignal.SIGHUP),
            ("SIGINT", PosixSignal.SIGINT),
            ("SIGQUIT", PosixSignal.SIGQUIT),
        };
        // Numbers of the generic Linux layout (x86 and ARM); other machines number them differently.
        if (OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64 or Architecture.X86 or Architecture.Arm)
        {
            list.Add(("SIGUSR1", (PosixSignal)10));
            list.Add(("SIGUSR2", (PosixSignal)12));
            list.Add(("SIGALRM", (PosixSignal)14));
            list.Add(("SIGSTKFLT", (PosixSignal)16));
            list.Add(("SIGXCPU", (PosixSignal)24));
            list.Add(("SIGXFSZ", (PosixSignal)25));
            list.Add(("SIGVTALRM", (PosixSignal)26));
            list.Add(("SIGPROF", (PosixSignal)27));
            list.Add(("SIGIO", (PosixSignal)29));
            list.Add(("SIGPWR", (PosixSignal)30));
        }
        return list;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
