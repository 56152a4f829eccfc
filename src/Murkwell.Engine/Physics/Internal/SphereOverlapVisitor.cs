/*
 * Collects the colliders touching a sphere from the proxies passed to Visit. Touches picks a test
 * by shape type and compares squared distances where a closest point is easy to find. A hit stamps
 * the collider, so the stamp must be new for each query or earlier hits would be skipped.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Colliders whose shape touches a sphere, one entry per collider, gathered into a scratch list.
/// Boxes, spheres and capsules are tested in closed form (closest point); other shapes go through the
/// simulation library's general overlap test.
/// </summary>
internal struct SphereOverlapVisitor(QueryFilter filter, Vector3 centre, float radius, List<PhysicsCollider> found, int stamp)
    : IProxyVisitor
{
    private readonly QueryFilter filter = filter;

    public readonly void Visit(QueryProxy proxy)
    {
        var collider = proxy.Collider;
        // The stamp and filter are checked first, so the shape test runs only for colliders that
        // can still be added.
        if (collider.QueryStamp == stamp || !filter.Accepts(collider) || !Touches(proxy))
        {
            return;
        }

        collider.QueryStamp = stamp;
        found.Add(collider);
    }

    private readonly bool Touches(QueryProxy proxy)
    {
        var body = proxy.Shape.RigidBody!;
        var position = body.Position.ToNumerics();
        var rotation = body.Orientation.ToNumerics();
        switch (proxy.Shape)
        {
            case BoxProxyShape box:
                // The conjugate undoes a unit rotation, bringing the centre into the box's frame,
                // where clamping to the half-extents gives the closest point.
                var local = Vector3.Transform(centre - position, Quaternion.Conjugate(rotation));
                var half = box.Size.ToNumerics() * 0.5f;
                return Vector3.DistanceSquared(local, Vector3.Clamp(local, -half, half)) <= radius * radius;
            case SphereProxyShape sphere:
                var reach = radius + sphere.Radius;
                return Vector3.DistanceSquared(centre, position) <= reach * reach;
            case CapsuleProxyShape capsule:
                var axis = Vector3.Transform(new Vector3(0f, capsule.Length * 0.5f, 0f), rotation);
                // The axis is half the core segment, so -1 to 1 spans it end to end. With length 2
                // and a centre 3 up the axis, 3 / 1 clamps to 1, the top end. The floor avoids
                // dividing by zero at length zero.
                var along = Math.Clamp(Vector3.Dot(centre - position, axis) / MathF.Max(axis.LengthSquared(), 1e-12f), -1f, 1f);
                var touch = radius + capsule.Radius;
                return Vector3.DistanceSquared(centre, position + (axis * along)) <= touch * touch;
            default:
                var support = SupportPrimitives.CreateSphere(radius);
                var identity = JQuaternion.Identity;
                return NarrowPhase.Overlap(support, proxy.Shape, identity, body.Orientation, centre.ToJitter(), body.Position);
        }
    }
}
