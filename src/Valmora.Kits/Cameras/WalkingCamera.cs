using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Character;

namespace Valmora.Kits.Cameras;

/// <summary>
/// The on-foot camera, on the scene's camera object. It orbits the character with the mouse
/// ("Mouse X", "Mouse Y") or the right stick, zooms with the wheel within limits, follows
/// smoothly (a little softer up and down, so stairs and jumps do not shake the view), keeps out
/// of walls and the ground by sweeping a ball from the character towards itself (closing in at
/// once, easing back out slowly), and swings back behind a character on the move once the player
/// has left the view alone for a while. The pointer stays free for the on-screen controls: the
/// mouse turns the view while a button is held down on the world (not on a control), and only
/// for that drag is the pointer held in the window. Switched on, it takes the view from wherever
/// the camera is, so a hand-over from another camera does not jump.
/// </summary>
public sealed class WalkingCamera : Component, ITeleportable
{
    /// <summary>What it watches; the object tagged "Player" when not set.</summary>
    public Transform? Target;

    /// <summary>The point orbited, above the target's feet.</summary>
    public Vector3 PivotOffset = new(0f, 1.55f, 0f);

    /// <summary>Metres the view sits to the right of the character, over its shoulder.</summary>
    public float ShoulderOffset = 0.3f;

    public float Distance = 4.3f;
    public float MinDistance = 1.6f;
    public float MaxDistance = 8.5f;

    /// <summary>Degrees the view looks down; negative looks up from below.</summary>
    public float Pitch = 14f;
    public float MinPitch = -35f;
    public float MaxPitch = 72f;

    /// <summary>Degrees about the vertical; 0 looks along -Z.</summary>
    public float Yaw;

    /// <summary>Degrees per unit of the mouse axes.</summary>
    public float MouseSensitivity = 2.2f;

    /// <summary>Degrees per second with the right stick pushed all the way.</summary>
    public float StickYawSpeed = 210f;
    public float StickPitchSpeed = 130f;

    public bool InvertY;

    /// <summary>The player's look sensitivity: scales the mouse and the stick alike (1 leaves them as set).</summary>
    public float SensitivityScale = 1f;

    /// <summary>Fraction of the distance one wheel notch zooms.</summary>
    public float ZoomStep = 0.12f;

    /// <summary>Seconds the view lags behind the character, across and up-down.</summary>
    public float FollowTime = 0.06f;
    public float VerticalFollowTime = 0.14f;

    /// <summary>The ball swept from the character to the camera, and how close it may come to the character.</summary>
    public float CollisionRadius = 0.22f;
    public float ClosestDistance = 0.5f;

    /// <summary>Seconds to ease back out once a wall no longer crowds the view.</summary>
    public float EaseOutTime = 0.45f;

    public LayerMask CollisionLayers = LayerMask.OfLayers(Layers.Default, GameLayers.Ground, GameLayers.Buildings, GameLayers.Props, GameLayers.Vehicle);

    /// <summary>Seconds without turning the view before it swings behind a moving character.</summary>
    public float RecenterDelay = 1.8f;
    public float RecenterSharpness = 1.6f;

    /// <summary>Degrees of vertical view set on the camera; 0 leaves it.</summary>
    public float FieldOfView;

    /// <summary>Hold the pointer in the window while the player drags the view round.</summary>
    public bool CaptureMouse = true;

    [NotCloned] private ThirdPersonCharacter? _character;
    [NotCloned] private Camera? _camera;
    [NotCloned] private Vector3 _pivot;
    [NotCloned] private Vector3 _pivotVelocity;
    [NotCloned] private float _zoom;
    [NotCloned] private float _distance;
    [NotCloned] private float _sinceLook;
    [NotCloned] private bool _placed;
    [NotCloned] private float _searchCooldown;

    /// <summary>How far the camera stands from the orbited point now (walls may bring it in).</summary>
    public float CurrentDistance => _distance;

