using Raylib_cs;

namespace Murkwell.Desktop.Tests.Menus;

/// <summary>Every screen by keyboard and by pad: the focus moves over its buttons by their places on the screen and presses them.</summary>
[Collection("game runs")]
public sealed class FocusNavigationTests
{
    [Fact]
    public void Keys_only_take_a_fresh_install_from_the_main_menu_through_play_to_night_one()
    {
        using var game = new MenuDriver();
        Assert.True(game.Host.StepUntilScene("start", 400));
        game.Host.Step(60);

        game.Key(KeyboardKey.Enter);
        Assert.Equal("/PopUpManager/PrivacyPanel/AcceptButton", game.Focused);
        game.Key(KeyboardKey.Enter);
        // The card is gone; the menu's first button takes the focus, as the keys were in use.
        Assert.Equal("/Canvas/StartButton", game.Focused);
        Assert.True(game.Focus.RingVisible);
        game.Key(KeyboardKey.Enter);
        Assert.True(game.Host.StepUntilScene("SelectLevel", 300));
        game.Host.Step(90);
        Assert.Equal("/Canvas/Levels/Level1", game.Focused);
        game.Key(KeyboardKey.Enter);
        game.Key(KeyboardKey.Down);
        game.Key(KeyboardKey.Enter);
        game.Key(KeyboardKey.Down);
        game.Key(KeyboardKey.Enter);
        Assert.True(game.Host.StepUntilScene("GamePlay", 600), $"stuck in {game.Host.SceneName}");
        Assert.Equal(1, game.Host.World.Store.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Pad_buttons_only_take_a_fresh_install_from_the_main_menu_through_play_to_night_one()
    {
        using var game = new MenuDriver();
        Assert.True(game.Host.StepUntilScene("start", 400));
        game.Host.Step(60);

        game.Pad(GamepadButton.RightFaceDown);
        game.Pad(GamepadButton.RightFaceDown);
        Assert.Equal("/Canvas/StartButton", game.Focused);
        game.Pad(GamepadButton.LeftFaceDown);
        Assert.Equal("/Canvas/SettingsButton", game.Focused);
        game.Pad(GamepadButton.LeftFaceUp);
        game.Pad(GamepadButton.RightFaceDown);
        Assert.True(game.Host.StepUntilScene("SelectLevel", 300));
        game.Host.Step(90);
        game.Pad(GamepadButton.RightFaceDown);
        game.Pad(GamepadButton.LeftFaceDown);
        game.Pad(GamepadButton.RightFaceDown);
        game.Pad(GamepadButton.LeftFaceDown);
        game.Pad(GamepadButton.RightFaceDown);
        Assert.True(game.Host.StepUntilScene("GamePlay", 600), $"stuck in {game.Host.SceneName}");
    }

    [Fact]
    public void The_pads_b_steps_back_as_escape_does_closing_the_settings_then_asking_to_quit()
    {
        using var game = new MenuDriver();
        Assert.True(game.Host.StepUntilScene("start", 400));
        game.Host.Step(60);
        game.Pad(GamepadButton.RightFaceDown);
        game.Pad(GamepadButton.RightFaceDown);
        game.Pad(GamepadButton.LeftFaceDown);
        game.Pad(GamepadButton.RightFaceDown);
        Assert.StartsWith("/Canvas/SettingPanel/", game.Focused, StringComparison.Ordinal);
        game.Pad(GamepadButton.RightFaceRight);
        Assert.Equal("/Canvas/SettingsButton", game.Focused);
        game.Pad(GamepadButton.RightFaceRight);
        Assert.StartsWith("/PopUpManager/Dialog/", game.Focused, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each screen's focus order: from the button that opens with it, the keys given in turn and the
    /// button each one leaves the focus on, by the buttons' places (BACK sits under night 4). Keys: D down, U up, L left, R right.
    /// </summary>
    [Theory]
    [InlineData("start", "DDDDU", "/Canvas/StartButton", "/Canvas/SettingsButton /Canvas/RateButton /Canvas/MoreGamesButton /Canvas/ExitButton /Canvas/MoreGamesButton")]
    [InlineData("SelectLevel", "DU", "/Canvas/Levels/Level1", "/Canvas/BackButton /Canvas/Levels/Level4")]
    [InlineData("GameWin", "DU", "/Canvas/NextLevelButton", "/Canvas/MenuButton /Canvas/NextLevelButton")]
    [InlineData("gamelose", "DU", "/Canvas/RetryButton", "/Canvas/MenuButton /Canvas/RetryButton")]
    public void Each_screens_focus_order(string scene, string keys, string first, string order)
    {
        using var game = new MenuDriver(scene);
        game.Host.Step(90);
        // The first key only shows where the focus is.
        game.Key(KeyboardKey.Down);
        Assert.Equal(first, game.Focused);
        var seen = new List<string?>();
        foreach (var k in keys)
        {
            game.Key(k switch { 'D' => KeyboardKey.Down, 'U' => KeyboardKey.Up, 'L' => KeyboardKey.Left, _ => KeyboardKey.Right });
            seen.Add(game.Focused);
        }

        Assert.Equal(order, string.Join(' ', seen));
    }
}
