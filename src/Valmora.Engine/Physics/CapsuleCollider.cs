using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Valmora.Engine;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> is its whole length, caps
/// included, along <see cref="Axis"/>; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            ShapeChanged();
        }
    }

    internal override bool IsTriangleSoup => false;

    internal override RigidBodyShape CreateConvex(out Matrix4x4 placement)
    {
        float r = Positive(_radius, 0.5f, "radius");
        float h = Positive(_height, 2f, "height");
        // The library's capsule runs along Y; turn it onto the chosen axis.
        Matrix4x4 turn = _axis switch
        {
            CapsuleAxis.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            CapsuleAxis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        placement = turn * Matrix4x4.CreateTranslation(Finite(_center, "centre"));
        return new CapsuleShape(r, MathF.Max(0f, h - 2f * r));
    }
}
