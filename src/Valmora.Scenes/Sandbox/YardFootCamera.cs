using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Sandbox;

/// <summary>The yard's stand-in for the walking camera: behind and above the walker, turned with the mouse or right stick.</summary>
public sealed class YardFootCamera : Component
{
    public Transform? Target;
    public float Distance = 5.5f;
    public float Height = 2.4f;

    [NotCloned] private float _yaw;
    [NotCloned] private bool _placed;

    protected override void OnEnabled() => _placed = false;

    protected override void OnLateFrame()
    {
        if (!Target.IsAlive() || !Target.SceneObject.ActiveInHierarchy) return;
        if (!_placed)
        {
            // Carry on from wherever the camera was looking.
            Vector3 f = Transform.Forward;
            _yaw = MathF.Atan2(-f.X, -f.Z);
            _placed = true;
        }
        _yaw -= Input.GetAxis("Mouse X") * 0.05f;
        Vector3 back = new(MathF.Sin(_yaw), 0f, MathF.Cos(_yaw));
        Vector3 pivot = Target.Position + Vector3.UnitY * 1.5f;
        Vector3 want = pivot + back * Distance + Vector3.UnitY * (Height - 1.5f);
        Vector3 p = Vector3.Lerp(Transform.Position, want, Mathx.Damp(6f, GameTime.Delta));
        Transform.SetPositionAndRotation(p, Rotations.LookRotation(Vector3.Normalize(pivot - p)));
    }
}
