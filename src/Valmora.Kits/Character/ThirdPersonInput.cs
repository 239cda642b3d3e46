using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Character;

/// <summary>
/// The player's control of a <see cref="ThirdPersonCharacter"/> on the same object: WASD or the
/// arrows or the left stick move it relative to the camera, Shift (or the stick pushed far) runs,
/// Space or the pad's bottom button jumps. Switched off, the character is told to stop at once,
/// so it comes to rest instead of walking on; switched on again it listens from the next frame.
/// </summary>
public sealed class ThirdPersonInput : Component
{
    /// <summary>Moves are relative to this view; the main camera when not set.</summary>
    public Transform? CameraTransform;

    /// <summary>A stick pushed this far (0 to 1) runs.</summary>
    public float RunStickThreshold = 0.85f;

    [NotCloned] private ThirdPersonCharacter? _character;

    public ThirdPersonCharacter? Character => _character;

    protected override void OnCreated()
    {
        _character = GetComponent<ThirdPersonCharacter>();
        if (_character is null) Log.ErrorOnce($"tp-input-{SceneObject.Id}", $"ThirdPersonInput on '{SceneObject.Name}' has no ThirdPersonCharacter to drive");
    }

    protected override void OnDisabled() => _character?.Stop();

    protected override void OnFrame()
    {
        ThirdPersonCharacter? c = _character;
        if (c is null || !c.IsAlive()) return;
        float x = Input.GetAxisRaw("Horizontal");
        float y = Input.GetAxisRaw("Vertical");
        var stick = new Vector2(Input.GetStick(GamepadAxis.LeftX), -Input.GetStick(GamepadAxis.LeftY));
        float push = MathF.Min(1f, stick.Length());
        bool run = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) || Input.GetGamepadButton(GamepadButton.LeftStick) || push >= RunStickThreshold;
        var local = new Vector2(x, y);
        float len = local.Length();
        if (len > 1f) local /= len;
        // A half-pushed stick walks slowly; past the run threshold it runs at full speed.
        if (push > 0.05f && MathF.Abs(push - len) < 1e-3f) local = push < RunStickThreshold ? local / RunStickThreshold : local / push;

        (Vector3 forward, Vector3 right) = ViewAxes();
        c.Move(forward * local.Y + right * local.X, run);
        if (Input.GetKeyDown(Key.Space) || Input.GetGamepadButtonDown(GamepadButton.South)) c.Jump();
    }

    /// <summary>The camera's forward and right, laid flat.</summary>
    private (Vector3 Forward, Vector3 Right) ViewAxes()
    {
        Transform? view = CameraTransform.IsAlive() ? CameraTransform : Camera.Main?.Transform;
        if (view is null) return (-Vector3.UnitZ, Vector3.UnitX);
        Vector3 f = view.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-4f)
        {
            // Looking straight down: the top of the screen is ahead.
            f = view.Up;
            f.Y = 0f;
        }
        if (f.LengthSquared() < 1e-8f) return (-Vector3.UnitZ, Vector3.UnitX);
        f = Vector3.Normalize(f);
        return (f, new Vector3(-f.Z, 0f, f.X));
    }
}
