using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The gameplay loading screen: one frame after it opens it loads "GamePlay" in the background and
/// the bar follows the load until the gameplay scene replaces this one. A load that fails (a broken
/// gameplay or level file) ends the screen with the reason and a button back to the main menu.
/// </summary>
public sealed class GamePlayLoading : SceneLoadingScreen
{
    protected override string SceneName => "GamePlay";

    protected override bool LogsProgress => true;

    protected override bool StaysUntilSettled => true;

    protected override void Failed(string? error) =>
        ErrorScreen.Show(World, "The house could not be loaded", error ?? "The gameplay scene could not be loaded.", "MAIN MENU", BackToMenu);

    private void BackToMenu()
    {
        World.Time.TimeScale = 1f;
        World.Fade.FadeToScene("start", Color.Black, 1.5f);
    }
}
