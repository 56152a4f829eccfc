using Murkwell.Engine.Navigation;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Enemies;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Levels;

/// <summary>
/// Mistakes that a route search alone passes over: an enemy set down inside a wall or away from
/// every floor (the nearest floor point is found anyway, so it looked placed), stairs that climb
/// to a storey the plan does not have, and a locked door whose lock name no key can ever match.
/// </summary>
public static partial class LevelSolvability
{
    /// <summary>How far above an enemy's pivot the inside-a-wall probe is taken: knee height for a pivot at the feet.</summary>
    private const float EnemyProbeAbovePivot = 0.5f;

    /// <summary>An enemy whose pivot is further than this from the nearest floor point is off the mesh.</summary>
    private const float EnemyOnMesh = 1f;

    private static void CheckEnemyPlacement(SceneObject level, NavMesh mesh, List<string> problems)
    {
        var agents = new List<NavMeshAgent>();
        level.GetComponentsInChildren(agents, includeInactive: true);
        var boxes = new List<BoxCollider>();
        level.GetComponentsInChildren(boxes);
        foreach (var agent in agents)
        {
            var enemy = agent.Owner;
            var probe = enemy.Transform.Position + new Vector3(0f, EnemyProbeAbovePivot, 0f);
            if (boxes.FirstOrDefault(b => !b.IsTrigger && b.IsActiveAndEnabled && !IsWithin(b.Owner, enemy) && !IsDoorOrThing(b.Owner) && Inside(b, probe)) is { } wall)
            {
                problems.Add(enemy.Path + ": the enemy stands inside " + wall.Owner.Path + ", so it cannot walk");
                continue;
            }

            // Wanderers are checked with their beats; every other enemy here.
            if (enemy.GetComponent<Enemy_NavWander>() is null && !mesh.SamplePosition(enemy.Transform.Position, EnemyOnMesh, NavMesh.AllAreas, out _))
            {
                problems.Add(enemy.Path + ": the enemy starts off the navigation mesh, so it cannot walk");
            }
        }
    }

    private static void CheckStairs(SceneObject level, List<string> problems)
    {
        var plans = new List<FloorPlan>();
        level.GetComponentsInChildren(plans, includeInactive: true);
        foreach (var plan in plans)
        {
            foreach (var (column, row) in plan.FlightsToNowhere)
            {
                problems.Add($"{plan.Owner.Path}: the stairs at column {column}, row {row} climb to an upper storey, and the floor plan has none (give it an Upper block)");
            }
        }
    }

    private static void CheckLockNames(List<InterectableFurniture> locks, List<string> problems)
    {
        foreach (var door in locks)
        {
            if (InterectableFurniture.DoorRow(door.DoorLocked, door.Key, out _, out _))
            {
                continue;
            }

            problems.Add(door.DoorLocked == "DoorOne"
                ? door.Owner.Path + ": its lock 'DoorOne' needs a Key entry to read, and Key is empty, so no key opens it"
                : door.Owner.Path + $": its lock name '{door.DoorLocked}' is not one a key opens (DoorOne to DoorFourteen), so it stays locked");
        }
    }

    private static bool IsWithin(SceneObject obj, SceneObject root)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the point lies in the box, more than a hair's breadth from its faces: a thing laid on a shelf or pinned to a wall is not in it.</summary>
    internal static bool IsInside(BoxCollider box, Vector3 point) => Inside(box, point);

    private static bool Inside(BoxCollider box, Vector3 point)
    {
        var t = box.Transform;
        var local = Vector3.Transform(point - t.TransformPoint(box.Center), Quaternion.Inverse(t.Rotation));
        var half = (Vector3.Abs(box.Size * t.LossyScale) / 2f) - new Vector3(0.05f);
        return MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
    }
}
