/*
 * Plays level 2 through PlayerBot, pausing by the button or by Escape, and checks what still moves
 * under the menu. Pause and Resume take the same word for the way in and out, so a test must pass
 * both the same one. The first test feeds axes and E during the pause and repeats the action after
 * it; the second pauses during the win fade, which has to run on to the win screen.
 */
using Murkwell.Engine.Input;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Under the pause menu (opened by the pause button or Escape) the player neither looks, walks nor acts; the level's end is never frozen.</summary>
public sealed class PausedPlayTests
{
    [Theory]
    [InlineData("button", 0.3)]
    [InlineData("button", 1.5)]
    [InlineData("escape", 0.3)]
    public void Paused_the_axes_and_E_do_nothing_and_after_resuming_they_work_again(string pause, double into)
    {
        using var level = LevelHost.Play(2);
        var bot = new PlayerBot(level);
        var door = level.Level("BedroomDoor/Leaf");
        bot.Face(PlayerBot.Centre(door));
        // The door button must be up before the pause; without a target in view, an E that does
        // nothing would prove nothing.
        Assert.Equal(["DoorButton"], bot.Showing());

        Pause(level, bot, pause);
        bot.Wait(into);
        var where = level.Position;
        var facing = level.Player.Transform.Rotation;
        level.World.Input.SetAxis("Vertical", 1f);
        level.World.Input.SetAxis("HorizontalTouch", 3f);
        level.Game.Host.Key(Key.E);
        bot.Wait(0.3);
        level.World.Input.SetAxis("Vertical", 0f);
        level.World.Input.SetAxis("HorizontalTouch", 0f);

        Assert.Equal(where, level.Position);
        Assert.Equal(facing, level.Player.Transform.Rotation);
        Assert.False(door.GetComponent<InterectableFurniture>()!.isOpen, "E opened the door under the pause");
        Assert.Empty(bot.Showing());

        Resume(level, bot, pause);
        bot.Wait(0.1);
        // Use faces the door again and insists on this button alone with these words before it
        // presses E.
        bot.Use("BedroomDoor/Leaf", "DoorButton", "E  OPEN");
        Assert.True(door.GetComponent<InterectableFurniture>()!.isOpen);
    }

    [Fact]
    public void A_pause_asked_for_while_the_win_fade_runs_does_not_freeze_it()
    {
        using var level = LevelHost.Play(2);
        var bot = new PlayerBot(level);
        level.Stand(12f, 9.6f, 0f);
        bot.Use("Study/MapPiece", "PickMapPieces", "E  TAKE MAP PIECE");
        Assert.True(level.World.Fade.IsActive);
        bot.Click("/Canvas/PauseButton");
        Assert.True(level.Game.Active("/Canvas/InGameMenuPanel"), "the pause button took no click");
        Assert.True(level.Game.Arrive("GameWin"), "the win fade froze under the pause");
        // The pause must not leak into the win screen as a stopped clock.
        Assert.Equal(1f, level.World.Time.TimeScale);
    }

    private static void Pause(LevelHost level, PlayerBot bot, string how)
    {
        if (how == "escape")
        {
            level.Game.Host.Key(Key.Escape);
            level.Game.Step();
        }
        else
        {
            bot.Click("/Canvas/PauseButton");
        }
    }

    private static void Resume(LevelHost level, PlayerBot bot, string how)
    {
        if (how == "escape")
        {
            // Escape both opens and closes the menu, so this resumes only if the game is paused
            // when it is called.
            level.Game.Host.Key(Key.Escape);
            level.Game.Step();
        }
        else
        {
            // Click also clicks the view afterwards if the pointer is still free in play, which
            // gives the mouse back to looking.
            bot.Click("/Canvas/InGameMenuPanel/ContinueBtn");
        }
    }
}
