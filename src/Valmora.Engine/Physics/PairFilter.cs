using Jitter2.Collision;

namespace Valmora.Engine;

/// <summary>
/// Keeps triggers and layer pairs that ignore each other out of contact generation. It may run on
/// worker threads, so it only reads flags, and it reads them from the shapes to stay in cache.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly LayerMatrix _layers;

    public PairFilter(LayerMatrix layers)
    {
        _layers = layers;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        ColliderFlags? a = FlagsOf(proxyA), b = FlagsOf(proxyB);
        if (a is null || b is null || a.IsTrigger || b.IsTrigger || a.Parked || b.Parked) return false;
        return !_layers.Ignores(a.Layer, b.Layer);
    }

    private static ColliderFlags? FlagsOf(IDynamicTreeProxy p) => p switch
    {
        ColliderBox s => s.Flags,
        ColliderSphere s => s.Flags,
        ColliderCapsule s => s.Flags,
        ColliderShape s => s.Flags,
        ColliderTriangle s => s.Flags,
        _ => null,
    };
}
