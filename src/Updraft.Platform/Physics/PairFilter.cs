using Jitter2.Collision;

namespace Updraft.Platform.Physics;

/// <summary>Keeps triggers out of contacts and applies the layer collision matrix to every pair of shapes.</summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld world;

    public PairFilter(PhysicsWorld world) => this.world = world;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        => proxyA is not IColliderProxy a || proxyB is not IColliderProxy b
           || (!a.isTrigger && !b.isTrigger && world.Collides(a.collider.gameObject.layer, b.collider.gameObject.layer));
}
