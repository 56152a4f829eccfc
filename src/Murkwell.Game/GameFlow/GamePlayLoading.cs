using System.Collections;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The gameplay loading screen: one frame after it opens it loads "GamePlay" in the background and
/// the bar follows the load until the gameplay scene replaces this one. A load that fails (a broken
/// gameplay or level file) ends the screen with the reason and a button back to the main menu.
/// </summary>
/// <remarks>
/// The screen stays on top of the new scene while that scene settles (its level's navigation mesh
/// is built on a worker): the bar goes on from the load's 0.9 to full with the build's share, and
/// the screen goes once the level is ready to play.
/// </remarks>
public sealed class GamePlayLoading : Behaviour
{
    /// <summary>Above any canvas the gameplay scene has, while the screen stays over it.</summary>
    private const int OnTopOrder = 10000;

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

        KeepOnTop(load);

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
            yield break;
        }

        // Carried into the new scene: the level's set-up fills the last tenth of the bar.
        while (true)
        {
            if (LoadingBar is not null)
            {
                LoadingBar.FillAmount = 0.9f + (0.1f * World.Scenes.SettleShare);
            }

            yield return null;
        }
    }

    /// <summary>The screen (this object and the bar's canvas) outlives the switch and draws over the new scene until it settles.</summary>
    private void KeepOnTop(SceneLoadOperation load)
    {
        load.KeepUntilSettled(Owner);
        if (LoadingBar?.Owner is not { } bar)
        {
            return;
        }

        var root = bar;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        load.KeepUntilSettled(root);
        if (root.GetComponent<Canvas>() is { } canvas)
        {
            canvas.SortOrder = OnTopOrder;
        }
    }

    private void BackToMenu()
    {
        World.Time.TimeScale = 1f;
        World.Fade.FadeToScene("start", Color.Black, 1.5f);
    }
}
