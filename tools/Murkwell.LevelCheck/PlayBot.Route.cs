using System.Globalization;
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Pickups;
using Murkwell.Game.Scares;

namespace Murkwell.LevelCheck;

/// <summary>
/// The plan: the things the level is won with (keys, its own map pieces, a torch), taken nearest
/// first among those whose route passes no door still locked, with every closed door on the way
/// opened by looking at it and pressing E; then, in a level ended by the zombie's walk, into the
/// volume that lets it loose.
/// </summary>
internal sealed partial class PlayBot
{
    /// <summary>Keeps clear of walls a little more than the player's own capsule does, so corners are not clipped.</summary>
    private const float WalkRadius = 0.4f;

    private const float DoorClearance = 0.8f;

    /// <summary>A door leaf's pivot above the floor it stands on, as the door template places it.</summary>
    private const float LeafAboveFloor = 1.05f;

    private static readonly float[] StandRadii = [0.6f, 0.9f, 1.2f];

    private readonly HashSet<SceneObject> _doorsHandled = new();
    private readonly HashSet<int> _keys = new();
    private NavMesh _mesh = null!;
    private List<InterectableFurniture> _doors = new();

    /// <summary>Plays the built level to its end; throws <see cref="BotFailed"/> with where and why when it cannot.</summary>
    public void Play(SceneObject level)
    {
        _last = Position;
        StartSenses(level);
        try
        {
            PlayThrough(level);
        }
        finally
        {
            StopSenses();
        }
    }

    private void PlayThrough(SceneObject level)
    {
        _mesh = BuildMesh(level);
        FindHidingPlaces(level);
        FindBatteries(level);
        var furniture = new List<InterectableFurniture>();
        level.GetComponentsInChildren(furniture, includeInactive: true);
        _doors = furniture.Where(f => f.FT == FurtnitureType.Door && f.MapPieceNumber == 0 && InteractionKinds.Acted(f.Owner.Tag)?.Role == ThingRole.Door).ToList();
        var pieces = level.GetComponents<Behaviour>().OfType<ILevelGoal>().FirstOrDefault()?.PiecesToWin ?? [1];
        var torches = new List<ObjectPickup>();
        level.GetComponentsInChildren(torches, includeInactive: true);
        var remaining = furniture.Where(f => f.MapPieceNumber > 0 ? pieces.Contains(f.MapPieceNumber) : InteractionKinds.Acted(f.Owner.Tag)?.Role == ThingRole.Key)
            .Select(f => f.Owner)
            .Concat(torches.Where(t => t.PickupObject == ObjectPickup.PickupType.Tourch).Select(t => t.Owner))
            .ToList();

        while (remaining.Count > 0 && InPlay)
        {
            var (target, stand) = Nearest(remaining.Where(t => t.ActiveInHierarchy));
            _log.WriteLine(FormattableString.Invariant($"  to {target.Path} from ({Position.X:0.0}, {Position.Z:0.0})"));
            TakeBatteriesOnTheWay(stand);
            Go(stand);
            Use(target);
            remaining.Remove(target);
            if (target.GetComponent<InterectableFurniture>() is { MapPieceNumber: 0, DoorKey: > 0 } key)
            {
                _keys.Add(key.DoorKey);
            }

            DetourOnce();
        }

        DetourOnce();

        // A level won by walking out: into its exit volume once the things are taken.
        if (level.GetComponents<Behaviour>().OfType<ILevelExit>().FirstOrDefault()?.ExitVolume is { ActiveInHierarchy: true } exit && InPlay)
        {
            _log.WriteLine("  out through " + exit.Path);
            TakeBatteriesOnTheWay(OnMesh(Centre(exit) + new Vector3(0f, 0.9f, 0f)));
            Go(OnMesh(Centre(exit) + new Vector3(0f, 0.9f, 0f)));
        }

        var walks = new List<ZombieWalk>();
        level.GetComponentsInChildren(walks);
        foreach (var release in walks.Where(w => w.TRIGER is not null && w.Owner.ActiveInHierarchy))
        {
            if (!InPlay)
            {
                break;
            }

            _log.WriteLine("  into " + release.Owner.Path);
            TakeBatteriesOnTheWay(OnMesh(Centre(release.Owner)));
            Go(Centre(release.Owner));
        }

        var frames = FramesFor(40);
        for (var i = 0; i < frames && !Won; i++)
        {
            Step();
        }

        if (!Won)
        {
            throw new BotFailed($"everything was taken but the level did not end (scene {World.Scenes.ActiveScene.Name}, {Where()})");
        }
    }

    /// <summary>A won level goes to the win screen; the last one to the ending.</summary>
    private bool Won => World.Scenes.ActiveScene.Name is "GameWin" or GameManager.EndingScene;

