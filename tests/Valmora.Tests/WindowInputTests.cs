using System.Diagnostics;

namespace Valmora.Tests;

/// <summary>
/// Real input sent to the game's window on a virtual display with xdotool, at whatever frame rate
/// the software renderer manages: the pointer, the keys, and what the game makes of them. The
/// autopilot only watches (it waits for what the input should bring about) and ends the run.
/// </summary>
public class WindowInputTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    private static string? Xdotool()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool"))) return Path.Combine(dir, "xdotool");
        }
        return null;
    }

    private static void Send(string xdotool, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using Process p = Process.Start(psi)!;
        p.WaitForExit(10000);
    }

    /// <summary>Waits until the game has printed <paramref name="line"/> at least <paramref name="count"/> times.</summary>
    private static bool WaitForCount(GameProcess.Running game, string line, int count)
    {
        var until = DateTime.UtcNow + Timeout;
        while (DateTime.UtcNow < until && !game.Process.HasExited)
        {
            if (game.Output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal)) >= count) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    [SkippableFact]
    public void On_foot_in_the_city_a_plain_click_opens_the_map_and_quick_key_taps_open_and_close_it()
    {
        string? xdotool = Xdotool();
        Skip.If(xdotool is null, "xdotool is not installed");
        using VirtualDisplay? display = VirtualDisplay.Open(out string reason);
        Skip.If(display is null, reason);
        string dir = Directory.CreateTempSubdirectory("valmora-input-").FullName;
        string script = Path.Combine(dir, "watch.txt");
        File.WriteAllText(script, """
            wait-until scene City 120
            wait-until active "Map Canvas/Map Panel" 200
            wait-until inactive "Map Canvas/Map Panel" 200
            wait-until active "Map Canvas/Map Panel" 200
            wait-until inactive "Map Canvas/Map Panel" 200
            """);
        using GameProcess.Running game = GameProcess.Start(
            new[] { "--scene", "City", "--size", "1280x720", "--data-dir", dir, "--script", script },
            new Dictionary<string, string> { ["DISPLAY"] = display!.Name });
        Assert.True(game.WaitFor("scene loaded: City", Timeout), game.Output + game.Errors);
        string d = display.Name;
        // The map button, top right: pressed and let go a moment later, with no key held.
        Send(xdotool!, d, "mousemove", "1157", "53");
        Thread.Sleep(500);
        Send(xdotool!, d, "mousedown", "1");
        Thread.Sleep(2000);
        Send(xdotool!, d, "mouseup", "1");
        int opened = 1, closed = 0;
        Assert.True(WaitForCount(game, "map: opened", opened), "the click did not open the map\n" + game.Output);
        // Taps whose press and release both come between two frames.
        foreach (string key in new[] { "Escape", "m", "Escape" })
        {
            Send(xdotool!, d, "key", key);
            bool opens = key == "m";
            Assert.True(opens ? WaitForCount(game, "map: opened", ++opened) : WaitForCount(game, "map: closed", ++closed), $"{key} did nothing\n" + game.Output);
        }
        GameProcess.Result r = game.Wait(Timeout);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
    }
}
