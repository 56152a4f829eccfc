using System.Numerics;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>The three passes of an attempt, and how a pass slides along what it hits.</summary>
public sealed partial class PhysicsCharacter
{
    private const int MaxSlides = 4;

    /// <summary>Rises by the motion's upward part and the step height; returns how much of the step height it got.</summary>
    private float MoveUp(ref Attempt attempt, float up, float stepHeight)
    {
        var total = up + stepHeight;
        if (total <= Epsilon)
        {
            return 0f;
        }

        var skin = Skin;
        var before = attempt.End.Y;
        if (Sweep(ref attempt.End, Vector3.UnitY, total + skin, out var hit))
        {
            var travel = Math.Clamp(hit.Distance - skin, 0f, total);
            attempt.End.Y += travel;
            attempt.Travelled += travel;
            if (travel < up - Epsilon)
            {
                attempt.Flags |= CollisionFlags.Above;
                Record(ref attempt, hit);
            }
        }
        else
        {
            attempt.End.Y += total;
            attempt.Travelled += total;
        }

        return Math.Clamp(attempt.End.Y - before - up, 0f, stepHeight);
    }

    /// <summary>
    /// Collide and slide across the horizontal motion. Walls are slid along as vertical planes, so sliding
    /// never lifts the capsule. Without a step, walkable ramps are followed up their plane; while stepping
    /// they are not, because the round bottom meets a step's edge with a walkable-looking normal and would
    /// ride up over it, higher than the step offset allows.
    /// </summary>
    private void MoveSideways(ref Attempt attempt, Vector3 horizontal, bool followRamps)
    {
        var remaining = horizontal;
        var previousPlane = Vector3.Zero;
        var skin = Skin;
        for (var slide = 0; slide < MaxSlides; slide++)
        {
            var length = remaining.Length();
            if (length < Epsilon)
            {
                return;
            }

            var direction = remaining / length;
            if (!Sweep(ref attempt.End, direction, length + skin, out var hit))
            {
                attempt.End += remaining;
                attempt.Travelled += length;
                return;
            }

            var travel = Advance(hit, direction, length, skin);
            attempt.End += direction * travel;
            attempt.Travelled += travel;
            attempt.Flags |= CollisionFlags.Sides;
            attempt.SideBlocked = true;
            Record(ref attempt, hit);

            var plane = followRamps && IsWalkableNormal(hit.Normal) ? hit.Normal : Upright(hit.Normal);
            remaining = Slide(direction * (length - travel), plane, previousPlane, slide);
            if (Vector3.Dot(remaining, horizontal) <= 0f)
            {
                return;
            }

            previousPlane = plane;
        }
    }

    /// <summary>
    /// Falls by the motion's downward part (plus the step height taken back). Walkable ground stops the fall;
    /// ground steeper than the slope limit is slid down. A stepping attempt must first land on walkable
    /// ground no higher than <paramref name="highestLanding"/>: the round bottom can come to rest on the edge
    /// of a step that is too high, and that must not count as having climbed it.
    /// </summary>
    private void MoveDown(ref Attempt attempt, float distance, float highestLanding)
    {
        if (distance <= Epsilon)
        {
            return;
        }

        var remaining = new Vector3(0f, -distance, 0f);
        var previousPlane = Vector3.Zero;
        var skin = Skin;
        for (var slide = 0; slide < MaxSlides; slide++)
        {
            var length = remaining.Length();
            if (length < Epsilon)
            {
                return;
            }

            var direction = remaining / length;
            if (!Sweep(ref attempt.End, direction, length + (2f * skin), out var hit))
            {
                attempt.End += remaining;
                attempt.Travelled += length;
                return;
            }

            var travel = Advance(hit, direction, length, skin);
            attempt.End += direction * travel;
            attempt.Travelled += travel;
            attempt.Flags |= CollisionFlags.Below;
            Record(ref attempt, hit);
            var walkable = IsWalkable(hit, attempt.End);
            if (slide == 0 && (!walkable || hit.Point.Y > highestLanding))
            {
                attempt.LandedBadly = true;
            }

            if (walkable)
            {
                return;
            }

            remaining = Slide(direction * (length - travel), hit.Normal, previousPlane, slide);
            if (remaining.Y >= 0f)
            {
                return;
            }

            previousPlane = hit.Normal;
        }
    }

    /// <summary>
    /// How far to go towards a hit: up to the point where a skin of air is left between capsule and surface,
    /// measured along the surface normal (a glancing approach stops further back along the motion).
    /// </summary>
    private static float Advance(in ControllerSweepHit hit, Vector3 direction, float length, float skin)
    {
        if (hit.Stuck)
        {
            return 0f;
        }

        var approach = MathF.Max(-Vector3.Dot(direction, hit.Normal), 0.05f);
        return Math.Clamp(hit.Distance - (skin / approach), 0f, length);
    }

    /// <summary>The rest of a motion projected onto the hit plane; in a crease of two planes, along the crease.</summary>
    private static Vector3 Slide(Vector3 rest, Vector3 plane, Vector3 previousPlane, int slide)
    {
        var projected = rest - (Vector3.Dot(rest, plane) * plane);
        if (slide == 0 || Vector3.Dot(projected, previousPlane) >= 0f)
        {
            return projected;
        }

        var crease = Vector3.Cross(previousPlane, plane);
        var creaseLength = crease.Length();
        if (creaseLength < 1e-4f)
        {
            return Vector3.Zero;
        }

        crease /= creaseLength;
        return crease * Vector3.Dot(rest, crease);
    }

    private bool IsWalkableNormal(Vector3 normal) => normal.Y >= MathF.Cos(slopeLimit * (MathF.PI / 180f)) - 1e-4f;

    /// <summary>A wall's normal turned horizontal, so sliding along it stays level.</summary>
    private static Vector3 Upright(Vector3 normal)
    {
        var flat = new Vector3(normal.X, 0f, normal.Z);
        var length = flat.Length();
        return length < 1e-4f ? normal : flat / length;
    }
}
