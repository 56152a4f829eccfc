/*
 * Checks that a level with an exit can be left: its key can be taken, the exit volume holds floor
 * at the right height, and a route from the spawn point gets there without crossing a locked door.
 * It works on the reached things and still locked doors the caller hands in, so it must run after
 * those are settled.
 */
using System.Globalization;
using Murkwell.Engine.Navigation;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Levels;

/// <summary>A level won by walking out with a key: the key must be reachable, and the way out open once the reachable keys are used.</summary>
public static partial class LevelSolvability
{
    private static void CheckExit(SceneObject level, NavMesh mesh, Vector3 spawn, HashSet<SceneObject> reached, List<InterectableFurniture> stillLocked, List<string> problems)
    {
        var exits = new List<ILevelExit>();
        level.GetComponentsInChildren(exits, includeInactive: true);
        if (exits.Count == 0)
        {
            return;
        }

        var exit = exits[0];
        var name = ((Component)exit).Owner.Path;
        if (exit.ExitVolume?.GetComponent<BoxCollider>() is not { } box)
        {
            problems.Add(name + ": the level is won by walking out, and it names no exit volume with a box");
            return;
        }

        var keyEntry = exit.ExitKey.ToString(CultureInfo.InvariantCulture);
        var keys = reached.Select(r => r.GetComponent<InterectableFurniture>()).Where(f => f is not null && Role(f) == ThingRole.Key && f.DoorKey == exit.ExitKey).ToList();
        // No return here, so a missing key and a blocked way out can both be reported.
        if (keys.Count == 0)
        {
            problems.Add(name + ": the level is won by walking out with key " + keyEntry + ", and the player cannot take a key " + keyEntry);
        }

        var centre = box.Transform.TransformPoint(box.Center);
        var half = Vector3.Abs(box.Size * box.Transform.LossyScale) / 2f;
        // The search starts at the top of the box and looks down in steps of 0.9; a top at height
        // 2 gives looks at 1.1, 0.2, -0.7 and -1.6. The floor found must lie within the box's half
        // sizes, with the pivot height above it between bottom and top. The joined result is
        // dropped because the route is tested below.
        if (!FloorUnder(mesh, centre + new Vector3(0f, half.Y, 0f), spawn, out var inside, out _)
            || MathF.Abs(inside.Position.X - centre.X) > half.X || MathF.Abs(inside.Position.Z - centre.Z) > half.Z
            || inside.Position.Y + PivotAboveFloor < centre.Y - half.Y || inside.Position.Y + PivotAboveFloor > centre.Y + half.Y)
        {
            problems.Add(exit.ExitVolume.Path + ": no floor inside the exit volume where the player's pivot would be in it");
            return;
        }

        var path = new NavMeshPath();
        if (!mesh.CalculatePath(spawn, inside.Position, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.Complete)
        {
            problems.Add(exit.ExitVolume.Path + ": no route from the spawn point to the way out");
        }
        else if (stillLocked.Where(d => Passes(path, Middle(d.Owner))).Select(d => d.Owner.Path).ToList() is { Count: > 0 } shut)
        {
            problems.Add(exit.ExitVolume.Path + ": the way out passes a door still locked (" + string.Join(", ", shut) + ")");
        }
    }
}
