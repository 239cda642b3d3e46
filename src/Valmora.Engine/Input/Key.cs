/*
 * Numbers the keys and buttons that InputState tracks, and turns key names from scripts into Key
 * values. InputState uses the Key, GamepadButton and GamepadAxis values directly as array indexes
 * and sizes those arrays by Count, so they must run from 0 without gaps, with Count last.
 */
namespace Valmora.Engine;

/// <summary>Keyboard keys the game knows, independent of any windowing library.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>
    /// Must stay consecutive and ascending, since TryParse reaches a digit by adding to Digit0.
    /// </summary>
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Space, Enter, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave,
    KeypadEnter,
    Count,
}

public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    LeftStick,
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    Count,
}

public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}

public static class KeyNames
{
    /// <summary>A key from the names scripts use: W, Space, Shift, Escape, Enter, Up, F11...</summary>
    public static bool TryParse(string name, out Key key)
    {
        // These aliases match case exactly, unlike the enum names below; a modifier without a side
        // means the left key.
        switch (name)
        {
            case "Shift": key = Key.LeftShift; return true;
            case "Ctrl" or "Control": key = Key.LeftControl; return true;
            case "Alt": key = Key.LeftAlt; return true;
            case "Esc": key = Key.Escape; return true;
            case "Return": key = Key.Enter; return true;
        }
        // Must come before Enum.TryParse, which accepts numeric text: "7" would give the key with
        // value 7, G, instead of Digit7.
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = Key.Digit0 + (name[0] - '0');
            return true;
        }
        // None and Count are members of the enum but not keys, so their names are refused.
        if (Enum.TryParse(name, ignoreCase: true, out key) && key is not Key.None and not Key.Count) return true;
        key = Key.None;
        return false;
    }
}
