using System.Collections;
using Murkwell.Engine.UI;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// A loading screen: one frame after it opens (after <see cref="DelaySeconds"/> of game time, where
/// set) it loads <see cref="SceneName"/> in the background, and the bar follows the load until that
/// scene replaces this one. A load that fails ends in <see cref="Failed"/>, which says why on screen.
/// </summary>
public abstract class SceneLoadingScreen : Behaviour
{
    /// <summary>Above any canvas the new scene has, while the screen stays over it.</summary>
    private const int OnTopOrder = 10000;

    public Image? LoadingBar;

    /// <summary>
    /// Whether the screen stays on top of the new scene while that scene settles (a level's navigation
    /// mesh is built on a worker): the bar goes on from the load's 0.9 to full with the settling work's
    /// share, and the screen goes once the scene is ready to play.
    /// </summary>
    protected virtual bool StaysUntilSettled => false;

    protected abstract string SceneName { get; }

    protected virtual float DelaySeconds => 0f;

    /// <summary>Whether each frame's progress goes to the log.</summary>
    protected virtual bool LogsProgress => false;

    protected abstract void Failed(string? error);

    protected override void OnStart() => StartRoutine(Load());

    private IEnumerator Load()
    {
        if (DelaySeconds > 0f)
        {
            yield return Wait.Seconds(DelaySeconds);
        }

        yield return null;
        var load = World.Scenes.LoadSceneAsync(SceneName);
        if (load is null)
        {
            yield break;
        }

        if (StaysUntilSettled)
        {
            KeepOnTop(load);
        }

        while (!load.IsDone)
        {
            if (LoadingBar is not null)
            {
                LoadingBar.FillAmount = load.Progress;
            }

            if (LogsProgress)
            {
                Log.Info($"{SceneName} loading: {load.Progress:0.00}");
            }

            if (load.Progress >= 0.9f)
            {
                load.AllowSceneActivation = true;
            }

            yield return null;
        }

        if (load.Failed)
        {
            Failed(load.Error);
            yield break;
        }

        // Carried into the new scene: the settling fills the last tenth of the bar.
        while (StaysUntilSettled)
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
}
