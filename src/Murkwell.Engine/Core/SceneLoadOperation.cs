namespace Murkwell.Engine.Core;

/// <summary>
/// A scene loading in the background. The file is read and its objects are built on a worker;
/// <see cref="Progress"/> is 0.9 times the share of objects built, stays at 0.9 while
/// <see cref="AllowSceneActivation"/> is off, and reads 1 once the new scene has replaced the old one
/// at the end of a frame. <see cref="IsDone"/> turns true then, or when the load failed
/// (<see cref="Failed"/>, with the reason in <see cref="Error"/>); the old scene then stays.
/// </summary>
/// <remarks>Read it on the main thread; the worker only writes the build's progress.</remarks>
public sealed class SceneLoadOperation : IAsyncOperation
{
    private float _final = -1f;

    internal SceneLoadOperation(string sceneName, int buildIndex, bool stepped)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Building = new BuildProgress { Stepped = stepped };
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public float Progress => _final >= 0 ? _final : 0.9f * Building.Share;

    public bool IsDone { get; private set; }

    /// <summary>On by default: the switch comes as soon as the scene is ready.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True when the scene could not be read or built; <see cref="IsDone"/> is true too.</summary>
    public bool Failed { get; private set; }

    /// <summary>Why the load failed, naming the file (and object and field, where the content is at fault).</summary>
    public string? Error { get; private set; }

    internal BuildProgress Building { get; }

    internal List<SceneObject> Kept { get; } = new();

    /// <summary>
    /// Keeps a root object of the current scene (a loading screen) through this load's scene change,
    /// until the new scene has settled (<see cref="SceneManager.IsSettling"/>): it goes at the end of
    /// the first frame, at least <see cref="SceneManager.SettleGraceFrames"/> after the change, in
    /// which no set-up work is unfinished. A load that fails keeps nothing.
    /// </summary>
    public void KeepUntilSettled(SceneObject root)
    {
        if (!Kept.Contains(root))
        {
            Kept.Add(root);
        }
    }

    internal Task<IReadOnlyList<SceneObject>>? Work { get; set; }

    internal void Finish()
    {
        _final = 1f;
        IsDone = true;
    }

    internal void Fail(string error)
    {
        _final = Progress;
        Failed = true;
        Error = error;
        IsDone = true;
    }
}
