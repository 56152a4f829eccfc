using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Physics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.Player.Interaction;

/// <summary>
/// The small things of a level a player can take: the torch, keys, map pieces and batteries. They
/// are small on screen, so the crosshair snaps to them (<see cref="Aimed"/>) and they glint in the
/// light; both need them at hand every frame without a walk of the scene tree, so the list is
/// gathered once per level, hidden ones included (a map piece shows only once the torch is taken).
/// </summary>
public sealed class Takeables
{
    /// <summary>Half the cone round the crosshair, in degrees, within which a small thing is snapped to.</summary>
    public const float SnapDegrees = 4f;

    private readonly List<SceneObject> _all = new();
    private SceneObject? _level;

    /// <summary>Every takeable thing of the level, taken or not; check <see cref="SceneObject.ActiveInHierarchy"/>.</summary>
    public IReadOnlyList<SceneObject> All => _all;

    /// <summary>Gathers the level's things when the level is new; nothing to do for the same level.</summary>
    public void Follow(SceneObject? level)
    {
        if (ReferenceEquals(level, _level) && (level is null || level.IsAlive))
        {
            return;
        }

        _level = level;
        _all.Clear();
        if (level is null)
        {
            return;
        }

        var pickups = new List<ObjectPickup>();
        level.GetComponentsInChildren(pickups, includeInactive: true);
        _all.AddRange(pickups.Select(p => p.Owner));
        var furniture = new List<InterectableFurniture>();
        level.GetComponentsInChildren(furniture, includeInactive: true);
        _all.AddRange(furniture.Where(f => IsSmall(f.Owner.Tag)).Select(f => f.Owner));
        var batteries = new List<PickupBattery>();
        level.GetComponentsInChildren(batteries, includeInactive: true);
        _all.AddRange(batteries.Select(b => b.Owner));
    }

    /// <summary>The tags of small things, measured by <see cref="PlayerBehaviour.SmallReach"/>.</summary>
    public static bool IsSmall(string tag) => InteractionKinds.Acted(tag) is { Small: true };

    /// <summary>Where the eye aims at the thing: its solid's middle, or for a battery (a volume round it) the cell itself.</summary>
    public static Vector3 AimPoint(SceneObject thing)
    {
        if (thing.GetComponent<PickupBattery>() is not null)
        {
            return thing.Find("Cell") is { } cell ? cell.Transform.Position : thing.Transform.Position + new Vector3(0f, 0.08f, 0f);
        }

        return thing.GetComponent<BoxCollider>() is { } box ? thing.Transform.TransformPoint(box.Center) : thing.Transform.Position;
    }

    /// <summary>How far above the player's middle a small thing is still at hand without a stretch: about the eyes.</summary>
    public const float OverheadFree = 0.8f;

    /// <summary>
    /// Reach for a small thing: measured on the floor plan from the player's middle, with the height
    /// between the floor and the eyes free, so a battery on the floor is as near as one on a desk.
    /// </summary>
    public static float ReachDistance(Vector3 playerPivot, Vector3 thing)
    {
        var flat = new Vector2(thing.X - playerPivot.X, thing.Z - playerPivot.Z).Length();
        var dy = thing.Y - playerPivot.Y;
        // Down to the floor is a stoop, free; up past the eyes an arm has to stretch, so height there
        // counts twice and a thing much over two metres up (on a wardrobe, high on a wall) stays out of reach.
        var up = dy >= 0f ? 2f * MathF.Max(0f, dy - OverheadFree) : MathF.Max(0f, -dy - 1f);
        return MathF.Sqrt((flat * flat) + (up * up));
    }

    /// <summary>
    /// The active thing within reach nearest the crosshair inside <see cref="SnapDegrees"/>, with a
    /// clear line from the eye; none when nothing is.
    /// </summary>
    public SceneObject? Aimed(GameWorld world, Vector3 eye, Vector3 forward, Vector3 playerPivot, float reach)
    {
        SceneObject? best = null;
        var bestCos = MathF.Cos(SnapDegrees * MathF.PI / 180f);
        for (var i = 0; i < _all.Count; i++)
        {
            var thing = _all[i];
            if (!thing.ActiveInHierarchy)
            {
                continue;
            }

            var at = AimPoint(thing);
            if (ReachDistance(playerPivot, at) > reach)
            {
                continue;
            }

            var cos = CosTo(eye, forward, at);
            if (cos > bestCos && InSight(world, eye, at, thing))
            {
                best = thing;
                bestCos = cos;
            }
        }

        return best;
    }

    /// <summary>The cosine of the angle between the view and the line from the eye to the point.</summary>
    public static float CosTo(Vector3 eye, Vector3 forward, Vector3 point)
    {
        var to = point - eye;
        var length = to.Length();
        return length < 1e-4f ? 1f : Vector3.Dot(to / length, Vector3.Normalize(forward));
    }

    /// <summary>Nothing solid between the eye and the point but the thing itself (or its own parts).</summary>
    public static bool InSight(GameWorld world, Vector3 eye, Vector3 point, SceneObject thing)
    {
        var to = point - eye;
        var length = to.Length();
        if (length < 1e-4f)
        {
            return true;
        }

        if (!world.Physics().Raycast(eye, to / length, length, Layers.DefaultRaycastMask.Without(TorchBeam.BeamLayer), QueryTriggers.Ignore, out var hit))
        {
            return true;
        }

        return hit.Distance >= length - 0.08f || IsPartOf(hit.Object, thing);
    }

    private static bool IsPartOf(SceneObject hit, SceneObject thing)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (ReferenceEquals(o, thing))
            {
                return true;
            }
        }

        return false;
    }
}
