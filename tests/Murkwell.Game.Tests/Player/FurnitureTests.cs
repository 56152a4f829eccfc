/*
 * Checks doors, keys, hiding places and map pieces by calling the GameManager's button methods
 * directly, without the E key. Each test places an object in front of the player and steps a
 * frame, so that the interaction ray hands the object to the manager before the press. Results are
 * read from the object's InterectableFurniture, from the progress store, and from the manager's
 * map flags and entries. Hiding takes time, so that test counts frames on both sides of the delay.
 */
using Murkwell.Engine.Core;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Tests.Player;

/// <summary>Locked doors and keys, hiding in cabinets and under beds, and the map-piece rules.</summary>
public class FurnitureTests
{
    [Fact]
    public void ALockedDoorUnlocksOnTheFirstPressWithItsKeyAndOpensOnTheSecond()
    {
        using var f = new PlayFixture();
        var door = f.Place("Door", "LockDoor1", 1.2f, o => o.AddComponent(new InterectableFurniture { FT = FurtnitureType.Door, DoorLocked = "DoorThree", isLocked = true }));
        f.Frames(1);
        Assert.True(f.Button("UnlockDoorButton").ActiveSelf);

        // The first press comes without the key: it logs the entry it read and leaves the door
        // locked.
        f.Manager.DoorButtonPress();
        var furniture = door.GetComponent<InterectableFurniture>()!;
        Assert.True(f.Logged("Unlock Door: key entry \"Key3\" reads 0; it opens at 3."));
        Assert.True(f.Logged("Door is locked"));
        Assert.True(furniture.isLocked);

        // The door is switched off while the key is picked up, then switched on again and given a
        // frame, so the ray can select it anew.
        door.SetActive(false);
        var key = f.Place("Key", "PickKey", 1f, o => o.AddComponent(new InterectableFurniture { DoorKey = 3 }));
        f.Frames(1);
        f.Manager.PickKeyButtonPress();
        Assert.False(key.ActiveSelf);
        // A key numbered 3 stores the value 3 under "Key3", the very value the logged message
        // asked for.
        Assert.Equal(3, f.World.Store.GetInt("Key3"));

        door.SetActive(true);
        f.Frames(1);
        // This press only unlocks. It also changes the tag from LockDoor1 to Door, and the ray
        // goes by the tag, so the next frame shows DoorButton instead of UnlockDoorButton.
        f.Manager.DoorButtonPress();
        Assert.False(furniture.isLocked);
        Assert.False(furniture.isOpen);
        Assert.Equal("Door", door.Tag);

        f.Frames(1);
        Assert.True(f.Button("DoorButton").ActiveSelf);
        f.Manager.DoorButtonPress();
        Assert.True(furniture.isOpen);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    public void AKeyOutsideTheTableStaysInTheWorld(int doorKey)
    {
        using var f = new PlayFixture();
        var key = f.Place("Key", "PickKey", 1f, o => o.AddComponent(new InterectableFurniture { DoorKey = doorKey }));
        f.Frames(1);

        f.Manager.PickKeyButtonPress();

        // The key must stay active when its number is refused, or the player would lose it for
        // nothing.
        Assert.True(key.ActiveSelf);
    }

    [Theory]
    [InlineData(FurtnitureType.Cabnit, "Cabnit", "HideCabenet", 0.5f)]
    [InlineData(FurtnitureType.Bed, "Bed", "BedCamera", 0.4f)]
    public void HidingSwapsThePlayersCameraForTheHidingCameraAndBack(FurtnitureType type, string tag, string child, float seconds)
    {
        using var f = new PlayFixture();
        var spot = f.Place(tag, tag, 0.8f, o =>
        {
            o.AddComponent(new InterectableFurniture { FT = type });
            var cam = f.World.CreateDetached(child);
            cam.SetParentDuringTest(o);
        });
        // The hiding camera starts switched off, so finding it active later proves that the swap
        // did it.
        spot.Find(child)!.SetActive(false);
        f.Frames(1);

        Press(f, type);
        // Stops two frames short of the delay: the cabinet gives 25 - 2 = 23 frames or 0.46 s of
        // 0.5 s, the bed 20 - 2 = 18 frames or 0.36 s of 0.4 s. The player must still be in play.
        f.Frames((int)(seconds / 0.02f) - 2);
        Assert.True(f.PlayerObject.ActiveSelf);

        // Three more frames end one past the delay, at 26 for the cabinet and 21 for the bed.
        f.Frames(3);
        Assert.False(f.PlayerObject.ActiveSelf);
        Assert.False(f.Manager.PlayerCameraBasic!.ActiveSelf);
        Assert.True(spot.Find(child)!.ActiveSelf);
        Assert.True(spot.GetComponent<InterectableFurniture>()!.isOpen);

        // The player object is inactive now, so leaving depends on the manager still knowing the
        // hiding place.
        Press(f, type);
        f.Frames((int)(seconds / 0.02f) + 1);
        Assert.True(f.PlayerObject.ActiveSelf);
        Assert.True(f.Manager.PlayerCameraBasic!.ActiveSelf);
        Assert.False(spot.Find(child)!.ActiveSelf);
        Assert.False(spot.GetComponent<InterectableFurniture>()!.isOpen);
    }

    [Fact]
    public void MapPiecesFlagTheirEntryAndTheFinalPieceClearsTheOthersUntilTheNextFrame()
    {
        using var f = new PlayFixture();
        var two = f.Place("Piece2", "MapPiece", 1f, o => o.AddComponent(new InterectableFurniture { MapPieceNumber = 2 }));
        f.Frames(1);
        f.Manager.PickMapPieceButtonPress();
        Assert.True(f.Manager.map2);
        Assert.False(two.ActiveSelf);
        // Map counts from zero, so piece 2 shows entry 1 and piece 12 shows entry 11.
        Assert.True(f.Manager.Map[1]!.ActiveSelf);

        var last = f.Place("Piece12", "MapPiece", 1f, o => o.AddComponent(new InterectableFurniture { MapPieceNumber = 12 }));
        f.Frames(1);
        f.Manager.PickMapPieceButtonPress();
        Assert.True(f.Manager.map12);
        Assert.False(last.ActiveSelf);
        Assert.True(f.Manager.Map[11]!.ActiveSelf);
        // The final piece hides the other entries within the press itself. The map2 flag stays
        // set, so the next frame shows entry 1 again, while entry 0 stays hidden because piece 1
        // was never taken.
        Assert.False(f.Manager.Map[1]!.ActiveSelf);

        f.Frames(1);
        Assert.True(f.Manager.Map[1]!.ActiveSelf);
        Assert.False(f.Manager.Map[0]!.ActiveSelf);
    }

    /// <summary>
    /// Numbers 0 and 13 lie just outside 1 to 12. The third case has a valid number, but entry 4
    /// has been destroyed, and the final piece touches the other entries too.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(13, false)]
    [InlineData(12, true)]
    public void PiecesOutsideTheRangeAndAFinalPieceWithADestroyedEntryChangeNothing(int number, bool destroyEntry)
    {
        using var f = new PlayFixture();
        if (destroyEntry)
        {
            f.World.Destroy(f.Manager.Map[4]);
            f.Frames(1);
        }

        var piece = f.Place("Piece", "MapPiece", 1f, o => o.AddComponent(new InterectableFurniture { MapPieceNumber = number }));
        f.Frames(1);
        f.Manager.PickMapPieceButtonPress();

        // A refused piece leaves no half-done state: it stays in the world and its flag stays
        // unset.
        Assert.True(piece.ActiveSelf);
        Assert.False(f.Manager.map12);
    }

    /// <summary>
    /// Cabinets and beds have separate methods on the manager; a type other than Cabnit goes to the
    /// bed's.
    /// </summary>
    private static void Press(PlayFixture f, FurtnitureType type)
    {
        if (type == FurtnitureType.Cabnit)
        {
            f.Manager.CabnitButtonPress();
        }
        else
        {
            f.Manager.BedButtonPress();
        }
    }
}
