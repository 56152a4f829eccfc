/*
 * Plays level 2's two hiding places through key presses, button presses and look axes, and checks
 * which of the player and the hiding camera is active. Each test stands the player in front of the
 * furniture, lets the bot use its button, and waits for the hide to finish before judging the
 * result. The waits matter, because the swap between player and camera is not checked until 0.7
 * after the press.
 */
using Murkwell.Engine.Input;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Hiding in level 2's wardrobe and under its bed with the keyboard: E in and out, Escape to the menu, and the hidden view.</summary>
public sealed class HidingPlayTests
{
    private const string Menu = "/Canvas/InGameMenuPanel";

    [Theory]
    [InlineData("Bedroom/Wardrobe/Cabinet", "CabinetButton", "Bedroom/Wardrobe/Cabinet/HideCabenet", 5.9f, 8.2f, 90f)]
    [InlineData("Bedroom/Bed/Frame", "BedButton", "Bedroom/Bed/Frame/BedCamera", 2.0f, 7.9f, 0f)]
    public void E_hides_the_button_then_says_leave_and_E_brings_the_player_out(string place, string button, string camera, float x, float z, float yaw)
    {
        using var level = LevelHost.Play(2);
        var bot = new PlayerBot(level);
        level.Stand(x, z, yaw);
        bot.Use(place, button, "E  HIDE");
        bot.Wait(0.7);
        Assert.False(level.Player.ActiveInHierarchy);
        Assert.True(level.Level(camera).ActiveInHierarchy);

        // The whole list is compared, so another button left on screen fails the test as surely as
        // a missing one.
        Assert.Equal([button], bot.Showing());
        Assert.Equal("E  LEAVE", bot.Words(button));

        level.Game.Host.Key(Key.E);
        bot.Wait(0.7);
        Assert.True(level.Player.ActiveInHierarchy);
        Assert.False(level.Level(camera).ActiveInHierarchy);
        Assert.Equal("E  HIDE", bot.Words(button));
    }

    /// <summary>
    /// The first test finds the hide complete after 0.7, so that case presses Escape once hidden,
    /// while 0.2 is meant to press it during the hide.
    /// </summary>
    [Theory]
    [InlineData(0.7)]
    [InlineData(0.2)]
    public void Escape_opens_the_menu_while_hidden_and_even_during_the_hide_and_closes_it_again(double escapeAfter)
    {
        using var level = LevelHost.Play(2);
        var bot = new PlayerBot(level);
        level.Stand(5.9f, 8.2f, 90f);
        bot.Use("Bedroom/Wardrobe/Cabinet", "CabinetButton", "E  HIDE");
        bot.Wait(escapeAfter);

        level.Game.Host.Key(Key.Escape);
        bot.Wait(1);
        // The hide has to complete although the menu was opened during it; in the 0.2 case this is
        // checked 1.2 after the button press.
        Assert.False(level.Player.ActiveInHierarchy, "the hide did not finish");
        Assert.True(level.Game.Active(Menu), "Escape did not open the menu while hiding");
        Assert.True(level.World.Input.CursorVisible);
        Assert.Empty(bot.Showing());

        level.Game.Host.Key(Key.Escape);
        bot.Wait(0.2);
        Assert.False(level.Game.Active(Menu), "Escape did not close the menu while hiding");
        Assert.False(level.World.Input.CursorVisible, "the mouse would not turn the hidden view");

        level.Game.Host.Key(Key.E);
        bot.Wait(0.7);
        Assert.True(level.Player.ActiveInHierarchy, "E did not bring the player out after the menu");
    }

    /// <summary>
    /// The last two numbers are the lowest and highest yaw the view may reach, a span of 120
    /// degrees in each case. The frame rates differ so that a turn scaled by frame time would miss
    /// the same expected angles.
    /// </summary>
    [Theory]
    [InlineData(50, "Bedroom/Wardrobe/Cabinet", "CabinetButton", "Bedroom/Wardrobe/Cabinet/HideCabenet", 5.9f, 8.2f, 90f, 210f, 330f)]
    [InlineData(144, "Bedroom/Wardrobe/Cabinet", "CabinetButton", "Bedroom/Wardrobe/Cabinet/HideCabenet", 5.9f, 8.2f, 90f, 210f, 330f)]
    [InlineData(60, "Bedroom/Bed/Frame", "BedButton", "Bedroom/Bed/Frame/BedCamera", 2.0f, 7.9f, 0f, 120f, 240f)]
    public void The_look_axes_turn_the_hidden_view_at_the_walking_rate_within_its_limits_and_not_while_paused(
        int framesPerSecond, string place, string button, string camera, float x, float z, float yaw, float least, float most)
    {
        using var level = LevelHost.Play(2, 1f / framesPerSecond);
        var bot = new PlayerBot(level);
        level.Stand(x, z, yaw);
        bot.Use(place, button, "E  HIDE");
        bot.Wait(0.7);
        var view = level.Level(camera).Transform;
        var start = view.EulerAngles.Y;

        // Ten frames of one unit: the walking look turns 2 degrees a frame.
        level.World.Input.SetAxis("HorizontalTouch", 1f);
        level.Game.Step(10);
        level.World.Input.SetAxis("HorizontalTouch", 0f);
        // One more frame with the axis at zero shows that the view stops with the input and does
        // not drift past the 20 degrees.
        level.Game.Step();
        Assert.Equal(start + 20f, view.EulerAngles.Y, 1);

        // At 2 degrees a unit, 5 units over 60 frames ask for 600 degrees, far more than the 120
        // allowed, so the view must end exactly on its limit.
        level.World.Input.SetAxis("HorizontalTouch", 5f);
        level.Game.Step(60);
        Assert.Equal(most, view.EulerAngles.Y, 1);
        level.World.Input.SetAxis("HorizontalTouch", -5f);
        level.Game.Step(60);
        Assert.Equal(least, view.EulerAngles.Y, 1);

        level.Game.Host.Key(Key.Escape);
        level.Game.Step(2);
        // Unpaused, 3 units over 10 frames would turn the view 60 degrees up from its lower limit,
        // for example from 210 to 270, so an unchanged angle proves the pause holds.
        level.World.Input.SetAxis("HorizontalTouch", 3f);
        level.Game.Step(10);
        level.World.Input.SetAxis("HorizontalTouch", 0f);
        Assert.Equal(least, view.EulerAngles.Y, 1);
    }
}
