using Valmora.Engine;

namespace Valmora.Scenes.City;

/// <summary>
/// Beside the free-flight helicopter's camera: its free look follows the pointer only while a
/// mouse button is held down over the world (or the right stick is pushed), so moving the pointer
/// to a button on screen turns nothing. Let go, the view eases back behind the helicopter and the
/// free look goes off again. A free look switched on by anyone else is left alone.
/// </summary>
public sealed class FreeLookWhileHeld : Component
{
    public HeliCamera? Camera;

    /// <summary>How quickly the view comes back behind the helicopter once let go (per second).</summary>
    public float ReturnSharpness = 4f;

    [NotCloned] private bool _on;

    /// <summary>Whether the free look is on because someone is looking round.</summary>
    public bool Looking => _on;

    protected override void OnFrame()
    {
        HeliCamera? cam = Camera;
        if (cam is null || !cam.IsActiveAndEnabled) return;
        bool held = Input.GetMouseButtonDragging(0) || Input.GetMouseButtonDragging(1)
            || Input.GetStick(GamepadAxis.RightX) != 0f || Input.GetStick(GamepadAxis.RightY) != 0f;
        if (held)
        {
            cam.freeMouseMovement = true;
            _on = true;
            return;
        }
        if (!_on) return;
        // However far round it was turned, it comes back the short way.
        float turns = MathF.Round(cam.currentYPos / 360f) * 360f;
        cam.currentYPos -= turns;
        cam.mouseYwanted -= turns;
        float k = Mathx.Damp(ReturnSharpness, GameTime.Delta);
        cam.mouseXwanted -= cam.mouseXwanted * k;
        cam.mouseYwanted -= cam.mouseYwanted * k;
        if (MathF.Abs(cam.mouseXwanted) + MathF.Abs(cam.mouseYwanted) + MathF.Abs(cam.currentXPos) + MathF.Abs(cam.currentYPos) > 0.05f) return;
        cam.mouseXwanted = cam.mouseYwanted = cam.currentXPos = cam.currentYPos = 0f;
        cam.xVelocity = cam.yVelocity = 0f;
        cam.freeMouseMovement = false;
        _on = false;
    }
}
