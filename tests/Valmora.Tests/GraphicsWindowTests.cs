using Valmora.Engine;

namespace Valmora.Tests;

/// <summary>The graphics settings acting on what the window really draws.</summary>
public class GraphicsWindowTests
{
    private static PngImage Wardrobe(VirtualDisplay display, params (string Key, int Value)[] prefs)
    {
        string dir = Directory.CreateTempSubdirectory("valmora-gfx-window-").FullName;
        var store = new PreferenceStore(dir, new Logger { EchoToConsole = false });
        store.SetInt("The First Run", 1);
        store.SetInt("OriginalX", 1280);
        store.SetInt("OriginalY", 720);
        foreach ((string key, int value) in prefs) store.SetInt(key, value);
        store.Save();
        string shot = Path.Combine(dir, "shot.png");
        var r = GameProcess.Run(
            new[] { "--scene", "Wardrobe", "--seconds", "2", "--screenshot", shot, "--data-dir", dir, "--size", "1280x720" },
            TimeSpan.FromSeconds(180),
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        return PngImage.Load(shot);
    }

    /// <summary>
    /// Sharp steps between neighbouring pixels over the room (left of the wardrobe's card): a world
    /// drawn small and scaled up spreads each edge over several pixels, so it has far fewer.
    /// </summary>
    private static int SharpSteps(PngImage img)
    {
        int steps = 0;
        for (int y = 40; y < 680; y++)
        {
            for (int x = 20; x < 700; x++)
            {
                uint a = img.Pixel(x, y), b = img.Pixel(x + 1, y);
                int d = 0;
                for (int shift = 8; shift < 32; shift += 8) d += Math.Abs((int)((a >> shift) & 255) - (int)((b >> shift) & 255));
                if (d > 150) steps++;
            }
        }
        return steps;
    }

    [SkippableFact]
    public void The_lowest_resolution_step_draws_the_world_coarser_while_the_widgets_stay_sharp()
    {
        using VirtualDisplay? display = VirtualDisplay.Open(out string reason);
        Skip.If(display is null, reason);
        PngImage full = Wardrobe(display!);
        PngImage lowest = Wardrobe(display!, ("Resolution Quality", 3));
        Assert.True(SharpSteps(lowest) < SharpSteps(full) / 4, $"sharp steps: {SharpSteps(lowest)} at the lowest step, {SharpSteps(full)} at full size");
        // The card's title is drawn at the window's own size either way.
        Assert.Equal(full.Pixel(800, 84), lowest.Pixel(800, 84));
    }

    [SkippableFact]
    public void A_screenshot_shows_the_close_up_a_virtual_camera_gives_the_frame_not_the_camera_it_hands_back_to()
    {
        using VirtualDisplay? display = VirtualDisplay.Open(out string reason);
        Skip.If(display is null, reason);
        string dir = Directory.CreateTempSubdirectory("valmora-shot-window-").FullName;
        string before = Path.Combine(dir, "before.png"), after = Path.Combine(dir, "after.png"), script = Path.Combine(dir, "shoes.txt");
        // Opening the shoes row brings the wardrobe's shoes close-up in.
        File.WriteAllLines(script, new[]
        {
            "wait 1.5", $"screenshot {before}", "click \"Wardrobe Canvas/Card/Shoes\"", "wait 2", $"screenshot {after}",
        });
        var r = GameProcess.Run(
            new[] { "--scene", "Wardrobe", "--script", script, "--data-dir", dir, "--size", "1280x720" },
            TimeSpan.FromSeconds(180),
            new Dictionary<string, string> { ["DISPLAY"] = display!.Name });
        Assert.True(r.ExitCode == 0 && File.Exists(before) && File.Exists(after), $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        PngImage a = PngImage.Load(before), b = PngImage.Load(after);
        // The room left of the card: with the camera gone in to the shoes, most of it changes.
        int changed = 0, all = 0;
        for (int y = 40; y < 680; y += 4)
        {
            for (int x = 20; x < 700; x += 4)
            {
                all++;
                uint p = a.Pixel(x, y), q = b.Pixel(x, y);
                int d = 0;
                for (int shift = 8; shift < 32; shift += 8) d += Math.Abs((int)((p >> shift) & 255) - (int)((q >> shift) & 255));
                if (d > 60) changed++;
            }
        }
        Assert.True(changed > all / 3, $"only {changed} of {all} pixels of the room changed: the picture is not the close-up");
    }
}
