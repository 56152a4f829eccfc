using System.Globalization;
using Murkwell.Engine.Navigation;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Levels;

/// <summary>The whole-level mesh and the places the player can stand to take a thing.</summary>
public static partial class LevelSolvability
{
    /// <summary>The player's capsule radius in the rig.</summary>
    public const float PlayerRadius = 0.35f;

    private static readonly Vector2[] Around = BuildRing();

    /// <summary>The spacing of the looks for the floor under a thing, and how many are made, downwards from it.</summary>
    private const float ProbeBelowThing = 0.9f;
    private const int FloorProbes = 4;

    [ThreadStatic]
    private static NavMeshPath? _scratch;

    private static NavMeshPath Scratch => _scratch ??= new NavMeshPath();

    /// <summary>
    /// The nearest floor below a point that the player can walk to from the spawn point, whichever
    /// storey it is on: the first of a few looks going down from it, so a thing upstairs is taken
    /// from the upper floor, one hung too high still finds the floor it is out of reach from, and
    /// the top of a wardrobe, which is mesh too, is passed over for the floor it stands on. With no
    /// such floor, the lowest found, which the player cannot get to (the tops of walls are mesh as well).
    /// </summary>
    private static bool FloorUnder(NavMesh mesh, Vector3 point, Vector3 spawn, out NavMeshHit hit, out bool joined)
    {
        joined = false;
        NavMeshHit? cutOff = null;
        for (var i = 1; i <= FloorProbes; i++)
        {
            var probe = point with { Y = point.Y - (i * ProbeBelowThing) };
            if (!mesh.SamplePosition(probe, ProbeBelowThing + 0.2f, NavMesh.AllAreas, out hit) || hit.Position.Y > point.Y + 0.2f)
            {
                continue;
            }

            if (mesh.CalculatePath(spawn, hit.Position, NavMesh.AllAreas, Scratch) && Scratch.Status == NavMeshPathStatus.Complete)
            {
                joined = true;
                return true;
            }

            cutOff = hit;
        }

        // Floor the player cannot get to still counts as a place to stand, so the report names the missing route.
        hit = cutOff ?? default;
        return cutOff is not null;
    }

    /// <summary>
    /// Every solid, active box collider of the level (floors, walls, furniture), except door panels,
    /// which the player opens, and the small things the player takes.
    /// </summary>
    private static NavMesh? WholeLevelMesh(SceneObject level, List<string> problems)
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
            input.AddBox(t.TransformPoint(box.Center), Vector3.Abs(box.Size * t.LossyScale), t.Rotation, box.WalkableTop ? NavMesh.WalkableArea : NavMesh.NotWalkableArea);
        }

        try
        {
            return NavMeshBuilder.Build(input, new NavMeshBuildSettings { AgentRadius = PlayerRadius, AgentHeight = 1.8f, StepHeight = 0.4f });
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            problems.Add(level.Name + ": no navigation mesh could be built from its colliders: " + ex.Message);
            return null;
        }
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

    /// <summary>
    /// Floor points joined to the spawn point from which the thing's pivot is within reach of the
    /// player's pivot and the ray from the eye meets the thing's own collider first. None, with the
    /// reason added to the problems, when there is no such point.
    /// </summary>
    private static List<Vector3> StandPoints(SceneObject level, NavMesh mesh, Vector3 spawn, SceneObject target, List<string> problems)
    {
        var found = new List<Vector3>();
        var p = target.Transform.Position;
        // Small things are reached as the game measures them: an arm's length, floor to head alike.
        var small = Takeables.IsSmall(target.Tag);
        var reach = small ? PlayerBehaviour.SmallReach : Reach;
        var best = float.MaxValue;
        string? blocked = null;
        // Floor the player can get to, and floor at its height that is cut off (so the report names
        // the missing route); the tops of walls and wardrobes are mesh too, and no place to stand.
        var floors = new List<(NavMeshHit Hit, bool Joined)>();
        foreach (var offset in Around)
        {
            if (FloorUnder(mesh, new Vector3(p.X + offset.X, p.Y, p.Z + offset.Y), spawn, out var under, out var joined))
            {
                floors.Add((under, joined));
            }
        }

        var anyJoined = floors.Any(f => f.Joined);
        bool Level(NavMeshHit h) => floors.Any(j => j.Joined && MathF.Abs(j.Hit.Position.Y - h.Position.Y) < 0.1f);
        foreach (var (hit, _) in floors.Where(f => f.Joined || !anyJoined || Level(f.Hit)))
        {

            var pivot = hit.Position + new Vector3(0f, PivotAboveFloor, 0f);
            var distance = small ? Takeables.ReachDistance(pivot, Takeables.AimPoint(target)) : Vector3.Distance(pivot, p);
            best = MathF.Min(best, distance);
            if (distance > reach)
            {
                continue;
            }

            var eye = pivot + new Vector3(0f, EyeAbovePivot, 0f);
            var toward = p - eye;
            if (target.ActiveInHierarchy && level.World.Physics().Raycast(eye, Vector3.Normalize(toward), toward.Length() + 0.5f, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out var ray)
                && !ReferenceEquals(ray.Object, target))
            {
                blocked = ray.Object.Path;
                continue;
            }

            if (target.ActiveInHierarchy && !level.World.Physics().Raycast(eye, Vector3.Normalize(toward), toward.Length() + 0.5f, Layers.DefaultRaycastMask, QueryTriggers.Ignore, out _))
            {
                blocked ??= "nothing: it has no collider the ray can hit";
                continue;
            }

            found.Add(hit.Position);
        }

        if (found.Count == 0)
        {
            problems.Add(best == float.MaxValue
                ? target.Path + ": no floor the player can stand on near it"
                : blocked is not null && best <= reach
                    ? target.Path + ": the interaction ray towards it meets " + blocked
                    : target.Path + string.Format(CultureInfo.InvariantCulture, ": out of reach, {0:0.0} from the nearest place the player can stand (reach {1:0.0}) at height {2:0.0}", best, reach, p.Y));
        }

        return found;
    }

    /// <summary>The thing's own spot and rings around it at the distances a player stands from a wall or a table.</summary>
    private static Vector2[] BuildRing()
    {
        var points = new List<Vector2> { Vector2.Zero };
        foreach (var radius in new[] { 0.5f, 0.9f, 1.3f })
        {
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6f;
                points.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }

        return points.ToArray();
    }
}
