using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Finds the solid colliders overlapping one shape of a trigger volume. Colliders on the trigger's own body
/// and layers the world keeps apart are left out; the exact test runs on the simulation shapes at their
/// current poses, so a trigger its owner just moved counts from where it is now.
/// </summary>
internal struct TriggerVisitor(PhysicsWorld world, PhysicsCollider trigger, RigidBodyShape triggerShape, Dictionary<long, TriggerPair> pairs)
    : IProxyVisitor
{
    public void Visit(QueryProxy proxy)
    {
        var other = proxy.Collider;
        if (other.IsTrigger
            || ReferenceEquals(other, trigger)
            || (trigger.Settles && other.Settles)
            || (trigger.Body is not null && ReferenceEquals(trigger.Body, other.Body))
            || !world.LayersCollide(trigger.Layer, other.Layer))
        {
            return;
        }

        var key = TriggerPair.Key(trigger, other);
        if (pairs.ContainsKey(key))
        {
            return;
        }

        var triggerBody = triggerShape.RigidBody!;
        var otherBody = proxy.Shape.RigidBody!;
        if (NarrowPhase.Overlap(
                triggerShape, proxy.Shape, triggerBody.Orientation, otherBody.Orientation, triggerBody.Position, otherBody.Position))
        {
            pairs[key] = new TriggerPair(trigger, other);
        }
    }
}
