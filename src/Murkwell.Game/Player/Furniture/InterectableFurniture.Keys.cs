/*
 * Doors and keys share this component and meet through integer entries in the progress store.
 * KeyRoom runs on a key and writes its DoorKey number under an entry name. UnlockDoor runs on a
 * locked door, asks DoorRow which entry to read and what number it must hold, then compares the
 * two. A match clears isLocked and retags the door in the manager's slot; otherwise the player
 * hears and reads that it is locked.
 */
using System.Globalization;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Player.Furniture;

/// <summary>Locked doors and the keys that open them, remembered in the progress store by key name.</summary>
public sealed partial class InterectableFurniture
{
    public void UnlockDoor()
    {
        if (!DoorRow(DoorLocked, Key, out var keyName, out var opensAt))
        {
            return;
        }

        // On a door, DoorKey is overwritten with the stored number; on a key it is the number to
        // store. A missing entry reads 0, which no accepted row opens at.
        DoorKey = Store.GetInt(keyName, 0);
        Log.Info($"Unlock {Owner.Name}: key entry \"{keyName}\" reads {DoorKey.ToString(CultureInfo.InvariantCulture)}; it opens at {opensAt.ToString(CultureInfo.InvariantCulture)}.");
        if (DoorKey == opensAt)
        {
            isLocked = false;
            // The new tag makes the next press run FurtnitureCall instead of UnlockDoor.
            if (GM?.Door is { } slot)
            {
                slot.Tag = InteractionKinds.Door.Tag;
            }

            return;
        }

        // Without the key the player is told so, by sound and in words, rather than left guessing.
        GameFlow.SoundManager.instance?.PlayClip(LockedClip);
        Common.HudLine.Say(World, LockedLine);
    }

    public const string LockedClip = "DoorLocked";
    public const string LockedLine = "Door is locked";

    public void KeyRoom()
    {
        var gm = GM;
        var tag = Owner.Tag;
        if (tag == InteractionKinds.FirstKey.Tag)
        {
            if (gm?.PlayerCameraBasic is { } rig && gm.BackSpawnInroom is { } spot)
            {
                rig.Transform.Position = spot.Transform.Position;
            }

            gm?.Keyone?.SetActive(false);
            // With no entry name the key still disappears and is announced, but nothing is stored.
            if (!string.IsNullOrEmpty(Key))
            {
                Store.SetInt(Key, DoorKey);
            }

            SayTaken();
        }
        else if (tag == InteractionKinds.Key.Tag)
        {
            // A number outside 2 to 12 leaves the key in place, with nothing stored or said. Key 5
            // writes 5 under "Key5", which is what "DoorFive" reads.
            if (DoorKey is < 2 or > 12)
            {
                return;
            }

            gm?.Keyone?.SetActive(false);
            Store.SetInt("Key" + DoorKey.ToString(CultureInfo.InvariantCulture), DoorKey);
            GameFlow.SoundManager.instance?.PlayClip("KeyPickup");
            SayTaken();
        }
    }

    private void SayTaken()
    {
        var name = string.IsNullOrEmpty(pickupName) ? "Key" : pickupName;
        Common.HudLine.Say(World, name);
        Kit.InventoryManager.Take(World, Kit.ItemKind.Key, name);
    }

    /// <summary>The door table: which store entry a door reads and the value that unlocks it.</summary>
    public static bool DoorRow(string doorName, string ownKey, out string keyName, out int opensAt)
    {
        (keyName, opensAt) = doorName switch
        {
            "DoorOne" => (ownKey, 1),
            "DoorTwo" => ("Key2", 2),
            "DoorThree" => ("Key3", 3),
            "DoorFour" => ("Key4", 4),
            "DoorFive" => ("Key5", 5),
            "DoorSix" => ("Key6", 6),
            "DoorSeven" => ("Key7", 7),
            "DoorEight" => ("Key8", 8),
            "DoorNine" => ("Key9", 9),
            "DoorTen" => ("Key10", 10),
            "DoorEleven" => ("Key11", 11),
            "DoorTwelve" => ("Key12", 12),
            "DoorThirteen" => ("Key12", 13),
            "DoorFourteen" => ("Key12", 14),
            _ => (string.Empty, 0),
        };
        // Fails for an unlisted door name, and for "DoorOne" when its own key name is empty.
        return opensAt != 0 && keyName.Length > 0;
    }
}
