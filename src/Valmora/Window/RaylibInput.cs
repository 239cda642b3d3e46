using System.Numerics;
using Raylib_cs;
using Valmora.Engine;
using EngineKey = Valmora.Engine.Key;
using EngineGamepadButton = Valmora.Engine.GamepadButton;
using EngineGamepadAxis = Valmora.Engine.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlGamepadAxis = Raylib_cs.GamepadAxis;

namespace Valmora.Window;

/// <summary>
/// Reads raylib's keyboard, mouse and first gamepad into the engine's input. raylib keeps each
/// button's state as of its last look at the window's events, plus a list of the keys pressed
/// since; read after every look (<see cref="Collect"/>), a key tapped and let go between two looks
/// still reaches the game as a press and a release. Mouse buttons have no such list, so the
/// window looks at its events several times a frame (<see cref="PollNow"/>): a click is lost only
/// when its press and release both fall between two looks a few milliseconds apart.
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// Built once, when the class is first used. A key missing from this table never reaches the
    /// engine as a key, though it may still produce typed text.
    /// </summary>
    private static readonly (EngineKey Key, KeyboardKey Raylib)[] Keys = BuildKeys();

    /// <summary>
    /// Face buttons are paired by position, not by printed letter. raylib's LeftTrigger1 and
    /// RightTrigger1 are the upper shoulder buttons; the lower triggers are read as axes instead.
    /// </summary>
    private static readonly (EngineGamepadButton Button, RlGamepadButton Raylib)[] Buttons =
    {
        (EngineGamepadButton.South, RlGamepadButton.RightFaceDown),
        (EngineGamepadButton.East, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RlGamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, RlGamepadButton.MiddleLeft),
        (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, RlGamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, RlGamepadButton.RightThumb),
        (EngineGamepadButton.DPadUp, RlGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DPadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DPadLeft, RlGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DPadRight, RlGamepadButton.LeftFaceRight),
    };

    /// <summary>
    /// Stick values pass through with raylib's own sign and range and no dead zone; only the two
    /// triggers are rescaled in Feed.
    /// </summary>
    private static readonly (EngineGamepadAxis Axis, RlGamepadAxis Raylib)[] Axes =
    {
        (EngineGamepadAxis.LeftX, RlGamepadAxis.LeftX),
        (EngineGamepadAxis.LeftY, RlGamepadAxis.LeftY),
        (EngineGamepadAxis.RightX, RlGamepadAxis.RightX),
        (EngineGamepadAxis.RightY, RlGamepadAxis.RightY),
        (EngineGamepadAxis.LeftTrigger, RlGamepadAxis.LeftTrigger),
        (EngineGamepadAxis.RightTrigger, RlGamepadAxis.RightTrigger),
    };

    private static (EngineKey, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(EngineKey, KeyboardKey)>();
        // The three loops rely on both enums numbering these keys in unbroken order, so that i = 2
        // pairs C with C. A member inserted into such a run would silently shift the pairs after
        // it.
        for (int i = 0; i < 26; i++) list.Add((EngineKey.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((EngineKey.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((EngineKey.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (EngineKey, KeyboardKey)[]
        {
            (EngineKey.Space, KeyboardKey.Space), (EngineKey.Enter, KeyboardKey.Enter), (EngineKey.Escape, KeyboardKey.Escape),
            (EngineKey.Tab, KeyboardKey.Tab), (EngineKey.Backspace, KeyboardKey.Backspace), (EngineKey.Delete, KeyboardKey.Delete),
            (EngineKey.Insert, KeyboardKey.Insert), (EngineKey.Home, KeyboardKey.Home), (EngineKey.End, KeyboardKey.End),
            (EngineKey.PageUp, KeyboardKey.PageUp), (EngineKey.PageDown, KeyboardKey.PageDown),
            (EngineKey.Up, KeyboardKey.Up), (EngineKey.Down, KeyboardKey.Down), (EngineKey.Left, KeyboardKey.Left), (EngineKey.Right, KeyboardKey.Right),
            (EngineKey.LeftShift, KeyboardKey.LeftShift), (EngineKey.RightShift, KeyboardKey.RightShift),
            (EngineKey.LeftControl, KeyboardKey.LeftControl), (EngineKey.RightControl, KeyboardKey.RightControl),
            (EngineKey.LeftAlt, KeyboardKey.LeftAlt), (EngineKey.RightAlt, KeyboardKey.RightAlt),
            (EngineKey.Minus, KeyboardKey.Minus), (EngineKey.Equals, KeyboardKey.Equal), (EngineKey.Comma, KeyboardKey.Comma),
            (EngineKey.Period, KeyboardKey.Period), (EngineKey.Slash, KeyboardKey.Slash), (EngineKey.Semicolon, KeyboardKey.Semicolon),
            (EngineKey.Apostrophe, KeyboardKey.Apostrophe), (EngineKey.LeftBracket, KeyboardKey.LeftBracket),
            (EngineKey.RightBracket, KeyboardKey.RightBracket), (EngineKey.Backslash, KeyboardKey.Backslash),
            (EngineKey.Grave, KeyboardKey.Grave), (EngineKey.KeypadEnter, KeyboardKey.KpEnter),
        });
        return list.ToArray();
    }

    private static readonly Dictionary<KeyboardKey, EngineKey> KeyOf = Keys.ToDictionary(static k => k.Raylib, static k => k.Key);

    private readonly InputState _input;
    private bool _fullScreenPressed;
    private bool _screenshotPressed;

    public RaylibInput(InputState input) => _input = input;

    /// <summary>Pointer movement is not the player's (the pointer was just grabbed or let go).</summary>
    public bool IgnoreMouseMotion { get; set; }

    /// <summary>F11 or Alt+Enter was pressed since the last call.</summary>
    public bool TakeFullScreenPress() => Take(ref _fullScreenPressed);

    /// <summary>F12 was pressed since the last call.</summary>
    public bool TakeScreenshotPress() => Take(ref _screenshotPressed);

    private static bool Take(ref bool flag)
    {
        bool was = flag;
        flag = false;
        return was;
    }

    /// <summary>Looks at the window's events now, between the frame's other work, and reads them.</summary>
    public void PollNow()
    {
        Raylib.PollInputEvents();
        Collect();
    }

    /// <summary>Reads what raylib has since its last look at the events; call once after every look.</summary>
    public void Collect()
    {
        InputState input = _input;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (k == KeyboardKey.F11 || (alt && k == KeyboardKey.Enter)) _fullScreenPressed = true;
            if (k == KeyboardKey.F12) _screenshotPressed = true;
            if (!KeyOf.TryGetValue(k, out EngineKey key)) continue;
            // A press the key's state cannot show: already let go (a tap), or let go and pressed again.
            bool down = Raylib.IsKeyDown(k);
            input.SetDeviceKey(key, !down);
            input.SetDeviceKey(key, down);
        }
        foreach ((EngineKey key, KeyboardKey rl) in Keys) input.SetDeviceKey(key, Raylib.IsKeyDown(rl));
        input.SetDeviceMouse(Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left),
            Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right),
            Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        Vector2 delta = Raylib.GetMouseDelta();
        if (delta != Vector2.Zero && !IgnoreMouseMotion) input.AddDeviceMouseDelta(delta);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Control characters come as keys; only printable text goes to text fields.
            if (c < 32 || c == 127) continue;
            if (c <= 0xFFFF) input.AddTypedChar((char)c);
            else
            {
                string s = char.ConvertFromUtf32(c);
                input.AddTypedText(s);
            }
        }
        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        foreach ((EngineGamepadButton b, RlGamepadButton rl) in Buttons) input.SetDeviceGamepadButton(b, pad && Raylib.IsGamepadButtonDown(0, rl));
        foreach ((EngineGamepadAxis a, RlGamepadAxis rl) in Axes)
        {
            float v = pad ? Raylib.GetGamepadAxisMovement(0, rl) : 0f;
            // Triggers rest at -1 on most pads; the engine reads them from 0 to 1.
            if (a is EngineGamepadAxis.LeftTrigger or EngineGamepadAxis.RightTrigger) v = pad ? (v + 1f) * 0.5f : 0f;
            input.SetGamepadAxis(a, v);
        }
    }
}
