using System.Collections;
using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The gameplay loading screen: one frame after it opens it loads "GamePlay" in the background and
/// the bar follows the load until the gameplay scene replaces this one. A load that fails (a broken
/// gameplay or level file) ends the screen with the reason and a button back to the main menu.
/// </summary>
public sealed class GamePlayLoading : Behaviour
{
    public Image? LoadingBar;

    protected override void OnStart() => StartRoutine(Load());

    private IEnumerator Load()
    {
        yield return null;
        var load = World.Scenes.LoadSceneAsync("GamePlay");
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

            Log.Info($"GamePlay loading: {load.Progress:0.00}");
            if (load.Progress >= 0.9f)
            {
                load.AllowSceneActivation = true;
            }

            yield return null;
        }

        if (load.Failed)
        {
            ErrorScreen.Show(World, "The house could not be loaded", load.Error ?? "The gameplay scene could not be loaded.", "MAIN MENU", BackToMenu);
        }
    }

    private void BackToMenu()
    {
        World.Time.TimeScale = 1f;
        World.Fade.FadeToScene("start", Color.Black, 1.5f);
    }
}
