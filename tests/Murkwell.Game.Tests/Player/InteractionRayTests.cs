namespace Murkwell.Game.Tests.Player;

/// <summary>The interaction ray's dispatch table, its reaches measured pivot to pivot, and its fallback.</summary>
public class InteractionRayTests
{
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
            f.Button(name).SetActive(!shown);
        }

        var target = f.Place("Target", tag, distance);
        f.Frames(1);

        Assert.Equal(shown, f.Button(button).ActiveSelf);
        Assert.Same(target, SlotFor(f, tag));
        Assert.Equal(distance, f.Player.distance, 3);
    }

    [Fact]
    public void AnUntaggedWallHidesEightButtonsButNotTheUnlockButton()
    {
        using var f = new PlayFixture();
        foreach (var name in PlayFixture.ButtonNames)
        {
            f.Button(name).SetActive(true);
        }

        f.Place("Wall", "Untagged", 1f);
        f.Frames(1);

        Assert.True(f.Button("UnlockDoorButton").ActiveSelf);
        Assert.All(PlayFixture.ButtonNames.Where(n => n != "UnlockDoorButton"), n => Assert.False(f.Button(n).ActiveSelf, n));
    }

    [Fact]
    public void NothingAheadLeavesEveryButtonAsItWas()
    {
        using var f = new PlayFixture();
        var door = f.Place("Door", "Door", 1f);
        f.Frames(1);
        Assert.True(f.Button("DoorButton").ActiveSelf);

        door.SetActive(false);
        f.Frames(2);

        Assert.True(f.Button("DoorButton").ActiveSelf);
        Assert.Same(door, f.Manager.Door);
    }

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
