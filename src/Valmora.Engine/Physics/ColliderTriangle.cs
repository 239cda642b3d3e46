using Jitter2.Collision.Shapes;

namespace Valmora.Engine;

/// <summary>One triangle of a mesh or terrain collider, already in its body's frame.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderPart
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
