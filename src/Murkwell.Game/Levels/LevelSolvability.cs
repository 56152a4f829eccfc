using System.Globalization;
using Murkwell.Engine.Navigation;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.Levels;

/// <summary>
/// Whether a built level can be finished the way a player finishes it. From the spawn point (the
/// level's first child), on a navigation mesh built from every solid collider of the level (so
/// furniture blocks what it stands in), the player must be able to stand within the ray's reach of
/// every key, map piece and switch, with the thing's own collider the first the ray meets, taking
/// keys in an order that opens the locked doors a route passes; the things must carry the tags the
/// ray acts on, and the map pieces must be those the level's own script is won with. A route counts
/// as passing a locked door when one of its legs comes within <see cref="DoorClearance"/> of the
/// door's middle; a door opens once a reachable key writes the entry and value it reads. A thing
/// that starts hidden counts only once the torch that shows it was reached, and a level ended by the
/// zombie's walk needs its release volume within the torch's reach and a route for the zombie to a
/// volume that wins (see <see cref="CheckScriptedEnding"/>). Call after the level's first frame.
/// </summary>
public static partial class LevelSolvability
{
    public const float DoorClearance = 0.8f;

    /// <summary>How far the interaction ray acts, measured from the player's pivot to the thing's.</summary>
    public const float Reach = PlayerBehaviour.CommonReach;

    /// <summary>The player's pivot above the floor it stands on: the middle of the rig's 1.8 capsule.</summary>
    public const float PivotAboveFloor = 0.9f;

    /// <summary>The eye above the pivot, where the interaction ray starts.</summary>
    public const float EyeAbovePivot = 0.7f;

    /// <summary>The problems found, each naming the object and what is wrong; empty when the level can be finished.</summary>
    public static List<string> Check(SceneObject level)
    {
        var problems = new List<string>();
        if (level.Children.Count == 0)
        {
            problems.Add(level.Name + ": no spawn point (the level has no children)");
            return problems;
        }

        var furniture = new List<InterectableFurniture>();
        level.GetComponentsInChildren(furniture, includeInactive: true);
        var switches = new List<SwitchPerform>();
        level.GetComponentsInChildren(switches, includeInactive: true);
        CheckTags(level, furniture, switches, problems);
        CheckGoal(level, furniture, problems);

        var mesh = WholeLevelMesh(level, problems);
        if (mesh is null)
        {
            return problems;
        }

        if (!mesh.SamplePosition(level.GetChild(0).Transform.Position, 2f, NavMesh.AllAreas, out var spawnHit))
        {
            problems.Add(level.Name + ": the spawn point is off the navigation mesh");
            return problems;
        }

        var spawn = spawnHit.Position;
        CheckPatrols(level, mesh, problems);
        CheckEnemyPlacement(level, mesh, problems);
        CheckStairs(level, problems);
        var locks = furniture.Where(f => InteractionKinds.For(f.Owner.Tag) is { Locked: true } && f.isLocked).ToList();
        CheckLockNames(locks, problems);
        var torches = Torches(level);
        var hiddenBy = HiddenThings(level, torches, furniture, problems);
        var targets = furniture.Where(f => Role(f) is ThingRole.Key or ThingRole.MapPiece).Select(f => f.Owner)
            .Concat(switches.Select(s => s.Owner)).Concat(torches.Select(t => t.Owner)).ToList();
        var stands = new Dictionary<SceneObject, List<Vector3>>();
        foreach (var target in targets)
        {
            stands[target] = StandPoints(level, mesh, spawn, target, problems);
        }

        var open = new HashSet<InterectableFurniture>();
        var reached = new HashSet<SceneObject>();
        var path = new NavMeshPath();
        var progress = true;
        while (progress)
        {
            progress = false;
            foreach (var target in targets.Where(t => !reached.Contains(t) && stands[t].Count > 0))
            {
                if (hiddenBy.TryGetValue(target, out var shownBy) && !reached.Contains(shownBy))
                {
                    continue;
                }

                if (!stands[target].Any(goal => mesh.CalculatePath(spawn, goal, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.Complete
                    && !locks.Any(d => !open.Contains(d) && Passes(path, Middle(d.Owner)))))
                {
                    continue;
                }

                reached.Add(target);
                progress = true;
                if (target.GetComponent<InterectableFurniture>() is { } key && Role(key) == ThingRole.Key)
                {
                    var entry = "Key" + key.DoorKey.ToString(CultureInfo.InvariantCulture);
                    open.UnionWith(locks.Where(d => InterectableFurniture.DoorRow(d.DoorLocked, d.Key, out var name, out var value) && name == entry && value == key.DoorKey));
                }
            }
        }

        CheckScriptedEnding(level, mesh, spawn, furniture, reached, locks.Where(d => !open.Contains(d)).ToList(), problems);
        CheckExit(level, mesh, spawn, reached, locks.Where(d => !open.Contains(d)).ToList(), problems);
        foreach (var target in targets.Where(t => stands[t].Count > 0 && !reached.Contains(t)))
        {
            var behind = locks.Where(d => !open.Contains(d)).Select(d => d.Owner.Path).ToList();
            problems.Add(target.Path + ": no route from the spawn point to where it can be taken"
                + (behind.Count > 0 ? " that does not pass a door still locked (" + string.Join(", ", behind) + ")" : string.Empty));
        }

        return problems;
    }

    /// <summary>The middle of a closed door's panel, which hangs from the hinge at the door's pivot.</summary>
    private static Vector3 Middle(SceneObject door) => door.Transform.Position + Vector3.Transform(new Vector3(0.5f, 0f, 0f), door.Transform.Rotation);

    /// <summary>
    /// Whether a leg of the route comes by the door's middle, on the door's own storey: a route
    /// under a locked door upstairs does not pass it.
    /// </summary>
    private static bool Passes(NavMeshPath path, Vector3 point)
    {
        var corners = path.Corners;
        for (var i = 1; i < corners.Length; i++)
        {
            if (FlatDistance(corners[i - 1], corners[i], point, out var height) < DoorClearance && MathF.Abs(height - point.Y) < DoorMiddleAboveRoute)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How far a door's middle may be above or below a route that goes through it: the leaf hangs about a metre above its floor.</summary>
    private const float DoorMiddleAboveRoute = 1.8f;

    private static float FlatDistance(Vector3 a, Vector3 b, Vector3 p, out float height)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        height = a.Y + ((b.Y - a.Y) * t);
        return (ap - (ab * t)).Length();
    }
}
