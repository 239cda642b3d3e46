using Jitter2.Collision.Shapes;

namespace Valmora.Engine;

/// <summary>An upright capsule collider on its body's centre, evenly scaled, with the scale in its size.</summary>
internal sealed class ColliderCapsule : CapsuleShape, IColliderPart
{
    public ColliderCapsule(Collider owner, float radius, float length)
        : base(radius, length)
    {
        Owner = owner;
        Flags = owner.Flags;
    }

    public Collider Owner { get; }

    /// <summary>Shared with the other shapes of the same collider.</summary>
    public readonly ColliderFlags Flags;
}
