/*
 * Clicks main-menu buttons where they are drawn and reads the dialog that answers. Each test
 * starts at the menu and accepts the privacy notice before clicking, then steps a frame so that
 * the dialog can appear. The prompts share one dialog object, so its active state and its text
 * tell which answer is up. The fake application records the clipboard and can be told that links
 * do not open.
 */
using Murkwell.Engine.Platform;
using Murkwell.Engine.UI;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.GameFlow;

namespace Murkwell.Game.Tests.Outreach;

/// <summary>
/// The main menu's outside links and ad switch, clicked where they are drawn, on a desktop that
/// has no browser opener: every press gives a visible answer, and the dialogs use desktop words.
/// </summary>
public sealed class ButtonAnswerTests
{
    private const string Dialog = "/PopUpManager/Dialog";

    [Theory]
    [InlineData("/Canvas/RateButton", "https://play.google.com/store/apps/details?id=com.murkwell.game")]
    [InlineData("/Canvas/MoreGamesButton", "https://murkwell.example.com/havlin/games")]
    [InlineData("/Canvas/PrivacyButton", "https://murkwell.example.com/havlin/privacy")]
    public void Without_a_browser_a_link_button_shows_the_address_and_copies_it(string button, string address)
    {
        using var game = MenuHost.AtMainMenu();
        game.AcceptPrivacyNotice();
        // Turned off before the click, because the result of trying to open the link decides
        // whether the dialog comes up.
        game.App.CanOpenLinks = false;

        Assert.True(game.ClickOn(button));
        game.Step();

        Assert.True(game.Active(Dialog), "the press gave no answer");
        Assert.Equal(PopUpManager.NoBrowserHeading, Text(game, "Heading"));
        Assert.StartsWith("Could not open a browser; the address is", Text(game, "Message"), StringComparison.Ordinal);
        Assert.Contains(address, Text(game, "Message"), StringComparison.Ordinal);
        // The clipboard must hold the bare address, ready to paste, while the message wraps it in
        // a sentence.
        Assert.Equal(address, game.App.Clipboard);
        Assert.True(game.Active(Dialog + "/OkButton"));
        Assert.True(game.ClickOn(Dialog + "/OkButton"));
        // No frame is stepped after the OK click, so the dialog has to be closed by the click
        // itself.
        Assert.False(game.Active(Dialog));
    }

    [Fact]
    public void No_ads_says_that_ads_are_off()
    {
        using var game = MenuHost.AtMainMenu();
        game.AcceptPrivacyNotice();
        Assert.True(game.ClickOn("/Canvas/RemoveAdsButton"));
        game.Step();

        Assert.True(game.Active(Dialog));
        // Here start is a type of the game with a lower-case name, not a local variable.
        Assert.Equal(start.AdsOffMessage, Text(game, "Message"));
        Assert.Equal(1, game.World.Store.GetInt("RemoveAds", 0));
    }

    [Fact]
    public void The_quit_heading_and_the_rating_prompt_fit_the_desktop_and_the_store_the_link_opens()
    {
        using var game = MenuHost.AtMainMenu();
        // The settings are replaced before a prompt is opened, so the rating text and link are
        // built from this store base and not from the default one.
        game.World.Services.Set(new OutreachSettings { StoreWebBase = "https://games.example.org/app?id=" });
        game.AcceptPrivacyNotice();

        Assert.True(game.ClickOn("/Canvas/ExitButton"));
        game.Step();
        Assert.Equal("Quit Murkwell?", Text(game, "Heading"));
        // The quit question is answered first, because the rating prompt is shown in the same
        // dialog.
        Assert.True(game.ClickOn(Dialog + "/QuitNoButton"));

        PopUpManager.instance!.showRatingPopup();
        game.Step();
        Assert.Contains("games.example.org", Text(game, "Message"), StringComparison.Ordinal);
        Assert.DoesNotContain("AppStore", Text(game, "Message"), StringComparison.Ordinal);

        // A failed rating link leaves its message up in place of the prompt.
        game.App.CanOpenLinks = false;
        Assert.True(game.ClickOn(Dialog + "/RateYesButton"));
        game.Step();
        // The address is the store base with the application's identifier appended. Finding it in
        // the message shows that the failure text replaced the prompt, and was not closed along
        // with it by the Yes click.
        Assert.Contains("https://games.example.org/app?id=com.murkwell.game", Text(game, "Message"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Some parts sit inside the dialog's Box and others directly under the dialog, so both places
    /// are tried, Box first. A part found in neither ends the test with a null reference.
    /// </summary>
    private static string Text(MenuHost game, string part)
    {
        var obj = game.World.FindByPath(Dialog + "/Box/" + part) ?? game.World.FindByPath(Dialog + "/" + part);
        return obj!.GetComponent<Text>()!.Value;
    }
}
