/*
 * Presses the real buttons of the PopUpManager and checks what each one closes, stores or opens.
 * The quit test needs one run from the main menu. The privacy test makes four runs on one data
 * folder, so only what was saved to disk passes from one run to the next.
 */
using Murkwell.Engine.UI;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.GameFlow;

namespace Murkwell.Game.Tests.Outreach;

/// <summary>The quit confirmation and the privacy panel on the real content.</summary>
public sealed class PopUpTests
{
    private const string Dialog = "/PopUpManager/Dialog";
    private const string Privacy = "/PopUpManager/PrivacyPanel";

    [Theory]
    [InlineData("QuitYesButton", true)]
    [InlineData("QuitNoButton", false)]
    public void The_quit_dialog_asks_and_only_yes_quits(string answer, bool quits)
    {
        using var game = MenuHost.AtMainMenu();
        Assert.True(game.Press("/Canvas/ExitButton"));

        Assert.True(game.Active(Dialog));
        Assert.Equal(PopUpManager.QuitMessage, game.World.FindByPath(Dialog + "/Box/Message")!.GetComponent<Text>()!.Value);
        // The rating prompt uses the same dialog, so its buttons have to be hidden while the quit
        // question is asked.
        foreach (var hidden in new[] { "OkButton", "RateYesButton", "RateLaterButton", "RateNeverButton" })
        {
            Assert.False(game.Active(Dialog + "/" + hidden));
        }

        Assert.True(game.Press(Dialog + "/" + answer));
        game.Step();

        Assert.Equal(quits, game.World.QuitRequested);
        // "No" closes the dialog, while "Yes" leaves it up as the quit is requested.
        Assert.Equal(!quits, !game.Active(Dialog));
    }

    [Fact]
    public void The_privacy_panel_comes_a_second_after_start_in_every_run_until_accepted()
    {
        var data = MenuHost.NewDataDir();
        try
        {
            using (var first = MenuHost.Start(data))
            {
                // The two steps, 0.9 s and then 1.1 s in all, bracket the one-second delay.
                first.Seconds(0.9);
                Assert.False(first.Active(Privacy));
                first.Seconds(0.2);
                Assert.True(first.Active(Privacy));

                // "Later" closes it for this run only.
                Assert.True(first.Arrive("start"));
                Assert.True(first.Press(Privacy + "/CloseButton"));
                Assert.False(first.Active(Privacy));
            }

            using (var second = MenuHost.AtMainMenu(data))
            {
                Assert.True(second.Active(Privacy));
                // Reading the policy closes the panel and opens the page but does not count as
                // accepting, so the third run shows the panel again.
                Assert.True(second.Press(Privacy + "/PolicyButton"));
                Assert.False(second.Active(Privacy));
                Assert.Contains(second.App.OpenedUrls, u => u.Contains("privacy", StringComparison.Ordinal));
            }

            using (var third = MenuHost.AtMainMenu(data))
            {
                Assert.True(third.Active(Privacy));
                Assert.True(third.Press(Privacy + "/AcceptButton"));
                Assert.Equal(1, third.World.Store.GetInt("PolicyAccepted"));
            }

            using var fourth = MenuHost.AtMainMenu(data);
            // Three seconds go well past the delay, so a panel that is still due would have
            // appeared.
            fourth.Seconds(3);
            Assert.False(fourth.Active(Privacy));
        }
        finally
        {
            // The fourth game is disposed on leaving the try block, before this runs, so the
            // folder is no longer in use.
            Directory.Delete(data, recursive: true);
        }
    }
}
