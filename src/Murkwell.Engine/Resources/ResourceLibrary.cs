using System.Collections.Concurrent;
using Murkwell.Engine.Diagnostics;

namespace Murkwell.Engine.Resources;

/// <summary>
/// Assets by resource path ("Sound/Attack", "Levels/Level (3)"): the path names a file below the
/// content folder without its ending; the loader for the asked class picks the ending. Loaded assets
/// are kept, so a second load of the same path is the same object. A missing or broken file gives
/// none and one log line; it never stops the game.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly GameLog _log;

    /// <summary>For loaders: a warning about the content, in the game's log.</summary>
    internal void Warn(string message) => _log.Warning(message);
    private readonly ConcurrentDictionary<(Type, string), object?> _cache = new();
    private readonly List<IResourceLoader> _loaders = new();
    private readonly Dictionary<(Type, string), object> _registered = new();

    public ResourceLibrary(GameLog log)
    {
        _log = log;
    }

    /// <summary>The content folder; none means only registered assets exist.</summary>
    public string? ContentRoot { get; set; }

    public void AddLoader(IResourceLoader loader) => _loaders.Add(loader);

    /// <summary>Makes an asset available under a path without a file (tests, generated assets).</summary>
    public void Register<T>(string path, T asset)
        where T : class => _registered[(typeof(T), Normalise(path))] = asset;

    public T? Load<T>(string path, bool reportMissing = true)
        where T : class => Load(typeof(T), path, reportMissing) as T;

    /// <summary>The asset, or none (reported in the log unless <paramref name="reportMissing"/> is off).</summary>
    public object? Load(Type type, string path, bool reportMissing = true)
    {
        var key = (type, Normalise(path));
        if (_registered.TryGetValue(key, out var registered))
        {
            return registered;
        }

        if (_cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var asset = LoadFile(key.Item1, key.Item2, reportMissing);
        _cache[key] = asset;
        return asset;
    }

    /// <summary>Like <see cref="Load(Type, string)"/> but throws with the reason, for content validation.</summary>
    public object LoadOrThrow(Type type, string path)
    {
        var key = (type, Normalise(path));
        if (_registered.TryGetValue(key, out var registered))
        {
            return registered;
        }

        if (_cache.TryGetValue(key, out var cached) && cached is not null)
        {
            return cached;
        }

        var loader = FindLoader(type) ?? throw new InvalidDataException($"no loader reads assets of class {type.Name}");
        var file = FindFile(loader, key.Item2) ?? throw new FileNotFoundException($"no asset '{path}' of class {type.Name} in the content");
        var asset = loader.Load(file, key.Item2, this);
        _cache[key] = asset;
        return asset;
    }

    public bool Exists(Type type, string path)
    {
        var key = (type, Normalise(path));
        if (_registered.ContainsKey(key))
        {
            return true;
        }

        var loader = FindLoader(type);
        return loader is not null && FindFile(loader, key.Item2) is not null;
    }

    /// <summary>Resource paths of the class below a folder ("Sound"), for tools and checks.</summary>
    public IEnumerable<string> List(Type type, string folder)
    {
        var loader = FindLoader(type);
        if (loader is null || ContentRoot is null)
        {
            yield break;
        }

        var dir = System.IO.Path.Combine(ContentRoot, folder);
        if (!Directory.Exists(dir))
        {
            yield break;
        }

        foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (loader.Extensions.Contains(System.IO.Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
            {
                var rel = System.IO.Path.GetRelativePath(ContentRoot, file).Replace('\\', '/');
                yield return rel[..^System.IO.Path.GetExtension(rel).Length];
            }
        }
    }

    private object? LoadFile(Type type, string path, bool reportMissing)
    {
        var loader = FindLoader(type);
        if (loader is null)
        {
            if (reportMissing)
            {
                _log.Error($"No loader reads assets of class {type.Name} (asked for '{path}').");
            }

            return null;
        }

        var file = FindFile(loader, path);
        if (file is null)
        {
            if (reportMissing)
            {
                _log.Warning($"No asset '{path}' of class {type.Name} in the content.");
            }

            return null;
        }

        try
        {
            return loader.Load(file, path, this);
        }
        catch (Exception ex)
        {
            _log.Error($"Asset '{path}' ({file}) could not be read: {ex.Message}");
            return null;
        }
    }

    private IResourceLoader? FindLoader(Type type)
    {
        foreach (var l in _loaders)
        {
            if (type.IsAssignableFrom(l.AssetType))
            {
                return l;
            }
        }

        return null;
    }

    private string? FindFile(IResourceLoader loader, string path)
    {
        if (ContentRoot is null || !IsSafe(path))
        {
            return null;
        }

        foreach (var ext in loader.Extensions)
        {
            var file = System.IO.Path.Combine(ContentRoot, path + ext);
            if (File.Exists(file))
            {
                return file;
            }
        }

        return null;
    }

    // A resource path never leaves the content folder.
    private static bool IsSafe(string path) =>
        path.Length > 0 && !System.IO.Path.IsPathRooted(path) && !path.Split('/').Any(p => p == "..");

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');
}
