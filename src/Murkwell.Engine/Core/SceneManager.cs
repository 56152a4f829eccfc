namespace Murkwell.Engine.Core;

/// <summary>
/// The build list (positions 0 to n, names matched without regard to case) and the moves between
/// scenes. One scene is loaded at a time; a load replaces it at the end of the frame, keeping the
/// long-lived objects. The new scene is read and built before the old one goes, so a scene that
/// cannot be read leaves the old one standing; the failure is logged and raised as
/// <see cref="SceneLoadFailed"/>.
/// </summary>
/// <remarks>
/// A background load reads and builds on a worker thread, and the main thread only looks at it at
/// the end of each frame. With <see cref="FrameLockedLoads"/> on (headless runs and runs with a fixed
/// frame time), the end of each frame lets the worker build the next third of the scene and waits
/// for it, so the same script always takes the same frames.
/// </remarks>
public sealed partial class SceneManager
{
    private readonly GameWorld _world;
    private readonly List<string> _buildList = new();
    private readonly Dictionary<string, ObjectTemplate> _codeScenes = new(StringComparer.OrdinalIgnoreCase);
    private ISceneSource? _source;
    private (string Name, int Index)? _pending;
    private SceneLoadOperation? _background;

    internal SceneManager(GameWorld world)
    {
        _world = world;
    }

    public SceneInfo ActiveScene { get; private set; } = SceneInfo.None;

    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>Off: background loads never hold the main thread. On: the frame waits for them (deterministic runs).</summary>
    public bool FrameLockedLoads { get; set; }

    /// <summary>
    /// On: heavy build work that a scene starts (a level's navigation mesh) runs on a worker and is
    /// taken up in the frame after it is done. Off (the default, and for deterministic runs): it is
    /// done in the frame that starts it.
    /// </summary>
    public bool BuildWorkInBackground { get; set; }

    /// <summary>Raised after a new scene has replaced the old one (at the end of a frame).</summary>
    public event Action<SceneInfo>? SceneChanged;

    /// <summary>Raised on the main thread when a scene could not be read or built: the scene asked for, and why.</summary>
    public event Action<string, string>? SceneLoadFailed;

    public void SetBuildList(IEnumerable<string> names, ISceneSource source)
    {
        _buildList.Clear();
        _buildList.AddRange(names);
        _source = source;
    }

    /// <summary>Adds a scene written as code at the end of the build list (tests, developer scenes).</summary>
    public void Register(string name, ObjectTemplate template)
    {
        _codeScenes[name] = template;
        if (IndexOf(name) < 0)
        {
            _buildList.Add(name);
        }
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < _buildList.Count; i++)
        {
            if (string.Equals(_buildList[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Replaces the scene at the end of this frame. Unknown names are reported and ignored.</summary>
    public bool LoadScene(string name) => LoadScene(IndexOf(name), name);

    public bool LoadScene(int buildIndex) => LoadScene(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public SceneLoadOperation? LoadSceneAsync(string name) => LoadSceneAsync(IndexOf(name), name);

    public SceneLoadOperation? LoadSceneAsync(int buildIndex) =>
        LoadSceneAsync(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Builds the scene now, replacing the current one; for the host's first scene and for tests.</summary>
    public bool LoadSceneNow(string name) => TryLoadSceneNow(name, out _);

    /// <summary>Like <see cref="LoadSceneNow"/>, giving the reason when the scene could not be opened.</summary>
    /// <summary>
    /// Reads and checks a scene's file (build position 0 when none is named) on a worker, so that
    /// opening it soon after finds it parsed: the start does this while the window opens. Whatever
    /// goes wrong is left for the opening itself to report. The task ends when the file is read.
    /// </summary>
    public Task Prefetch(string? name = null)
    {
        var index = name is null ? (_buildList.Count > 0 ? 0 : -1) : IndexOf(name);
        if (index < 0 || _source is not { } source || _codeScenes.ContainsKey(_buildList[index]))
        {
            return Task.CompletedTask;
        }

        var scene = _buildList[index];
        return Task.Run(() =>
        {
            try
            {
                source.Load(scene);
            }
            catch (Exception)
            {
                // The opening reads the file again and reports the fault in full.
            }
        });
    }

    public bool TryLoadSceneNow(string name, out string? error)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            error = $"Scene '{name}' is not in the build list.";
            _world.Log.Error(error);
            return false;
        }

        if (!TryBuild(index, out var built, out error))
        {
            return false;
        }

        Switch(built, index);
        return true;
    }

    private bool LoadScene(int index, string asked)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _world.Log.Error($"Scene '{asked}' is not in the build list.");
            return false;
        }

        _pending = (_buildList[index], index);
        return true;
    }

    private SceneLoadOperation? LoadSceneAsync(int index, string asked)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            _world.Log.Error($"Scene '{asked}' is not in the build list.");
            return null;
        }

        var name = _buildList[index];
        var op = new SceneLoadOperation(name, index, FrameLockedLoads);
        var template = _codeScenes.GetValueOrDefault(name);
        var source = _source;
        var world = _world;
        op.Work = Task.Run(() =>
        {
            var read = template ?? (source ?? throw new InvalidOperationException("No scene files were set up.")).Load(name);
            return read.Build(world, op.Building);
        });
        _background?.Building.Release();
        _background = op;
        return op;
    }
}
