/*
 * Checks which object a press of E acts on when the crosshair, a nearby battery and the player's
 * own state compete for it. Each test builds its own PlayFixture, places objects on the player's
 * line of sight and steps a frame so the ray raises a button before E is pressed. Further frames
 * then handle the press, and the results are read from the objects and the manager. The order
 * matters: a press queued before that first frame would meet the previous target.
 */
using System.Numerics;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.Tests.Player;

/// <summary>E acts on the one object in the crosshair, and on nothing the player has looked away from.</summary>
public class ActionKeyTests
{
    [Fact]
    public void LookingThroughAnOpenedDoorwayAtAMapPieceETakesThePieceAndLeavesTheDoor()
    {
        using var f = new PlayFixture();
        var door = f.Place("Door", "Door", 1.5f, o => o.AddComponent(new InterectableFurniture { FT = FurtnitureType.Door }));
        f.Frames(1);
        Assert.Equal(["DoorButton"], f.Showing());

        // The door swings out of the line of sight; a piece lies beyond the doorway.
        door.Transform.Position = new Vector3(1.2f, 0f, 1.5f);
        // At 1.45 m the piece is just inside the 1.5 m reach for small things, and the frame that
        // follows lets the ray swap the door for the piece before E goes down.
        var piece = f.Place("Piece", "MapPiece", 1.45f, o => o.AddComponent(new InterectableFurniture { MapPieceNumber = 3 }));
        f.Frames(1);
        f.PressE();
        f.Frames(1);

        Assert.True(f.Manager.map3);
        Assert.False(piece.ActiveSelf);
        Assert.False(door.GetComponent<InterectableFurniture>()!.isOpen);
    }

    [Fact]
    public void EAfterTurningFromALockedDoorToAWallUnlocksNothing()
    {
        using var f = new PlayFixture();
        f.World.Store.SetInt("Key2", 2);
        var door = f.Place("Door", "LockDoor1", 1.2f, o => o.AddComponent(new InterectableFurniture { FT = FurtnitureType.Door, DoorLocked = "DoorTwo", isLocked = true }));
        f.Frames(1);
        Assert.Equal(["UnlockDoorButton"], f.Showing());

        // The wall at 0.5 m stops the ray before the door at 1.2 m. The door itself has not moved
        // and is still within reach, so only the changed target can keep it locked.
        f.Place("Wall", "Untagged", 0.5f);
        f.Frames(1);
        f.PressE();
        f.Frames(2);

        Assert.True(door.GetComponent<InterectableFurniture>()!.isLocked);
        Assert.Equal("LockDoor1", door.Tag);
    }

    [Fact]
    public void OnePressTakesOneThingTheObjectInTheCrosshairBeforeTheBatteryUnderfoot()
    {
        using var f = new PlayFixture();
        var battery = Battery(f);
        var piece = f.Place("Piece", "MapPiece", 1.2f, o => o.AddComponent(new InterectableFurniture { MapPieceNumber = 2 }));
        // Both candidates must be live before the press: the piece through the ray, the battery
        // through its trigger, which the prompt confirms.
        f.Frames(3);
        Assert.True(f.Player.pickUpUI!.ActiveSelf);

        f.PressE();
        f.Frames(2);
        Assert.False(piece.ActiveSelf);
        Assert.True(battery.ActiveSelf);
        // An unchanged charge shows that the piece used up the whole press.
        Assert.Equal(50f, f.Player.battery);

        // Nothing in the crosshair now: the next press is the battery's.
        f.PressE();
        f.Frames(2);
        Assert.False(battery.ActiveSelf);
        Assert.Equal(75f, f.Player.battery);
    }

    [Fact]
    public void A_player_taken_out_of_play_leaves_no_button_for_E_to_press()
    {
        using var f = new PlayFixture();
        var door = f.Place("Door", "Door", 1.2f, o => o.AddComponent(new InterectableFurniture { FT = FurtnitureType.Door }));
        f.Frames(1);
        Assert.Equal(["DoorButton"], f.Showing());

        // Switching the player off must also take down a button that is already showing, or E
        // would still open the door.
        f.PlayerObject.SetActive(false);
        f.Frames(1);
        Assert.Empty(f.Showing());
        f.PressE();
        f.Frames(2);
        Assert.False(door.GetComponent<InterectableFurniture>()!.isOpen);
    }

    /// <summary>At 144 frames a second most frames have no physics step; a press in any of them counts.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EAtABatteryIsTakenInWhicheverFrameItGoesDown(int framesBefore)
    {
        using var f = new PlayFixture();
        var battery = Battery(f);
        f.Frames(3);
        // Zero to three frames of about 6.9 ms shift the press against the physics step, so it
        // lands at different points between two steps.
        f.Frames(framesBefore, 1f / 144f);

        f.PressE();
        f.Frames(1, 1f / 144f);

        Assert.False(battery.ActiveSelf);
        Assert.Equal(75f, f.Player.battery);
    }

    /// <summary>
    /// Puts the player inside a battery's trigger: the centre is 0.5 m to the side and the radius
    /// is 1 m. The battery lies off the forward ray, leaving the crosshair free. The charge starts
    /// at 50, so taking the battery gives 50 + 25 = 75.
    /// </summary>
    private static Engine.Core.SceneObject Battery(PlayFixture f)
    {
        var prompt = f.World.CreateObject("Prompt");
        prompt.SetActive(false);
        f.Player.pickUpUI = prompt;
        f.PlayerObject.AddComponent<CharacterController>();
        f.Player.battery = 50f;
        var battery = f.World.CreateDetached("Battery");
        battery.Transform.Position = new Vector3(0.5f, 0f, 0f);
        battery.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        battery.AddComponent(new PickupBattery { chargeValue = 25f });
        f.World.Attach(battery);
        return battery;
    }
}
