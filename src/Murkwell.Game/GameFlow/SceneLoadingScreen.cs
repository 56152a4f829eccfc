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
    public Image? LoadingBar;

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
        }
    }
}
