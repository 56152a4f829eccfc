using System.Numerics;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Exact sweeps of an upright capsule (a sphere when the half-length is zero) against the shapes level
/// geometry is made of: boxes turned only about Y, spheres, and upright capsules. The general sweep of the
/// simulation library costs 1–3 µs per pair; these closed forms cost a small fraction of that, and the
/// character controller sweeps several times per move.
/// </summary>
/// <remarks>
/// An upright capsule against a box turned about Y is, in the box's frame, a sphere against the box made
/// taller by the capsule's half-length; a sphere sweep is a ray against the box grown by the radius with
/// rounded edges. Two upright capsules likewise reduce to a ray against one capsule with the summed radius
/// and half-length. All results are in world space: the distance travelled, the touching point on the
/// target, and the target's surface normal pointing back at the swept shape.
/// </remarks>
internal static class SweepMath
{
    /// <summary>True when a rotation only turns about Y, so the box's vertical axis stays vertical.</summary>
    public static bool IsYawOnly(Quaternion rotation) => MathF.Abs(rotation.X) < 1e-6f && MathF.Abs(rotation.Z) < 1e-6f;

    public static bool CapsuleVsBox(
        Vector3 centre, float halfLength, float radius, Vector3 direction, float maxDistance,
        Vector3 boxCentre, Quaternion boxYaw, Vector3 halfExtents, out SweepResult result)
    {
        var inverse = Quaternion.Conjugate(boxYaw);
        var origin = Vector3.Transform(centre - boxCentre, inverse);
        var localDirection = Vector3.Transform(direction, inverse);
        var tall = halfExtents + new Vector3(0f, halfLength, 0f);
        if (!RayShapes.RayVsRoundedBox(origin, localDirection, tall, radius, maxDistance, out var distance, out var normal, out var overlap))
        {
            result = default;
            return false;
        }

        var touch = origin + (localDirection * distance) - (normal * radius);
        touch.Y = Math.Clamp(touch.Y, -halfExtents.Y, halfExtents.Y);
        result = new SweepResult(
            distance,
            boxCentre + Vector3.Transform(touch, boxYaw),
            Vector3.Transform(normal, boxYaw),
            overlap);
        return true;
    }

    /// <summary>Against an upright capsule (radius, half-length) or a sphere (half-length zero) at <paramref name="targetCentre"/>.</summary>
    public static bool CapsuleVsCapsule(
        Vector3 centre, float halfLength, float radius, Vector3 direction, float maxDistance,
        Vector3 targetCentre, float targetHalfLength, float targetRadius, out SweepResult result)
    {
        var reach = halfLength + targetHalfLength;
        var combined = radius + targetRadius;
        var bottom = targetCentre - new Vector3(0f, reach, 0f);
        var top = targetCentre + new Vector3(0f, reach, 0f);
        var closest = RayShapes.ClosestOnSegment(centre, bottom, top);
        if (Vector3.DistanceSquared(centre, closest) < combined * combined * (1f - 1e-6f))
        {
            result = new SweepResult(0f, targetCentre, Vector3.Zero, true);
            return true;
        }

        if (!RayShapes.RayVsCapsule(centre, direction, bottom, top, combined, out var distance, out var normal) || distance > maxDistance)
        {
            result = default;
            return false;
        }

        var touch = centre + (direction * distance) - (normal * radius);
        var limit = targetHalfLength + targetRadius;
        touch.Y = Math.Clamp(touch.Y, targetCentre.Y - limit, targetCentre.Y + limit);
        result = new SweepResult(distance, touch, normal, false);
        return true;
    }
}
