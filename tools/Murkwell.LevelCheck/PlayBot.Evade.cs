using System.Numerics;

namespace Murkwell.LevelCheck;

/// <summary>
/// A careful player's answer to an enemy it sees or hears coming: back the way it came, out of the
/// enemy's sight, and stand there watching the way the enemy would come until it has been neither seen
/// nor heard for a while; then on with the plan, which plans its route afresh from where it stands.
/// </summary>
internal sealed partial class PlayBot
{
    /// <summary>A walking enemy believed this close, and coming closer, sends the bot back.</summary>
    private const float DangerDistance = 9f;

    /// <summary>Believed this close it is a danger whichever way it walks.</summary>
    private const float TooClose = 5.5f;

    /// <summary>Heard, not seen, this close it is a danger whichever way it walks.</summary>
    private const float HeardClose = 3f;

    /// <summary>Neither seen nor heard for this long, the way is taken to be clear again.</summary>
    private const double Calm = 4.0;

    private const double LongestWait = 40.0;

    /// <summary>After the last enemy was sensed, the torch stays off this long.</summary>
    private const double DarkFor = 8.0;

    private readonly List<Vector3> _trail = new();

    /// <summary>
    /// A careful player's torch: off while an enemy is about (a lit player is seen from across a room,
    /// one in the dark only from a few metres), on again once nothing has been seen or heard for a while.
    /// It reads only what the player sees: whether the beam is on.
    /// </summary>
    private void MindTorch()
    {
        if (Player.GetComponent<Murkwell.Game.Player.Vitals.TorchBattery>() is not { } torch || Manager.Hand is not { ActiveInHierarchy: true })
        {
            return;
        }

        var wary = _threats.Any(t => t.Mobile && GameTime - t.LastSensed < DarkFor);
        if (torch.Lit == wary && GameTime - _torchPressed > 0.5)
        {
            _torchPressed = GameTime;
            _host.Key(Murkwell.Engine.Input.Key.F);
        }
    }

    private double _torchPressed = double.NegativeInfinity;

    /// <summary>The enemy the bot should keep away from now, if any: sensed lately, near, and coming or too close.</summary>
    private Threat? Danger()
    {
        Threat? worst = null;
        var nearest = float.MaxValue;
        foreach (var t in _threats)
        {
            if (!t.Mobile || GameTime - t.LastSensed > 1.5)
            {
                continue;
            }

            var d = Flat(t.Believed, Position);
            var was = Flat(t.PreviousBelieved, Position);
            var seen = GameTime - t.LastSeen < 1.5;
            if (seen && MathF.Abs(t.Believed.Y - Position.Y) > 2.2f)
            {
                // Seen on another storey (down a stairwell, over a banister): not on its way here yet.
                continue;
            }

            // A sound alone says little of where it is: only one that is close, or plainly nearing, counts.
            var danger = seen
                ? d < TooClose || (d < DangerDistance && d <= was + 0.05f)
                : d < HeardClose || (d < TooClose + 1.5f && d < was - 0.5f);
            if (danger && d < nearest)
            {
                nearest = d;
                worst = t;
            }
        }

        return worst;
    }

    /// <summary>Drops a crumb every half metre walked, so the way back is one it knows is open.</summary>
    private void LeaveTrail()
    {
        if (_trail.Count == 0 || Flat(_trail[^1], Position) > 0.5f)
        {
            _trail.Add(Position);
        }
    }

    /// <summary>Backs off from the enemy along its own trail, then waits and watches until all is quiet.</summary>
    private void Evade(Threat threat)
    {
        _log.WriteLine(FormattableString.Invariant($"  {threat.Root.Name} coming, believed at ({threat.Believed.X:0.0}, {threat.Believed.Z:0.0}); backing off from ({Position.X:0.0}, {Position.Z:0.0})"));
        Release();
        var frames = FramesFor(LongestWait);
        var quietSince = GameTime;
        var stall = 0;
        for (var i = 0; i < frames && InPlay; i++)
        {
            var danger = Danger();
            if (danger is not null)
            {
                quietSince = GameTime;
                if (!BackOff(danger))
                {
                    stall++;
                }
            }
            else
            {
                Release();
                // Watches the way it last knew the enemy to be, as a player peering round a door would.
                var look = threat.Believed - Camera.Position;
                var yawError = Wrap(Yaw(look) - Yaw(Camera.Forward));
                Look(MathF.Abs(yawError) > 3f ? yawError : 0f, -Pitch(Camera.Forward));
                Step();
                if (_threats.Any(t => t.Mobile && GameTime - t.LastSeen < 0.1))
                {
                    quietSince = GameTime;
                }
            }

            if (GameTime - quietSince > Calm)
            {
                break;
            }
        }

        Release();
    }

    /// <summary>One frame of walking back along the trail, away from the enemy; false when there is nowhere left to go.</summary>
    private bool BackOff(Threat threat)
    {
        while (_trail.Count > 1 && Flat(_trail[^1], Position) < 0.35f)
        {
            _trail.RemoveAt(_trail.Count - 1);
        }

        if (_trail.Count == 0)
        {
            Release();
            Step();
            return false;
        }

        var goal = _trail[^1];
        if (Flat(goal, threat.Believed) < Flat(Position, threat.Believed) - 0.5f && _trail.Count == 1)
        {
            // The only way back leads towards it: stand still in the dark rather than walk into it.
            Release();
            Step();
            return false;
        }

        var to = new Vector2(goal.X - Position.X, goal.Z - Position.Z);
        var yawError = Wrap(Yaw(new Vector3(to.X, 0f, to.Y)) - Yaw(Camera.Forward));
        Look(yawError, -Pitch(Camera.Forward));
        World.Input.SetAxis("Vertical", MathF.Abs(yawError) < 30f ? 1f : 0f);
        Step();
        return true;
    }
}
