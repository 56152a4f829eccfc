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

    [Fact]
    public void The_ending_hurried_by_enter_offers_its_menu_button_focused_and_enter_goes_to_the_main_menu()
    {
        using var game = new MenuDriver("Ending");
        game.Host.Step(30);
        game.Key(KeyboardKey.Enter, settle: 30);
        game.Key(KeyboardKey.Enter, settle: 30);
        // The button appears after the credits; the keys were in use, so it has the focus at once.
        Assert.Equal("/Canvas/MenuButton", game.Focused);
        game.Key(KeyboardKey.Enter);
        Assert.True(game.Host.StepUntilScene("start", 300), $"stuck in {game.Host.SceneName}");
    }

    /// <summary>
    /// The screens reached through others, from a fresh install with the privacy card accepted by
    /// keys: the keys that open the screen (N Enter, X Escape, D down, R right), the button that has
    /// the focus when it is up, then the moves and where each leaves the focus.
    /// </summary>
    [Theory]
    [InlineData("menu", "DN", "/Canvas/SettingPanel/Box/MusicToggle", "DDU", "/Canvas/SettingPanel/Box/AccessButton /Canvas/SettingPanel/Box/CloseButton /Canvas/SettingPanel/Box/AccessButton")]
    [InlineData("menu", "DDDDN", "/PopUpManager/Dialog/QuitYesButton", "RL", "/PopUpManager/Dialog/QuitNoButton /PopUpManager/Dialog/QuitYesButton")]
    [InlineData("night", "X", "/Canvas/InGameMenuPanel/ContinueBtn", "DDDDDU", "/Canvas/InGameMenuPanel/SettingsBtn /Canvas/InGameMenuPanel/RestartNightBtn /Canvas/InGameMenuPanel/MainMenuBtn /Canvas/InGameMenuPanel/PlayAgainBtn /Canvas/InGameMenuPanel/QuitBtn /Canvas/InGameMenuPanel/PlayAgainBtn")]
    [InlineData("night", "XDN", "/Canvas/OptionsUI/Box/FullscreenToggle", "D", "/Canvas/OptionsUI/Box/ResolutionDropdown")]
    [InlineData("night", "XDDDDDN", "/PopUpManager/Dialog/QuitYesButton", "R", "/PopUpManager/Dialog/QuitNoButton")]
    public void Each_screen_reached_through_others_has_its_focus_order(string start, string setup, string first, string keys, string order)
    {
        using var game = new MenuDriver();
        Assert.True(game.Host.StepUntilScene("start", 400));
        game.Host.Step(60);
        game.Key(KeyboardKey.Enter);
        game.Key(KeyboardKey.Enter);
        if (start == "night")
        {
            game.Host.World.Store.SetInt("CurrentLevel", 2);
            game.Host.World.Scenes.LoadScene("GamePlayLoading");
            Assert.True(game.Host.StepUntilScene("GamePlay", 600));
            game.Host.Step(120);
        }

        foreach (var k in setup)
        {
            game.Key(Device(k), settle: 20);
        }

        Assert.Equal(first, game.Focused);
        var seen = new List<string?>();
        foreach (var k in keys)
        {
            game.Key(Device(k));
            seen.Add(game.Focused);
        }

        Assert.Equal(order, string.Join(' ', seen));
    }

    private static KeyboardKey Device(char k) => k switch
    {
        'D' => KeyboardKey.Down,
        'U' => KeyboardKey.Up,
        'L' => KeyboardKey.Left,
        'R' => KeyboardKey.Right,
        'N' => KeyboardKey.Enter,
        _ => KeyboardKey.Escape,
    };

    /// <summary>
    /// Each screen's focus order: from the button that opens with it, the keys given in turn and the
    /// button each one leaves the focus on, by the buttons' places (the difficulties sit under the nights, BACK under Normal and night 4). Keys: D down, U up, L left, R right.
    /// </summary>
    [Theory]
    [InlineData("start", "DDDDU", "/Canvas/StartButton", "/Canvas/SettingsButton /Canvas/RateButton /Canvas/MoreGamesButton /Canvas/ExitButton /Canvas/MoreGamesButton")]
    [InlineData("SelectLevel", "DDUURR", "/Canvas/Levels/Level1", "/Canvas/Difficulty/Practice /Canvas/BackButton /Canvas/Difficulty/Normal /Canvas/Levels/Level4 /Canvas/Levels/Level5 /Canvas/Levels/Level6")]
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
            game.Key(Device(k));
            seen.Add(game.Focused);
        }

        Assert.Equal(order, string.Join(' ', seen));
    }
}
