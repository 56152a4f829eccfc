using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Pickups;
using Murkwell.Game.Player.Vitals;

namespace Murkwell.LevelCheck;

/// <summary>
/// Batteries and time: the bot takes each battery that lies on its way (a few metres out of its
/// road at most, never a trip of its own into a dead end), can spend a while off the route as a
/// player looking round would, and keeps what the torch had left when the level ended.
/// </summary>
internal sealed partial class PlayBot
{
    /// <summary>How far out of its road, there and back, the bot goes for a battery.</summary>
    public const float BatteryDetour = 8f;

    private const float BatteryStand = 0.95f;

    private readonly List<PickupBattery> _batteries = new();
    private bool _detoured;

    /// <summary>Seconds of game time spent once off the route after the torch is lit; 0 for none.</summary>
    public double DetourSeconds { get; init; }

    /// <summary>Game time the detour actually took.</summary>
    public double DetourTime { get; private set; }

    public int BatteriesTaken { get; private set; }

    public int BatteriesInLevel => _batteries.Count;

    /// <summary>The battery level and the torch's light as last seen while the player was in play.</summary>
    public float BatteryLeft { get; private set; }

    public bool TorchLitAtEnd { get; private set; }

    public float BatteryMax { get; private set; } = 100f;

    /// <summary>The charge of the batteries taken, in the battery's units.</summary>
    public float ChargeTaken { get; private set; }

    /// <summary>What the torch uses a second while lit, as last seen.</summary>
    public float DrainPerSecond { get; private set; }

    private void FindBatteries(SceneObject level)
    {
        level.GetComponentsInChildren(_batteries, includeInactive: true);
    }

    /// <summary>Called every frame in play: what the torch has left, kept for the report after the scene is gone.</summary>
    private void Watch(SceneObject player)
    {
        if (player.GetComponent<PlayerBehaviour>() is { } vitals)
        {
            BatteryLeft = vitals.battery;
            BatteryMax = vitals.batteryMax;
        }

        if (player.GetComponent<TorchBattery>() is { } torch)
        {
            TorchLitAtEnd = torch.Lit;
            DrainPerSecond = torch.drainPerSecond;
        }
    }

    /// <summary>Takes, one by one, each battery whose trip costs little more than the walk to <paramref name="next"/> does.</summary>
    private void TakeBatteriesOnTheWay(Vector3 next)
    {
        var path = NewPath();
        while (InPlay)
        {
            var from = OnMesh(Position);
            if (!Route(from, next, path, out var direct))
            {
                return;
            }

            PickupBattery? best = null;
            var bestStand = Vector3.Zero;
            var bestExtra = BatteryDetour;
            foreach (var battery in _batteries.Where(b => b.Owner.ActiveInHierarchy))
            {
                var stand = BatteryStandPoint(battery, from);
                if (stand is { } s && Route(from, s, path, out var there) && Route(s, next, path, out var on) && there + on - direct < bestExtra)
                {
                    best = battery;
                    bestStand = s;
                    bestExtra = there + on - direct;
                }
            }

            if (best is null)
            {
                return;
            }

            _log.WriteLine(FormattableString.Invariant($"  for the battery {best.Owner.Path} ({bestExtra:0.0} m out of the way)"));
            Go(bestStand);
            TakeBattery(best);
        }
    }

    /// <summary>A floor point a little short of the battery, on the side the bot comes from.</summary>
    private Vector3? BatteryStandPoint(PickupBattery battery, Vector3 from)
    {
        var at = battery.Owner.Transform.Position;
        var away = new Vector3(from.X - at.X, 0f, from.Z - at.Z);
        var directions = new List<Vector3>();
        if (away.LengthSquared() > 1e-4f)
        {
            directions.Add(Vector3.Normalize(away));
        }

        for (var k = 0; k < 8; k++)
        {
            directions.Add(new Vector3(MathF.Cos(k * MathF.PI / 4f), 0f, MathF.Sin(k * MathF.PI / 4f)));
        }

        var path = NewPath();
        foreach (var d in directions)
        {
            if (_mesh.SamplePosition(at + (d * BatteryStand), 0.3f, NavMesh.AllAreas, out var hit)
                && Takeables.ReachDistance(hit.Position + new Vector3(0f, 0.9f, 0f), Takeables.AimPoint(battery.Owner)) < PlayerBehaviour.SmallReach - 0.2f
                && Route(OnMesh(Position), hit.Position, path, out _))
            {
                return hit.Position;
            }
        }

        return null;
    }

