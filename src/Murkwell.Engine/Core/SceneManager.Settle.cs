namespace Murkwell.Engine.Core;

/// <summary>
/// A scene settles after it replaces the old one: the heavy work it starts in its first frames
/// (<see cref="BeginBuildWork"/>) runs on workers, and the loading screen that led to it may stay on
/// top meanwhile (<see cref="SceneLoadOperation.KeepUntilSettled"/>), its bar carried on by <see cref="SettleShare"/>.
/// </summary>
public sealed partial class SceneManager
{
    /// <summary>Frames a kept screen waits after the switch for the new scene to start its work (its first frame, then its level's).</summary>
    internal const int SettleGraceFrames = 2;

    private readonly List<SceneBuildWork> _work = new();
    private readonly List<SceneObject> _kept = new();
    private readonly List<SceneObject> _keepNext = new();
    private int _framesSinceSwitch;

    /// <summary>True while heavy work the current scene started is unfinished.</summary>
    public bool IsSettling
    {
        get
        {
            foreach (var w in _work)
            {
                if (!w.IsFinished)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// Share of the current scene's set-up work done, 0 to 1: 0 while a kept screen still waits for
    /// the scene to start its work, 1 when it started none (or once it is all done).
    /// </summary>
    public float SettleShare
    {
        get
        {
            if (_work.Count == 0)
            {
                return _kept.Count > 0 ? 0f : 1f;
            }

            var sum = 0f;
            foreach (var w in _work)
            {
                sum += w.IsFinished ? 1f : w.Progress.Share;
            }

            return sum / _work.Count;
        }
    }

    /// <summary>True while a screen kept from the last scene is still up.</summary>
    public bool HoldsSettlingScreen => _kept.Count > 0;

    /// <summary>Main thread: registers heavy set-up work of the current scene; call <see cref="SceneBuildWork.Finish"/> when it is taken up.</summary>
    public SceneBuildWork BeginBuildWork()
    {
        var work = new SceneBuildWork();
        _work.Add(work);
        return work;
    }

    /// <summary>
    /// The roots a background load asked to keep go with it into its switch. Only a game that runs
    /// free has set-up work to wait for; a run in step with a script does that work in its frame, and
    /// its scene changes stay as they were.
    /// </summary>
    private void KeepForSwitch(SceneLoadOperation op)
    {
        if (!BuildWorkInBackground)
        {
            return;
        }

        foreach (var root in op.Kept)
        {
            if (root.Parent is null && !root.IsLongLived && root.IsAlive && !_keepNext.Contains(root))
            {
                _keepNext.Add(root);
            }
        }
    }

    /// <summary>Frame phase 8: the kept screen goes once the new scene has settled.</summary>
    private void ReleaseSettled()
    {
        if (_kept.Count == 0)
        {
            return;
        }

        _framesSinceSwitch++;
        if (_framesSinceSwitch < SettleGraceFrames || IsSettling)
        {
            return;
        }

        DropKept();
    }

    private void DropKept()
    {
        foreach (var root in _kept)
        {
            if (root.IsAlive)
            {
                _world.DestroyNow(root);
            }
        }

        _kept.Clear();
    }
}
