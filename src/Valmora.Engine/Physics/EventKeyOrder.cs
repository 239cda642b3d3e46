namespace Valmora.Engine;

/// <summary>Orders pending events by kind, then by their collider pair, so delivery never depends on threads or hashing.</summary>
internal readonly struct EventKeyOrder : IComparer<PhysicsEvent>
{
    public int Compare(PhysicsEvent x, PhysicsEvent y) => x.Kind != y.Kind ? x.Kind.CompareTo(y.Kind) : x.Key.CompareTo(y.Key);
}
