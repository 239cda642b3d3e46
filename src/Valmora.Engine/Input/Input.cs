using System.Numerics;

namespace Valmora.Engine;

/// <summary>This frame's input, for game code.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each query, so a change of current engine shows at once.
    /// </summary>
    private static InputState State => Engine.Current.Input;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    public static float GetAxis(string name) => State.GetAxis(name);

    /// <summary>
    /// Skips smoothing for "Horizontal" and "Vertical" only; other names read as in GetAxis.
    /// </summary>
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);

    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>Pointer movement this frame, in pixels.</summary>
    public static Vector2 MouseDelta => State.MouseDelta;

    /// <summary>A gamepad stick axis past its dead zone, from -1 to 1.</summary>
    public static float GetStick(GamepadAxis axis) => State.GetStick(axis);

    /// <summary>
    /// Indexes 0 to 2 are left, right and middle; others read false.
    /// </summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    /// <summary>Held since before this frame: a drag under way, not the frame it began.</summary>
    public static bool GetMouseButtonDragging(int button) => State.GetMouseButtonDragging(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);

    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);
}
