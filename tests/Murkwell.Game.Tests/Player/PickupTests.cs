/*
 * Exercises the torch, the light switch, batteries and the health routines by stepping a
 * PlayFixture and reading the state afterwards. The torch and switch tests call the manager's
 * button handlers directly, after a frame in which the ray has found the target. The battery test
 * goes through a trigger and the E key instead. Timed tests count frames of 0.02 s, so 50 frames
 * make one second, and they check just before and just after a tick is due.
 */
using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Engine.Input;
using Murkwell.Engine.Physics.Components;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.Tests.Player;

/// <summary>The torch pickup, the light switch and its delayed move, batteries and the vitals routines.</summary>
public class PickupTests
{
    /// <summary>
    /// The second case shows that the component's type decides, not the "Pick" tag: with a Battery
    /// type the press changes nothing and the object stays.
    /// </summary>
    [Theory]
    [InlineData(ObjectPickup.PickupType.Tourch, true)]
    [InlineData(ObjectPickup.PickupType.Battery, false)]
    public void TheTorchGoesToTheHandAndRevealsItsPiece(ObjectPickup.PickupType type, bool taken)
    {
        using var f = new PlayFixture();
        var hand = f.World.CreateObject("Hand");
        var batteryBar = f.World.CreateObject("BATTERY");
        var piece = f.World.CreateObject("Piece");
        // All three start off, so any that is on later was switched on by the pickup.
        foreach (var o in new[] { hand, batteryBar, piece })
        {
            o.SetActive(false);
        }

        f.Manager.Hand = hand;
        f.Manager.BATTERY = batteryBar;
        var torch = f.Place("Torch", "Pick", 1f, o => o.AddComponent(new ObjectPickup { PickupObject = type, MapPiece1 = piece }));
        f.Frames(1);

        f.Manager.PickButtonPress();

        Assert.Equal(taken, hand.ActiveSelf);
        Assert.Equal(taken, batteryBar.ActiveSelf);
        Assert.Equal(taken, piece.ActiveSelf);
        Assert.Equal(!taken, torch.ActiveSelf);
    }

    [Fact]
    public void ASwitchWorksOnceAndMovesThePlayerAfterTwoSecondsOfGameTime()
    {
        using var f = new PlayFixture();
        var spot = f.World.CreateObject("Spot");
        spot.Transform.Position = new Vector3(5f, 0f, 5f);
        var sw = f.Place("Switch", "Switch", 1f, o => o.AddComponent(new SwitchPerform { playerEffect = spot.Transform }));
        f.Frames(1);
        Assert.True(f.Button("SwitchButton").ActiveSelf);

        f.Manager.SwitchedButton();
        f.Frames(1);
        // The new tag takes the switch out of the ray's table, which is why its button goes down
        // and it works only once.
        Assert.Equal("UsedSwitch", sw.Tag);
        Assert.False(f.Button("SwitchButton").ActiveSelf);

        // With time stopped, 200 frames must not use up any of the delay, so the wait has to run
        // on scaled game time.
        f.World.Time.TimeScale = 0f;
        f.Frames(200);
        Assert.Equal(Vector3.Zero, f.PlayerObject.Transform.Position);

        f.World.Time.TimeScale = 1f;
        // With the one frame already run since the press, this makes 98 frames or 1.96 s, just
        // short of the move. Three more reach 2.02 s.
        f.Frames(97);
        Assert.Equal(Vector3.Zero, f.PlayerObject.Transform.Position);
        f.Frames(3);
        Assert.Equal(spot.Transform.Position, f.PlayerObject.Transform.Position);
    }

    /// <summary>
    /// Below 100 the charge is added whole, so 95 + 25 gives 120 with no cap. At 100 nothing is
    /// added, yet the battery is still used up.
    /// </summary>
    [Theory]
    [InlineData(95f, 25f, 120f)]
    [InlineData(100f, 25f, 100f)]
    public void EAtABatteryChargesTheTorchAndRetiresTheBattery(float level, float charge, float expected)
    {
        using var f = new PlayFixture();
        var prompt = f.World.CreateObject("Prompt");
        prompt.SetActive(false);
        f.Player.pickUpUI = prompt;
        f.PlayerObject.AddComponent<Murkwell.Engine.Physics.Components.CharacterController>();
        f.Player.battery = level;
        var battery = f.World.CreateDetached("Battery");
        battery.Transform.Position = new Vector3(3f, 0f, 0f);
        battery.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        battery.AddComponent(new PickupBattery { chargeValue = charge });
        f.World.Attach(battery);
        f.Frames(3);
        Assert.False(prompt.ActiveSelf);

        // Moves the battery from 3 m, outside its 1 m trigger radius, to 0.5 m, inside it.
        // Entering raises the prompt but must not take the battery without a press.
        battery.Transform.Position = new Vector3(0.5f, 0f, 0f);
        f.Frames(3);
        Assert.True(prompt.ActiveSelf);
        Assert.True(battery.ActiveSelf);

        f.World.Input.QueueKeyDown(Key.E);
        f.Frames(2);

        Assert.False(battery.ActiveSelf);
        Assert.False(prompt.ActiveSelf);
        Assert.Equal(expected, f.Player.battery);
        Assert.True(f.Logged("You get this battery: Player (1)"));
    }

    [Fact]
    public void HurtTicksAfterEachIntervalDownToZeroAndNoFurther()
    {
        using var f = new PlayFixture();
        var hurt = f.Player.StartRoutine(f.Player.RemovePlayerHealth(20f, 1f));
        // 49 frames are 0.98 s, so the first loss comes after a full interval and not at the
        // start.
        f.Frames(49);
        Assert.Equal(100f, f.Player.health);

        // Now at 275 frames or 5.5 s: five ticks of 20 have taken health from 100 to 0. The next
        // 50 frames pass a sixth tick, which must not push it below zero.
        f.Frames(226);
        Assert.Equal(0f, f.Player.health);
        f.Frames(50);
        f.Player.StopRoutine(hurt);
        f.Frames(100);
        Assert.Equal(0f, f.Player.health);
        Assert.True(f.Logged("Removing player health value: 20"));
    }

    /// <summary>
    /// From 98 the first tick adds 5 in full, giving 103, and the second finds health above the
    /// maximum and sets it to 100. A negative start is reset to 100 at once instead of rising to
    /// -15.
    /// </summary>
    [Theory]
    [InlineData(98f, 103f, 100f)]
    [InlineData(-20f, 100f, 100f)]
    public void HealAddsBelowTheMaximumAndResetsOtherwise(float start, float first, float second)
    {
        using var f = new PlayFixture();
        f.Player.health = start;
        f.Player.StartRoutine(f.Player.StartHealPlayer(5f, 1f));
        f.Frames(51);
        Assert.Equal(first, f.Player.health);
        f.Frames(50);
        Assert.Equal(second, f.Player.health);
    }
}
