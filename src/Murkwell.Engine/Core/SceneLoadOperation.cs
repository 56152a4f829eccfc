namespace Murkwell.Engine.Core;

/// <summary>
/// A scene loading in the background. <see cref="Progress"/> rises from 0 to 0.9 while the scene is
/// read, stays at 0.9 while <see cref="AllowSceneActivation"/> is off, and reads 1 once the new scene
/// has replaced the old one at the end of a frame, when <see cref="IsDone"/> turns true.
/// </summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string sceneName, int buildIndex, Task<ObjectTemplate> reading)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Reading = reading;
    }

    public string SceneName { get; }

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>On by default: the switch comes as soon as the scene is ready.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True when the scene could not be read; the operation then never finishes.</summary>
    public bool Failed { get; internal set; }

    internal Task<ObjectTemplate> Reading { get; }
}
