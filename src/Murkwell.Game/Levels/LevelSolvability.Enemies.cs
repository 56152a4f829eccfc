using System.Globalization;
using Murkwell.Engine.Navigation;
using Murkwell.Game.Enemies;

namespace Murkwell.Game.Levels;

/// <summary>
/// The enemies' beats: an enemy that walks the navigation mesh must start on it, its patrol area
/// must hold floor it can walk to, and an area without a height must not reach over floors of two
/// storeys, or the enemy wanders off its landing into the rooms below.
/// </summary>
public static partial class LevelSolvability
{
    /// <summary>Floors further apart than this inside one patrol area are of different storeys.</summary>
    public const float StoreyApart = 2f;

    private const float PatrolProbeStep = 0.5f;

    private static void CheckPatrols(SceneObject level, NavMesh mesh, List<string> problems)
    {
        var wanderers = new List<Enemy_NavWander>();
        level.GetComponentsInChildren(wanderers, includeInactive: true);
        var path = new NavMeshPath();
        foreach (var wander in wanderers)
        {
            var enemy = wander.Owner;
            if (!mesh.SamplePosition(enemy.Transform.Position, 1f, NavMesh.AllAreas, out var start))
            {
                problems.Add(enemy.Path + ": the enemy starts off the navigation mesh, so it cannot walk");
                continue;
            }

            var extents = wander.patrolExtents;
            if (extents.X <= 0f && extents.Z <= 0f)
            {
                continue;
            }

            var centre = wander.patrolCentre;
            if (!mesh.SamplePosition(centre, 1f, NavMesh.AllAreas, out var beat)
                || MathF.Abs(beat.Position.X - centre.X) > extents.X || MathF.Abs(beat.Position.Z - centre.Z) > extents.Z)
            {
                problems.Add(enemy.Path + string.Format(CultureInfo.InvariantCulture, ": no floor at the middle of its patrol area ({0:0.0}, {1:0.0}, {2:0.0})", centre.X, centre.Y, centre.Z));
                continue;
            }

            if (!mesh.CalculatePath(start.Position, beat.Position, NavMesh.AllAreas, path) || path.Status != NavMeshPathStatus.Complete)
            {
                problems.Add(enemy.Path + ": no way on the navigation mesh from where the enemy starts to its patrol area");
            }

            if (extents.Y <= 0f && FloorHeights(mesh, start.Position, centre, extents, path) is { Count: > 1 } heights)
            {
                problems.Add(enemy.Path + ": its patrol area has no height and spans floors at "
                    + string.Join(" and ", heights.Select(h => h.ToString("0.0", CultureInfo.InvariantCulture)))
                    + "; give patrolExtents a height so the enemy keeps to its own storey");
            }
        }
    }

    /// <summary>
    /// The distinct heights of the floor under the area's ground plan that the enemy can walk to
    /// (the tops of ceilings are mesh too, but nothing walks there).
    /// </summary>
    private static List<float> FloorHeights(NavMesh mesh, Vector3 start, Vector3 centre, Vector3 extents, NavMeshPath path)
    {
        var heights = new List<float>();
        var tried = new List<float>();
        for (var x = -extents.X; x <= extents.X; x += PatrolProbeStep)
        {
            for (var z = -extents.Z; z <= extents.Z; z += PatrolProbeStep)
            {
                for (var y = -12f; y <= 24f; y += 0.5f)
                {
                    var probe = new Vector3(centre.X + x, y, centre.Z + z);
                    if (mesh.SamplePosition(probe, 0.3f, NavMesh.AllAreas, out var hit)
                        && Vector2.Distance(new Vector2(hit.Position.X, hit.Position.Z), new Vector2(probe.X, probe.Z)) < 0.3f
                        && tried.All(h => MathF.Abs(h - hit.Position.Y) > 0.05f))
                    {
                        tried.Add(hit.Position.Y);
                        if (heights.All(h => MathF.Abs(h - hit.Position.Y) > StoreyApart)
                            && mesh.CalculatePath(start, hit.Position, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.Complete)
                        {
                            heights.Add(hit.Position.Y);
                        }
                    }
                }
            }
        }

        heights.Sort();
        return heights;
    }
}
