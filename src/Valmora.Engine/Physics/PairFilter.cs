using Jitter2.Collision;

namespace Valmora.Engine;

/// <summary>
/// Keeps triggers and layer pairs that ignore each other out of contact generation. It may run on
/// worker threads, so it only reads flags.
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
        if (proxyA is not IColliderPart a || proxyB is not IColliderPart b) return false;
        Collider ca = a.Owner, cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return !_layers.Ignores(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }
}
