namespace Murkwell.Engine.Core;

/// <summary>
/// The build list (positions 0 to n, names matched without regard to case) and the moves between
/// scenes. One scene is loaded at a time; a load replaces it at the end of the frame, keeping the
/// long-lived objects. A background load reads the file on a worker and advances its progress one
/// notch per frame, so the same run always takes the same number of frames.
/// </summary>
public sealed class SceneManager
{
    private const float ProgressPerFrame = 0.3f;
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

    /// <summary>Raised after a new scene has replaced the old one (at the end of a frame).</summary>
    public event Action<SceneInfo>? SceneChanged;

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
    public bool LoadSceneNow(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _world.Log.Error($"Scene '{name}' is not in the build list.");
            return false;
        }

        var template = TryRead(index);
        if (template is null)
        {
            return false;
        }

        Switch(template, index);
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
        var task = _codeScenes.TryGetValue(name, out var code)
            ? Task.FromResult(code)
            : Task.Run(() => Source.Load(name));
        var op = new SceneLoadOperation(name, index, task);
        _background = op;
        return op;
    }

    internal void EndFrame()
    {
        if (_pending is { } pending)
        {
            _pending = null;
            var read = TryRead(pending.Index);
            if (read is not null)
            {
                Switch(read, pending.Index);
            }

            return;
        }

        var op = _background;
        if (op is null || op.Failed)
        {
            return;
        }

        if (op.Progress < 0.9f)
        {
            op.Progress = MathF.Min(0.9f, op.Progress + ProgressPerFrame);
            return;
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        ObjectTemplate template;
        try
        {
            template = op.Reading.GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            op.Failed = true;
            _world.Log.Error($"Scene '{op.SceneName}' could not be loaded: {ex.Message}");
            return;
        }

        _background = null;
        Switch(template, op.BuildIndex);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private ISceneSource Source => _source ?? throw new InvalidOperationException("No scene files were set up.");

    private ObjectTemplate? TryRead(int index)
    {
        var name = _buildList[index];
        if (_codeScenes.TryGetValue(name, out var code))
        {
            return code;
        }

        try
        {
            return Source.Load(name);
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Scene '{name}' could not be loaded: {ex.Message}");
            return null;
        }
    }

    private void Switch(ObjectTemplate template, int index)
    {
        var roots = _world.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count && !roots[i].IsLongLived)
            {
                _world.DestroyNow(roots[i]);
            }
        }

        ActiveScene = new SceneInfo(_buildList[index], index);
        IReadOnlyList<SceneObject> built;
        try
        {
            built = template.Build(_world);
        }
        catch (Exception ex)
        {
            _world.Log.Error($"Scene '{ActiveScene.Name}' could not be built: {ex.Message}");
            built = [];
        }

        foreach (var root in built)
        {
            _world.Attach(root);
        }

        SceneChanged?.Invoke(ActiveScene);
    }
}
