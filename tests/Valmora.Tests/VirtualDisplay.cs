using System.Diagnostics;
using Valmora.Tests.Shared;

namespace Valmora.Tests;

/// <summary>An X display for a window test: the session's own, or a private Xvfb started on a free number.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    /// <summary>
    /// Null when the display belongs to the session.
    /// </summary>
    private readonly Process? _xvfb;

    private VirtualDisplay(string name, Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    /// <summary>The value for DISPLAY, such as ":117".</summary>
    public string Name { get; }

    /// <summary>A display to draw on, or null (with the reason) when there is none to be had.</summary>
    public static VirtualDisplay? Open(out string reason)
    {
        string? xvfb = Executables.FindOnPath("Xvfb");
        if (xvfb is null)
        {
            string? existing = Environment.GetEnvironmentVariable("DISPLAY");
            reason = "neither Xvfb nor a DISPLAY is available";
            return string.IsNullOrEmpty(existing) ? null : new VirtualDisplay(existing, null);
        }
        // Xvfb finds a free display number itself and says which: two tests starting at once never share one.
        var psi = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        Process p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        Task<string?> line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int n) && !p.HasExited)
        {
            reason = "";
            return new VirtualDisplay($":{n}", p);
        }
        if (!p.HasExited) p.Kill();
        p.Dispose();
        reason = "Xvfb would not start on any free display";
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                // Kill only requests the end, so the wait gives the server up to five seconds to
                // go.
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _xvfb.Dispose();
    }
}