    /// <summary>The distance the player zoomed to.</summary>
    public float ZoomDistance => _zoom;

    public Vector3 Pivot => _pivot;

    public void OnTeleported() => _placed = false;

    /// <summary>Puts the view straight behind the character at the zoomed distance, now.</summary>
    public void SnapBehind()
    {
        if (!FindTarget()) return;
        Yaw = YawOf(Target!.Forward);
        _placed = false;
        Place(0f, snap: true);
    }

    protected override void OnCreated()
    {
        _camera = GetComponent<Camera>();
        _zoom = Math.Clamp(Distance, MinDistance, MaxDistance);
        _distance = _zoom;
    }

    protected override void OnEnabled()
    {
        _placed = false;
        _sinceLook = 0f;
        AdoptView();
    }

    protected override void OnDisabled()
    {
        if (SceneObject.Engine.IsDisposed) return;
        SceneObject.Engine.Screen.CursorLocked = false;
    }

    protected override void OnLateFrame()
    {
        bool paused = GameTime.Scale <= 0f;
        // A press on a control never reaches these queries, so clicking the HUD turns nothing.
        bool held = !paused && (Input.GetMouseButton(0) || Input.GetMouseButton(1));
        SceneObject.Engine.Screen.CursorLocked = CaptureMouse && held;
        if (!FindTarget()) return;
        float dt = GameTime.Delta;
        // Only a drag under way turns the view: where the pointer went before the press is no drag.
        bool dragging = held && (Input.GetMouseButtonDragging(0) || Input.GetMouseButtonDragging(1));
        if (!paused) Look(dt, dragging);
        Place(dt, snap: false);
    }

    private void Look(float dt, bool mouseLook)
    {
        float stickX = Input.GetStick(GamepadAxis.RightX);
        float stickY = Input.GetStick(GamepadAxis.RightY);
        // The mouse axes carry the stick too, a frame's worth at a time; the stick is read on its own, per second.
        float mouseX = mouseLook ? Input.GetAxis("Mouse X") - stickX * 2f : 0f;
        float mouseY = mouseLook ? Input.GetAxis("Mouse Y") + stickY * 2f : 0f;
        float invert = InvertY ? -1f : 1f;
        float k = LookScale.Safe(SensitivityScale);
        Yaw = Rotations.Wrap360(Yaw - k * (mouseX * MouseSensitivity + stickX * StickYawSpeed * dt));
        Pitch = Math.Clamp(Pitch - invert * k * (mouseY * MouseSensitivity - stickY * StickPitchSpeed * dt), MinPitch, MaxPitch);
        bool looked = MathF.Abs(mouseX) > 1e-3f || MathF.Abs(mouseY) > 1e-3f || stickX != 0f || stickY != 0f;
        _sinceLook = looked ? 0f : _sinceLook + dt;

        float notches = Input.GetAxis("Mouse ScrollWheel") * 10f;
        if (notches != 0f) _zoom = Math.Clamp(_zoom * MathF.Pow(1f - Math.Clamp(ZoomStep, 0f, 0.9f), notches), MinDistance, MaxDistance);

        if (_sinceLook > RecenterDelay && _character is { } c && c.HorizontalSpeed > 0.6f && !c.IsSeated)
        {
            float behind = YawOf(Target!.Forward);
            float diff = Rotations.DeltaAngle(Yaw, behind);
            // A character walking towards the camera is left to do so; the view does not whip round,
            // and swings more gently behind one crossing the view.
            float weight = 0.5f + 0.5f * MathF.Cos(diff * Rotations.Deg2Rad);
            if (MathF.Abs(diff) < 135f) Yaw = Rotations.Wrap360(Yaw + diff * Mathx.Damp(RecenterSharpness * weight, dt));
        }
    }

