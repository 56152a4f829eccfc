using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The start-up loading scene: after a second of game time it loads the main menu in the
/// background, and the bar follows the load's progress until the menu replaces this scene. When the
/// menu cannot be loaded, the screen says why and offers to quit: there is nowhere else to go.
/// </summary>
public sealed class StartLoading : SceneLoadingScreen
{
    protected override string SceneName => "Start";

    protected override float DelaySeconds => 1f;

    // There is nowhere else to go without the menu, so the way out is to quit.
    protected override void Failed(string? error) =>
        ErrorScreen.Show(World, "The main menu could not be loaded", error ?? "The main menu scene could not be loaded.", "QUIT", World.RequestQuit);
}
