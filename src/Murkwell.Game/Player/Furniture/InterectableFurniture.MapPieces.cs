/*
 * Picking up a map piece sets its flag on the manager, hides the object in the manager's slot and
 * switches on the matching entry of the manager's Map array. PickMapPieces branches on
 * MapPieceNumber, and any number outside 1 to 12 does nothing. Both branches end in SayTaken,
 * which tells the player and adds the piece to the inventory.
 */
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Player.Furniture;

/// <summary>Map pieces: 1 to 11 flag and show their entry; 12 is the final piece that clears the others' images.</summary>
public sealed partial class InterectableFurniture
{
    public const int FinalPiece = 12;

    public void PickMapPieces()
    {
        var gm = GM;
        if (!Owner.CompareTag(Interaction.InteractionKinds.MapPiece.Tag) || gm is null)
        {
            return;
        }

        var n = MapPieceNumber;
        if (n is >= 1 and <= 11)
        {
            gm.SetMapFlag(n, true);
            gm.MapPieces?.SetActive(false);
            // Pieces count from 1 and entries from 0, so piece 3 sets flag 3 and shows entry 2.
            MapEntry(gm, n - 1)?.SetActive(true);
            GameFlow.SoundManager.instance?.PlayClip("PaperPickup");
            SayTaken(n);
            return;
        }

        // Checked before anything changes, so a refused final piece stays where it is.
        if (n != FinalPiece || !EarlierEntriesExist(gm))
        {
            return;
        }

        gm.map12 = true;
        gm.MapPieces?.SetActive(false);
        MapEntry(gm, 11)?.SetActive(true);
        for (var i = 0; i <= 10; i++)
        {
            MapEntry(gm, i)?.SetActive(false);
        }

        GameFlow.SoundManager.instance?.PlayClip("PaperPickup");
        SayTaken(FinalPiece);
    }

    public static string PieceLine(int piece) => "Map piece " + piece.ToString(System.Globalization.CultureInfo.InvariantCulture) + " of 12";

    private void SayTaken(int piece)
    {
        Common.HudLine.Say(World, PieceLine(piece));
        Kit.InventoryManager.Find(World)?.AddMapPiece(piece);
    }

    private static bool EarlierEntriesExist(GameManager gm)
    {
        for (var i = 0; i <= 10; i++)
        {
            // Whether an entry is switched on plays no part; it must only exist and not be going
            // away.
            if (MapEntry(gm, i) is not { IsAlive: true } entry || entry.IsDestroying)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// An index past the end gives null, so a short Map array skips the display for pieces 1 to 11.
    /// </summary>
    private static Engine.Core.SceneObject? MapEntry(GameManager gm, int index) =>
        index < gm.Map.Length ? gm.Map[index] : null;
}
