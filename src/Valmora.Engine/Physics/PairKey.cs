namespace Valmora.Engine;

/// <summary>An unordered pair of colliders as one number: the lower id in the high half.</summary>
internal static class PairKey
{
    public static long Of(Collider a, Collider b)
    {
        long x = a.PhysicsId, y = b.PhysicsId;
        return x < y ? (x << 32) | y : (y << 32) | x;
    }
}
