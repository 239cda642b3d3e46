/*
 * Moves the walker each frame from the input axes, relative to the main camera's heading. The next
 * position is built on _target, dropped onto the floor by a ray, then handed to a kinematic body
 * or, without one, straight to the transform.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Sandbox;

/// <summary>
/// A stand-in for the player on foot in the yard: walks with the same keys as the car, in the
/// direction the camera looks, and keeps its feet on the ground.
/// </summary>
public sealed class YardWalker : Component, ITeleportable
{
    private static readonly LayerMask FloorMask = Kits.GameLayers.Drivable;

    public float Speed = 5f;
    public float TurnSharpness = 10f;

    [NotCloned] private Rigidbody? _body;
    /// <summary>
    /// Movement adds up here and not in the transform, so anything else that moves the walker must
    /// reset it, as OnEnabled and OnTeleported do.
    /// </summary>
    [NotCloned] private Vector3 _target;

    protected override void OnEnabled()
    {
        _body = GetComponent<Rigidbody>();
        _target = Transform.Position;
    }

    void ITeleportable.OnTeleported() => _target = Transform.Position;

    protected override void OnFrame()
    {
        Camera? cam = Camera.Main;
        Vector3 forward = cam is null ? -Vector3.UnitZ : cam.Transform.Forward;
        forward.Y = 0f;
        // A camera looking straight down has no heading left once Y is cleared, so -Z is used.
        forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        Vector3 right = new(-forward.Z, 0f, forward.X);
        Vector3 move = forward * Input.GetAxis("Vertical") + right * Input.GetAxis("Horizontal");
        // Keeps diagonals from being faster: 1 and 1 would give 1.41 times Speed.
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        Vector3 p = _target + move * (Speed * GameTime.Delta);
        // The ray reaches from 1.5 above the feet to 2.5 below; on a miss the height stays.
        if (Physics.Raycast(p + Vector3.UnitY * 1.5f, -Vector3.UnitY, 4f, out RaycastHit hit, FloorMask)) p.Y = hit.Point.Y;
        _target = p;
        Quaternion facing = Transform.Rotation;
        if (move.LengthSquared() > 0.01f) facing = Quaternion.Slerp(facing, Rotations.LookRotation(Vector3.Normalize(move)), Mathx.Damp(TurnSharpness, GameTime.Delta));
        if (_body is not null && _body.IsKinematic)
        {
            _body.MovePosition(p);
            _body.MoveRotation(facing);
        }
        else
        {
            Transform.SetPositionAndRotation(p, facing);
        }
    }
}
