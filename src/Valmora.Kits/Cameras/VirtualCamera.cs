using System.Numerics;
using Valmora.Engine;

namespace Valmora.Kits.Cameras;

/// <summary>
/// A shot the main camera can take: while its object is active and it is enabled, the
/// <see cref="CameraBrain"/> moves the main camera to it (the highest <see cref="Priority"/> wins,
/// the latest switched on among equals) and back to the camera's own controller when it goes off.
/// It films from its own placement, or from <see cref="Follow"/> with an offset, looking where its
/// object looks or at <see cref="LookAt"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    public int Priority = 10;

    /// <summary>Degrees of vertical view; 0 keeps what the camera has.</summary>
    public float FieldOfView;

    /// <summary>The shot rides along with this, at <see cref="FollowOffset"/>.</summary>
    public Transform? Follow;

    /// <summary>In the followed object's own axes unless <see cref="OffsetInWorld"/>.</summary>
    public Vector3 FollowOffset;

    public bool OffsetInWorld;

    /// <summary>Seconds the shot lags behind what it follows; 0 keeps up exactly.</summary>
    public float FollowDamping;

    /// <summary>The shot keeps this in the middle of the picture.</summary>
    public Transform? LookAt;

    /// <summary>World offset from <see cref="LookAt"/>'s position of the point looked at.</summary>
    public Vector3 LookAtOffset;

    /// <summary>Seconds to blend into this shot (and out of it); below 0 the brain's own time.</summary>
    public float BlendSeconds = -1f;

    [NotCloned] private Vector3 _velocity;
    [NotCloned] private bool _placed;

    /// <summary>Goes up every time a virtual camera is switched on; the latest wins a tie.</summary>
    internal long ActivationOrder { get; set; }

    /// <summary>The pose of the shot this frame; a follow or look-at target also places the object itself.</summary>
    public CameraPose Pose(float fallbackFieldOfView, float dt)
    {
        Vector3 position = Transform.Position;
        if (Follow.IsAlive())
        {
            Vector3 want = Follow.Position + (OffsetInWorld ? FollowOffset : Vector3.Transform(FollowOffset, Follow.Rotation));
            position = FollowDamping > 0f && _placed && dt > 0f ? Mathx.SmoothDamp(position, want, ref _velocity, FollowDamping, dt) : want;
        }
        Quaternion rotation = Transform.Rotation;
        if (LookAt.IsAlive())
        {
            Vector3 to = LookAt.Position + LookAtOffset - position;
            if (to.LengthSquared() > 1e-8f) rotation = Rotations.LookRotation(to);
        }
        else if (Follow.IsAlive() && !OffsetInWorld)
        {
            rotation = Follow.Rotation;
        }
        if (Follow.IsAlive() || LookAt.IsAlive()) Transform.SetPositionAndRotation(position, rotation);
        _placed = true;
        float fov = FieldOfView > 0f && float.IsFinite(FieldOfView) ? FieldOfView : fallbackFieldOfView;
        return new CameraPose(position, rotation, fov);
    }

    protected override void OnEnabled()
    {
        _placed = false;
        _velocity = Vector3.Zero;
        SceneObject.Engine.Get<CameraBrainSystem>().Add(this);
    }

    protected override void OnDisabled() => SceneObject.Engine.Get<CameraBrainSystem>().Remove(this);
}
