using System.Globalization;
using Murkwell.Engine.Core;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.GameFlow;

/// <summary>The words the level scripts share for their objective, and where in the house a thing lies.</summary>
public static class NightObjective
{
    public const string FindALight = "Find a light";

    private static readonly string[,] Counts = new string[13, 13];

    /// <summary>The torch is in the player's hand (a hiding place switches the camera off, not the hand).</summary>
    public static bool HasLight(GameManager? gm) => gm?.Hand is { ActiveSelf: true };

    /// <summary>"Map pieces 1 of 2"; each count is built once.</summary>
    public static string Pieces(int have, int of)
    {
        if (have < 0 || of < 0 || have > 12 || of > 12)
        {
            return string.Format(CultureInfo.InvariantCulture, "Map pieces {0} of {1}", have, of);
        }

        return Counts[have, of] ??= string.Format(CultureInfo.InvariantCulture, "Map pieces {0} of {1}", have, of);
    }

    /// <summary>How many of the pieces the map flags say are taken.</summary>
    public static int Taken(GameManager gm, IReadOnlyList<int> pieces)
    {
        // Indexed: every night script asks this each frame, and a foreach over the interface boxes its enumerator.
        var n = 0;
        for (var i = 0; i < pieces.Count; i++)
        {
            n += gm.GetMapFlag(pieces[i]) ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// The room a thing of the level lies in, by the group it is placed under ("Scullery" gives
    /// "scullery"), or null when it is placed straight in the level or in its house.
    /// </summary>
    public static string? RoomOf(SceneObject thing, SceneObject level)
    {
        SceneObject? room = null;
        for (var p = thing.Parent; p is not null && !ReferenceEquals(p, level); p = p.Parent)
        {
            room = p;
        }

        return room is null || room.Name == "House" ? null : room.Name.ToLowerInvariant();
    }

    /// <summary>The first key, door or map piece under the level that matches.</summary>
    public static InterectableFurniture? Find(SceneObject level, Func<InterectableFurniture, bool> match)
    {
        var all = new List<InterectableFurniture>();
        level.GetComponentsInChildren(all, includeInactive: true);
        return all.FirstOrDefault(match);
    }
}
