/*
 * Moves its object round a circle above Target: OnStart takes the angle from StartAngle,
 * OnLateFrame advances it by the elapsed time, and both end in Place, which turns the angle into a
 * position and aims at Target.
 */
using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Demo;

/// <summary>Circles slowly around a point, always looking at it.</summary>
public sealed class CameraOrbit : Component
{
    public Vector3 Target = new(0f, 1.2f, -1f);
    public float Radius = 11.5f;
    public float Height = 4.5f;
    public float DegreesPerSecond = 6f;
    public float StartAngle = 20f;
    private float _angle;

    protected override void OnStart()
    {
        _angle = StartAngle;
        Place();
    }

    protected override void OnLateFrame()
    {
        _angle += DegreesPerSecond * GameTime.Delta;
        Place();
    }

    private void Place()
    {
        float a = _angle * Rotations.Deg2Rad;
        // Angle 0 lies on the +Z side of Target and 90 degrees on the +X side.
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Target);
    }
}
