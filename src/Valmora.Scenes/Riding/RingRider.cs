using System.Numerics;
using Valmora.Engine;

namespace Valmora.Scenes.Riding;

/// <summary>Rides round the ring road at a steady pace, leaning into the bend.</summary>
public sealed class RingRider : Component
{
    public float Radius = 160f;
    public float Speed = 22f;

    private float _angle;

    protected override void OnFrame()
    {
        _angle -= Speed / Radius * GameTime.Delta;
        var p = new Vector3(MathF.Cos(_angle) * Radius, 0f, MathF.Sin(_angle) * Radius);
        var forward = new Vector3(MathF.Sin(_angle), 0f, -MathF.Cos(_angle));
        Transform.Position = p;
        Transform.Rotation = Rotations.LookRotation(forward) * Rotations.Euler(0f, 0f, 12f);
    }
}
