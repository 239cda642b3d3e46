using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Valmora.Engine;

/// <summary>
/// What the game asks of the machine: where its data lives, opening a web address, quitting,
/// whether a network is there, which platform it runs on, and the wall clock.
/// </summary>
public sealed class AppServices
{
    private readonly Logger _log;

    internal AppServices(string dataPath, Logger log)
    {
        DataPath = dataPath;
        _log = log;
    }

    /// <summary>The folder for preferences, logs and other files the game keeps.</summary>
    public string DataPath { get; }

    public IClock Clock { get; set; } = SystemClock.Instance;

    /// <summary>
    /// Set while something covers the whole game the way another app covers a phone game (a
    /// full-screen advert): the game is suspended. Scaled time stands still whatever the time
    /// scale, so no physics steps, waits or timers run; the game's input queries see nothing;
    /// game sounds hold; the window frees the pointer. Unscaled time, the on-screen controls and
    /// whatever runs the covering screen go on.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Set when the game has asked to quit; the host ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>How addresses are opened. Headless they are only logged; the window opens them in the desktop's browser.</summary>
    public Action<Uri>? UrlOpener { get; set; }

    /// <summary>Whether a network is there; tests set it, otherwise the machine's interfaces are asked.</summary>
    public Func<bool> NetworkProbe { get; set; } = DefaultProbe;

    public bool IsNetworkReachable
    {
        get
        {
            try
            {
                return NetworkProbe();
            }
            catch (Exception e) when (e is NetworkInformationException or InvalidOperationException)
            {
                return false;
            }
        }
    }

    public RuntimePlatform Platform =>
        OperatingSystem.IsLinux() ? RuntimePlatform.Linux
        : OperatingSystem.IsWindows() ? RuntimePlatform.Windows
        : OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS
        : RuntimePlatform.Other;

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        _log.Info("quit requested");
    }

    /// <summary>
    /// Opens an http or https address. Anything else is refused and logged: an address is
    /// never handed to a shell.
    /// </summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.Error($"not opening '{address}': only http and https addresses are opened");
            return false;
        }
        _log.Info($"open address: {uri.AbsoluteUri}");
        try
        {
            UrlOpener?.Invoke(uri);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            _log.Error($"could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>Opens an address with the desktop's own opener, passing it as one argument, and returns at once.</summary>
    public static void OpenWithDesktop(Uri uri)
    {
        var psi = new ProcessStartInfo
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (OperatingSystem.IsWindows())
        {
            psi.FileName = "rundll32";
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        psi.ArgumentList.Add(uri.AbsoluteUri);
        Process p = Process.Start(psi) ?? throw new InvalidOperationException($"{psi.FileName} did not start");
        // The game never waits for the opener: what it prints is read and dropped, and it is let go when it ends.
        p.EnableRaisingEvents = true;
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.Exited += static (sender, _) => ((Process)sender!).Dispose();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
    }

    /// <summary>The data folder when none is given: $XDG_DATA_HOME/Valmora, else ~/.local/share/Valmora.</summary>
    public static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "Valmora");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "Valmora");
    }

    private static bool DefaultProbe()
    {
        foreach (NetworkInterface ni in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (ni.OperationalStatus == OperationalStatus.Up && ni.NetworkInterfaceType != NetworkInterfaceType.Loopback) return true;
        }
        return false;
    }
}
