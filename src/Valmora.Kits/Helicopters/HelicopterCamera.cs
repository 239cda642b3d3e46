using System.Numerics;
using Valmora.Engine;
using Valmora.Kits.Cameras;

namespace Valmora.Kits.Helicopters;

/// <summary>
/// Follows a helicopter from behind and above, swinging round after its nose with a soft lag,
/// looking a little ahead of it at speed and widening its view, and coming in closer rather than
/// through a building. Hold a mouse button (or push the right stick) to look round it; the wheel
/// comes in and goes out. Switched on, it takes its place behind the helicopter at once, wherever
/// the camera was left.
/// </summary>
public sealed class HelicopterCamera : Component
{
    private static readonly LayerMask WallMask = LayerMask.OfLayers(Layers.Default, GameLayers.Ground, GameLayers.Buildings, GameLayers.Props);

    public Transform? Target;

    /// <summary>Where the target's nose points in its own axes.</summary>
    public Vector3 NoseAxis = -Vector3.UnitZ;

    public float Distance = 13f;
    public float MinDistance = 7f;
    public float MaxDistance = 30f;

    /// <summary>Metres above the target's origin.</summary>
    public float Height = 4.5f;

    /// <summary>The point looked at, above the target's origin.</summary>
    public float LookHeight = 1.8f;

    public float LookAhead = 6f;

    /// <summary>How quickly it swings round behind the nose (per second).</summary>
    public float TurnSharpness = 2.6f;

    public float FollowSharpness = 7f;

    public float BaseFieldOfView = 60f;

    /// <summary>Extra degrees at <see cref="FastSpeed"/>.</summary>
    public float SpeedFieldOfView = 10f;

    public float FastSpeed = 40f;

    /// <summary>Degrees per unit of "Mouse X"/"Mouse Y" while looking round.</summary>
    public float LookSensitivity = 2f;

    /// <summary>The player's look sensitivity: scales the look round (1 leaves it as set).</summary>
    public float SensitivityScale = 1f;

    /// <summary>Seconds after looking round before the view swings back behind.</summary>
    public float LookReturnDelay = 2.5f;

    [NotCloned] private Camera? _camera;
    [NotCloned] private Vector3 _heading = -Vector3.UnitZ;
    [NotCloned] private Vector3 _position;
    [NotCloned] private float _lookYaw;
    [NotCloned] private float _lookPitch;
    [NotCloned] private float _sinceLook = 99f;
    [NotCloned] private float _fov;
    [NotCloned] private bool _placed;

    /// <summary>Degrees the view is turned round the helicopter by looking, right positive.</summary>
    public float LookYaw => _lookYaw;

    /// <summary>Jumps to its place behind the target on the next frame.</summary>
    public void Snap() => _placed = false;

    protected override void OnEnabled()
    {
        _camera = GetComponent<Camera>();
        _fov = BaseFieldOfView;
        _placed = false;
    }

    protected override void OnLateFrame()
    {
        if (!Target.IsAlive()) return;
        float dt = GameTime.Delta;
        Quaternion rotation = Target.Rotation;
        Vector3 nose = Flat(Vector3.Transform(NoseAxis, rotation), _heading);
        Vector3 at = Target.Position;
        Look(dt);
        if (!_placed) _heading = nose;
        else _heading = Vector3.Normalize(Vector3.Lerp(_heading, nose, Mathx.Damp(TurnSharpness, dt)));

        Quaternion orbit = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_lookYaw * Rotations.Deg2Rad);
        Vector3 back = Vector3.Transform(-_heading, orbit);
        float pitchLift = MathF.Sin(_lookPitch * Rotations.Deg2Rad) * Distance;
        Vector3 wanted = at + back * Distance + Vector3.UnitY * (Height + pitchLift);
        if (!_placed)
        {
            _position = wanted;
            _placed = true;
        }
        else
        {
            _position = Vector3.Lerp(_position, wanted, Mathx.Damp(FollowSharpness, dt));
        }

        Vector3 pivot = at + Vector3.UnitY * LookHeight;
        Vector3 position = _position;
        Vector3 fromPivot = position - pivot;
        float reach = fromPivot.Length();
        if (reach > 1e-3f && Physics.Raycast(pivot, fromPivot / reach, reach + 0.4f, out RaycastHit hit, WallMask))
        {
            position = pivot + fromPivot / reach * MathF.Max(hit.Distance - 0.4f, 1.5f);
        }
        Vector3 velocity = Vector3.Zero;
        if (Target.SceneObject.GetComponent<Rigidbody>() is { } body) velocity = body.Velocity;
        var flatVelocity = new Vector3(velocity.X, 0f, velocity.Z);
        float pace = Mathx.Clamp01(flatVelocity.Length() / MathF.Max(FastSpeed, 1f));
        Vector3 look = pivot + _heading * (LookAhead * pace);
        Vector3 view = look - position;
        if (view.LengthSquared() > 1e-6f) Transform.SetPositionAndRotation(position, Rotations.LookRotation(Vector3.Normalize(view)));
        else Transform.Position = position;
        _fov = Mathx.Lerp(_fov, BaseFieldOfView + SpeedFieldOfView * pace, Mathx.Damp(2.5f, dt));
        if (_camera.IsAlive()) _camera.FieldOfView = _fov;
    }

    private void Look(float dt)
    {
        InputState input = Engine.Engine.Current.Input;
        bool held = input.GetMouseButtonDragging(0) || input.GetMouseButtonDragging(1);
        float x = input.GetAxis("Mouse X"), y = input.GetAxis("Mouse Y");
        float stick = MathF.Abs(input.GetStick(GamepadAxis.RightX)) + MathF.Abs(input.GetStick(GamepadAxis.RightY));
        if ((held && (x != 0f || y != 0f)) || stick > 0f)
        {
            float k = LookScale.Safe(SensitivityScale);
            _lookYaw = Math.Clamp(_lookYaw + x * LookSensitivity * k, -170f, 170f);
            _lookPitch = Math.Clamp(_lookPitch - y * LookSensitivity * k, -20f, 55f);
            _sinceLook = 0f;
        }
        else
        {
            _sinceLook += dt;
            if (_sinceLook > LookReturnDelay)
            {
                float k = Mathx.Damp(2f, dt);
                _lookYaw -= _lookYaw * k;
                _lookPitch -= _lookPitch * k;
            }
        }
        float scroll = input.GetAxis("Mouse ScrollWheel");
        if (scroll != 0f) Distance = Math.Clamp(Distance * (1f - scroll * 1.2f), MinDistance, MaxDistance);
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-3f ? v / len : fallback;
    }
}
