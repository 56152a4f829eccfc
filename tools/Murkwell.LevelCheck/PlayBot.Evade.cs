using System.Numerics;

namespace Murkwell.LevelCheck;

/// <summary>
/// A careful player's answer to an enemy it sees or hears coming: the torch off, a walk (never a run)
/// away from it out of its sight, a door shut between them when one is at hand, and a wait watching
/// the way the enemy would come until it has been neither seen nor heard for a while; then on with the
/// plan, which plans its route afresh from where it stands.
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
                : (d < 1.5f) || (d < HeardClose + 2f && d < was - 0.5f);
            if (danger && d < nearest)
            {
                nearest = d;
                worst = t;
            }
        }

        return worst;
    }

    /// <summary>Drops a crumb every half metre walked: the places it has stood are escapes it knows are open.</summary>
    private void LeaveTrail()
    {
        if (_trail.Count == 0 || Flat(_trail[^1], Position) > 0.5f)
        {
            _trail.Add(Position);
        }
    }

    /// <summary>Backs off from the enemy out of its way, shuts a door between them if one is at hand, then waits and watches until all is quiet.</summary>
    private void Evade(Threat threat)
    {
        _log.WriteLine(FormattableString.Invariant($"  {threat.Root.Name} coming, believed at ({threat.Believed.X:0.0}, {threat.Believed.Z:0.0}); backing off from ({Position.X:0.0}, {Position.Z:0.0})"));
        Release();
        if (TryHide(threat))
        {
            Release();
            return;
        }

        _fled = Vector3.Zero;
        _flight = [];
        var frames = FramesFor(LongestWait);
        var quietSince = GameTime;
        var shut = false;
        for (var i = 0; i < frames && InPlay; i++)
        {
            var danger = Danger() ?? (GameTime - threat.LastSensed < 2.0 && Flat(threat.Believed, Position) < DangerDistance ? threat : null);
            if (danger is not null)
            {
                quietSince = GameTime;
                BackOff(danger);
            }
            else
            {
                if (!shut)
                {
                    shut = true;
                    ShutDoorBetween(threat);
                }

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

    /// <summary>
    /// Shuts an open door next to it that stands between it and where it believes the enemy is, by
    /// looking at the door and pressing E as a player would: a zombie cannot open one, and a shut door
    /// hides the player and muffles their noise.
    /// </summary>
    private void ShutDoorBetween(Threat threat)
    {
        foreach (var door in _doors)
        {
            if (!door.isOpen || door.Owner.Parent is not { } frame)
            {
                continue;
            }

            var middle = frame.Transform.Position;
            if (Flat(middle, Position) > 2.2f || MathF.Abs(middle.Y - (Position.Y - 0.92f)) > 1f)
            {
                continue;
            }

            var across = Vector3.Transform(Vector3.UnitZ, frame.Transform.Rotation);
            var mine = Vector3.Dot(Position - middle, across);
            var its = Vector3.Dot(threat.Believed - middle, across);
            if (MathF.Abs(mine) < 0.6f || MathF.Sign(mine) == MathF.Sign(its))
            {
                continue;
            }

            if (!Face(Centre(door.Owner)) || WaitForButton(0.4) is not { Name: "DoorButton" } button || !button.Words.Contains("CLOSE", StringComparison.Ordinal))
            {
                continue;
            }

            _log.WriteLine("  shutting " + door.Owner.Path + " on " + threat.Root.Name);
            PressE();
            Step(FramesFor(1.0));
            // Shut again, it is a door to open on the way on.
            _doorsHandled.Remove(door.Owner);
            return;
        }
    }

    private Vector3[] _flight = [];
    private int _flightLeg;
    private double _flightPlanned = double.NegativeInfinity;
    private Vector3 _fled;

    /// <summary>
    /// One frame of getting away: along a route planned on the floor it knows, to a place far from where
    /// it believes the enemy is, by a way that passes neither close to it nor through a shut door; the
    /// route is planned again every second or so, as the enemy moves. False when there is nowhere to go.
    /// </summary>
    private bool BackOff(Threat threat)
    {
        if (GameTime - _flightPlanned > 1.2 || _flightLeg >= _flight.Length)
        {
            _flightPlanned = GameTime;
            _flight = PlanFlight(threat.Believed);
            _flightLeg = 1;
            if (_flight.Length > 1)
            {
                var d = _flight[1] - _flight[0];
                d.Y = 0f;
                _fled = d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) : _fled;
            }
        }

        while (_flightLeg < _flight.Length && Flat(_flight[_flightLeg], Position) < 0.3f)
        {
            _flightLeg++;
        }

        if (_flightLeg >= _flight.Length)
        {
            Release();
            Step();
            return false;
        }

        var goal = _flight[_flightLeg];
        var to = new Vector2(goal.X - Position.X, goal.Z - Position.Z);
        var yawError = Wrap(Yaw(new Vector3(to.X, 0f, to.Y)) - Yaw(Camera.Forward));
        Look(yawError, -Pitch(Camera.Forward));
        World.Input.SetAxis("Vertical", MathF.Abs(yawError) < 35f ? 1f : 0f);
        Step();
        return true;
    }

    /// <summary>The corners of the best way away from <paramref name="enemy"/>, or none.</summary>
    private Vector3[] PlanFlight(Vector3 enemy)
    {
        var from = OnMesh(Position);
        var here = Flat(from, enemy);
        var path = NewPath();
        Vector3[] best = [];
        var bestScore = float.MinValue;
        var candidates = new List<Vector3>(_trail);
        foreach (var radius in FlightRadii)
        {
            for (var k = 0; k < 12; k++)
            {
                var a = k * MathF.PI / 6f;
                if (_mesh.SamplePosition(from + new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), 1.5f, Engine.Navigation.NavMesh.AllAreas, out var hit)
                    && MathF.Abs(hit.Position.Y - from.Y) < 1.5f)
                {
                    candidates.Add(hit.Position);
                }
            }
        }

        foreach (var c in candidates)
        {
            var away = Flat(c, enemy);
            if (away < here + 2f || !_mesh.CalculatePath(from, c, Engine.Navigation.NavMesh.AllAreas, path) || path.Status != Engine.Navigation.NavMeshPathStatus.Complete)
            {
                continue;
            }

            var corners = path.Corners.ToArray();
            if (!SafeWay(corners, enemy, MathF.Min(3f, here - 0.3f)))
            {
                continue;
            }

            // Keeping on the way it already flees beats turning back and forth between two escapes.
            var first = corners.Length > 1 ? corners[1] - corners[0] : Vector3.Zero;
            first.Y = 0f;
            var keep = _fled.LengthSquared() > 0f && first.LengthSquared() > 1e-4f ? Vector3.Dot(Vector3.Normalize(first), _fled) : 0f;
            var score = away - (0.25f * Length(path)) + (3f * keep);
            if (score > bestScore)
            {
                bestScore = score;
                best = corners;
            }
        }

        return best;
    }

    private static readonly float[] FlightRadii = [5f, 9f, 14f];

    /// <summary>No point of the way comes nearer the enemy than <paramref name="clearance"/>, and no shut door is on it.</summary>
    private bool SafeWay(Vector3[] corners, Vector3 enemy, float clearance)
    {
        for (var i = 1; i < corners.Length; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.2f)
            {
                if (Flat(Vector3.Lerp(corners[i - 1], corners[i], t), enemy) < clearance)
                {
                    return false;
                }
            }

            foreach (var door in _doors)
            {
                if (!door.isOpen && NearDoor(corners[i - 1], corners[i], DoorMiddle(door.Owner)))
                {
                    return false;
                }
            }
        }

        return true;
    }
}
