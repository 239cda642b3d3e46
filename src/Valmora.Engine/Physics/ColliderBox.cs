using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Valmora.Engine;

/// <summary>A box collider sitting square on its body's centre, with its scale already in its size.</summary>
internal sealed class ColliderBox : BoxShape, IColliderPart
{
    public ColliderBox(Collider owner, in JVector size)
        : base(size)
    {
        Owner = owner;
        Flags = owner.Flags;
    }

    public Collider Owner { get; }

    /// <summary>Shared with the other shapes of the same collider.</summary>
    public readonly ColliderFlags Flags;
}
