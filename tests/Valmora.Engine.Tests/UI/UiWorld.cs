/*
 * Drives the UI tests: it owns a TestWorld with one canvas, feeds device input to the engine and
 * steps frames that paint into a recorder. Pointer positions are screen pixels, while Box and
 * Button take layout units. MoveTo changes input without stepping, whereas Press, Release, Type
 * and Tap step at once. The world must be disposed after the test.
 */
using System.Numerics;

namespace Valmora.Engine.Tests.UI;

/// <summary>A headless game with a canvas, a pointer the test moves, and a painter that records.</summary>
internal sealed class UiWorld : IDisposable
{
    /// <summary>
    /// Device input sets position and buttons together, so both are remembered here: a move keeps
    /// the button as it was, and a release can stay in place.
    /// </summary>
    private Vector2 _pointer;
    private bool _down;

    public UiWorld(int width = 1280, int height = 720)
    {
        // Has to come first, because Engine reads through World. The screen size is set before the
        // canvas is built, and the painter gets the same size.
        World = new TestWorld();
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Canvas = UiBuilder.Canvas();
        Painter = new RecordingPainter(width, height);
    }

    public TestWorld World { get; }

    public Engine Engine => World.Engine;

    public InputState Input => Engine.Input;

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public RecordingPainter Painter { get; }

    public UiSystem System => Engine.Get<UiSystem>();

    /// <summary>A frame whose drawing goes to the recording painter.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            // Cleared before each step, so Calls holds the last frame and not a mixture.
            Painter.Clear();
            World.Host.Step(GameHost.HeadlessFrameSeconds, e => e.DrawScreen(Painter));
        }
    }

    public void MoveTo(Vector2 p)
    {
        _pointer = p;
        Input.SetDeviceMouse(_pointer, _down, false, false);
    }

    public void Press(Vector2 p)
    {
        _pointer = p;
        _down = true;
        Input.SetDeviceMouse(_pointer, true, false, false);
        Frame();
    }

    public void Release(Vector2? p = null)
    {
        // With no point given, the button goes up where the pointer last was.
        _pointer = p ?? _pointer;
        _down = false;
        Input.SetDeviceMouse(_pointer, false, false, false);
        Frame();
    }

    /// <summary>
    /// Down and up fall in separate frames, so the UI sees both changes.
    /// </summary>
    public void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    public void Click(Component widget) => Click(CentreOf(widget));

    /// <summary>
    /// Uses the rectangle in pixels, so it works at any canvas scale. A widget on no canvas fails
    /// the test here instead of clicking a wrong spot.
    /// </summary>
    public Vector2 CentreOf(Component widget)
    {
        Assert.True(Ui.TryGetScreenRect(widget.SceneObject, out Rect r), $"{widget} is on no canvas");
        return r.Center;
    }

    /// <summary>
    /// Sends text without touching key states; a test that needs the key held as well must set it
    /// itself.
    /// </summary>
    public void Type(string text)
    {
        Input.AddTypedText(text);
        Frame();
    }

    public void Tap(Key key)
    {
        Input.SetDeviceKey(key, true);
        Frame();
        Input.SetDeviceKey(key, false);
        Frame();
    }

    /// <summary>A plain box with a button on it, placed in layout units from the top left.</summary>
    public Button Button(string name, float x, float y, float w = 200f, float h = 50f, Transform? parent = null)
    {
        Button b = UiBuilder.Button(parent ?? Root, name, name);
        b.Layout().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return b;
    }

    public Image Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var o = new SceneObject(name, parent ?? Root);
        o.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h)));
        return o.AddComponent<Image>(i => i.Color = Color.White);
    }

    public void Dispose() => World.Dispose();
}
