using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>Colliders whose shape touches a sphere, one entry per collider, gathered into a scratch list.</summary>
/// <remarks>
/// A shape whose box lies wholly inside the sphere touches it, and one whose box the sphere does not
/// reach cannot: only the shapes in between take the exact test. A wide search (a crowd's friends
/// within 50 m) then costs a box test per shape instead of an exact one.
/// </remarks>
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

        var box = shape.WorldBoundingBox;
        var near = JVector.Max(box.Min, JVector.Min(centre, box.Max)) - centre;
        if (near.LengthSquared() > radius * radius)
        {
            return;
        }

        var far = JVector.Max(centre - box.Min, box.Max - centre);
        var body = shape.RigidBody!;
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        if (far.LengthSquared() <= radius * radius || NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, centre, body.Position))
        {
            owned.Collider.QueryStamp = stamp;
            found.Add(owned.Collider);
        }
    }
}