    /// <summary>Looks at the battery, waits for its prompt and presses E; it must be gone soon after.</summary>
    private void TakeBattery(PickupBattery battery)
    {
        var target = battery.Owner;
        if (!Face(Takeables.AimPoint(target)))
        {
            throw new BotFailed("could not turn to " + target.Path + ": " + Where());
        }

        var prompt = World.FindByPath(Hud + "BatteryPrompt");
        for (var i = 0; i < FramesFor(0.6) && prompt is not { ActiveInHierarchy: true }; i++)
        {
            Step();
        }

        if (prompt is not { ActiveInHierarchy: true })
        {
            throw new BotFailed("no battery prompt at " + target.Path + " from the " + Where());
        }

        PressE();
        if (target.ActiveInHierarchy)
        {
            throw new BotFailed("E did not take " + target.Path + " from the " + Where());
        }

        BatteriesTaken++;
        ChargeTaken += battery.chargeValue;
    }

    /// <summary>
    /// Once, with the torch lit: off the route to the far end of what can be reached without a key,
    /// and back and forth there until <see cref="DetourSeconds"/> have passed, then back to where it left.
    /// </summary>
    private void DetourOnce()
    {
        if (_detoured || DetourSeconds <= 0 || !InPlay || Player.GetComponent<TorchBattery>() is not { Lit: true })
        {
            return;
        }

        _detoured = true;
        var start = GameTime;
        var home = OnMesh(Position);
        var far = FarthestPoint(home);
        _log.WriteLine(FormattableString.Invariant($"  off the route to ({far.X:0.0}, {far.Z:0.0}) for {DetourSeconds:0} s"));
        var there = true;
        while (InPlay && GameTime - start < DetourSeconds)
        {
            var before = GameTime;
            Go(there ? far : home);
            there = !there;
            if (GameTime - before < 1.0)
            {
                // Nowhere to go from here: stand and look round for the rest of the time.
                Look(3f, 0f);
                Step(FramesFor(DetourSeconds - (GameTime - start)));
                Release();
            }
        }

        if (InPlay && !there)
        {
            Go(home);
        }

        DetourTime = GameTime - start;
    }

    /// <summary>
    /// The floor point with the longest route from here (at most 30 m) through no doorway: the far
    /// side of the room or passage the bot is in, where a player looking round would wander.
    /// </summary>
    private Vector3 FarthestPoint(Vector3 from)
    {
        var corners = new Vector3[4];
        var path = NewPath();
        var best = from;
        var bestLength = 0f;
        // A couple of hundred polygons are plenty to find the far end of a house.
        var every = Math.Max(1, _mesh.PolygonCount / 200);
        for (var i = 0; i < _mesh.PolygonCount; i += every)
        {
            _mesh.GetPolygon(i, corners);
            var centre = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
            if (Route(from, centre, path, out var length) && length is > 0f and <= 30f && length > bestLength && !ThroughDoorway(path))
            {
                best = centre;
                bestLength = length;
            }
        }

        return best;
    }

    private bool ThroughDoorway(NavMeshPath path)
    {
        var corners = path.Corners;
        foreach (var door in _doors)
        {
            var middle = DoorMiddle(door.Owner);
            for (var i = 1; i < corners.Length; i++)
            {
                if (NearDoor(corners[i - 1], corners[i], middle))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool Route(Vector3 from, Vector3 to, NavMeshPath path, out float length)
    {
        length = 0f;
        if (!_mesh.CalculatePath(from, to, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.Complete || PassesLocked(path))
        {
            return false;
        }

        length = Length(path);
        return true;
    }
}
