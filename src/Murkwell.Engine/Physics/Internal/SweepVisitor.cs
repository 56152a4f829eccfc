using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Nearest hit of an upright capsule (a sphere when the half-length is zero) swept along a unit direction.
/// Shapes the swept shape already overlaps at the start are reported as a hit at distance zero with
/// <see cref="Overlap"/> set, or skipped when <c>skipOverlaps</c> is true (public sphere casts, which only
/// report what they run into). Boxes turned about Y, spheres and upright capsules are swept in closed form;
/// anything else goes through the simulation library's general sweep.
/// </summary>
internal struct SweepVisitor(
    QueryFilter filter, Vector3 origin, Vector3 direction, float length, float radius, float halfLength, bool skipOverlaps)
    : IRayVisitor
{
    private readonly QueryFilter filter = filter;

    public QueryProxy? Hit { get; private set; }

    /// <summary>Contact point on the hit shape, where the swept shape touches it.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>Surface normal of the hit shape at the contact, pointing back against the sweep.</summary>
    public Vector3 Normal { get; private set; }

    public float Distance { get; private set; }

    public bool Overlap { get; private set; }

    public float Visit(QueryProxy proxy, float maxDistance)
    {
        if (!filter.Accepts(proxy.Collider) || !Sweep(proxy, maxDistance, out var result))
        {
            return maxDistance;
        }

        if ((result.Overlap && skipOverlaps) || result.Distance > maxDistance || (Hit is not null && result.Distance >= Distance))
        {
            return maxDistance;
        }

        Hit = proxy;
        Point = result.Point;
        Normal = result.Normal;
        Distance = result.Distance;
        Overlap = result.Overlap;
        return result.Distance;
    }

    private readonly bool Sweep(QueryProxy proxy, float maxDistance, out SweepResult result)
    {
        var body = proxy.Shape.RigidBody!;
        var rotation = body.Orientation.ToNumerics();
        switch (proxy.Shape)
        {
            case BoxProxyShape box when SweepMath.IsYawOnly(rotation):
                return SweepMath.CapsuleVsBox(
                    origin, halfLength, radius, direction, maxDistance,
                    body.Position.ToNumerics(), rotation, box.Size.ToNumerics() * 0.5f, out result);
            case SphereProxyShape sphere:
                return SweepMath.CapsuleVsCapsule(
                    origin, halfLength, radius, direction, maxDistance, body.Position.ToNumerics(), 0f, sphere.Radius, out result);
            case CapsuleProxyShape capsule when SweepMath.IsYawOnly(rotation):
                return SweepMath.CapsuleVsCapsule(
                    origin, halfLength, radius, direction, maxDistance,
                    body.Position.ToNumerics(), capsule.Length * 0.5f, capsule.Radius, out result);
            default:
                return GeneralSweep(proxy, out result);
        }
    }

    private readonly bool GeneralSweep(QueryProxy proxy, out SweepResult result)
    {
        var support = SupportPrimitives.CreateCapsule(radius, halfLength);
        var identity = JQuaternion.Identity;
        var sweep = (direction * length).ToJitter();
        if (!proxy.Shape.Sweep(support, identity, origin.ToJitter(), sweep, out _, out var pointB, out var normal, out var lambda)
            || lambda > 1f)
        {
            result = default;
            return false;
        }

        var overlapping = normal.LengthSquared() == 0f;
        result = new SweepResult(overlapping ? 0f : lambda * length, pointB.ToNumerics(), -normal.ToNumerics(), overlapping);
        return true;
    }
}
