/*
 * Moves its object along the legs between Points and back to the first, keeping the current leg
 * and the distance along it between frames. With fewer than two points it does nothing.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Sandbox;

/// <summary>Drives its object round a closed loop of points at a steady speed, turning smoothly into each new leg.</summary>
public sealed class RouteMover : Component
{
    public Vector3[] Points = Array.Empty<Vector3>();
    public float Speed = 12f;
    public float TurnDegreesPerSecond = 140f;

    private int _leg;
    private float _along;

    protected override void OnStart()
    {
        if (Points.Length < 2) return;
        Transform.Position = Points[0];
        Transform.Rotation = Facing(Points[1] - Points[0]);
    }

    protected override void OnFrame()
    {
        if (Points.Length < 2) return;
        float dt = GameTime.Delta;
        if (dt <= 0f) return;
        _along += Speed * dt;
        Vector3 a = Points[_leg], b = Points[(_leg + 1) % Points.Length];
        float length = Vector3.Distance(a, b);
        // Carries spare distance over the corner: 12 travelled on a leg of 10 leaves 2 on the
        // next. It loops because a long frame may pass several short legs.
        while (_along > length && length > 0f)
        {
            _along -= length;
            _leg = (_leg + 1) % Points.Length;
            a = Points[_leg];
            b = Points[(_leg + 1) % Points.Length];
            length = Vector3.Distance(a, b);
        }
        Transform.Position = length > 0f ? Vector3.Lerp(a, b, _along / length) : a;
        // Position takes the corner at once while the heading catches up; 90 degrees takes about
        // 0.64 seconds.
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, Facing(b - a), TurnDegreesPerSecond * dt);
    }

    private static Quaternion Facing(Vector3 d)
    {
        // Height is dropped so the object stays level on slopes.
        d.Y = 0f;
        return d.LengthSquared() > 1e-6f ? Rotations.LookRotation(Vector3.Normalize(d)) : Quaternion.Identity;
    }
}
