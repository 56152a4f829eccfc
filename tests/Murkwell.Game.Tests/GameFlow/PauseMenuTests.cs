/*
 * Opens GamePlay with the real pointer rules and checks pausing, options, hints and a restart that
 * comes too late. InPlay brings each test to the same state: level running, pointer locked. From
 * there a click on a locked pointer is spent on freeing it, so reaching a button during play takes
 * two clicks, while an open menu has already freed the pointer and needs one. Pausing shows in
 * three places that must agree: the panel, the time scale and the pointer lock.
 */
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Input;
using Murkwell.Game.GameFlow;

namespace Murkwell.Game.Tests.GameFlow;

/// <summary>
/// The one pause menu of level play, used as a player uses it: Escape, the pause button and the
/// hint button, clicked where they are drawn, with the pointer lock a mouse player meets.
/// </summary>
public sealed class PauseMenuTests
{
    private const string Menu = "/Canvas/InGameMenuPanel";
    private const string Options = "/Canvas/OptionsUI";

    [Theory]
    [InlineData("Escape")]
    [InlineData("pause button")]
    public void Escape_and_the_pause_button_open_the_same_menu_and_continue_resumes_play(string how)
    {
        using var game = InPlay();
        if (how == "Escape")
        {
            game.Host.Key(Key.Escape);
            game.Step();
        }
        else
        {
            // The first click on a locked pointer only frees it; the second reaches the button.
            Assert.True(game.ClickOn("/Canvas/PauseButton"));
            Assert.False(game.Active(Menu));
            Assert.True(game.ClickOn("/Canvas/PauseButton"));
        }

        Assert.True(game.Active(Menu));
        Assert.False(game.World.Input.CursorLocked);
        Assert.True(game.World.Input.CursorVisible);
        // Sixty frames go by before the time scale is read. The host keeps stepping at scale 0, so
        // Continue must also work while game time stands still.
        game.Seconds(1.2);
        Assert.Equal(0f, game.World.Time.TimeScale);

        Assert.True(game.ClickOn(Menu + "/ContinueBtn"));
        game.Step();
        Assert.False(game.Active(Menu));
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.True(game.World.Input.CursorLocked);
        Assert.False(game.World.Input.CursorVisible);
    }

    [Fact]
    public void Escape_in_the_options_goes_back_to_the_menu_and_a_second_escape_resumes()
    {
        using var game = InPlay();
        game.Host.Key(Key.Escape);
        game.Step();
        Assert.True(game.ClickOn(Menu + "/SettingsBtn"));
        Assert.True(game.Active(Options));

        game.Host.Key(Key.Escape);
        game.Step();
        Assert.False(game.Active(Options));
        Assert.True(game.Active(Menu));
        // Closing the options must not resume play, so the pause state is checked as well as the
        // panel.
        Assert.True(InGameMenu(game).Paused);
        Assert.False(game.World.Input.CursorLocked);

        game.Host.Key(Key.Escape);
        game.Step(2);
        Assert.False(game.Active(Menu));
        Assert.False(InGameMenu(game).Paused);
        Assert.True(game.World.Input.CursorLocked);
    }

    [Fact]
    public void The_hint_frees_the_pointer_while_it_shows_and_a_click_on_the_view_locks_it_again()
    {
        using var game = InPlay();
        // No level was chosen, so the default one is built and its name is part of this path;
        // another default would need another path.
        const string hint = "/GamePlayRig/Levels/Level (2)/LevelHints/";
        Assert.True(game.ClickOn(hint + "HintButton"));
        // The pointer is free but the hint has not been reached yet; the second click opens it.
        Assert.True(game.World.Input.CursorVisible);
        Assert.True(game.ClickOn(hint + "HintButton"));
        game.Step();
        Assert.True(game.Active(hint + "HintPanel"), "the hint did not open");
        Assert.False(game.World.Input.CursorLocked);

        Assert.True(game.ClickOn(hint + "HintPanel/CloseButton"));
        game.Seconds(1.5);
        Assert.False(game.Active(hint + "HintPanel"));
        Assert.True(game.World.Input.CursorLocked);

        // Freed by a click, then a click on the open view (no button there) takes it back.
        game.Host.Click(new System.Numerics.Vector2(640, 500));
        Assert.True(game.World.Input.CursorVisible);
        game.Host.Click(new System.Numerics.Vector2(640, 500));
        Assert.True(game.World.Input.CursorLocked);
        Assert.False(game.Active(Menu));
    }

    [Fact]
    public void Restart_during_the_fade_at_the_end_of_a_level_is_refused_and_the_fade_decides()
    {
        using var game = InPlay();
        game.Host.Key(Key.Escape);
        game.Step();
        // The level fails while the menu is open, so the restart button can still be clicked
        // during the fade.
        game.World.FindFirst<GameManager>()!.levelfailed();
        game.Step(5);

        var scenes = new List<string>();
        // Listening starts after the set-up, so the list holds only changes from the restart click
        // onwards.
        game.World.Scenes.SceneChanged += s => scenes.Add(s.Name);
        Assert.True(game.ClickOn(Menu + "/PlayAgainBtn"));
        Assert.True(game.Host.StepUntilScene("gamelose", 300));

        // One entry proves the refusal: an accepted restart would have added a scene of its own.
        Assert.Equal(["gamelose"], scenes);
        Assert.Contains(game.World.Log.Lines, l => l.Level == LogLevel.Information && l.Text.StartsWith("Restart refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// The privacy notice is accepted before the level opens, because the pointer stays free while
    /// it is up and the final lock check would fail. The caller owns the returned host and disposes
    /// it.
    /// </summary>
    private static MenuHost InPlay()
    {
        var game = MenuHost.AtMainMenu();
        game.AcceptPrivacyNotice();
        game.Open("GamePlay");
        game.Step(3);
        Assert.True(game.World.Input.CursorLocked);
        return game;
    }

    private static MenuInGame InGameMenu(MenuHost game) => game.World.FindFirst<MenuInGame>()!;
}
