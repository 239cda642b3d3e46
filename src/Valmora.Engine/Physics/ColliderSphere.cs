using Jitter2.Collision.Shapes;

namespace Valmora.Engine;

/// <summary>A sphere collider on its body's centre, evenly scaled, with the scale in its radius.</summary>
internal sealed class ColliderSphere : SphereShape, IColliderPart
{
    public ColliderSphere(Collider owner, float radius)
        : base(radius)
    {
        Owner = owner;
        Flags = owner.Flags;
    }

    public Collider Owner { get; }

    /// <summary>Shared with the other shapes of the same collider.</summary>
    public readonly ColliderFlags Flags;
}
