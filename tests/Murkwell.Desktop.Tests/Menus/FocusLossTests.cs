namespace Murkwell.Desktop.Tests.Menus;

/// <summary>A player who switches to another window comes back to a paused game.</summary>
[Collection("game runs")]
public sealed class FocusLossTests
{
    [Fact]
    public void Losing_the_window_focus_in_play_opens_the_pause_menu_and_getting_it_back_leaves_it_open()
    {
        using var game = new MenuDriver();
        Assert.True(game.Host.StepUntilScene("start", 400));
        // To night 2 as the level select would send the player there.
        game.Host.World.Store.SetInt("CurrentLevel", 2);
        game.Host.World.Scenes.LoadScene("GamePlayLoading");
        Assert.True(game.Host.StepUntilScene("GamePlay", 600));
        game.Host.Step(120);
        var panel = game.Host.World.FindByPath("/Canvas/InGameMenuPanel");
        Assert.NotNull(panel);
        Assert.False(panel!.ActiveInHierarchy);

        game.Device.WindowFocused = false;
        game.Host.Step(3);
        Assert.True(panel.ActiveInHierarchy, "the pause menu did not open");
        Assert.False(game.Host.World.Input.WindowFocused);

        game.Device.WindowFocused = true;
        game.Host.Step(60);
        Assert.True(panel.ActiveInHierarchy, "the game went on by itself");
    }
}
