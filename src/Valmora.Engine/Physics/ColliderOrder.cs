namespace Valmora.Engine;

/// <summary>Colliders in the order they first entered the world, so query results never depend on tree layout.</summary>
internal sealed class ColliderOrder : IComparer<Collider>
{
    public static readonly ColliderOrder Instance = new();

    public int Compare(Collider? x, Collider? y) => (x?.PhysicsId ?? 0).CompareTo(y?.PhysicsId ?? 0);
}
