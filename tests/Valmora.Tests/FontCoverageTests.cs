/*
 * Builds each scene headless inside the test process, lets it run three frames, then walks its
 * objects from the roots down and looks up every character of their labels, dropdown options and
 * input fields in FontSet. Scenes supplies the names, so each scene is a test case of its own.
 */
using System.Text;
using Valmora.Drawing;
using Valmora.Engine;
using Valmora.Scenes;

namespace Valmora.Tests;

/// <summary>Every text a scene puts on screen is drawn in the game's own letters, never as '?'.</summary>
[Collection("in-process game")]
public class FontCoverageTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (SceneDefinition d in GameScenes.BuildList()) data.Add(d.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_label_option_and_field_of_the_scene_is_in_the_font(string scene)
    {
        GameHost.FreshProcess();
        using var host = new GameHost(new HostOptions { Headless = true, Scene = scene }, GameScenes.BuildList(),
            new Logger { EchoToConsole = false }, persist: false);
        host.Start();
        host.RunFrames(3);
        // Gathered rather than asserted one by one, so a failure lists all the gaps of the scene
        // together.
        var missing = new List<string>();
        void Check(SceneObject o, string what, string? text)
        {
            if (text is null) return;
            // Runes, not chars: a character beyond U+FFFF is looked up once as a whole, not as two
            // surrogate halves.
            foreach (Rune r in text.EnumerateRunes())
            {
                // Codes below 32 are control characters, such as the line feed (10), and need no
                // glyph.
                if (r.Value >= 32 && !FontSet.Covers(r.Value)) missing.Add($"{o.Transform.Path} {what}: U+{r.Value:X4} in \"{text}\"");
            }
        }
        void Visit(SceneObject o)
        {
            foreach (Component c in o.Components)
            {
                switch (c)
                {
                    case TextLabel t: Check(o, "label", t.Text); break;
                    case Dropdown d: foreach (string option in d.Options) Check(o, "option", option); break;
                    case InputField f: Check(o, "field", f.Text); break;
                }
            }
            foreach (Transform child in o.Transform.Children) Visit(child.SceneObject);
        }
        foreach (SceneObject root in host.Engine.Roots()) Visit(root);
        Assert.Empty(missing);
    }
}