    /// <summary>The target with the shortest route to a place it can be taken from, among routes that pass no door still locked.</summary>
    private (SceneObject Target, Vector3 Stand) Nearest(IEnumerable<SceneObject> candidates)
    {
        var from = OnMesh(Position);
        var path = NewPath();
        (SceneObject, Vector3)? best = null;
        var bestLength = float.MaxValue;
        var seen = new List<string>();
        foreach (var target in candidates)
        {
            seen.Add(target.Path);
            foreach (var stand in StandPoints(target))
            {
                if (!_mesh.CalculatePath(from, stand, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.Complete || PassesLocked(path))
                {
                    continue;
                }

                var length = Length(path);
                if (length < bestLength)
                {
                    bestLength = length;
                    best = (target, stand);
                }
            }
        }

        return best ?? throw new BotFailed("no route to anything left to take (" + string.Join(", ", seen) + ") from the " + Where());
    }

    /// <summary>Walks the route to the point, opening each closed door on it first.</summary>
    private void Go(Vector3 goal)
    {
        var path = NewPath();
        for (var attempt = 0; attempt < 40 && InPlay; attempt++)
        {
            if (!_mesh.CalculatePath(OnMesh(Position), goal, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.Complete)
            {
                throw new BotFailed(FormattableString.Invariant($"no route to ({goal.X:0.0}, {goal.Z:0.0}) from the {Where()}"));
            }

            var corners = path.Corners.ToArray();
            var (door, leg) = FirstClosedDoor(corners);
            var last = door is null ? corners.Length - 1 : leg - 1;
            var stuck = false;
            for (var i = 1; i <= last && !stuck; i++)
            {
                stuck = !WalkTo(corners[i], i == corners.Length - 1 ? 0.2f : 0.3f);
            }

            if (stuck)
            {
                continue;
            }

            if (door is null)
            {
                return;
            }

            var middle = DoorMiddle(door.Owner);
            var along = corners[leg] - corners[leg - 1];
            along.Y = 0f;
            if (Flat(corners[leg - 1], middle) > 1.1f && along.LengthSquared() > 1e-4f
                && !WalkTo(middle - (Vector3.Normalize(along) * 1.1f), 0.25f) && Flat(Position, middle) > 1.6f)
            {
                // Turned back on the way (an enemy coming): plan again from here.
                continue;
            }

            OpenDoor(door);
        }

        if (InPlay)
        {
            throw new BotFailed(FormattableString.Invariant($"could not walk to ({goal.X:0.0}, {goal.Z:0.0}): {Where()}"));
        }
    }

    /// <summary>Looks at the door and reads its button: unlocks it when asked to, opens it when it says so.</summary>
    private void OpenDoor(InterectableFurniture door)
    {
        _doorsHandled.Add(door.Owner);
        if (!Face(Centre(door.Owner)))
        {
            throw new BotFailed("could not turn to " + door.Owner.Path + ": " + Where());
        }

        var button = WaitForButton(0.6);
        if (button is { Name: "UnlockDoorButton" })
        {
            PressE();
            button = WaitForButton(0.6);
        }

        if (button is { Name: "DoorButton" } open && open.Words.Contains("OPEN", StringComparison.Ordinal))
        {
            PressE();
            Step(FramesFor(1.2));
            return;
        }

        if (button is null)
        {
            throw new BotFailed("no button at " + door.Owner.Path + " from the " + Where());
        }
    }

    /// <summary>Looks at the thing, waits for its button and presses E; it must be gone from the world soon after.</summary>
    private void Use(SceneObject target)
    {
        if (!Face(Centre(target)))
        {
            throw new BotFailed("could not turn to " + target.Path + ": " + Where());
        }

        if (WaitForButton(0.6) is null)
        {
            throw new BotFailed("no button came up at " + target.Path + " from the " + Where());
        }

        PressE();
        var frames = FramesFor(1);
        for (var i = 0; i < frames && target.ActiveInHierarchy && InPlay; i++)
        {
            Step();
        }

        if (target.ActiveInHierarchy && InPlay)
        {
            throw new BotFailed("E did not take " + target.Path + " from the " + Where());
        }
    }

    private (InterectableFurniture? Door, int Leg) FirstClosedDoor(Vector3[] corners)
    {
        for (var i = 1; i < corners.Length; i++)
        {
            foreach (var door in _doors)
            {
                if (!_doorsHandled.Contains(door.Owner) && !door.isOpen && NearDoor(corners[i - 1], corners[i], DoorMiddle(door.Owner)))
                {
                    return (door, i);
                }
            }
        }

        return (null, 0);
    }

    private bool PassesLocked(NavMeshPath path)
    {
        var corners = path.Corners;
        foreach (var door in _doors)
        {
            if (!door.isLocked || Opens(door))
            {
                continue;
            }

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

    private bool Opens(InterectableFurniture door) =>
        InterectableFurniture.DoorRow(door.DoorLocked, door.Key, out var name, out var value)
        && _keys.Contains(value) && name == "Key" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Floor points from which the thing is within reach and the ray from the eye meets it first.</summary>
    private List<Vector3> StandPoints(SceneObject target)
    {
        var found = new List<Vector3>();
        var p = target.Transform.Position;
        var physics = World.Physics();
        foreach (var radius in StandRadii)
        {
            for (var k = 0; k < 16; k++)
            {
                var a = k * MathF.PI / 8f;
                // Things hang or stand from knee to head height over their own floor, on whichever storey.
                var probe = new Vector3(p.X + (MathF.Cos(a) * radius), p.Y - 1.0f, p.Z + (MathF.Sin(a) * radius));
                if (!_mesh.SamplePosition(probe, 1.2f, NavMesh.AllAreas, out var hit))
                {
                    continue;
                }

                var eye = hit.Position + new Vector3(0f, 1.6f, 0f);
                var pivot = hit.Position + new Vector3(0f, 0.9f, 0f);
                var near = Takeables.IsSmall(target.Tag)
                    ? Takeables.ReachDistance(pivot, Takeables.AimPoint(target)) <= PlayerBehaviour.SmallReach - 0.15f
                    : Vector3.Distance(pivot, p) <= PlayerBehaviour.CommonReach - 0.2f;
                if (!near)
                {
                    continue;
                }

                var toward = Centre(target) - eye;
                if (physics.Raycast(eye, Vector3.Normalize(toward), toward.Length() + 0.5f, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out var ray)
                    && ReferenceEquals(ray.Object, target))
                {
                    found.Add(hit.Position);
                }
            }
        }

        return found;
    }

    private Vector3 OnMesh(Vector3 point) =>
        _mesh.SamplePosition(point - new Vector3(0f, 0.9f, 0f), 1.5f, NavMesh.AllAreas, out var hit) ? hit.Position : point;

    /// <summary>Every solid, active box collider of the level except the door panels, which open, and the things taken.</summary>
    private static NavMesh BuildMesh(SceneObject level)
    {
        var boxes = new List<BoxCollider>();
        level.GetComponentsInChildren(boxes);
        var input = new NavMeshBuildInput();
        foreach (var box in boxes)
        {
            if (box.IsTrigger || !box.IsActiveAndEnabled || IsDoorOrThing(box.Owner))
            {
                continue;
            }

            var t = box.Transform;
            input.AddBox(t.TransformPoint(box.Center), Vector3.Abs(box.Size * t.LossyScale), t.Rotation);
        }

        // An enemy held still is a post to walk round; a standing capsule is near enough a box.
        var capsules = new List<CapsuleCollider>();
        level.GetComponentsInChildren(capsules);
        foreach (var capsule in capsules.Where(c => !c.IsTrigger && c.IsActiveAndEnabled))
        {
            var t = capsule.Transform;
            var width = 2f * capsule.Radius * MathF.Max(t.LossyScale.X, t.LossyScale.Z);
            input.AddBox(t.TransformPoint(capsule.Center), new Vector3(width, capsule.Height * t.LossyScale.Y, width), Quaternion.Identity);
        }

        return NavMeshBuilder.Build(input, new NavMeshBuildSettings { AgentRadius = WalkRadius, AgentHeight = 1.8f, StepHeight = 0.4f });
    }

    private static bool IsDoorOrThing(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (InteractionKinds.Acted(o.Tag) is { NotAWall: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The middle of a closed door's panel, which hangs from the hinge at the leaf's pivot.</summary>
    private static Vector3 DoorMiddle(SceneObject leaf) => leaf.Transform.Position + Vector3.Transform(new Vector3(0.5f, 0f, 0f), leaf.Transform.Rotation);

    private static float Length(NavMeshPath path)
    {
        var corners = path.Corners;
        var total = 0f;
        for (var i = 1; i < corners.Length; i++)
        {
            total += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return total;
    }

    /// <summary>
    /// Whether a leg of a route passes through the doorway: close to the door's middle on the floor
    /// plan, and on the door's own storey (the middle hangs <see cref="LeafAboveFloor"/> over its floor),
    /// so a door upstairs is not in the way of a route below it.
    /// </summary>
    private static bool NearDoor(Vector3 a, Vector3 b, Vector3 middle)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(middle.X - a.X, middle.Z - a.Z);
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        var floorThere = a.Y + ((b.Y - a.Y) * t);
        return (ap - (ab * t)).Length() < DoorClearance && MathF.Abs(middle.Y - LeafAboveFloor - floorThere) < 1.2f;
    }
}
