using System.Numerics;
using Valmora.Engine;
using Valmora.Scenes.Common;

namespace Valmora.Scenes.House;

/// <summary>
/// The house's camera: it tours the rooms on its rail by itself, and the moment the player moves
/// (W A S D or the arrows, a drag of the mouse, the left stick) it is theirs to walk round the
/// house at eye height. It carries a moving body and a ball, so it stops at walls and furniture,
/// bumps into the motorbike and passes through the doorways' volumes as a person would.
/// </summary>
public sealed class HouseWalk : Component
{
    public CameraRail? Rail;

    /// <summary>Metres a second walking, and with Shift held.</summary>
    public float WalkSpeed = 2.6f;
    public float RunSpeed = 4.5f;

    /// <summary>Degrees a second the keys turn the view, and per pixel of a mouse drag.</summary>
    public float TurnSpeed = 110f;
    public float DragDegreesPerPixel = 0.25f;

    [NotCloned] private Rigidbody? _body;
    [NotCloned] private Vector3 _wish;
    [NotCloned] private float _yaw;
    [NotCloned] private float _pitch;

    /// <summary>The player has taken the camera off its rail.</summary>
    public bool Walking { get; private set; }

    protected override void OnCreated()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is not null) _body.IsKinematic = true;
    }

    protected override void OnFrame()
    {
        bool dragging = GameTime.Scale > 0f && (Input.GetMouseButton(0) || Input.GetMouseButton(1));
        // The pointer is held only for a drag of the view, so the HUD stays clickable.
        SceneObject.Engine.Screen.CursorLocked = dragging;
        if (GameTime.Scale <= 0f) return;
        float forward = Input.GetAxisRaw("Vertical");
        float turn = Input.GetAxisRaw("Horizontal");
        Vector2 drag = dragging && (Input.GetMouseButtonDragging(0) || Input.GetMouseButtonDragging(1)) ? Input.MouseDelta : Vector2.Zero;
        if (!Walking)
        {
            if (forward == 0f && turn == 0f && drag == Vector2.Zero) return;
            TakeOver();
        }
        float dt = GameTime.Delta;
        _yaw = Rotations.Wrap360(_yaw - turn * TurnSpeed * dt - drag.X * DragDegreesPerPixel);
        _pitch = Math.Clamp(_pitch - drag.Y * DragDegreesPerPixel, -50f, 50f);
        Transform.Rotation = Rotations.Euler(_pitch, _yaw, 0f);
        Vector3 ahead = Rotations.Forward(Rotations.Euler(0f, _yaw, 0f));
        bool run = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        _wish = ahead * (forward * (run ? RunSpeed : WalkSpeed));
    }

    protected override void OnDisabled()
    {
        if (!SceneObject.Engine.IsDisposed) SceneObject.Engine.Screen.CursorLocked = false;
    }

    protected override void OnPhysicsStep()
    {
        if (!Walking || _body is null) return;
        _body.Velocity = _wish;
    }

    private void TakeOver()
    {
        Walking = true;
        if (Rail is not null) Rail.Enabled = false;
        Vector3 f = Transform.Forward;
        _yaw = Rotations.Wrap360(MathF.Atan2(-f.X, -f.Z) * Rotations.Rad2Deg);
        _pitch = 0f;
        if (_body is not null)
        {
            _body.IsKinematic = false;
            _body.UseGravity = false;
            _body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        }
        Log.Info("house: the player walks round the house");
    }
}
