using System.Numerics;

namespace Murkwell.Engine.Navigation;

// Keeping to the path while crowding pushes the agent about: which corner is next, and when the
// path no longer fits where the agent is and must be planned again.
public sealed partial class NavAgent
{
    private const float ReplanInterval = 0.25f;
    private const float CornerReach = 0.1f;

    /// <summary>How long an agent may move at under three tenths of its speed before its path is checked.</summary>
    private const float StuckTime = 0.5f;

    private float replanCooldown;
    private float slowTime;

    /// <summary>Skips corners already reached or passed; the last corner is never skipped.</summary>
    /// <remarks>
    /// A corner counts only once the one after it is in a straight line over the surface: an agent
    /// pushed a hair round the outside of a wall's end would otherwise walk into the wall's face.
    /// Reached without that view, the path is planned again from where the agent is.
    /// </remarks>
    private void AdvanceCorners()
    {
        var corners = path.Corners;
        while (cornerIndex < corners.Length - 1)
        {
            var corner = corners[cornerIndex];
            var offset = Flatten(nextPosition - corner);
            var along = Flatten(corner - corners[cornerIndex - 1]);
            if (offset.LengthSquared() > CornerReach * CornerReach && Vector2.Dot(offset, along) < 0f)
            {
                break;
            }

            // The next corner is itself on the border, so a line to it from a little off the string
            // may graze the border just before it; stopping that close still counts as a clear view.
            var after = new Vector2(corners[cornerIndex + 1].X, corners[cornerIndex + 1].Z);
            if (offset.LengthSquared() > ArriveTolerance * ArriveTolerance
                && Crowd.Mesh.Trace(polygon, Flat, after, AreaMask, out var stop, out _, out _)
                && Vector2.DistanceSquared(stop, after) > CornerReach * CornerReach)
            {
                // Off the string at a corner with no view of the next: plan afresh from here.
                if (replanCooldown <= 0f)
                {
                    Replan();
                }

                break;
            }

            cornerIndex++;
        }
    }

    /// <summary>
    /// Crowding can push an agent out of its corridor or hold it against a border while it wants to
    /// move; then, if its next corner is no longer in a straight line over the surface, the path is
    /// planned again from where it is, at most every <see cref="ReplanInterval"/>.
    /// </summary>
    private void KeepToCorridor(float deltaTime)
    {
        slowTime = !IsStopped && FlatVelocity.LengthSquared() < 0.09f * speed * speed ? slowTime + deltaTime : 0f;
        var suspect = !InCorridor() || slowTime >= StuckTime;
        if (!suspect || replanCooldown > 0f)
        {
            return;
        }

        slowTime = 0f;
        var corner = path.Corners[cornerIndex];
        if (Crowd.Mesh.Trace(polygon, Flat, new Vector2(corner.X, corner.Z), AreaMask, out _, out _, out _))
        {
            Replan();
        }
        else
        {
            replanCooldown = ReplanInterval;
        }
    }

    private bool InCorridor()
    {
        var corridor = path.Polygons;
        for (var i = corridorCursor; i < corridor.Length; i++)
        {
            if (corridor[i] == polygon)
            {
                corridorCursor = i;
                return true;
            }
        }

        for (var i = 0; i < corridorCursor; i++)
        {
            if (corridor[i] == polygon)
            {
                corridorCursor = i;
                return true;
            }
        }

        return false;
    }
}
