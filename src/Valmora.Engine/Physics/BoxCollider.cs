/*
 * Stores the box's values as given and checks them only when a shape is built; each setter marks
 * the shape dirty and tells the physics world, if the collider is in one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Valmora.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full length along each local axis.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override bool IsTriangleSoup => false;

    internal override RigidBodyShape CreateConvex(out Matrix4x4 placement)
    {
        placement = Matrix4x4.CreateTranslation(Finite(_center, "centre"));
        // A size of (-2, 0, NaN) becomes (2, 0.0001, 1), and only the collider's first bad value
        // is logged.
        var size = new Vector3(Positive(_size.X, 1f, "size x"), Positive(_size.Y, 1f, "size y"), Positive(_size.Z, 1f, "size z"));
        return new BoxShape(JitterMath.ToJ(size));
    }
}
