using Valmora.Engine;
using Valmora.Scenes;

namespace Valmora.Tests;

/// <summary>What the window's painter draws of a widget's soft shadow.</summary>
[Collection("in-process game")]
public class WidgetShadowWindowTests
{
    [SkippableFact]
    public void A_cards_soft_shadow_darkens_the_backdrop_beside_it_and_fades_out_before_it_reaches_far()
    {
        using VirtualDisplay? display = VirtualDisplay.Open(out string reason);
        Skip.If(display is null, reason);
        Rect card = Card();
        string dir = Directory.CreateTempSubdirectory("valmora-shadow-").FullName;
        string shot = Path.Combine(dir, "gallery.png");
        var r = GameProcess.Run(
            new[] { "--scene", "Gallery", "--seconds", "1", "--screenshot", shot, "--data-dir", dir, "--size", "1280x720" },
            TimeSpan.FromSeconds(180),
            new Dictionary<string, string> { ["DISPLAY"] = display!.Name });
        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        PngImage img = PngImage.Load(shot);
        // Left and right of the card, on one row (the backdrop's gradient runs down): just beside
        // the edge the shadow darkens it, well away it is the backdrop alone.
        int y = (int)card.Center.Y;
        foreach ((int near, int far) in new[] { ((int)card.X - 2, (int)card.X - 30), ((int)card.XMax + 1, (int)card.XMax + 29) })
        {
            int shaded = Brightness(img.Pixel(near, y)), clear = Brightness(img.Pixel(far, y));
            Assert.True(shaded < clear * 0.85f, $"beside the card at x {near}: {shaded}, away from it at x {far}: {clear}");
            Assert.Equal(clear, Brightness(img.Pixel(far - 6, y)), 3f);
        }
    }

    /// <summary>The gallery's controls card, a panel with the theme's soft shadow, where a 1280x720 window shows it.</summary>
    private static Rect Card()
    {
        GameHost.FreshProcess();
        using var host = new GameHost(new HostOptions { Headless = true, Scene = "Gallery", Width = 1280, Height = 720 }, GameScenes.BuildList(), new Logger { EchoToConsole = false }, persist: false);
        host.Start();
        host.RunFrames(2);
        SceneObject card = host.Engine.Roots().SelectMany(static r => r.GetComponentsInChildren<Image>()).First(static i => i.SceneObject.Name == "Controls" && i.Shadow > 0f).SceneObject;
        return card.GetComponent<UiRect>()!.ScreenRect;
    }

    private static int Brightness(uint rgba) => (int)(((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF));
}