    private void Place(float dt, bool snap)
    {
        Vector3 want = Watched() + PivotOffset;
        if (!_placed || snap || Vector3.DistanceSquared(want, _pivot) > 100f)
        {
            _pivot = want;
            _pivotVelocity = Vector3.Zero;
            snap = true;
        }
        else if (dt > 0f)
        {
            float vx = _pivotVelocity.X, vy = _pivotVelocity.Y, vz = _pivotVelocity.Z;
            _pivot = new Vector3(
                Mathx.SmoothDamp(_pivot.X, want.X, ref vx, FollowTime, dt),
                Mathx.SmoothDamp(_pivot.Y, want.Y, ref vy, VerticalFollowTime, dt),
                Mathx.SmoothDamp(_pivot.Z, want.Z, ref vz, FollowTime, dt));
            _pivotVelocity = new Vector3(vx, vy, vz);
        }
        _placed = true;

        Quaternion rotation = Rotations.Euler(-Pitch, Yaw, 0f);
        Vector3 back = -Rotations.Forward(rotation);
        Vector3 right = Rotations.Right(rotation);

        // Over the shoulder, unless a wall beside the character is in the way.
        Vector3 focus = _pivot;
        if (ShoulderOffset > 0f)
        {
            float side = ShoulderOffset;
            if (Physics.SphereCast(_pivot, CollisionRadius, right, out RaycastHit sideHit, ShoulderOffset, CollisionLayers)) side = MathF.Max(0f, sideHit.Distance - 0.02f);
            focus += right * side;
        }

        float allowed = _zoom;
        if (Physics.SphereCast(focus, CollisionRadius, back, out RaycastHit hit, _zoom, CollisionLayers))
        {
            allowed = MathF.Max(MathF.Min(ClosestDistance, _zoom), hit.Distance - 0.02f);
        }
        if (snap || allowed < _distance) _distance = allowed;
        else if (dt > 0f) _distance += (allowed - _distance) * Mathx.Damp(3f / MathF.Max(0.01f, EaseOutTime), dt);

        Transform.SetPositionAndRotation(focus + back * _distance, rotation);
        if (_camera is not null && FieldOfView > 0f) _camera.FieldOfView = FieldOfView;
    }

    /// <summary>Orbits from wherever the camera is now, as near to its current view as the limits allow.</summary>
    private void AdoptView()
    {
        if (!FindTarget()) return;
        Vector3 pivot = Watched() + PivotOffset;
        Vector3 offset = Transform.Position - pivot;
        float d = offset.Length();
        if (d < 0.5f || d > MaxDistance * 2f)
        {
            Yaw = YawOf(Target!.Forward);
            return;
        }
        Vector3 dir = offset / d;
        Yaw = Rotations.Wrap360(MathF.Atan2(dir.X, dir.Z) * Rotations.Rad2Deg);
        Pitch = Math.Clamp(MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * Rotations.Rad2Deg, MinPitch, MaxPitch);
    }

    private Vector3 Watched() => _character.IsAlive() && _character.Transform == Target ? _character.VisualPosition : Target!.Position;

    private bool FindTarget()
    {
        if (Target.IsAlive() && Target.SceneObject.ActiveInHierarchy)
        {
            if (!_character.IsAlive() || _character.Transform != Target) _character = Target.SceneObject.GetComponent<ThirdPersonCharacter>();
            return true;
        }
        if (Target.IsAlive()) return false;
        _searchCooldown -= GameTime.UnscaledDelta;
        if (_searchCooldown > 0f) return false;
        _searchCooldown = 1f;
        SceneObject? player = SceneObject.FindWithTag("Player");
        if (player is null) return false;
        Target = player.Transform;
        _character = player.GetComponent<ThirdPersonCharacter>();
        _placed = false;
        return true;
    }

    private static float YawOf(Vector3 forward) =>
        forward.X * forward.X + forward.Z * forward.Z < 1e-8f ? 0f : Rotations.Wrap360(MathF.Atan2(-forward.X, -forward.Z) * Rotations.Rad2Deg);
}
