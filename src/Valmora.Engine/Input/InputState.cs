using System.Numerics;
using System.Text;

namespace Valmora.Engine;

/// <summary>
/// This frame's keyboard, mouse and gamepad, fed by the window or by the autopilot. Keys and
/// buttons held by either source count as held. Axes move smoothly towards their target the
/// way players expect from a keyboard, and follow a stick directly. The window may report a
/// press and its release before the next frame (a quick tap at a low frame rate): the frame sees
/// the press, and the next one the release.
/// </summary>
public sealed class InputState
{
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;
    private const float StickDeadZone = 0.19f;
    private const float MouseAxisScale = 0.1f;

    private readonly DeviceButtons _deviceKeys = new((int)Key.Count);
    private readonly bool[] _scriptKeys = new bool[(int)Key.Count];
    private readonly bool[] _now = new bool[(int)Key.Count];
    private readonly bool[] _before = new bool[(int)Key.Count];
    private readonly DeviceButtons _deviceMouse = new(3);
    private readonly bool[] _scriptMouse = new bool[3];
    private readonly bool[] _mouseNow = new bool[3];
    private readonly bool[] _mouseBefore = new bool[3];
    private readonly bool[] _padNow = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padBefore = new bool[(int)GamepadButton.Count];
    private readonly DeviceButtons _devicePad = new((int)GamepadButton.Count);
    private readonly float[] _padAxes = new float[(int)GamepadAxis.Count];
    private readonly StringBuilder _typedNext = new();
    private Vector2 _deviceMousePos;
    private Vector2? _scriptMousePos;
    private Vector2 _mousePos;
    private Vector2 _mouseDeltaNext;
    private float _scrollNext;
    private float _horizontal;
    private float _vertical;
    private bool _pointerTaken;
    private Vector2 _mouseDelta;
    private float _scroll;

    public Vector2 MousePosition => _mousePos;

    /// <summary>Pointer movement this frame, in pixels; none while the game is suspended.</summary>
    public Vector2 MouseDelta => Suspended ? Vector2.Zero : _mouseDelta;

    /// <summary>Wheel notches this frame; up is positive; none while the game is suspended.</summary>
    public float Scroll => Suspended ? 0f : _scroll;

    /// <summary>
    /// Set by the engine while the game is suspended behind a full-screen advert: the game's own
    /// queries (keys, buttons, axes, sticks, pointer movement) see nothing. The on-screen controls
    /// still get the pointer, through <see cref="PointerHeld"/> and its kin.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Characters typed this frame, for a focused text field.</summary>
    public string TypedText { get; private set; } = string.Empty;

    public bool GamepadConnected { get; set; }

    /// <summary>
    /// Set when an on-screen control has taken the pointer press; the game's own pointer
    /// queries then see no press until every button is released.
    /// </summary>
    public bool PointerTakenByUi
    {
        get => _pointerTaken;
        set => _pointerTaken = value;
    }

    /// <summary>Set while a text field has the keyboard; the game's own key queries then see nothing.</summary>
    public bool KeyboardTakenByUi { get; set; }

    // ----- feeding: window and autopilot -----

    public void SetDeviceKey(Key key, bool down) => _deviceKeys.Set((int)key, down);

    public void SetScriptKey(Key key, bool down) => _scriptKeys[(int)key] = down;

    public void SetDeviceMouse(Vector2 position, bool left, bool right, bool middle)
    {
        _deviceMousePos = position;
        _deviceMouse.Set(0, left);
        _deviceMouse.Set(1, right);
        _deviceMouse.Set(2, middle);
    }

    public void AddDeviceMouseDelta(Vector2 delta) => _mouseDeltaNext += delta;

    public void AddScroll(float notches) => _scrollNext += notches;

    public void AddTypedText(string text) => _typedNext.Append(text);

    public void AddTypedChar(char c) => _typedNext.Append(c);

    /// <summary>
    /// The autopilot's pointer: while set, it stands in for the mouse's position. It jumps to
    /// what it clicks, as a finger would tap, so it moves no camera: it adds no mouse movement.
    /// </summary>
    public void SetScriptPointer(Vector2? position, bool pressed)
    {
        _scriptMousePos = position;
        _scriptMouse[0] = pressed;
    }

    public void SetDeviceGamepadButton(GamepadButton b, bool down) => _devicePad.Set((int)b, down);

    public void SetGamepadAxis(GamepadAxis axis, float value) => _padAxes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void ReleaseScriptInput()
    {
        Array.Clear(_scriptKeys);
        Array.Clear(_scriptMouse);
        _scriptMousePos = null;
    }

    /// <summary>Takes what the sources have fed since the last frame as this frame's input.</summary>
    public void BeginFrame(float unscaledDelta)
    {
        _deviceKeys.Advance();
        _deviceMouse.Advance();
        _devicePad.Advance();
        Array.Copy(_now, _before, _now.Length);
        for (int i = 0; i < _now.Length; i++) _now[i] = _deviceKeys[i] || _scriptKeys[i];
        Array.Copy(_mouseNow, _mouseBefore, 3);
        for (int i = 0; i < 3; i++) _mouseNow[i] = _deviceMouse[i] || _scriptMouse[i];
        Array.Copy(_padNow, _padBefore, _padNow.Length);
        for (int i = 0; i < _padNow.Length; i++) _padNow[i] = _devicePad[i];
        _mousePos = _scriptMousePos ?? _deviceMousePos;
        _mouseDelta = _mouseDeltaNext;
        _mouseDeltaNext = Vector2.Zero;
        _scroll = _scrollNext;
        _scrollNext = 0f;
        TypedText = _typedNext.Length == 0 ? string.Empty : _typedNext.ToString();
        _typedNext.Clear();
        if (_pointerTaken && !_mouseNow[0] && !_mouseNow[1] && !_mouseNow[2] && !_mouseBefore[0] && !_mouseBefore[1] && !_mouseBefore[2]) _pointerTaken = false;
        _horizontal = Smooth(_horizontal, RawKeyAxis(Key.D, Key.Right, Key.A, Key.Left), unscaledDelta);
        _vertical = Smooth(_vertical, RawKeyAxis(Key.W, Key.Up, Key.S, Key.Down), unscaledDelta);
    }

