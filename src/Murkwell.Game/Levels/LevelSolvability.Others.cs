using System.Globalization;
using Murkwell.Engine.Navigation;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Levels;

/// <summary>
/// Things the main check does not route to (a battery, a note) but a deal may still move: each must
/// lie over floor the player can walk to from the spawn point, within an arm's length of where the
/// player can stand. Keys and map pieces are the main check's own and are passed over here.
/// </summary>
public static partial class LevelSolvability
{
    /// <summary>How far from a floor point joined to the spawn point a thing may lie and still be taken by walking up to it.</summary>
    public const float OtherThingReach = 1.2f;

    /// <summary>The problems of the given things that are neither keys nor map pieces; empty when each can be walked up to.</summary>
    public static List<string> CheckOtherThings(SceneObject level, IEnumerable<SceneObject> things)
    {
        var problems = new List<string>();
        var others = things.Where(t => !IsKeyOrPiece(t)).ToList();
        if (others.Count == 0 || level.Children.Count == 0)
        {
            return problems;
        }

        var mesh = WholeLevelMesh(level, problems);
        if (mesh is null || !mesh.SamplePosition(level.GetChild(0).Transform.Position, 2f, NavMesh.AllAreas, out var spawn))
        {
            return problems;
        }

        foreach (var thing in others)
        {
            var p = thing.Transform.Position;
            var near = Around.Any(o =>
                FloorUnder(mesh, new System.Numerics.Vector3(p.X + o.X, p.Y + PivotAboveFloor, p.Z + o.Y), spawn.Position, out var floor, out var joined)
                && joined && new System.Numerics.Vector2(floor.Position.X - p.X, floor.Position.Z - p.Z).Length() <= OtherThingReach
                && MathF.Abs(floor.Position.Y - p.Y) <= OtherThingReach);
            if (!near)
            {
                problems.Add(string.Format(CultureInfo.InvariantCulture, "{0}: no floor the player can walk to lies within {1:0.0} of it", thing.Path, OtherThingReach));
            }
        }

        return problems;
    }

    private static bool IsKeyOrPiece(SceneObject thing)
    {
        var furniture = new List<InterectableFurniture>();
        thing.GetComponentsInChildren(furniture, includeInactive: true);
        return furniture.Exists(f => Role(f) is ThingRole.Key or ThingRole.MapPiece);
    }
}
