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
/// the locked doors a route passes. Doors are obstacles on the mesh: for the check every unlocked
/// door stands open and every locked one shut until a reachable key writes the entry and value it
/// reads. Call after the level's first frame, when its mesh is built; the doors' state on the mesh
/// is put back afterwards.
/// </summary>
public static class LevelSolvability
{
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
        var doors = furniture.Where(f => f.FT == FurtnitureType.Door).Select(f => (Door: f, Index: f.GetComponent<NavMeshObstacle>()?.MeshIndex ?? -1)).Where(d => d.Index >= 0).ToList();
        var saved = doors.Select(d => mesh.IsObstacleBlocking(d.Index)).ToList();
        foreach (var (door, index) in doors)
        {
            mesh.SetObstacleBlocking(index, locks.Contains(door));
        }

        try
        {
            Walk(level, mesh, spawn, furniture, switches, locks, doors, problems);
        }
        finally
        {
            for (var i = 0; i < doors.Count; i++)
            {
                mesh.SetObstacleBlocking(doors[i].Index, saved[i]);
            }
        }

        return problems;
    }

    private static void Walk(SceneObject level, NavMesh mesh, Vector3 spawn, List<InterectableFurniture> furniture, List<SwitchPerform> switches, List<InterectableFurniture> locks, List<(InterectableFurniture Door, int Index)> doors, List<string> problems)
    {
        var targets = furniture.Where(f => f.Owner.Tag is "PickKey" or "PickKey1" or "MapPiece").Select(f => f.Owner)
            .Concat(switches.Select(s => s.Owner)).ToList();
        var reached = new HashSet<SceneObject>();
        var path = new NavMeshPath();
        var progress = true;
        while (progress)
        {
            progress = false;
            foreach (var target in targets.Where(t => !reached.Contains(t)))
            {
                if (!OnMesh(mesh, target.Transform.Position, out var goal) || !mesh.CalculatePath(spawn, goal, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.Complete)
                {
                    continue;
                }

                reached.Add(target);
                progress = true;
                if (target.GetComponent<InterectableFurniture>() is { Owner.Tag: "PickKey" } key)
                {
                    var entry = "Key" + key.DoorKey.ToString(CultureInfo.InvariantCulture);
                    foreach (var (door, index) in doors.Where(d => locks.Contains(d.Door) && InterectableFurniture.DoorRow(d.Door.DoorLocked, d.Door.Key, out var name, out var value) && name == entry && value == key.DoorKey))
                    {
                        mesh.SetObstacleBlocking(index, false);
                    }
                }
            }
        }

        problems.AddRange(targets.Where(t => !reached.Contains(t)).Select(t => level.Name + ": no route to " + t.Path));
    }

    /// <summary>Things hang on walls and stand on furniture: the walkable point below and nearest them is where the player takes them.</summary>
    private static bool OnMesh(NavMesh mesh, Vector3 point, out Vector3 onMesh)
    {
        var found = mesh.SamplePosition(point with { Y = 0f }, ReachFromFloor, NavMesh.AllAreas, out var hit);
        onMesh = found ? hit.Position : point;
        return found;
    }
}
