namespace Valmora.Tests;

/// <summary>What the window keeps on the graphics card as the player goes between scenes.</summary>
public class SceneMemoryWindowTests
{
    private const string Trip = """
        wait 1
        click "HUD/Pause Button"
        click "Pause Menu/Card/Menu"
        wait-until scene Menu 60
        wait-until active "Advert/Card" 5
        wait 5.5
        click "Advert/Card/Close"
        wait 1
        click "Menu/Main/Play"
        click "Play Panel/City"
        wait-until scene City 60
        wait 2
        """;

    [SkippableFact]
    public void Leaving_a_scene_frees_what_only_it_used_and_the_city_draws_again_from_what_was_kept()
    {
        using VirtualDisplay? display = VirtualDisplay.Open(out string reason);
        Skip.If(display is null, reason);
        string dir = Directory.CreateTempSubdirectory("valmora-scene-memory-").FullName;
        string script = Path.Combine(dir, "trip.txt");
        File.WriteAllText(script, Trip);
        string shot = Path.Combine(dir, "back-in-the-city.png");
        var r = GameProcess.Run(
            new[] { "--scene", "City", "--script", script, "--screenshot", shot, "--data-dir", dir, "--size", "960x540" },
            TimeSpan.FromSeconds(240),
            new Dictionary<string, string> { ["DISPLAY"] = display!.Name });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        // City to menu and menu to city: each switch frees the meshes only the scene left behind had.
        string[] freed = r.Output.Split('\n').Where(static l => l.Contains("graphics memory: freed", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, freed.Length);
        Assert.All(freed, static l => Assert.DoesNotContain("freed 0 meshes", l));

        // The map's streets are shared between visits and kept: back in the city the minimap shows
        // them (under the advert's veil, dim grey on near black) instead of only its empty ground.
        PngImage img = PngImage.Load(shot);
        int streets = 0;
        for (int y = 360; y < 505; y++)
        {
            for (int x = 35; x < 180; x++)
            {
                uint p = img.Pixel(x, y);
                uint sum = (p >> 24) + ((p >> 16) & 255) + ((p >> 8) & 255);
                if (sum is >= 32 and < 96) streets++;
            }
        }
        Assert.True(streets > 4000, $"only {streets} pixels of street on the minimap");
    }
}
