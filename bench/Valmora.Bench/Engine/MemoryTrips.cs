using System.Diagnostics;
using System.Globalization;
using Valmora.Engine;
using Valmora.Scenes;
using Valmora.Window;

namespace Valmora.Bench;

/// <summary>
/// Memory over many trips from the menu to the city and back, in the game's own window (Xvfb is
/// fine): the process's resident memory, which holds the graphics driver's copies of meshes and
/// textures too, and the managed heap after a full collection, taken each time the menu has
/// settled again. A scene that leaves anything behind shows as memory that climbs trip by trip.
/// With <c>--headless</c> the same trips run without a window (managed memory only).
/// </summary>
public static class MemoryTrips
{
    public static int Run(string[] args)
    {
        int trips = args.FirstOrDefault(static a => !a.StartsWith("--", StringComparison.Ordinal)) is { } n ? int.Parse(n, CultureInfo.InvariantCulture) : 10;
        bool headless = args.Contains("--headless");
        var logger = new Logger { EchoToConsole = false };
        string freed = "";
        logger.LineWritten += l =>
        {
            if (l.Text.StartsWith("graphics memory", StringComparison.Ordinal)) freed = l.Text;
        };
        using var host = new GameHost(new HostOptions { Headless = headless, Scene = "Menu" }, GameScenes.BuildList(), logger, persist: false);
        var resident = new List<long>();
        var managed = new List<long>();
        int frame = 0;
        int trip = 0;
        string phase = "menu";
        host.BeforeFrame += h =>
        {
            frame++;
            SceneManager scenes = h.Engine.SceneManager;
            if (scenes.Pending is not null) return;
            string active = h.Engine.ActiveScene.Name;
            if (phase == "menu" && active == "Menu" && frame >= 90)
            {
                if (trip > 0)
                {
                    managed.Add(GC.GetTotalMemory(forceFullCollection: true));
                    using Process self = Process.GetCurrentProcess();
                    resident.Add(self.WorkingSet64);
                    Console.WriteLine($"memory: after trip {trip}: resident {Mb(resident[^1])} ({ResidentKinds()}), managed {Mb(managed[^1])}{(freed.Length > 0 ? "; " + freed : "")}");
                    freed = "";
                }
                if (trip == trips)
                {
                    h.Engine.App.Quit();
                    return;
                }
                trip++;
                scenes.LoadAsync("City");
                phase = "city";
                frame = 0;
            }
            else if (phase == "city" && active == "City" && frame >= 120)
            {
                scenes.LoadAsync("Menu");
                phase = "menu";
                frame = 0;
            }
        };
        int code = headless ? host.RunHeadless() : GameWindow.Run(host);
        if (resident.Count < 2) return code == 0 ? 1 : code;
        Console.WriteLine($"memory: {trips} trips menu -> city -> menu{(headless ? " (headless)" : " in the window")}");
        Console.WriteLine($"  resident: after one {Mb(resident[0])}, after {resident.Count} {Mb(resident[^1])} ({Share(resident[^1], resident[0])} of after one)");
        Console.WriteLine($"  managed:  after one {Mb(managed[0])}, after {managed.Count} {Mb(managed[^1])} ({Share(managed[^1], managed[0])} of after one)");
        return code;
    }

    /// <summary>The resident memory by kind, as Linux counts it: anonymous (heaps) and mapped files (libraries).</summary>
    private static string ResidentKinds()
    {
        try
        {
            string[] lines = File.ReadAllLines("/proc/self/status");
            string Kb(string key) => lines.FirstOrDefault(l => l.StartsWith(key, StringComparison.Ordinal))?[key.Length..].Trim() ?? "?";
            return $"anonymous {Kb("RssAnon:")}, files {Kb("RssFile:")}; the collector holds {Mb(GC.GetGCMemoryInfo().TotalCommittedBytes)}";
        }
        catch (IOException)
        {
            return "no /proc";
        }
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture) + " MB";

    private static string Share(long now, long first) => (now / (double)first * 100.0).ToString("F1", CultureInfo.InvariantCulture) + " %";
}
