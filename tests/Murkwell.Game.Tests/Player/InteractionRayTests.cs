namespace Murkwell.Game.Tests.Player;

/// <summary>
/// The interaction ray's dispatch table, its reaches (1.8 m pivot to pivot for furniture and doors,
/// 1.5 m for small things), and that only the object in the crosshair shows a button.
/// </summary>
public class InteractionRayTests
{
    [Theory]
    [InlineData("Cabnit", 1.8f, "CabinetButton", true)]
    [InlineData("Cabnit", 1.85f, "CabinetButton", false)]
    [InlineData("Door", 0.95f, "DoorButton", true)]
    [InlineData("Door", 1.8f, "DoorButton", true)]
    [InlineData("Door", 1.85f, "DoorButton", false)]
    [InlineData("Drowr1", 1.85f, "DrowrButton", false)]
    [InlineData("Bed", 1.9f, "BedButton", true)]
    [InlineData("Bed", 2.1f, "BedButton", false)]
    [InlineData("LockDoor1", 1.5f, "UnlockDoorButton", true)]
    [InlineData("Drowr1", 1.5f, "DrowrButton", true)]
    [InlineData("Pick", 1.5f, "PickButton", true)]
    [InlineData("Pick", 1.55f, "PickButton", false)]
    [InlineData("MapPiece", 10f, "PickMapPieces", false)]
    [InlineData("MapPiece", 1.55f, "PickMapPieces", false)]
    [InlineData("Switch", 1.5f, "SwitchButton", true)]
    [InlineData("PickKey", 1.5f, "KeyPickButton", true)]
    [InlineData("PickKey1", 1.5f, "KeyPickButton", true)]
    [InlineData("PickKey", 1.55f, "KeyPickButton", false)]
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
        var door = f.Place("Door", "Door", 1.5f);
        f.Frames(1);
        Assert.Equal(["DoorButton"], f.Showing());

        var piece = f.Place("Piece", "MapPiece", 1.0f);
        f.Frames(1);
        Assert.Equal(["PickMapPieces"], f.Showing());
        Assert.Same(piece, f.Player.Target);

        // In front of it, the nearer object hides what lies behind it: no snapping through a cabinet.
        piece.Transform.Position = new System.Numerics.Vector3(0f, 0f, 1.45f);
        var cabinet = f.Place("Cabinet", "Cabnit", 1.4f);
        f.Frames(1);
        Assert.Equal(["CabinetButton"], f.Showing());
        Assert.Same(cabinet, f.Player.Target);

        // Out of reach in front: still nothing of what lies behind.
        door.Transform.Position = new System.Numerics.Vector3(1.2f, 0f, 1.5f);
        cabinet.Transform.Position = new System.Numerics.Vector3(0f, 0f, 1.9f);
        piece.Transform.Position = new System.Numerics.Vector3(0f, 0f, 1.95f);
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
