/*
 * Checks the action buttons of level 2 in play: that their boxes keep apart, that their words
 * follow the state of a door or drawer, and that a locked door refuses with a sound and a line of
 * text. The layout test forces the buttons on and compares their boxes with Overlap, while the
 * others act through a PlayerBot and then read tags, sound and HUD.
 */
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>The action buttons on level 2's real HUD and furniture: where they sit, what they say, and what a locked door answers.</summary>
public sealed class ActionButtonPlayTests
{
    [Fact]
    public void No_two_buttons_of_the_play_screen_cover_each_other()
    {
        using var level = LevelHost.Play(2);
        var actions = level.Manager.ActionButtons;
        Assert.Equal(10, actions.Count);

        // Lay every action button out at once, with the battery prompt, as a screen could never show
        // them; the player is out of play so that its ray does not put them away again.
        level.Player.SetActive(false);
        level.Game.Step();
        foreach (var b in actions)
        {
            b.SetActive(true);
        }

        level.World.FindByPath(LevelHost.Hud + "BatteryPrompt")!.SetActive(true);
        // The step lays out the buttons just switched on; the boxes are read only after it.
        level.Game.Step();

        var boxes = level.Game.Ui.Nodes.Where(n => n.Object.GetComponent<Button>() is { IsActiveAndEnabled: true }).ToList();
        // Ten action buttons and the battery prompt make eleven. Without this check the loops
        // below would pass on an empty list.
        Assert.True(boxes.Count >= 11, "buttons laid out: " + string.Join(", ", boxes.Select(n => n.Object.Name)));
        foreach (var a in boxes)
        {
            foreach (var b in boxes)
            {
                if (!ReferenceEquals(a.Object, b.Object))
                {
                    Assert.False(Overlap(a.Box, b.Box), $"{a.Object.Path} {a.Box} covers {b.Object.Path} {b.Box}");
                }
            }
        }
    }

    [Fact]
    public void Door_and_drawer_words_follow_their_state()
    {
        using var level = LevelHost.Play(2);
        var bot = new PlayerBot(level);
        bot.Use("BedroomDoor/Leaf", "DoorButton", "E  OPEN");
        bot.Wait(1.2);
        bot.Use("BedroomDoor/Leaf", "DoorButton", "E  CLOSE");
        bot.Wait(1.2);
        bot.Use("BedroomDoor/Leaf", "DoorButton", "E  OPEN");

        level.Stand(5.6f, 5.8f, 90f);
        bot.Use("Bedroom/Tallboy/TopDrawer", "DrowrButton", "E  OPEN DRAWER");
        bot.Wait(0.8);
        bot.Use("Bedroom/Tallboy/TopDrawer", "DrowrButton", "E  CLOSE DRAWER");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_its_key_the_study_door_sounds_locked_and_says_so(bool click)
    {
        using var level = LevelHost.Play(2);
        var bot = new PlayerBot(level);
        level.Stand(12f, 2.6f, 0f);
        bot.Use("StudyDoor/Leaf", "UnlockDoorButton", "E  UNLOCK", click);

        // The tag is unchanged, so the attempt did not unlock the door.
        Assert.Equal("LockDoor1", level.Level("StudyDoor/Leaf").Tag);
        Assert.Equal("DoorLocked", SoundManager.instance!.GetComponent<AudioSource>()!.Clip?.Name);
        Assert.True(level.Game.Active(LevelHost.Hud + "PickupLine"));
        Assert.Equal("Door is locked", level.World.FindByPath(LevelHost.Hud + "PickupLine")!.GetComponent<Text>()!.Value);

        // Waits 0.2 s longer than the line's own duration, so the test still holds if that
        // duration is changed.
        bot.Wait(level.World.FindFirst<HudLine>()!.seconds + 0.2);
        Assert.False(level.Game.Active(LevelHost.Hud + "PickupLine"), "the line stays up");
    }

    /// <summary>
    /// Two boxes overlap when they do so on both axes. The comparisons are strict, so boxes that
    /// only share an edge pass: with a.Right and b.X both 100, b.X &lt; a.Right is false.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
