using Valmora.Engine;
using Valmora.Scenes;

namespace Valmora.Tests;

/// <summary>Names in any script the font covers are drawn in its letters, not as '?'.</summary>
[Collection("in-process game")]
public class FontWindowTests
{
    // Each text beside as many question marks as it draws glyphs; the last the font lacks.
    private static readonly (string Text, int Glyphs, bool InFont)[] Samples =
    {
        ("\u1F08\u1F10\u1FC6\u1F76", 4, true),
        ("\u0462\u0473\u0475", 3, true),
        ("\u05E9\u05DC\u05D5\u05DD", 4, true),
        ("\u0645\u0631\u062D\u0628\u0627", 5, true),
        ("\u0E01\u0E02", 2, false),
    };

    [SkippableFact]
    public void Names_in_greek_cyrillic_hebrew_and_arabic_are_drawn_in_the_fonts_own_letters()
    {
        using VirtualDisplay? display = VirtualDisplay.Open(out string reason);
        Skip.If(display is null, reason);
        string dir = Directory.CreateTempSubdirectory("valmora-fonts-").FullName;
        (string field, Rect rect) = GalleryField();
        var script = new System.Text.StringBuilder("wait 0.3\n");
        int shown = 0;
        void Shot(string text, string name)
        {
            // A click past the end of a short text puts the caret after it; the last text is rubbed out.
            script.Append($"click \"{field}\"\n");
            for (int k = 0; k < shown; k++) script.Append("tap Backspace\n");
            script.Append($"type \"{text}\"\ntap Enter\nwait 0.1\nscreenshot \"{Path.Combine(dir, name)}.png\"\n");
            shown = new System.Globalization.StringInfo(text).LengthInTextElements;
        }
        for (int i = 0; i < Samples.Length; i++)
        {
            Shot(Samples[i].Text, $"text-{i}");
            Shot(new string('?', Samples[i].Glyphs), $"marks-{i}");
        }
        string file = Path.Combine(dir, "fonts.txt");
        File.WriteAllText(file, script.ToString());
        var r = GameProcess.Run(
            new[] { "--scene", "Gallery", "--data-dir", dir, "--script", file, "--size", "1280x720" },
            TimeSpan.FromSeconds(180),
            new Dictionary<string, string> { ["DISPLAY"] = display!.Name });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");

        for (int i = 0; i < Samples.Length; i++)
        {
            bool same = SameField(PngImage.Load(Path.Combine(dir, $"text-{i}.png")), PngImage.Load(Path.Combine(dir, $"marks-{i}.png")), rect);
            Assert.True(same != Samples[i].InFont, $"\"{Samples[i].Text}\" {(Samples[i].InFont ? "is drawn as question marks" : "is not drawn as question marks")}");
        }
    }

    /// <summary>The widget gallery's text field, where a 1280x720 window shows it.</summary>
    private static (string Path, Rect Rect) GalleryField()
    {
        GameHost.FreshProcess();
        using var host = new GameHost(new HostOptions { Headless = true, Scene = "Gallery" }, GameScenes.BuildList(), new Logger { EchoToConsole = false }, persist: false);
        host.Start();
        host.RunFrames(2);
        InputField field = host.Engine.Roots().SelectMany(static r => r.GetComponentsInChildren<InputField>()).First();
        return (field.Transform.Path, field.SceneObject.GetComponent<UiRect>()!.ScreenRect);
    }

    /// <summary>Whether the field shows the same letters in both pictures: light ink on its dark face.</summary>
    private static bool SameField(PngImage a, PngImage b, Rect field)
    {
        for (int y = (int)field.Y; y < (int)field.YMax; y++)
        {
            for (int x = (int)field.X; x < (int)field.XMax; x++)
            {
                if (Ink(a.Pixel(x, y)) != Ink(b.Pixel(x, y))) return false;
            }
        }
        return true;
    }

    private static bool Ink(uint rgba) => ((rgba >> 24) & 0xFF) + ((rgba >> 16) & 0xFF) + ((rgba >> 8) & 0xFF) > 3 * 150;
}
