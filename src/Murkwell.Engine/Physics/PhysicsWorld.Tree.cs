using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>
/// Every query goes through the simulation's own broad-phase tree and its exact shape tests. The tree's
/// filters are delegates; they are made once and read the filter of the query in progress from a field, so
/// a query allocates nothing.
/// </summary>
public sealed partial class PhysicsWorld
{
    private QueryFilter activeFilter;
    private DynamicTree.RayCastFilterPre? acceptForRay;
    private DynamicTree.SweepCastFilterPre? acceptForSweep;

    /// <summary>Casts from inside a shape report it with a zero normal; such starts do not hit.</summary>
    private static readonly DynamicTree.RayCastFilterPost StartsOutside = static r => r.Normal.LengthSquared() > 0f;

    private static readonly DynamicTree.SweepCastFilterPost SweepStartsOutside = static r => r.Normal.LengthSquared() > 0f;

    private DynamicTree Tree => world.DynamicTree;

    /// <summary>Nearest hit of a ray with a unit direction.</summary>
    internal bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, in QueryFilter filter, out RaycastHit hit)
    {
        activeFilter = filter;
        acceptForRay ??= Accepts;
        var limit = float.IsFinite(maxDistance) ? maxDistance * (1f + 1e-6f) : float.MaxValue;
        if (!Tree.RayCast(origin.ToJitter(), direction.ToJitter(), limit, acceptForRay, StartsOutside, out var proxy, out var normal, out var lambda)
            || proxy is not IColliderShape shape)
        {
            hit = default;
            return false;
        }

        hit = new RaycastHit(shape.Collider, origin + (direction * lambda), normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// First hit of an upright capsule (a sphere when <paramref name="halfLength"/> is zero) swept along a unit
    /// direction: the centre's travel, the touching point on the hit shape and its normal facing the sweep. A
    /// shape overlapped at the start is a hit at distance zero with <paramref name="overlap"/> set, unless
    /// <paramref name="skipOverlaps"/> asks to look past it.
    /// </summary>
    internal bool CastCapsule(
        Vector3 origin, float radius, float halfLength, Vector3 direction, float distance, in QueryFilter filter, bool skipOverlaps,
        out PhysicsCollider? collider, out Vector3 point, out Vector3 normal, out float travel, out bool overlap)
    {
        activeFilter = filter;
        acceptForSweep ??= Accepts;
        var from = origin.ToJitter();
        var along = direction.ToJitter();
        var identity = JQuaternion.Identity;
        var post = skipOverlaps ? SweepStartsOutside : null;
        var found = halfLength > 0f
            ? Tree.SweepCastCapsule(radius, halfLength, identity, from, along, distance, acceptForSweep, post, out var proxy, out _, out var pointB, out var n, out var lambda)
            : Tree.SweepCastSphere(radius, from, along, distance, acceptForSweep, post, out proxy, out _, out pointB, out n, out lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            collider = null;
            point = normal = Vector3.Zero;
            travel = 0f;
            overlap = false;
            return false;
        }

        collider = shape.Collider;
        overlap = n.LengthSquared() == 0f;
        travel = overlap ? 0f : lambda;
        point = overlap ? origin : pointB.ToNumerics();
        normal = overlap ? -direction : -n.ToNumerics();
        return true;
    }

    /// <summary>Hands every shape whose box in the tree overlaps the given box to the sink; the sink does the exact test.</summary>
    internal void QueryBox<TSink>(Vector3 min, Vector3 max, ref TSink sink)
        where TSink : ISink<IDynamicTreeProxy>
    {
        var box = new JBoundingBox(min.ToJitter(), max.ToJitter());
        Tree.Query(ref sink, box);
    }

    /// <summary>Hands every shape whose box in the tree the ray passes through to the sink.</summary>
    internal void QueryRay<TSink>(Vector3 origin, Vector3 direction, ref TSink sink)
        where TSink : ISink<IDynamicTreeProxy>
    {
        var from = origin.ToJitter();
        var along = direction.ToJitter();
        Tree.Query(ref sink, from, along);
    }

    private bool Accepts(IDynamicTreeProxy proxy) => proxy is IColliderShape shape && activeFilter.Accepts(shape.Collider);
}
