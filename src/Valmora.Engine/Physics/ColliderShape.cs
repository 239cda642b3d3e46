using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Valmora.Engine;

/// <summary>A convex collider's shape, placed and scaled in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderPart
{
    public ColliderShape(Collider owner, RigidBodyShape inner, in JVector translation, in JMatrix transform)
        : base(inner, translation, transform)
    {
        Owner = owner;
        Flags = owner.Flags;
    }

    public Collider Owner { get; }

    /// <summary>Shared with the other shapes of the same collider.</summary>
    public readonly ColliderFlags Flags;
}
