/*
 * Runs a dbus-daemon process on a Unix socket inside a fresh temporary folder. Start writes the
 * configuration, launches the daemon and waits for the address it prints, then hands process and
 * folder over to the new instance. Dispose ends the process first and deletes the folder after it.
 * Start gives null and a filled reason on failure, or a bus and an empty reason.
 */
using System.Diagnostics;

namespace Valmora.Tests.Shared;

/// <summary>
/// A D-Bus daemon of the test's own, on a socket in a temporary folder, with no services to
/// start on demand: only what the test puts on it answers.
/// </summary>
internal sealed class PrivateBus : IDisposable
{
    /// <summary>
    /// SOCKET is a placeholder that Start replaces with a path in the bus's own folder, so two
    /// buses never share a socket.
    /// </summary>
    private const string Config = """
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
         "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>session</type>
          <listen>unix:path=SOCKET</listen>
          <auth>EXTERNAL</auth>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;

    private readonly Process _daemon;
    private readonly string _folder;

    private PrivateBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    /// <summary>What DBUS_SESSION_BUS_ADDRESS is set to for this bus.</summary>
    public string Address { get; }

    /// <summary>A running bus, or null with the reason when dbus-daemon is not there or cannot run here.</summary>
    public static PrivateBus? Start(out string reason)
    {
        string? exe = Executables.FindOnPath("dbus-daemon");
        if (exe is null)
        {
            reason = "dbus-daemon is not installed";
            return null;
        }
        string folder = Directory.CreateTempSubdirectory("valmora-bus-").FullName;
        string config = Path.Combine(folder, "bus.conf");
        File.WriteAllText(config, Config.Replace("SOCKET", Path.Combine(folder, "socket"), StringComparison.Ordinal));
        var psi = new ProcessStartInfo(exe)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // With --nofork the started process is the bus itself, so HasExited and Kill act on the
        // right one; --print-address supplies the line read next.
        foreach (string a in new[] { "--config-file=" + config, "--nofork", "--nopidfile", "--print-address" }) psi.ArgumentList.Add(a);
        Process p = Process.Start(psi)!;
        Task<string?> first = p.StandardOutput.ReadLineAsync();
        // A daemon that exits without printing ends its output, which gives a null line here
        // rather than a full 20-second wait.
        if (!first.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(first.Result))
        {
            // Reading errors to the end would block while the daemon lives, so they are read only
            // once it has exited.
            string errors = p.HasExited ? p.StandardError.ReadToEnd() : "no address printed";
            if (!p.HasExited) p.Kill();
            p.Dispose();
            reason = "dbus-daemon cannot run here: " + errors.Trim();
            return null;
        }
        // The errors are read and dropped so that a full pipe cannot stall the daemon.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        reason = "";
        return new PrivateBus(p, folder, first.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited)
            {
                _daemon.Kill();
                _daemon.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _daemon.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
