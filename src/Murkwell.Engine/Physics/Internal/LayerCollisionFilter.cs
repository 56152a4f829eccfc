using Jitter2.Collision;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// The simulation's broad-phase filter: trigger volumes never make contacts (we detect their overlaps
/// ourselves after the step), layer pairs switched off in the world's matrix never touch,
/// and nor do two bodies a joint holds together.
/// Runs inside <see cref="Jitter2.World.Step"/>, which we always call single-threaded.
/// </summary>
internal sealed class LayerCollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }

        var colliderA = a.Collider;
        var colliderB = b.Collider;
        return !colliderA.IsTrigger && !colliderB.IsTrigger && world.LayersCollide(colliderA.Layer, colliderB.Layer)
            && !PhysicsWorld.Joined(colliderA.Body, colliderB.Body);
    }
}
