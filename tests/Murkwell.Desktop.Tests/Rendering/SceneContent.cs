namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>
/// A content folder for one test: the built game's content linked in folder by folder, its scene
/// list copied with the test's own scenes added after "Ending", and room for fixture files.
/// Deleted when disposed.
/// </summary>
internal sealed class SceneContent : IDisposable
{
    private readonly List<string> _added = new();

    public SceneContent()
    {
        Folder = Path.Combine(Path.GetTempPath(), "murkwell-scenes-" + Guid.NewGuid().ToString("N"));
        var real = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(Path.Combine(Folder, "Scenes"));
        foreach (var folder in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) != "Scenes"))
        {
            Directory.CreateSymbolicLink(Path.Combine(Folder, Path.GetFileName(folder)), folder);
        }

        foreach (var file in Directory.GetFiles(Path.Combine(real, "Scenes")))
        {
            File.Copy(file, Path.Combine(Folder, "Scenes", Path.GetFileName(file)));
        }
    }

    public string Folder { get; }

    /// <summary>Adds a scene of that name to the folder and to its scene list.</summary>
    public void AddScene(string name, string json)
    {
        File.WriteAllText(Path.Combine(Folder, "Scenes", name + ".json"), json);
        _added.Add(name);
        var list = Path.Combine(AppContext.BaseDirectory, "content", "Scenes", "build.json");
        var names = string.Join(", ", _added.Select(n => $"\"{n}\""));
        File.WriteAllText(Path.Combine(Folder, "Scenes", "build.json"), File.ReadAllText(list).Replace("\"Ending\"", "\"Ending\", " + names, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