    // ----- reading: game code -----

    public bool GetKey(Key key) => !KeysHidden && _now[(int)key];

    public bool GetKeyDown(Key key) => !KeysHidden && _now[(int)key] && !_before[(int)key];

    public bool GetKeyUp(Key key) => !KeysHidden && !_now[(int)key] && _before[(int)key];

    /// <summary>The same as <see cref="GetKey"/> but sees keys even while a text field has the keyboard (not while suspended).</summary>
    public bool GetKeyRaw(Key key) => !Suspended && _now[(int)key];

    public bool GetKeyDownRaw(Key key) => !Suspended && _now[(int)key] && !_before[(int)key];

    public bool GetMouseButton(int button) => !_pointerTaken && !Suspended && Button(button, _mouseNow);

    /// <summary>
    /// The button was already down at the last frame and still is: a drag under way. The frame a
    /// press begins is not part of a drag, so the pointer's travel to where it was pressed turns nothing.
    /// </summary>
    public bool GetMouseButtonDragging(int button) => !_pointerTaken && !Suspended && Button(button, _mouseNow) && Button(button, _mouseBefore);

    public bool GetMouseButtonDown(int button) => !_pointerTaken && !Suspended && Button(button, _mouseNow) && !Button(button, _mouseBefore);

    public bool GetMouseButtonUp(int button) => !_pointerTaken && !Suspended && !Button(button, _mouseNow) && Button(button, _mouseBefore);

    /// <summary>The pointer's buttons as the on-screen controls see them, taken or not.</summary>
    public bool PointerHeld(int button) => Button(button, _mouseNow);

    public bool PointerPressed(int button) => Button(button, _mouseNow) && !Button(button, _mouseBefore);

    public bool PointerReleased(int button) => !Button(button, _mouseNow) && Button(button, _mouseBefore);

    public bool GetGamepadButton(GamepadButton b) => !Suspended && _padNow[(int)b];

    public bool GetGamepadButtonDown(GamepadButton b) => !Suspended && _padNow[(int)b] && !_padBefore[(int)b];

    public float GetGamepadAxis(GamepadAxis axis) => Suspended ? 0f : _padAxes[(int)axis];

    /// <summary>A stick axis past its dead zone, rescaled to start from 0: what the axes read from it.</summary>
    public float GetStick(GamepadAxis axis) => Stick(axis);

    /// <summary>
    /// "Horizontal" and "Vertical" (keys WASD and arrows, smoothed, or the left stick),
    /// "Mouse X", "Mouse Y", "Mouse ScrollWheel". Unknown names read 0.
    /// </summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Combine(_horizontal, Stick(GamepadAxis.LeftX)),
        "Vertical" => Combine(_vertical, -Stick(GamepadAxis.LeftY)),
        "Mouse X" => MouseDelta.X * MouseAxisScale + Stick(GamepadAxis.RightX) * 2f,
        "Mouse Y" => -MouseDelta.Y * MouseAxisScale - Stick(GamepadAxis.RightY) * 2f,
        "Mouse ScrollWheel" => Scroll * 0.1f,
        _ => 0f,
    };

    /// <summary>The axis without smoothing: -1, 0 or 1 from keys, or the stick's value.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Combine(RawKeyAxis(Key.D, Key.Right, Key.A, Key.Left), Stick(GamepadAxis.LeftX)),
        "Vertical" => Combine(RawKeyAxis(Key.W, Key.Up, Key.S, Key.Down), -Stick(GamepadAxis.LeftY)),
        _ => GetAxis(name),
    };

    private bool KeysHidden => KeyboardTakenByUi || Suspended;

    private float RawKeyAxis(Key pos1, Key pos2, Key neg1, Key neg2)
    {
        if (KeysHidden) return 0f;
        float v = 0f;
        if (_now[(int)pos1] || _now[(int)pos2]) v += 1f;
        if (_now[(int)neg1] || _now[(int)neg2]) v -= 1f;
        return v;
    }

    private float Stick(GamepadAxis axis)
    {
        if (Suspended) return 0f;
        float v = _padAxes[(int)axis];
        if (MathF.Abs(v) < StickDeadZone) return 0f;
        // Rescale past the dead zone so small pushes still start from zero.
        return MathF.Sign(v) * (MathF.Abs(v) - StickDeadZone) / (1f - StickDeadZone);
    }

    private static float Combine(float keys, float stick) => MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;

    private static float Smooth(float current, float target, float dt)
    {
        if (target == 0f) return Mathx.MoveTowards(current, 0f, AxisGravity * dt);
        // Reversing snaps through zero, as players expect when steering.
        if (MathF.Sign(target) != MathF.Sign(current) && current != 0f) current = 0f;
        return Mathx.MoveTowards(current, target, AxisSensitivity * dt);
    }

    private static bool Button(int button, bool[] state) => (uint)button < 3 && state[button];
}
