namespace Murkwell.Engine.Core;

/// <summary>
/// Heavy set-up work a scene started in its first frames and runs on a worker (a level's
/// navigation mesh): while any is unfinished the scene is still settling, and a loading screen kept
/// for it (<see cref="SceneManager.KeepUntilSettled"/>) stays on top and shows <see cref="Progress"/>.
/// </summary>
/// <remarks>The worker reports through <see cref="Progress"/>; <see cref="Finish"/> is called on the main thread once the result is taken up.</remarks>
public sealed class SceneBuildWork
{
    /// <summary>How far the work has come; the worker reports into it.</summary>
    public BuildProgress Progress { get; } = new();

    public bool IsFinished { get; private set; }

    /// <summary>Main thread: the work's result is in use (or the work was given up).</summary>
    public void Finish() => IsFinished = true;
}
