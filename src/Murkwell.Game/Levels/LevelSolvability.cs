using System.Globalization;
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Navigation;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.Levels;

/// <summary>
/// Whether a built level can be finished: from the spawn point (the level's first child) a route on
/// its navigation mesh reaches every key, map piece and switch, taking keys in an order that opens
/// the locked doors a route passes. A route counts as passing a locked door when one of its legs
/// comes within <see cref="DoorClearance"/> of the door's middle; a door opens once a reachable key
/// writes the entry and value it reads. Call after the level's first frame, when its mesh is built.
/// </summary>
public static class LevelSolvability
{
    public const float DoorClearance = 0.8f;

    /// <summary>How far from a thing, on the floor, the player may stand to take it (the ray's common reach).</summary>
    public const float ReachFromFloor = 1.7f;

    /// <summary>The problems found; empty when the level can be finished.</summary>
    public static List<string> Check(SceneObject level)
    {
        var problems = new List<string>();
        var surfaces = new List<NavMeshSurface>();
        level.GetComponentsInChildren(surfaces, includeInactive: true);
        var mesh = surfaces.Select(s => s.Mesh).FirstOrDefault(m => m is not null);
        if (mesh is null || level.Children.Count == 0)
        {
            problems.Add(level.Name + ": no navigation mesh or no spawn point");
            return problems;
        }

        if (!OnMesh(mesh, level.GetChild(0).Transform.Position, out var spawn))
        {
            problems.Add(level.Name + ": the spawn point is off the navigation mesh");
            return problems;
        }

        var furniture = new List<InterectableFurniture>();
        level.GetComponentsInChildren(furniture, includeInactive: true);
        var switches = new List<SwitchPerform>();
        level.GetComponentsInChildren(switches, includeInactive: true);

        var locks = furniture.Where(f => f.Owner.Tag == "LockDoor1" && f.isLocked).ToList();
        var targets = furniture.Where(f => f.Owner.Tag is "PickKey" or "PickKey1" or "MapPiece").Select(f => f.Owner)
            .Concat(switches.Select(s => s.Owner)).ToList();
        var open = new HashSet<InterectableFurniture>();
        var reached = new HashSet<SceneObject>();
        var path = new NavMeshPath();
        var progress = true;
        while (progress)
        {
            progress = false;
            foreach (var target in targets.Where(t => !reached.Contains(t)))
            {
                if (!OnMesh(mesh, target.Transform.Position, out var goal) || !mesh.CalculatePath(spawn, goal, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.Complete
                    || locks.Any(d => !open.Contains(d) && Passes(path, Middle(d.Owner))))
                {
                    continue;
                }

                reached.Add(target);
                progress = true;
                if (target.GetComponent<InterectableFurniture>() is { Owner.Tag: "PickKey" } key)
                {
                    var entry = "Key" + key.DoorKey.ToString(CultureInfo.InvariantCulture);
                    open.UnionWith(locks.Where(d => InterectableFurniture.DoorRow(d.DoorLocked, d.Key, out var name, out var value) && name == entry && value == key.DoorKey));
                }
            }
        }

        problems.AddRange(targets.Where(t => !reached.Contains(t)).Select(t => level.Name + ": no route to " + t.Path));
        return problems;
    }

    /// <summary>Things hang on walls and stand on furniture: the walkable point below and nearest them is where the player takes them.</summary>
    private static bool OnMesh(NavMesh mesh, Vector3 point, out Vector3 onMesh)
    {
        var found = mesh.SamplePosition(point with { Y = 0f }, ReachFromFloor, NavMesh.AllAreas, out var hit);
        onMesh = found ? hit.Position : point;
        return found;
    }

    /// <summary>The middle of a closed door's panel, which hangs from the hinge at the door's pivot.</summary>
    private static Vector3 Middle(SceneObject door) => door.Transform.Position + Vector3.Transform(new Vector3(0.5f, 0f, 0f), door.Transform.Rotation);

    private static bool Passes(NavMeshPath path, Vector3 point)
    {
        var corners = path.Corners;
        for (var i = 1; i < corners.Length; i++)
        {
            if (FlatDistance(corners[i - 1], corners[i], point) < DoorClearance)
            {
                return true;
            }
        }

        return false;
    }

    private static float FlatDistance(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return (ap - (ab * t)).Length();
    }
}
