using System.Numerics;
using Jitter2.Collision;
using Murkwell.Engine.Physics.Internal;

namespace Murkwell.Engine.Physics;

/// <summary>The capsule's own queries: sweeps, getting out of overlaps, and the ground check under a contact.</summary>
public sealed partial class PhysicsCharacter
{
    private const int DepenetrationRounds = 4;

    private QueryFilter MoveFilter => new(CollisionMask, QueryTriggers.Ignore, capsule);

    private float Skin => MathF.Max(skinWidth, 0.001f);

    private SupportPrimitives.Capsule Support => SupportPrimitives.CreateCapsule(capsule.Radius, capsule.StraightLength * 0.5f);

    /// <summary>Half-extents of the capsule's box.</summary>
    private Vector3 Extent => new(capsule.Radius, capsule.Radius + (capsule.StraightLength * 0.5f), capsule.Radius);

    /// <summary>
    /// Sweeps the capsule centred at <paramref name="centre"/> along a unit direction. If it starts inside
    /// something (a body pushed into it, a teleport into a wall) it is first pushed out, which moves
    /// <paramref name="centre"/>.
    /// </summary>
    private bool Sweep(ref Vector3 centre, Vector3 direction, float distance, out ControllerSweepHit hit)
    {
        if (SweepOnce(centre, direction, distance, out hit, out var overlap) && !overlap)
        {
            return true;
        }

        if (!overlap)
        {
            return false;
        }

        var pushed = Depenetrate(ref centre, out var way);
        if (SweepOnce(centre, direction, distance, out hit, out overlap) && !overlap)
        {
            return true;
        }

        if (!overlap)
        {
            return false;
        }

        hit = new ControllerSweepHit(hit.Collider, hit.Point, pushed ? way : -direction, 0f, Stuck: true);
        return true;
    }

    private bool SweepOnce(Vector3 centre, Vector3 direction, float distance, out ControllerSweepHit hit, out bool overlap)
    {
        if (!World.CastCapsule(
                centre, capsule.Radius, capsule.StraightLength * 0.5f, direction, distance, MoveFilter, skipOverlaps: false,
                out var collider, out var point, out var normal, out var travel, out overlap))
        {
            hit = default;
            return false;
        }

        hit = new ControllerSweepHit(collider!, point, normal, travel, false);
        return true;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps, leaving half a skin of air; false if it was free.</summary>
    private bool Depenetrate(ref Vector3 centre, out Vector3 lastPush)
    {
        lastPush = Vector3.UnitY;
        var moved = false;
        var reach = Extent + new Vector3(Skin);
        for (var round = 0; round < DepenetrationRounds; round++)
        {
            var sink = new PenetrationSink(MoveFilter, Support, centre.ToJitter(), capsule.Id);
            World.QueryBox(centre - reach, centre + reach, ref sink);
            if (!sink.Found)
            {
                break;
            }

            lastPush = sink.PushDirection.ToNumerics();
            centre += lastPush * (sink.Depth + (Skin * 0.5f));
            moved = true;
        }

        return moved;
    }

    /// <summary>
    /// Whether a contact below counts as ground. A walkable normal does; so does the edge of a step or ledge,
    /// whose contact normal is tilted by the capsule's round bottom although the surface next to the edge
    /// is flat: a short ray just beyond the contact, away from the capsule's axis, finds that surface.
    /// </summary>
    private bool IsWalkable(in ControllerSweepHit hit, Vector3 centre)
    {
        var minimumUp = MathF.Cos(slopeLimit * (MathF.PI / 180f)) - 1e-4f;
        if (hit.Normal.Y >= minimumUp)
        {
            return true;
        }

        var outward = hit.Point - centre;
        outward.Y = 0f;
        var length = outward.Length();
        if (length < 1e-4f)
        {
            return false;
        }

        var origin = hit.Point + (outward * (0.01f / length)) + new Vector3(0f, 0.05f, 0f);
        return World.RaycastFiltered(origin, -Vector3.UnitY, 0.1f, MoveFilter, out var ground) && ground.Normal.Y >= minimumUp;
    }
}
