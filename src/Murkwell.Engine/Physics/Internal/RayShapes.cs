using System.Numerics;

namespace Murkwell.Engine.Physics.Internal;

/// <summary>
/// Rays (unit directions) against the convex pieces the closed-form sweeps reduce to: boxes, boxes with
/// rounded edges, capsules and spheres. Only the rounded box checks for a start inside it; the capsule
/// and sphere tests are called for rays known to start outside.
/// </summary>
internal static class RayShapes
{
    private const float Parallel = 1e-8f;

    /// <summary>
    /// A ray (unit direction) against the box of half-extents <paramref name="extent"/> grown by
    /// <paramref name="radius"/> with rounded edges and corners, in the box's frame.
    /// </summary>
    public static bool RayVsRoundedBox(
        Vector3 origin, Vector3 direction, Vector3 extent, float radius, float maxDistance,
        out float distance, out Vector3 normal, out bool overlap)
    {
        normal = Vector3.Zero;
        distance = 0f;
        var nearest = Vector3.Clamp(origin, -extent, extent);
        overlap = Vector3.DistanceSquared(origin, nearest) < radius * radius * (1f - 1e-6f);
        if (overlap)
        {
            return true;
        }

        var grown = extent + new Vector3(radius);
        if (!RayVsBox(origin, direction, grown, maxDistance, out var enter, out var entryAxis))
        {
            return false;
        }

        var point = origin + (direction * enter);
        var outside = 0;
        var sign = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var value = point[axis];
            if (value < -extent[axis])
            {
                sign[axis] = -1f;
                outside++;
            }
            else if (value > extent[axis])
            {
                sign[axis] = 1f;
                outside++;
            }
        }

        if (outside <= 1)
        {
            // A face: the ray entered the grown box through the flat part of a face.
            var face = outside == 1 ? sign : Vector3.Zero;
            if (outside == 0)
            {
                face[entryAxis] = direction[entryAxis] > 0f ? -1f : 1f;
            }

            distance = enter;
            normal = face;
            return true;
        }

        // An edge or a corner: the rounded part is made of capsules along the box's edges.
        var found = false;
        var best = float.MaxValue;
        for (var along = 0; along < 3; along++)
        {
            if (outside == 2 && sign[along] != 0f)
            {
                continue;
            }

            var corner = sign * extent;
            var start = corner;
            var end = corner;
            start[along] = -extent[along];
            end[along] = extent[along];
            if (RayVsCapsule(origin, direction, start, end, radius, out var t, out var n) && t < best)
            {
                best = t;
                normal = n;
                found = true;
            }
        }

        if (!found || best > maxDistance)
        {
            return false;
        }

        distance = best;
        return true;
    }

    /// <summary>Slab test; the axis through whose face the ray entered comes out with the entry distance.</summary>
    public static bool RayVsBox(Vector3 origin, Vector3 direction, Vector3 extent, float maxDistance, out float enter, out int entryAxis)
    {
        enter = 0f;
        entryAxis = 0;
        var leave = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var e = extent[axis];
            if (MathF.Abs(d) < Parallel)
            {
                if (o < -e || o > e)
                {
                    return false;
                }

                continue;
            }

            var inverse = 1f / d;
            var near = (-e - o) * inverse;
            var far = (e - o) * inverse;
            if (near > far)
            {
                (near, far) = (far, near);
            }

            if (near > enter)
            {
                enter = near;
                entryAxis = axis;
            }

            leave = MathF.Min(leave, far);
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A ray (unit direction) from outside against the capsule around segment a–b.</summary>
    public static bool RayVsCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var axis = b - a;
        var fromA = origin - a;
        var axisLength2 = Vector3.Dot(axis, axis);
        var axisDot = Vector3.Dot(axis, direction);
        var axisFrom = Vector3.Dot(axis, fromA);
        var qa = axisLength2 - (axisDot * axisDot);
        if (axisLength2 > Parallel && qa > Parallel * axisLength2)
        {
            var qb = (axisLength2 * Vector3.Dot(fromA, direction)) - (axisFrom * axisDot);
            var qc = (axisLength2 * (Vector3.Dot(fromA, fromA) - (radius * radius))) - (axisFrom * axisFrom);
            var discriminant = (qb * qb) - (qa * qc);
            if (discriminant < 0f)
            {
                return false;
            }

            var t = (-qb - MathF.Sqrt(discriminant)) / qa;
            var along = axisFrom + (t * axisDot);
            if (t >= 0f && along >= 0f && along <= axisLength2)
            {
                var point = origin + (direction * t);
                distance = t;
                normal = (point - (a + (axis * (along / axisLength2)))) / radius;
                return true;
            }
        }

        var hitA = RayVsSphere(origin, direction, a, radius, out var ta);
        var tb = float.MaxValue;
        var hitB = axisLength2 > Parallel && RayVsSphere(origin, direction, b, radius, out tb) && (!hitA || tb < ta);
        if (!hitA && !hitB)
        {
            return false;
        }

        distance = hitB ? tb : ta;
        normal = ((origin + (direction * distance)) - (hitB ? b : a)) / radius;
        return true;
    }

    public static bool RayVsSphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, out float distance)
    {
        distance = 0f;
        var offset = origin - centre;
        var b = Vector3.Dot(offset, direction);
        var c = Vector3.Dot(offset, offset) - (radius * radius);
        if (c > 0f && b > 0f)
        {
            return false;
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }

    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var axis = b - a;
        var length2 = Vector3.Dot(axis, axis);
        if (length2 < Parallel)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(point - a, axis) / length2, 0f, 1f);
        return a + (axis * t);
    }
}
