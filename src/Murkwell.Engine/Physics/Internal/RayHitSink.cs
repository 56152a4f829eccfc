using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Every ray hit up to the limit, one per collider (a mesh keeps its nearest triangle), gathered into a
/// scratch list the world owns. <c>stamp</c> marks colliders already met in this query. A ray that starts
/// inside a shape does not hit it.
/// </summary>
internal struct RayHitSink(QueryFilter filter, JVector origin, JVector direction, float maxDistance, List<RaycastHit> hits, int stamp)
    : ISink<IDynamicTreeProxy>
{
    private readonly QueryFilter filter = filter;

    public readonly void Add(in IDynamicTreeProxy item)
    {
        if (item is not (RigidBodyShape shape and IColliderShape owned)
            || !filter.Accepts(owned.Collider)
            || !shape.RayCast(origin, direction, out var normal, out var lambda)
            || lambda > maxDistance
            || normal.LengthSquared() == 0f)
        {
            return;
        }

        var collider = owned.Collider;
        var hit = new RaycastHit(collider, (origin + (direction * lambda)).ToNumerics(), normal.ToNumerics(), lambda);
        if (collider.QueryStamp != stamp)
        {
            collider.QueryStamp = stamp;
            collider.QuerySlot = hits.Count;
            hits.Add(hit);
        }
        else if (lambda < hits[collider.QuerySlot].Distance)
        {
            hits[collider.QuerySlot] = hit;
        }
    }
}
