/*
 * Plays whole journeys through the menus on a MenuHost: to the accessibility page from the main
 * menu and from the in-game menu, and through the cards that come before the first level. Clicks
 * go to objects by their path and keys go to the host, and the game must be stepped before their
 * effects can be checked. The asserts then read the live options, the bindings, the active
 * screens, or the settings file and store that keep the choices.
 */
using Murkwell.Engine.Input;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Access;
using Murkwell.Game.Common;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Tests.GameFlow;

namespace Murkwell.Game.Tests.Access;

/// <summary>The accessibility page and the first-run cards, worked with pointer clicks and keys as a player works them.</summary>
public sealed class AccessPageTests
{
    /// <summary>
    /// Object paths are built from the page's own name constants, so a renamed card does not need a
    /// change here. The rest of each path must match the names in the scene.
    /// </summary>
    private const string Page = "/AccessPage/" + AccessPage.PageName + "/Box/";
    private const string Warning = "/AccessPage/" + AccessPage.WarningName + "/Box/";
    private const string Brightness = "/AccessPage/" + AccessPage.BrightnessName + "/Box/";

    [Fact]
    public void From_the_main_menu_a_player_turns_captions_on_rebinds_use_past_a_refused_key_and_it_is_saved()
    {
        using var game = MenuHost.AtMainMenu();
        game.AcceptPrivacyNotice();
        Click(game, "/Canvas/SettingsButton");
        Click(game, "/Canvas/SettingPanel/Box/AccessButton");
        Assert.True(game.Active(Page + "CaptionsToggle"));

        Click(game, Page + "CaptionsToggle");
        Assert.True(AccessOptions.Of(game.World).Captions);

        // A click on the row makes the page listen for the next key. F belongs to Torch, so it is
        // refused with a message and Use stays on E; the row is clicked again before Q is tried.
        Click(game, Page + "UseKey");
        Assert.True(AccessPage.instance!.Listening);
        game.Host.Key(Key.F);
        game.Step(2);
        Assert.Equal("F is already used by Torch.", AccessPage.instance.Message);
        Assert.Equal(Key.E, game.World.Input.Bindings.KeyFor(InputAction.Use));

        Click(game, Page + "UseKey");
        game.Host.Key(Key.Q);
        game.Step(2);
        Assert.Equal(Key.Q, game.World.Input.Bindings.KeyFor(InputAction.Use));

        Click(game, Page + "CloseButton");
        Assert.False(game.Active(Page + "CaptionsToggle"));
        // Parsed from the file on disk rather than read from the running world, so it shows that
        // closing the page leaves the choices saved.
        var saved = GameSettingsFile.Parse(File.ReadAllText(Path.Combine(game.DataDir, GameSettingsFile.FileName)));
        Assert.True(saved.captions);
        Assert.Equal(Key.Q, saved.controls.KeyFor(InputAction.Use));

        Click(game, "/Canvas/SettingPanel/Box/AccessButton");
        // Use was just saved as Q, so getting E back shows that the reset undoes a stored binding
        // as well.
        Click(game, Page + "ResetButton");
        Assert.Equal(Key.E, game.World.Input.Bindings.KeyFor(InputAction.Use));
        game.DeleteData();
    }

    [Fact]
    public void The_page_is_worked_with_the_arrow_keys_and_enter_and_escape_goes_back_to_the_options_under_it()
    {
        using var game = MenuHost.AtMainMenu();
        game.Open("GamePlay");
        game.Host.Key(Key.Escape);
        game.Step();
        Assert.True(game.Press("/Canvas/InGameMenuPanel/SettingsBtn"));
        game.Step();
        Click(game, "/Canvas/OptionsUI/Box/AccessButton");
        Assert.True(AccessPage.instance!.PageOpen);

        // Captions is the first row: Enter flips it; two rows down is the scare intensity, right moves it on.
        Keys(game, Key.Enter, Key.DownArrow, Key.DownArrow, Key.RightArrow, Key.RightArrow);
        // Both moves to the right count, as one step would not reach NoJumpScares. FlashSafe is
        // expected to be on with this intensity although no key went to a flash setting of its
        // own.
        Assert.True(AccessOptions.Of(game.World).Captions);
        Assert.Equal(ScareIntensity.NoJumpScares, AccessOptions.Of(game.World).Intensity);
        Assert.True(ViewComfort.Of(game.World).FlashSafe);

        // A single Escape must be used up by the page, or it would also close the options below.
        Keys(game, Key.Escape);
        Assert.False(AccessPage.instance.PageOpen);
        Assert.True(game.Active("/Canvas/OptionsUI"), "Escape closed the options under the page too");
        game.DeleteData();
    }

    [Fact]
    public void The_first_level_waits_for_the_warning_and_the_brightness_screen_once_and_never_again()
    {
        // With the cards marked as not seen, the click on a level has to stop at the warning while
        // the scene is still SelectLevel.
        using var game = MenuHost.AtMainMenu(cardsSeen: false);
        game.AcceptPrivacyNotice();
        Click(game, "/Canvas/StartButton");
        Assert.True(game.Arrive("SelectLevel"));
        Click(game, "/Canvas/Levels/Level1");
        game.Step(5);
        Assert.True(game.Active(Warning + "ContinueButton"));
        Assert.Equal("SelectLevel", game.Host.SceneName);

        // The warning's link opens the page; closing it comes back to the warning.
        Click(game, Warning + "SettingsButton");
        Assert.True(AccessPage.instance!.PageOpen);
        Click(game, Page + "CloseButton");
        Click(game, Warning + "ContinueButton");
        Assert.True(game.Active(Brightness + "GammaSlider"));

        // Remembered before the keys are pressed, since the symbol is compared with itself and not
        // with a fixed colour.
        var before = AccessPage.instance.SymbolColour.R;
        Keys(game, Key.RightArrow, Key.RightArrow, Key.RightArrow, Key.RightArrow);
        // Brightness starts at 1 by default. Only a lower bound is checked, so the exact step of
        // the slider may change.
        Assert.True(ViewComfort.Of(game.World).Gamma > 1.1f);
        Assert.True(AccessPage.instance.SymbolColour.R > before, "the symbol did not brighten with the gamma");
        Click(game, Brightness + "DoneButton");
        Assert.True(game.Arrive("GamePlay", 600), "the level did not start after the cards");
        // The two results are kept apart: that the cards were seen goes to the store, and the
        // chosen brightness to the settings file.
        Assert.Equal(1, game.World.Store.GetInt(AccessPage.CardsSeenKey, 0));
        Assert.True(GameSettingsFile.Parse(File.ReadAllText(Path.Combine(game.DataDir, GameSettingsFile.FileName))).brightness > 1.1f);
        game.DeleteData();
    }

    /// <summary>
    /// Steps once first so that whatever the previous action opened is in place, then fails with
    /// the path if nothing there can be clicked. The three frames afterwards let the click take
    /// effect before the caller's asserts.
    /// </summary>
    private static void Click(MenuHost game, string path)
    {
        game.Step();
        Assert.True(game.ClickOn(path), path + " is not on screen");
        game.Step(3);
    }

    /// <summary>
    /// Gives each key frames of its own, so that repeated presses of one key count separately and
    /// in order.
    /// </summary>
    private static void Keys(MenuHost game, params Key[] keys)
    {
        foreach (var k in keys)
        {
            game.Host.Key(k);
            game.Step(2);
        }
    }
}
