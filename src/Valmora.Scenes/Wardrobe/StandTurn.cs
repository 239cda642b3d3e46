using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Cameras;

namespace Valmora.Scenes.Wardrobe;

/// <summary>
/// Turns the stand with the character on it: A/D or the arrows, or a drag across the picture.
/// While a close-up is on, the stand swings back to face the camera, so the close-up shows the
/// front.
/// </summary>
public sealed class StandTurn : Component
{
    public float KeyDegreesPerSecond = 120f;
    public float DragDegreesPerPixel = 0.45f;
    public float ReturnSharpness = 6f;
    public VirtualCamera?[] CloseUps = Array.Empty<VirtualCamera?>();

    private float _yaw;
    private bool _dragging;

    public float Yaw => _yaw;

    protected override void OnFrame()
    {
        float dt = GameTime.UnscaledDelta;
        float keys = 0f;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) keys -= 1f;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) keys += 1f;
        _yaw += keys * KeyDegreesPerSecond * dt;

        // A press on a widget never reaches the game, so a drag starts only on the picture.
        if (Input.GetMouseButtonDown(0)) _dragging = true;
        if (!Input.GetMouseButton(0)) _dragging = false;
        if (_dragging && Input.GetMouseButtonDragging(0)) _yaw += Input.MouseDelta.X * DragDegreesPerPixel;

        if (keys == 0f && !_dragging && AnyCloseUp())
        {
            float back = Rotations.DeltaAngle(_yaw, 0f);
            _yaw += back * (1f - MathF.Exp(-ReturnSharpness * dt));
        }
        _yaw = Rotations.Wrap360(_yaw);
        Transform.LocalRotation = Rotations.Euler(0f, _yaw, 0f);
    }

    private bool AnyCloseUp()
    {
        foreach (VirtualCamera? v in CloseUps)
        {
            if (v.IsAlive() && v.IsActiveAndEnabled) return true;
        }
        return false;
    }
}
