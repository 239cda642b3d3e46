using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Bicycle;

/// <summary>
/// Follows the ridden bike from close behind and a little above, swinging round after it with a
/// soft lag, tilting a touch with its lean, widening its view with speed, and coming in closer
/// rather than through a wall. Put it on the main camera; it is switched on while riding.
/// </summary>
public sealed class BikeCamera : Component, ITeleportable
{
    private static readonly LayerMask WallMask = LayerMask.OfLayers(Layers.Default, GameLayers.Ground, GameLayers.Buildings, GameLayers.Props);

    public BicycleController? Target;

    /// <summary>Metres behind the bike at a standstill...</summary>
    public float Distance = 4.3f;

    /// <summary>...and this much further back at a sprint.</summary>
    public float SpeedPullBack = 1.2f;

    public float Height = 1.9f;

    /// <summary>The point looked at, above the bike's origin.</summary>
    public float LookHeight = 1.25f;

    /// <summary>How far ahead of the bike the camera looks at speed.</summary>
    public float LookAhead = 3f;

    /// <summary>How quickly the camera swings round behind the bike (per second).</summary>
    public float TurnSharpness = 4.5f;

    public float FollowSharpness = 9f;

    /// <summary>Share of the bike's lean the picture tilts with.</summary>
    public float LeanFollow = 0.18f;

    public float BaseFieldOfView = 62f;

    /// <summary>Extra degrees at a sprint.</summary>
    public float SpeedFieldOfView = 10f;

    public float WallMargin = 0.3f;

    [NotCloned] private Camera? _camera;
    [NotCloned] private Vector3 _heading = -Vector3.UnitZ;
    [NotCloned] private Vector3 _offset;
    [NotCloned] private float _tilt;
    [NotCloned] private float _fov;
    [NotCloned] private float _fovBefore;
    [NotCloned] private bool _settled;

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

    /// <summary>Jumps to its place behind the bike on the next frame.</summary>
    public void Snap() => _settled = false;

    protected override void OnLateFrame()
    {
        BicycleController? bike = Target;
        if (!bike.IsAlive()) return;
        float dt = GameTime.Delta;
        Transform bt = bike.Transform;
        Vector3 at = bt.Position;
        Vector3 nose = Flat(bt.Forward, _heading);
        float top = MathF.Max(bike.SprintSpeedKmh / 3.6f, 1f);
        float pace = Mathx.Clamp01(bike.Speed / top);

        if (!_settled)
        {
            _heading = nose;
            _offset = -nose * Distance + Vector3.UnitY * Height;
            _tilt = 0f;
            _settled = true;
        }
        else
        {
            _heading = Vector3.Normalize(Vector3.Lerp(_heading, bike.ForwardSpeed < -0.5f ? _heading : nose, Mathx.Damp(TurnSharpness, dt)));
        }
        Vector3 wanted = -_heading * (Distance + SpeedPullBack * pace) + Vector3.UnitY * Height;
        _offset = Vector3.Lerp(_offset, wanted, Mathx.Damp(FollowSharpness, dt));
        Vector3 pivot = at + Vector3.UnitY * LookHeight;
        Vector3 position = at + _offset;
        Vector3 back = position - pivot;
        float reach = back.Length();
        if (reach > 1e-3f && Physics.Raycast(pivot, back / reach, reach + WallMargin, out RaycastHit hit, WallMask))
        {
            position = pivot + back / reach * MathF.Max(hit.Distance - WallMargin, 0.4f);
        }
        Vector3 look = pivot + _heading * (LookAhead * pace);
        Vector3 view = look - position;
        _tilt = Mathx.Lerp(_tilt, bike.LeanDegrees * LeanFollow, Mathx.Damp(6f, dt));
        if (view.LengthSquared() > 1e-6f)
        {
            Quaternion facing = Rotations.LookRotation(Vector3.Normalize(view));
            // A little of the lean in the picture: the rider feels the bend.
            Transform.SetPositionAndRotation(position, facing * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, _tilt * Rotations.Deg2Rad));
        }
        else Transform.Position = position;

        _fov = Mathx.Lerp(_fov, BaseFieldOfView + SpeedFieldOfView * pace, Mathx.Damp(3f, dt));
        if (_camera.IsAlive()) _camera.FieldOfView = _fov;
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-3f ? v / len : fallback;
    }
}
