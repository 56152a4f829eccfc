using Murkwell.Engine.Navigation;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Pickups;
using Murkwell.Game.Scares;

namespace Murkwell.Game.Levels;

/// <summary>
/// What a level with a scripted ending needs beyond its things: the torch pickups and what they
/// bring out, and the zombie's walk (the torch carried into a release volume after piece 1, then the
/// zombie reaching a volume that wins).
/// </summary>
public static partial class LevelSolvability
{
    /// <summary>How far ahead of the player's pivot the torch's solid reaches into a volume.</summary>
    public const float TorchReach = 1.8f;

    private static List<ObjectPickup> Torches(SceneObject level)
    {
        var pickups = new List<ObjectPickup>();
        level.GetComponentsInChildren(pickups, includeInactive: true);
        pickups.RemoveAll(p => p.PickupObject != ObjectPickup.PickupType.Tourch);
        return pickups;
    }

    /// <summary>The things that start switched off, each with the torch that shows it; a hidden thing nothing shows is a problem.</summary>
    private static Dictionary<SceneObject, SceneObject> HiddenThings(SceneObject level, List<ObjectPickup> torches, List<InterectableFurniture> furniture, List<string> problems)
    {
        var hidden = new Dictionary<SceneObject, SceneObject>();
        foreach (var torch in torches)
        {
            if (!TagFits(torch.Owner, ThingRole.Torch, out var torchTags))
            {
                problems.Add($"{torch.Owner.Path}: a torch tagged '{torch.Owner.Tag}'; the interaction ray acts on it only when tagged '{torchTags}'");
            }

            if (torch.MapPiece1 is { } shown)
            {
                hidden[shown] = torch.Owner;
            }
        }

        foreach (var f in furniture.Where(f => Role(f) is ThingRole.Key or ThingRole.MapPiece && !f.Owner.ActiveInHierarchy))
        {
            if (!hidden.ContainsKey(f.Owner) && level.ActiveInHierarchy)
            {
                problems.Add($"{f.Owner.Path}: starts hidden and nothing in the level shows it");
            }
        }

        return hidden;
    }

    /// <summary>
    /// A level with zombie-walk volumes is ended by them: piece 1 must be in the level (the volumes
    /// act only once it is taken) and reached, the player must be able to carry the torch into a
    /// volume that lets a zombie loose, and that zombie must have a route from where it waits into a
    /// volume that is still on after the release.
    /// </summary>
    private static void CheckScriptedEnding(SceneObject level, NavMesh mesh, Vector3 spawn, List<InterectableFurniture> furniture, HashSet<SceneObject> reached, List<InterectableFurniture> stillLocked, List<string> problems)
    {
        var walks = new List<ZombieWalk>();
        level.GetComponentsInChildren(walks, includeInactive: true);
        if (walks.Count == 0)
        {
            return;
        }

        var pieceOne = furniture.Where(f => Role(f) == ThingRole.MapPiece && f.MapPieceNumber == 1).Select(f => f.Owner).ToList();
        if (pieceOne.Count == 0)
        {
            problems.Add(level.Name + ": its zombie walk acts only once map piece 1 is taken, and the level has no map piece 1");
        }
        else if (!pieceOne.Any(reached.Contains))
        {
            problems.Add(level.Name + ": its zombie walk waits for map piece 1, which the player cannot take");
        }

        if (walks.All(w => w.Zombie is null))
        {
            problems.Add(level.Name + ": no zombie-walk volume names a zombie to let loose, so the level cannot end");
            return;
        }

        var path = new NavMeshPath();
        var released = walks.Where(w => w.Zombie is not null && PlayerCanCarryTorchInto(w, mesh, spawn, stillLocked, path)).ToList();
        if (released.Count == 0)
        {
            problems.Add(level.Name + ": no route from the spawn point to carry the torch into a volume that lets the zombie loose ("
                + string.Join(", ", walks.Select(w => w.Owner.Path)) + ")");
            return;
        }

        foreach (var zombie in released.Select(w => w.Zombie!).Distinct())
        {
            var goals = walks.Where(w => !released.Any(r => ReferenceEquals(r.TRIGER, w.Owner))).ToList();
            if (!mesh.SamplePosition(zombie.Transform.Position, 2f, NavMesh.AllAreas, out var from))
            {
                problems.Add(zombie.Path + ": the zombie waits off the navigation mesh");
                continue;
            }

            if (!goals.Any(g => Inside(g, mesh, out var at) && mesh.CalculatePath(from.Position, at, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.Complete
                && !stillLocked.Any(d => Passes(path, Middle(d.Owner)))))
            {
                problems.Add(zombie.Path + ": once loose, the zombie has no route into a volume that wins the level ("
                    + (goals.Count == 0 ? "every zombie-walk volume is switched off by the release" : string.Join(", ", goals.Select(g => g.Owner.Path))) + ")");
            }
        }
    }

    private static bool PlayerCanCarryTorchInto(ZombieWalk walk, NavMesh mesh, Vector3 spawn, List<InterectableFurniture> stillLocked, NavMeshPath path)
    {
        if (walk.Owner.GetComponent<BoxCollider>() is not { IsTrigger: true } box)
        {
            return false;
        }

        // Any floor point from which the torch, held out ahead, reaches into the volume.
        var centre = box.Transform.TransformPoint(box.Center);
        var half = Vector3.Abs(box.Size * box.Transform.LossyScale) / 2f;
        foreach (var offset in Around)
        {
            var probe = new Vector3(centre.X + (offset.X * 1.5f), spawn.Y, centre.Z + (offset.Y * 1.5f));
            if (!mesh.SamplePosition(probe, 0.6f, NavMesh.AllAreas, out var hit))
            {
                continue;
            }

            var gap = new Vector2(MathF.Max(0f, MathF.Abs(hit.Position.X - centre.X) - half.X), MathF.Max(0f, MathF.Abs(hit.Position.Z - centre.Z) - half.Z));
            if (gap.Length() <= TorchReach && mesh.CalculatePath(spawn, hit.Position, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.Complete
                && !stillLocked.Any(d => Passes(path, Middle(d.Owner))))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A floor point inside a volume's box, where a zombie walking in is reported.</summary>
    private static bool Inside(ZombieWalk walk, NavMesh mesh, out Vector3 at)
    {
        at = default;
        if (walk.Owner.GetComponent<BoxCollider>() is not { IsTrigger: true } box)
        {
            return false;
        }

        var centre = box.Transform.TransformPoint(box.Center);
        var half = Vector3.Abs(box.Size * box.Transform.LossyScale) / 2f;
        if (!mesh.SamplePosition(centre, MathF.Max(half.Y, 1f) + 1f, NavMesh.AllAreas, out var hit))
        {
            return false;
        }

        at = hit.Position;
        return MathF.Abs(at.X - centre.X) <= half.X && MathF.Abs(at.Z - centre.Z) <= half.Z;
    }
}
