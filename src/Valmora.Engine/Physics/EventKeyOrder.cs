namespace Valmora.Engine;

/// <summary>Orders pending events by kind, then by their collider pair, so delivery never depends on threads or hashing.</summary>
internal static class EventKeyOrder
{
    /// <summary>Kept as one delegate so sorting allocates nothing.</summary>
    public static readonly Comparison<PhysicsEvent> Compare = static (x, y) =>
        x.Kind != y.Kind ? ((int)x.Kind).CompareTo((int)y.Kind) : x.Key.CompareTo(y.Key);
}
