using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Vehicles;

/// <summary>
/// Follows the driven car from behind and above with a soft lag in its turning, looks a little
/// ahead of the nose, widens its field of view with speed and nitro, and comes in closer rather
/// than through a wall; with no room behind (backed up to a wall) it rises to look down over the
/// car rather than sink into its roof. Put it on the main camera; it is switched on while the player drives.
/// </summary>
public sealed class ChaseCamera : Component, ITeleportable
{
    private static readonly LayerMask WallMask = LayerMask.OfLayers(Layers.Default, GameLayers.Ground, GameLayers.Buildings, GameLayers.Props);

    public VehicleController? Target;

    /// <summary>Metres behind the car at a standstill...</summary>
    public float Distance = 6.2f;

    /// <summary>...and this much further back at top speed.</summary>
    public float SpeedPullBack = 1.8f;

    public float Height = 2.3f;

    /// <summary>The point the camera looks at, above the car's origin.</summary>
    public float LookHeight = 1.2f;

    /// <summary>How far ahead of the car the camera looks at speed.</summary>
    public float LookAhead = 4f;

    /// <summary>How quickly the camera swings round behind the car (per second).</summary>
    public float TurnSharpness = 4f;

    /// <summary>How quickly it settles at its distance and height (per second).</summary>
    public float FollowSharpness = 8f;

    public float BaseFieldOfView = 60f;

    /// <summary>Extra degrees at top speed.</summary>
    public float SpeedFieldOfView = 14f;

    /// <summary>Extra degrees while nitro burns.</summary>
    public float NitroFieldOfView = 9f;

    /// <summary>Kept between the camera and a wall it backs into.</summary>
    public float WallMargin = 0.35f;

    /// <summary>With less room than this behind the car, the camera looks for a higher way back.</summary>
    public float MinRoom = 3.2f;

    /// <summary>Kept between the camera and the car's roof when it has to come in over the car.</summary>
    public float RoofMargin = 0.5f;

    [NotCloned] private Camera? _camera;
    [NotCloned] private Vector3 _heading = -Vector3.UnitZ;
    [NotCloned] private Vector3 _offset;
    [NotCloned] private float _fov;
    [NotCloned] private float _fovBefore;
    [NotCloned] private bool _settled;
    [NotCloned] private float _roof = float.NaN;
    [NotCloned] private float _halfLength;
    [NotCloned] private VehicleController? _measured;

    protected override void OnEnabled()
    {
        _camera = GetComponent<Camera>();
        _fovBefore = _camera?.FieldOfView ?? BaseFieldOfView;
        _fov = _fovBefore;
        _settled = false;
    }

    protected override void OnDisabled()
    {
        if (_camera.IsAlive()) _camera.FieldOfView = _fovBefore;
    }

    void ITeleportable.OnTeleported() => _settled = false;

    /// <summary>Jumps straight to its place behind the car on the next frame, without swinging there.</summary>
    public void Snap() => _settled = false;

