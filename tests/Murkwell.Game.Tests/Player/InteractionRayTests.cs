/*
 * Places tagged boxes in front of the player, steps one frame and checks which button shows and
 * which manager slot was filled. The ray picks the first object ahead, its tag selects the slot
 * and the button, and its distance decides whether the button shows. The tests cover the reach of
 * single objects, looking away, and one object hiding another.
 */
namespace Murkwell.Game.Tests.Player;

/// <summary>The interaction ray's dispatch table, its reaches measured pivot to pivot, and that only the object in the crosshair shows a button.</summary>
public class InteractionRayTests
{
    /// <summary>
    /// The cases bracket the reaches: a cabinet's ends between 0.9 and 0.95, a door's between 1.7
    /// and 1.8, a bed's between 1.9 and 2.1. Distances run to the pivot, while the box's front face
    /// is 0.05 nearer.
    /// </summary>
    [Theory]
    [InlineData("Cabnit", 0.9f, "CabinetButton", true)]
    [InlineData("Cabnit", 0.95f, "CabinetButton", false)]
    [InlineData("Door", 0.95f, "DoorButton", true)]
    [InlineData("Door", 1.7f, "DoorButton", true)]
    [InlineData("Door", 1.8f, "DoorButton", false)]
    [InlineData("Bed", 1.9f, "BedButton", true)]
    [InlineData("Bed", 2.1f, "BedButton", false)]
    [InlineData("LockDoor1", 1.5f, "UnlockDoorButton", true)]
    [InlineData("Drowr1", 1.5f, "DrowrButton", true)]
    [InlineData("Pick", 1.5f, "PickButton", true)]
    [InlineData("MapPiece", 10f, "PickMapPieces", false)]
    [InlineData("Switch", 1.5f, "SwitchButton", true)]
    [InlineData("PickKey", 1.5f, "KeyPickButton", true)]
    [InlineData("PickKey1", 1.5f, "KeyPickButton", true)]
    public void EachTagFillsItsSlotAndShowsItsButtonWithinReach(string tag, float distance, string button, bool shown)
    {
        using var f = new PlayFixture();
        foreach (var name in PlayFixture.ButtonNames)
        {
            // Buttons start in the opposite of the expected state. When none should show, all are
            // on beforehand, so an empty result means the ray switched them off.
            f.Button(name).SetActive(!shown);
        }

        var target = f.Place("Target", tag, distance);
        f.Frames(1);

        Assert.Equal(shown ? [button] : [], f.Showing());
        // The slot and the distance are set even out of reach: a cabinet at 0.95 is the manager's
        // Cabnit although its button is hidden.
        Assert.Same(target, SlotFor(f, tag));
        Assert.Equal(distance, f.Player.distance, 3);
    }

    [Theory]
    [InlineData("LockDoor1", "UnlockDoorButton")]
    [InlineData("Door", "DoorButton")]
    [InlineData("PickKey", "KeyPickButton")]
    public void LookingAwayToAWallOrIntoEmptySpaceTakesTheButtonDown(string tag, string button)
    {
        using var f = new PlayFixture();
        var target = f.Place("Target", tag, 1.2f);
        f.Frames(1);
        Assert.Equal([button], f.Showing());

        // Plain wall in front of it: nothing to act on.
        var wall = f.Place("Wall", "Untagged", 0.6f);
        f.Frames(1);
        Assert.Empty(f.Showing());

        // Nothing ahead at all (the wall and the object gone): still nothing.
        wall.SetActive(false);
        // With the wall gone the target is first on the ray again, and its button returns without
        // the object having moved.
        f.Frames(1);
        Assert.Equal([button], f.Showing());
        target.SetActive(false);
        f.Frames(1);
        Assert.Empty(f.Showing());
    }

    [Fact]
    public void OnlyTheFirstObjectOnTheRayShowsItsButtonWhenOneInteractableStandsBeforeAnother()
    {
        using var f = new PlayFixture();
        f.Place("Door", "Door", 1.5f);
        f.Frames(1);
        Assert.Equal(["DoorButton"], f.Showing());

        var piece = f.Place("Piece", "MapPiece", 1.0f);
        f.Frames(1);
        Assert.Equal(["PickMapPieces"], f.Showing());
        Assert.Same(piece, f.Player.Target);

        // Out of reach in front: the nearer object still hides what lies behind it.
        piece.Transform.Position = new System.Numerics.Vector3(0f, 0f, 1.45f);
        // The front faces now lie at 1.35 for the cabinet, 1.40 for the piece and 1.45 for the
        // door. The door at 1.5 is within its own reach, but the cabinet is hit first and is
        // beyond its reach of about 0.9, so nothing shows.
        f.Place("Cabinet", "Cabnit", 1.4f);
        f.Frames(1);
        Assert.Empty(f.Showing());
        Assert.Null(f.Player.Target);
    }

    /// <summary>
    /// Gives the manager slot a tag should fill; locked and plain doors share one. Unlisted tags
    /// fall through to Keyone, which is right for PickKey and PickKey1, so a tag with a new slot
    /// needs its own arm.
    /// </summary>
    private static object? SlotFor(PlayFixture f, string tag) => tag switch
    {
        "Door" or "LockDoor1" => f.Manager.Door,
        "Drowr1" => f.Manager.Drowr,
        "Cabnit" => f.Manager.Cabnit,
        "Bed" => f.Manager.Bed,
        "Pick" => f.Manager.Tourch,
        "MapPiece" => f.Manager.MapPieces,
        "Switch" => f.Manager.SwitchBtn,
        _ => f.Manager.Keyone,
    };
}
