using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Finds the solid colliders overlapping one shape of a trigger volume. Colliders on the trigger's own body,
/// layers the world keeps apart, and pairs where neither side ever moves by itself are left out; the exact
/// test runs on the simulation shapes at their current poses, so a trigger its owner just moved counts from
/// where it is now.
/// </summary>
internal readonly struct TriggerSink(PhysicsWorld world, PhysicsCollider trigger, RigidBodyShape triggerShape, Dictionary<long, TriggerPair> pairs)
    : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (item is not (RigidBodyShape shape and IColliderShape owned))
        {
            return;
        }

        var other = owned.Collider;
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
        var otherBody = shape.RigidBody!;
        if (NarrowPhase.Overlap(triggerShape, shape, triggerBody.Orientation, otherBody.Orientation, triggerBody.Position, otherBody.Position))
        {
            pairs[key] = new TriggerPair(trigger, other);
        }
    }
}
