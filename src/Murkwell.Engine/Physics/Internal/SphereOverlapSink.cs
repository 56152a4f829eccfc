/*
 * Tests each tree proxy handed to Add against one sphere and appends the colliders it touches to
 * the caller's list. The first hit writes this query's stamp on the collider, which makes its
 * further shapes drop out early, so the stamp must differ from those of earlier queries.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>Colliders whose shape touches a sphere, one entry per collider, gathered into a scratch list.</summary>
internal struct SphereOverlapSink(QueryFilter filter, JVector centre, float radius, List<PhysicsCollider> found, int stamp)
    : ISink<IDynamicTreeProxy>
{
    private readonly QueryFilter filter = filter;

    public readonly void Add(in IDynamicTreeProxy item)
    {
        if (item is not (RigidBodyShape shape and IColliderShape owned)
            || owned.Collider.QueryStamp == stamp
            || !filter.Accepts(owned.Collider))
        {
            return;
        }

        var body = shape.RigidBody!;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, centre, body.Position))
        {
            // Stamped only after a hit, so a miss on one shape still leaves the collider's other
            // shapes to be tested.
            owned.Collider.QueryStamp = stamp;
            found.Add(owned.Collider);
        }
    }
}
