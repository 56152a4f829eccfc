/*
 * Tries single rules of play on level 2, each test in a fresh level of its own. Stand puts the
 * player at a floor point with a yaw and runs a few frames, so the HUD buttons already match the
 * new view when they are read. The tests then press a button or key, let game time pass and check
 * the objects, the player or the battery.
 */
using Murkwell.Engine.Input;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.Tests.Levels;

/// <summary>The level-play rules once each on level 2's real furniture, with the player placed in front of it.</summary>
public sealed class LevelTwoScenarioTests
{
    /// <summary>
    /// Only x changes between the cases, with the player facing along +x: the button shows at 5.3
    /// and not at 4.6, so the edge of the reach lies between them.
    /// </summary>
    [Theory]
    [InlineData(5.9f, "CabinetButton", true)]
    [InlineData(5.3f, "CabinetButton", true)]
    [InlineData(4.6f, "CabinetButton", false)]
    public void The_wardrobe_offers_hiding_only_within_its_reach(float x, string button, bool shown)
    {
        using var level = LevelHost.Play(2);
        level.Stand(x, 8.2f, 90f);
        Assert.Equal(shown, level.Showing(button));
    }

    [Fact]
    public void Hiding_in_the_wardrobe_swaps_to_its_camera_and_the_second_press_brings_the_player_out()
    {
        using var level = LevelHost.Play(2);
        level.Stand(5.9f, 8.2f, 90f);
        Assert.True(level.Press("CabinetButton"));
        // Leaves time for the swap to finish; afterwards the whole player object is inactive, not
        // merely its camera.
        level.Game.Seconds(0.7);
        Assert.False(level.Player.ActiveInHierarchy);
        Assert.True(level.Level("Bedroom/Wardrobe/Cabinet/HideCabenet").ActiveInHierarchy);

        // The same HUD button leads out again, so it has to stay pressable while the player object
        // is inactive.
        Assert.True(level.Press("CabinetButton"));
        level.Game.Seconds(0.7);
        Assert.True(level.Player.ActiveInHierarchy);
        Assert.False(level.Level("Bedroom/Wardrobe/Cabinet/HideCabenet").ActiveInHierarchy);
    }

    [Fact]
    public void Under_the_bed_and_out_again_and_turning_to_a_wall_hides_the_buttons()
    {
        using var level = LevelHost.Play(2);
        level.Stand(2.0f, 7.9f, 0f);
        Assert.True(level.Showing("BedButton"), level.Where());
        Assert.True(level.Press("BedButton"));
        level.Game.Seconds(0.6);
        Assert.True(level.Level("Bedroom/Bed/Frame/BedCamera").ActiveInHierarchy);
        Assert.False(level.Player.ActiveInHierarchy);
        Assert.True(level.Press("BedButton"));
        level.Game.Seconds(0.6);
        Assert.True(level.Player.ActiveInHierarchy);

        // Same spot, opposite yaw: the button goes because of where the player faces, not how far
        // away the bed is.
        level.Stand(2.0f, 7.9f, 180f);
        Assert.False(level.Showing("BedButton"));
    }

    [Fact]
    public void The_locked_study_door_stays_shut_without_its_key()
    {
        using var level = LevelHost.Play(2);
        level.Stand(12f, 2.6f, 0f);
        Assert.True(level.Showing("UnlockDoorButton"), level.Where());
        Assert.True(level.Press("UnlockDoorButton"));
        level.Game.Step(3);
        // The press itself was accepted, so the unchanged tag and the missing open button are what
        // show that the door refused.
        Assert.Equal("LockDoor1", level.Level("StudyDoor/Leaf").Tag);
        Assert.False(level.Showing("DoorButton"));
    }

    [Fact]
    public void The_study_switch_moves_the_player_back_to_the_hall_two_seconds_later()
    {
        using var level = LevelHost.Play(2);
        level.Stand(10.2f, 7.0f, 270f);
        Assert.True(level.Showing("SwitchButton"), level.Where());
        Assert.True(level.Press("SwitchButton"));
        // The two waits bracket the delay: at 1.8 seconds the player is still in the study, at 2.2
        // already near (8, 2) in the hall.
        level.Game.Seconds(1.8);
        Assert.True(level.Position.X > 9.5f, level.Where());
        level.Game.Seconds(0.4);
        Assert.True(Math.Abs(level.Position.X - 8f) < 0.3f && Math.Abs(level.Position.Z - 2f) < 0.3f, level.Where());
    }

    [Fact]
    public void E_at_a_battery_charges_the_torch_and_takes_the_battery()
    {
        using var level = LevelHost.Play(2);
        var player = level.Player.GetComponent<PlayerBehaviour>()!;
        // The torch off, so only the charge moves the battery.
        level.Game.Host.Key(Key.F);
        level.Game.Step();
        // Starting above zero shows that the charge adds to what is left: the total expected below
        // is more than batteryMax, so a cap there would fail the test.
        player.battery = 50f;
        level.Stand(2.0f, 6.4f, 0f);
        Assert.True(level.Showing("BatteryPrompt"));
        level.Game.Host.Key(Key.E);
        // Three frames let the key press take effect and the prompt go before they are checked.
        level.Game.Step(3);
        // A battery lying in the house is a fresh one: a whole charge.
        Assert.Equal(50f + player.batteryMax, player.battery);
        Assert.False(level.Level("Bedroom/Battery").ActiveInHierarchy);
        Assert.False(level.Showing("BatteryPrompt"));
    }
}
