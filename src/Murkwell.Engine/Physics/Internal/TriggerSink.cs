using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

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
    /// <summary>
    /// A sphere round its body's origin against another shape's box: true when the box lies wholly
    /// inside (they touch), false when the sphere does not reach it (they cannot), none when only the
    /// exact test can tell. A crowd's volumes mostly fall in the first two.
    /// </summary>
    private static bool? SphereSettles(float radius, JVector centre, in JBoundingBox box)
    {
        var near = JVector.Max(box.Min, JVector.Min(centre, box.Max)) - centre;
        if (near.LengthSquared() > radius * radius)
        {
            return false;
        }

        var far = JVector.Max(centre - box.Min, box.Max - centre);
        return far.LengthSquared() <= radius * radius ? true : null;
    }

    /// <summary>A sphere against a capsule round its axis: they touch when the sphere's centre is within both radii of the axis segment.</summary>
    private static bool SphereMeetsCapsule(float radius, JVector centre, CapsuleProxyShape capsule, JVector position, JQuaternion orientation)
    {
        var axis = JVector.Transform(JVector.UnitY, orientation);
        var along = Math.Clamp(JVector.Dot(centre - position, axis), -capsule.HalfLength, capsule.HalfLength);
        var gap = centre - (position + (axis * along));
        var reach = radius + capsule.CapRadius;
        return gap.LengthSquared() <= reach * reach;
    }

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
        if (triggerShape is SphereShape sphere)
        {
            var touches = SphereSettles(sphere.Radius, triggerBody.Position, shape.WorldBoundingBox)
                ?? (shape is CapsuleProxyShape capsule ? SphereMeetsCapsule(sphere.Radius, triggerBody.Position, capsule, otherBody.Position, otherBody.Orientation) : null);
            if (touches is { } inside)
            {
                if (inside)
                {
                    pairs[key] = new TriggerPair(trigger, other);
                }

                return;
            }
        }

        if (NarrowPhase.Overlap(triggerShape, shape, triggerBody.Orientation, otherBody.Orientation, triggerBody.Position, otherBody.Position))
        {
            pairs[key] = new TriggerPair(trigger, other);
        }
    }
}