    protected override void OnLateFrame()
    {
        VehicleController? car = Target;
        if (!car.IsAlive()) return;
        float dt = GameTime.Delta;
        Transform ct = car.Transform;
        Vector3 carPos = ct.Position;
        Vector3 nose = Flat(ct.Forward, _heading);
        // In a slide the camera looks partly along the way the car travels, which reads as a drift.
        Rigidbody? body = car.Body;
        Vector3 travel = body is not null ? body.Velocity : Vector3.Zero;
        travel.Y = 0f;
        float speed = travel.Length();
        Vector3 wanted = nose;
        if (speed > 5f && car.ForwardSpeed > 0f) wanted = Vector3.Normalize(nose * 0.65f + travel / speed * 0.35f);
        float topSpeed = MathF.Max(car.TopSpeedKmh / 3.6f, 1f);
        float pace = Mathx.Clamp01(speed / topSpeed);

        if (!_settled)
        {
            _heading = nose;
            _offset = Transform.Position - carPos;
            if (_offset.LengthSquared() > 60f * 60f || _offset.LengthSquared() < 0.01f) _offset = -nose * Distance + Vector3.UnitY * Height;
            _settled = true;
        }
        else if (car.IsGrounded)
        {
            _heading = Vector3.Normalize(Vector3.Lerp(_heading, wanted, Mathx.Damp(TurnSharpness, dt)));
        }

        // Kept relative to the car, so the camera never falls behind at speed; only its swing lags.
        Vector3 wantedOffset = -_heading * (Distance + SpeedPullBack * pace) + Vector3.UnitY * Height;
        _offset = Vector3.Lerp(_offset, wantedOffset, Mathx.Damp(FollowSharpness, dt));
        Vector3 pivot = carPos + Vector3.UnitY * LookHeight;
        Vector3 position = carPos + _offset;

        Vector3 back = position - pivot;
        float reach = back.Length();
        if (reach > 1e-3f)
        {
            Vector3 way = back / reach;
            float room = Room(pivot, way, reach);
            if (room < MathF.Min(MinRoom, reach))
            {
                // No room behind: swing up the way back until there is some, or as high as it goes.
                for (int step = 1; step <= 3 && room < MathF.Min(MinRoom, reach); step++)
                {
                    float angle = step * 25f * (MathF.PI / 180f);
                    Vector3 flat = Flat(way, -_heading);
                    Vector3 tilted = Vector3.Normalize(flat * MathF.Cos(angle) + Vector3.UnitY * MathF.Max(MathF.Sin(angle), way.Y));
                    float r = Room(pivot, tilted, reach);
                    if (r > room)
                    {
                        room = r;
                        way = tilted;
                    }
                }
            }
            position = pivot + way * MathF.Max(MathF.Min(room - WallMargin, reach), 0.5f);
            position = AboveRoof(car, carPos, position);
        }

        Vector3 look = pivot + _heading * (LookAhead * pace);
        Vector3 view = look - position;
        if (view.LengthSquared() > 1e-6f) Transform.SetPositionAndRotation(position, Rotations.LookRotation(Vector3.Normalize(view)));
        else Transform.Position = position;

        float fov = BaseFieldOfView + SpeedFieldOfView * pace + (car.IsNitroActive ? NitroFieldOfView : 0f);
        _fov = Mathx.Lerp(_fov, fov, Mathx.Damp(3f, dt));
        if (_camera.IsAlive()) _camera.FieldOfView = _fov;
    }

    /// <summary>Free metres from the pivot along a way back, up to the wanted reach and the margin.</summary>
    private float Room(Vector3 pivot, Vector3 way, float reach) =>
        Physics.Raycast(pivot, way, reach + WallMargin, out RaycastHit hit, WallMask) ? hit.Distance : reach + WallMargin;

    /// <summary>A camera that has come in over the car stays clear of its roof.</summary>
    private Vector3 AboveRoof(VehicleController car, Vector3 carPos, Vector3 position)
    {
        if (_measured != car || float.IsNaN(_roof)) Measure(car);
        Vector3 local = car.Transform.InverseTransformPoint(position);
        if (MathF.Abs(local.Z) > _halfLength + 0.4f) return position;
        float lowest = carPos.Y + _roof + RoofMargin;
        return position.Y < lowest ? new Vector3(position.X, lowest, position.Z) : position;
    }

    /// <summary>The car's roof height and half length, from its box colliders.</summary>
    private void Measure(VehicleController car)
    {
        _measured = car;
        _roof = 1.5f;
        _halfLength = 2.2f;
        foreach (BoxCollider box in car.SceneObject.GetComponentsInChildren<BoxCollider>())
        {
            Vector3 c = box.Center + box.Transform.LocalPosition;
            _roof = MathF.Max(_roof, c.Y + box.Size.Y * 0.5f);
            _halfLength = MathF.Max(_halfLength, MathF.Abs(c.Z) + box.Size.Z * 0.5f);
        }
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-3f ? v / len : fallback;
    }
}
