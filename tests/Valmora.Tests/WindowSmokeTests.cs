/*
 * Runs the real game in a child process on an X display and judges it by its exit code, its
 * printed output and the screenshot it leaves behind. Each test opens a VirtualDisplay, skips when
 * there is none, and passes the display's name to the game through DISPLAY. The screenshot is read
 * only after the exit code has been checked.
 */
namespace Valmora.Tests;

public class WindowSmokeTests
{
    [SkippableFact]
    public void The_game_opens_its_window_draws_the_demo_yard_and_saves_the_last_frame()
    {
        using VirtualDisplay? display = VirtualDisplay.Open(out string reason);
        // Throws to end the test as skipped, so the display!.Name below is never reached with a
        // null display.
        Skip.If(display is null, reason);
        string dir = Directory.CreateTempSubdirectory("valmora-window-").FullName;
        string shot = Path.Combine(dir, "last-frame.png");
        var r = GameProcess.Run(
            new[] { "--scene", "Demo", "--seconds", "3", "--screenshot", shot, "--data-dir", dir, "--size", "960x540" },
            TimeSpan.FromSeconds(180),
            new Dictionary<string, string> { ["DISPLAY"] = display!.Name });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains("scene loaded: Demo", r.Output);
        Assert.True(File.Exists(shot), $"no screenshot\n{r.Output}\n{r.Errors}");

        PngImage img = PngImage.Load(shot);
        Assert.Equal((960, 540), (img.Width, img.Height));
        var colours = new HashSet<uint>();
        // Every third pixel both ways is enough: 320 by 180 samples from a 960x540 picture.
        for (int y = 0; y < img.Height; y += 3)
        {
            for (int x = 0; x < img.Width; x += 3) colours.Add(img.Pixel(x, y));
        }
        // A lit, shaded, fogged scene has thousands of colours; a flat or blank picture has one.
        Assert.True(colours.Count > 500, $"only {colours.Count} colours in the picture");
        // Compares two points on the middle column, (480, 90) and (480, 450), so a picture with
        // the same colour high and low fails.
        Assert.NotEqual(img.Pixel(img.Width / 2, img.Height / 6), img.Pixel(img.Width / 2, img.Height * 5 / 6));
    }

    [SkippableFact]
    public void A_window_larger_than_the_screen_opens_at_the_screens_size_and_says_so()
    {
        using VirtualDisplay? display = VirtualDisplay.Open(out string reason);
        Skip.If(display is null, reason);
        string dir = Directory.CreateTempSubdirectory("valmora-window-").FullName;
        string shot = Path.Combine(dir, "last-frame.png");
        var r = GameProcess.Run(
            new[] { "--scene", "Gallery", "--seconds", "1", "--screenshot", shot, "--data-dir", dir, "--size", "7680x4320" },
            TimeSpan.FromSeconds(180),
            new Dictionary<string, string> { ["DISPLAY"] = display!.Name });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // 1280x720 is the screen size VirtualDisplay gives Xvfb, so the two must change together.
        Assert.Contains("window: 7680x4320 does not fit the screen (1280x720); opening at 1280x720", r.Output);
        PngImage img = PngImage.Load(shot);
        Assert.Equal((1280, 720), (img.Width, img.Height));
    }
}
