/*
 * Finds set-up mistakes in a level's usable things and adds each to the caller's problems list, so
 * one run reports them together instead of stopping at the first. Role classes a piece of
 * furniture from its fields, and both the tag check and the goal check build on that class.
 * CheckTags ends by walking the object tree through CheckTagSpelling, which measures unknown tags
 * against KnownTags with Distance. CheckGoal compares the map piece numbers present with those the
 * level's goal asks for.
 */
using System.Globalization;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Interaction;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.Levels;

/// <summary>What the level's things must carry: the tags the ray acts on, a collider, and the piece numbers the level is won with.</summary>
public static partial class LevelSolvability
{
    /// <summary>Every tag the game reads besides the usable things' own; a level tag that is none of these but close to one is a misspelling.</summary>
    private static readonly string[] OtherTags =
    [
        "Untagged", InteractionKinds.UsedSwitch,
        "Player", "MainCamera", "ghost", "FlashLight", "Zombie", "sfx1", "sfx2", "sfx3", "Wood", "Concrete", "Dirt", "Metal",
    ];

    /// <summary>
    /// Order matters here: CheckTagSpelling suggests the first close tag, not the closest. The Take
    /// and Skip split relies on "Untagged" staying first in OtherTags.
    /// </summary>
    private static IEnumerable<string> KnownTags =>
        OtherTags.Take(1).Concat(InteractionKinds.All.Where(k => !k.Marks).Select(k => k.Tag)).Concat(OtherTags.Skip(1));

    /// <summary>
    /// The cases are tried in order, so a map piece number above zero wins over the rest. A DoorKey
    /// makes a key only of an unlocked Door with an empty DoorLocked; a locked door with DoorKey 3
    /// stays a door, as does any FT not listed.
    /// </summary>
    private static ThingRole Role(InterectableFurniture f) =>
        f.MapPieceNumber > 0 ? ThingRole.MapPiece
        : f.DoorKey > 0 && f.FT == FurtnitureType.Door && !f.isLocked && f.DoorLocked.Length == 0 ? ThingRole.Key
        : f.FT switch
        {
            FurtnitureType.Cabnit => ThingRole.Cabinet,
            FurtnitureType.Drowr => ThingRole.Drawer,
            FurtnitureType.Bed => ThingRole.Bed,
            _ => ThingRole.Door,
        };

    /// <summary>
    /// Passes the lock state on, unlike TagFits, which asks by role alone.
    /// </summary>
    private static string[] TagsFor(ThingRole role, InterectableFurniture f) => InteractionKinds.TagsFor(role, f.isLocked);

    /// <summary>Whether the thing carries a tag its role may have; the tags it may have, for the report.</summary>
    private static bool TagFits(SceneObject thing, ThingRole role, out string tags)
    {
        var allowed = InteractionKinds.TagsFor(role);
        tags = string.Join("' or '", allowed);
        return allowed.Contains(thing.Tag, StringComparer.Ordinal);
    }

    private static void CheckTags(SceneObject level, List<InterectableFurniture> furniture, List<SwitchPerform> switches, List<string> problems)
    {
        var puzzles = new List<Kit.DiscPuzzle>();
        level.World.FindAll(puzzles);
        foreach (var f in furniture)
        {
            var role = Role(f);
            var tags = TagsFor(role, f);

            // A drawer a puzzle holds shut carries no tag until the puzzle frees it.
            var heldShut = puzzles.Exists(p => !p.solved && ReferenceEquals(p.drawer, f));
            // Being held shut excuses only the tag; the collider is still checked below.
            if (!heldShut && !tags.Contains(f.Owner.Tag, StringComparer.Ordinal))
            {
                problems.Add($"{f.Owner.Path}: a {Describe(role)} tagged '{f.Owner.Tag}'; the interaction ray acts on it only when tagged '{string.Join("' or '", tags)}'");
            }

            // The pattern fails on null as well, so a missing collider and a trigger are reported
            // alike.
            if (f.Owner.GetComponent<Collider>() is not { IsTrigger: false })
            {
                problems.Add($"{f.Owner.Path}: a {Describe(role)} with no solid collider of its own, so the interaction ray cannot hit it");
            }
        }

        foreach (var s in switches)
        {
            if (!TagFits(s.Owner, ThingRole.Switch, out var switchTags))
            {
                problems.Add($"{s.Owner.Path}: a light switch tagged '{s.Owner.Tag}'; the interaction ray acts on it only when tagged '{switchTags}'");
            }

            if (s.Owner.GetComponent<Collider>() is not { IsTrigger: false })
            {
                problems.Add($"{s.Owner.Path}: a light switch with no solid collider of its own, so the interaction ray cannot hit it");
            }
        }

        CheckTagSpelling(level, problems);
    }

    private static void CheckTagSpelling(SceneObject obj, List<string> problems)
    {
        var tag = obj.Tag;
        // Case counts in Contains but not in Distance, so a tag that differs from a known one only
        // in case is unknown at distance 0 and gets reported. A tag more than 2 edits from every
        // known one is taken to have another use and passes.
        if (!KnownTags.Contains(tag, StringComparer.Ordinal) && KnownTags.FirstOrDefault(k => Distance(k, tag) <= 2) is { } meant)
        {
            problems.Add($"{obj.Path}: tag '{tag}' is not one the game reads; '{meant}' was meant?");
        }

        foreach (var child in obj.Children)
        {
            CheckTagSpelling(child, problems);
        }
    }

    private static void CheckGoal(SceneObject level, List<InterectableFurniture> furniture, List<string> problems)
    {
        var goals = new List<ILevelGoal>();
        level.GetComponentsInChildren(goals, includeInactive: true);
        if (goals.Count == 0)
        {
            return;
        }

        var needed = goals[0].PiecesToWin;
        var numbers = furniture.Where(f => Role(f) == ThingRole.MapPiece).ToList();
        // All is true on an empty list, so with no map pieces each needed number is reported. If
        // 1, 2 and 3 are needed and 1, 2 and 5 exist, this loop reports 3 and the next one 5.
        foreach (var n in needed.Where(n => numbers.All(f => f.MapPieceNumber != n)))
        {
            problems.Add($"{level.Name}: the level is won with map pieces {Join(needed)}, but no map piece has number {n}");
        }

        foreach (var f in numbers.Where(f => !needed.Contains(f.MapPieceNumber)))
        {
            problems.Add($"{f.Owner.Path}: map piece number {f.MapPieceNumber} is not one of the pieces {Join(needed)} the level is won with");
        }
    }

    private static string Describe(ThingRole role) => role switch
    {
        ThingRole.MapPiece => "map piece",
        ThingRole.Key => "key",
        ThingRole.Cabinet => "cabinet",
        ThingRole.Drawer => "drawer",
        ThingRole.Bed => "bed",
        _ => "door",
    };

    private static string Join(IEnumerable<int> pieces) => string.Join(", ", pieces.Select(p => p.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Edit distance, to tell a misspelt tag from a tag of another use.</summary>
    private static int Distance(string a, string b)
    {
        // One row stands in for the whole table: before pass i, row[j] is the distance from the
        // first i - 1 letters of a to the first j of b. "Wod" against "Wood" ends at 1, one
        // insertion; two swapped neighbours cost 2.
        var row = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            row[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                // Saved before the overwrite, because the next column needs the old value as its
                // diagonal.
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1));
                diagonal = above;
            }
        }

        return row[b.Length];
    }
}
