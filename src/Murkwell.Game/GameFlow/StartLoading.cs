using System.Collections;
using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The start-up loading scene: after a second of game time it loads the main menu in the
/// background, and the bar follows the load's progress until the menu replaces this scene. When the
/// menu cannot be loaded, the screen says why and offers to quit: there is nowhere else to go.
/// </summary>
public sealed class StartLoading : Behaviour
{
    public Image? LoadingBar;

    protected override void OnStart() => StartRoutine(Load());

    private IEnumerator Load()
    {
        yield return Wait.Seconds(1f);
        yield return null;
        var load = World.Scenes.LoadSceneAsync("Start");
        if (load is null)
        {
            yield break;
        }

        while (!load.IsDone)
        {
            if (LoadingBar is not null)
            {
                LoadingBar.FillAmount = load.Progress;
            }

            if (load.Progress >= 0.9f)
            {
                load.AllowSceneActivation = true;
            }

            yield return null;
        }

        if (load.Failed)
        {
            ErrorScreen.Show(World, "The main menu could not be loaded", load.Error ?? "The main menu scene could not be loaded.", "QUIT", World.RequestQuit);
        }
    }
}
