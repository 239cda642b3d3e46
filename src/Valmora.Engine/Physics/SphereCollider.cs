/*
 * Describes a ball to the physics as one convex shape plus a placement matrix; both setters call
 * ShapeChanged after storing the new value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Valmora.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; a non-uniform scale makes it an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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
            // Stored unchecked, so the getter returns even a negative value; Positive is applied
            // only in CreateConvex.
            _radius = value;
            ShapeChanged();
        }
    }

    internal override bool IsTriangleSoup => false;

    internal override RigidBodyShape CreateConvex(out Matrix4x4 placement)
    {
        // SphereShape takes only a radius, so the offset must travel in the matrix.
        placement = Matrix4x4.CreateTranslation(Finite(_center, "centre"));
        return new SphereShape(Positive(_radius, 0.5f, "radius"));
    }
}
