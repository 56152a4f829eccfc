using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Every ray hit up to the limit, one per collider (a mesh keeps its nearest triangle), gathered into a
/// scratch list the world owns. <c>stamp</c> marks colliders already met in this query.
/// </summary>
internal struct AllRayVisitor(QueryFilter filter, JVector origin, JVector direction, List<RaycastHit> hits, int stamp)
    : IRayVisitor
{
    private readonly QueryFilter filter = filter;
    private readonly JVector origin = origin;
    private readonly JVector direction = direction;

    public float Visit(QueryProxy proxy, float maxDistance)
    {
        var collider = proxy.Collider;
        if (!filter.Accepts(collider)
            || !proxy.Shape.RayCast(origin, direction, out var normal, out var lambda)
            || lambda > maxDistance
            || normal.LengthSquared() == 0f)
        {
            return maxDistance;
        }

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

        return maxDistance;
    }
}
