using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;

namespace Murkwell.Game.Enemies;

/// <summary>
/// The rule every blow obeys: an enemy strikes only a player it can see from its eyes, on its own
/// storey. It is asked when a strike is decided and again when the blow falls, so a player who
/// ducks behind a wall or a door frame during the wind-up is not hit.
/// </summary>
public static class ThreatSight
{
    /// <summary>The height of the feet of a body: a character capsule's bottom, else the object's own place.</summary>
    public static float FeetHeight(Transform body) =>
        body.Owner.GetComponent<CharacterController>() is { } capsule
            ? body.Position.Y + capsule.Center.Y - (capsule.Height / 2f)
            : body.Position.Y;

    /// <summary>Whether <paramref name="feet"/> and the target's feet are on one storey.</summary>
    public static bool SameStorey(float feet, Transform target) =>
        MathF.Abs(FeetHeight(target) - feet) < ThreatTuning.StoreyHeight;

    /// <summary>
    /// A clear line from <paramref name="eyes"/> to the target's body on <paramref name="sightMask"/>:
    /// the first thing it meets is the target or a part of it.
    /// </summary>
    public static bool ClearLine(GameWorld world, Vector3 eyes, Transform target, LayerMask sightMask)
    {
        if (!world.Physics().Linecast(eyes, target.Position, sightMask, QueryTriggers.Ignore, out var hit))
        {
            // Nothing met at all: the target's body is not on the mask, so there is nothing to see.
            return false;
        }

        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Both tests: what a strike needs besides its reach.</summary>
    public static bool CanStrike(GameWorld world, Transform self, Vector3 eyes, Transform target, LayerMask sightMask) =>
        SameStorey(self.Position.Y, target) && ClearLine(world, eyes, target, sightMask);
}
