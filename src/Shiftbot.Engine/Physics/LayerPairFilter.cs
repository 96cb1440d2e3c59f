using Jitter2.Collision;

namespace Shiftbot.Engine.Physics;

/// <summary>Keeps triggers from pushing, leaves parked bodies out and applies the layer matrix; runs on Jitter's workers
/// in multi-threaded steps, and reads only what changes between steps.</summary>
internal sealed class LayerPairFilter(LayerMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        if (ca.State.Link is { Parked: true } || cb.State.Link is { Parked: true }) return false;
        return layers.Meet(ca.Layer, cb.Layer);
    }
}
