/*
 * These tests run the gallery scene headless inside the test process and check its layout, its
 * controls and its draw order. Apart from the scene-list test, each one gets a started host from
 * Open, finds objects by their slash-separated path and reads the result back from rectangles,
 * texts or the exit code. Clicks and typing go through an Autopilot script, while the slider drag
 * feeds raw mouse states frame by frame. TextRecorder stands in as the painter where the order of
 * drawn texts matters.
 */
using Valmora.Engine;
using Valmora.Scenes;
using Valmora.Scenes.Gallery;

namespace Valmora.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. MapYardTests carries the same name,
/// so the two never drive an in-process game at the same moment, which matters because state such
/// as GameTime.Scale and Camera.AllCameras is static.
/// </summary>
[Collection("in-process game")]
public class GalleryTests
{
    /// <summary>
    /// Gives the caller a running host to dispose. FreshProcess comes before the constructor so
    /// that a test does not begin with what the previous one left, and two frames pass before
    /// anything is measured or clicked.
    /// </summary>
    private static GameHost Open(int width = 1280, int height = 720)
    {
        GameHost.FreshProcess();
        var host = new GameHost(new HostOptions { Headless = true, Scene = GalleryScene.Name, Width = width, Height = height },
            GameScenes.BuildList(), new Logger { EchoToConsole = false }, persist: false);
        host.Start();
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void The_game_scenes_come_first_in_their_order_of_use_and_the_gallery_follows_the_demo()
    {
        var names = GameScenes.BuildList().Select(d => d.Name).ToList();
        Assert.Equal(new[] { "Intro", "Menu", "City", "Island", "House", "3 - Tavro Mobile" }, names.Take(6));
        // IndexOf yields -1 for a missing name, so if both scenes were gone this would compare 0
        // with -1 and still fail.
        Assert.Equal(names.IndexOf("Demo") + 1, names.IndexOf(GalleryScene.Name));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Every_widget_lies_on_screen_and_the_two_cards_do_not_overlap(int width, int height)
    {
        using GameHost host = Open(width, height);
        var screen = new Rect(0, 0, width, height);
        var kinds = new HashSet<string>();
        // Paths are collected instead of asserted inside the callback, so one failure lists all
        // the widgets that stick out, with their rectangles.
        var offScreen = new List<string>();
        host.Engine.Get<UiSystem>().VisitDrawOrder((o, r) =>
        {
            foreach (Component c in o.Components) kinds.Add(c.GetType().Name);
            // Half a pixel of slack on each side absorbs rounding: at width 1280 a right edge of
            // 1280.4 passes and 1280.6 is reported.
            if (r.X < screen.X - 0.5f || r.Y < screen.Y - 0.5f || r.XMax > screen.XMax + 0.5f || r.YMax > screen.YMax + 0.5f) offScreen.Add($"{o.Transform.Path} {r}");
        });
        Assert.Empty(offScreen);
        // The first set is the required minimum; other component kinds in the scene do no harm.
        Assert.Superset(new HashSet<string> { "Button", "Toggle", "Slider", "Dropdown", "InputField", "TextLabel", "Image", "RawImage", "Canvas" }, kinds);
        Assert.True(Ui.TryGetScreenRect(host.Engine.FindByPath("Canvas/Content/Controls")!, out Rect left));
        Assert.True(Ui.TryGetScreenRect(host.Engine.FindByPath("Canvas/Content/Pictures")!, out Rect right));
        Assert.False(left.Overlaps(right));
    }

    [Fact]
    public void Each_control_of_the_gallery_answers_in_the_status_line()
    {
        using GameHost host = Open();
        // The quotes are part of the value because the path contains a space; script paths without
        // spaces go bare.
        const string status = "\"Canvas/Content/Pictures/Status Card/Status\"";
        // The steps build on each other in one session: the second click on Play is what makes the
        // count 2, and the dropdown has to be opened before its list item can be clicked. Most
        // actions are followed by an expectation on the text they should have changed.
        var pilot = Autopilot.Attach(host, AutopilotScript.Parse($"""
            expect text {status} "Nothing pressed yet"
            click Canvas/Content/Controls/Buttons/Play
            click Canvas/Content/Controls/Buttons/Play
            expect text {status} "Play pressed 2 times"
            click Canvas/Content/Controls/Buttons/Options
            expect text {status} "Options pressed"
            click Canvas/Content/Controls/Fog
            expect text {status} "Fog off"
            click Canvas/Content/Controls/VSync
            expect text {status} "Vertical sync on"
            click Canvas/Content/Controls/Volume
            expect text "Canvas/Content/Controls/Volume Row/Value" "50%"
            click "Canvas/Content/Controls/Quality Row/Quality"
            click "Canvas/Content/Controls/Quality Row/Quality/Dropdown List/Item 3: Ultra"
            expect text {status} "Quality: Ultra"
            expect text "Canvas/Content/Controls/Quality Row/Quality" "Ultra"
            click "Canvas/Content/Controls/Name Row/Name"
            type "Marta"
            tap Enter
            expect text {status} "Hello, Marta!"
            expect text "Canvas/Content/Controls/Name Row/Name" "Marta"
            """));
        Assert.True(host.RunUntil(() => pilot.IsFinished, 60));
        // A failed script step shows up as a non-zero exit code, and the pilot's message then
        // names the step in the test report.
        Assert.True(host.ExitCode == 0, pilot.FailureMessage);
    }

    [Fact]
    public void Dragging_the_volume_slider_shows_the_new_value_beside_it()
    {
        using GameHost host = Open();
        Slider volume = host.Engine.FindByPath("Canvas/Content/Controls/Volume")!.GetComponent<Slider>()!;
        // The handle's parent is the strip along which the handle travels, so fractions of its
        // width correspond to slider values.
        Assert.True(Ui.TryGetScreenRect(volume.HandleRect!.Transform.Parent!.SceneObject, out Rect area));
        var input = host.Engine.Input;
        // Press at 80 percent, move to 30 percent with the button still held, then release in
        // place. Each state gets its own frame, since setting the next one first would overwrite
        // it unseen. With a strip starting at 100 and 200 wide, the pointer goes from 260 to 160.
        input.SetDeviceMouse(new System.Numerics.Vector2(area.X + area.Width * 0.8f, area.Center.Y), true, false, false);
        host.RunFrames(1);
        input.SetDeviceMouse(new System.Numerics.Vector2(area.X + area.Width * 0.3f, area.Center.Y), true, false, false);
        host.RunFrames(1);
        input.SetDeviceMouse(new System.Numerics.Vector2(area.X + area.Width * 0.3f, area.Center.Y), false, false, false);
        host.RunFrames(1);
        // The comparison has no tolerance, so the slider must land on 30 itself; both labels are
        // then checked against the same value.
        Assert.Equal(30f, volume.Value);
        Assert.Equal("30%", Autopilot.TextOf(host.Engine.FindByPath("Canvas/Content/Controls/Volume Row/Value")!));
        Assert.Equal("Volume 30%", Autopilot.TextOf(host.Engine.FindByPath("Canvas/Content/Pictures/Status Card/Status")!));
    }

    [Fact]
    public void The_locked_button_cannot_be_clicked_and_the_script_says_so()
    {
        using GameHost host = Open();
        var pilot = Autopilot.Attach(host, AutopilotScript.Parse("click Canvas/Content/Controls/Buttons/Locked"));
        Assert.True(host.RunUntil(() => pilot.IsFinished, 60));
        // Here the failure is the expected outcome: the script must end with exit code 1 instead
        // of clicking silently. Only the end of the message is compared, which leaves room for a
        // prefix.
        Assert.Equal(1, host.ExitCode);
        Assert.EndsWith("'Canvas/Content/Controls/Buttons/Locked' is not interactable", pilot.FailureMessage);
    }

    [Fact]
    public void The_overlay_sample_draws_over_the_widgets()
    {
        using GameHost host = Open();
        var painter = new TextRecorder();
        // Steps a single frame and passes the recorder to the draw callback, so Texts holds the
        // texts of just that frame.
        host.Step(GameHost.HeadlessFrameSeconds, e => e.DrawScreen(painter));
        int hint = painter.Texts.IndexOf(GalleryOverlay.Hint);
        // IndexOf gives -1 for a text that was not drawn, so this separates a missing hint from
        // one drawn too early. A higher index means drawn later, hence on top.
        Assert.True(hint >= 0);
        Assert.True(hint > painter.Texts.IndexOf("Widget Gallery"));
    }

    /// <summary>Keeps the texts drawn, in order.</summary>
    private sealed class TextRecorder : IPainter2D
    {
        public readonly List<string> Texts = new();

        /// <summary>
        /// Matches the default size used by Open, so drawing code that asks the painter sees the
        /// same screen as the layout.
        /// </summary>
        public System.Numerics.Vector2 Size => new(1280, 720);

        public void FillRect(Rect rect, Color color) { }

        public void FillRoundedRect(Rect rect, float radius, Color color) { }

        public void StrokeRect(Rect rect, float thickness, Color color) { }

        public void DrawLine(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float thickness, Color color) { }

        public void FillCircle(System.Numerics.Vector2 center, float radius, Color color) { }

        public void DrawTexture(Texture texture, Rect rect, Color tint) { }

        public void DrawText(string text, System.Numerics.Vector2 position, float size, Color color, FontStyle style) => Texts.Add(text);

        /// <summary>
        /// A fixed estimate that needs no font: each character is 0.6 of the size wide, so "Play"
        /// at size 20 measures 48 by 20.
        /// </summary>
        public System.Numerics.Vector2 MeasureText(string text, float size, FontStyle style) => new(text.Length * size * 0.6f, size);

        public void PushClip(Rect rect) { }

        public void PopClip() { }
    }
}
