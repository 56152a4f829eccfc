using System.Reflection;
using Murkwell.Engine.Content.Reading;
using Murkwell.Engine.Core;
using Murkwell.Engine.Resources;

namespace Murkwell.Engine.Content;

/// <summary>
/// The game's content folder: scenes (<c>Scenes/NAME.json</c>), the build list
/// (<c>Scenes/build.json</c>) and object templates (any other <c>.json</c>, by resource path).
/// Files are read and checked completely on first use, on whichever thread asks, and kept parsed;
/// building them into a world is the main thread's job (<see cref="ObjectTemplate.Build"/>). Files
/// may hold comments and trailing commas; a file edited while the game runs is not read again.
/// </summary>
public sealed partial class ContentLibrary
{
    public ContentLibrary(string contentRoot, ResourceLibrary resources, params Assembly[] componentAssemblies)
    {
        ContentRoot = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(contentRoot));
        Label = System.IO.Path.GetFileName(ContentRoot);
        Resources = resources;
        Catalog = new ComponentCatalog(componentAssemblies);
    }

    public string ContentRoot { get; }

    /// <summary>Assets named in content (clips, templates) are loaded and checked through this library.</summary>
    public ResourceLibrary Resources { get; }

    internal ComponentCatalog Catalog { get; }

    /// <summary>How messages start a file's name: the content folder's own name ("content").</summary>
    internal string Label { get; }

    /// <summary>
    /// Sets a world up to read this content: the content folder for resources, the template and WAV
    /// loaders, and the build list with a scene source. A broken build list is reported in the
    /// world's log and leaves the list empty; the game goes on.
    /// </summary>
    public static ContentLibrary Configure(GameWorld world, string contentRoot, params Assembly[] componentAssemblies)
    {
        var library = new ContentLibrary(contentRoot, world.Resources, componentAssemblies);
        world.Resources.ContentRoot = library.ContentRoot;
        library.AddLoadersTo(world.Resources);
        world.Services.Set(library);
        IReadOnlyList<string> scenes;
        try
        {
            scenes = library.ReadBuildList();
        }
        catch (ContentException ex)
        {
            world.Log.Error($"The build list could not be read: {ex.Message}");
            scenes = [];
        }

        foreach (var name in scenes)
        {
            if (!File.Exists(library.FullPath(ScenePath(name))))
            {
                world.Log.Error($"{library.FileLabel(BuildListPath)}: scene '{name}' has no file {library.FileLabel(ScenePath(name))}");
            }
        }

        world.Scenes.SetBuildList(scenes, new ContentSceneSource(library));
        return library;
    }

    /// <summary>
    /// The content folder: the nearest <c>content</c> folder holding <c>Scenes/build.json</c> in
    /// <paramref name="startFolder"/> or a folder above it. Started from the executable's folder, this
    /// finds the copy the build puts there first, then the repository's own.
    /// </summary>
    public static string? FindContentRoot(string startFolder)
    {
        for (var dir = new DirectoryInfo(startFolder); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (File.Exists(System.IO.Path.Combine(candidate, "Scenes", "build.json")))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Reads and checks a scene; any thread. Throws <see cref="ContentException"/>.</summary>
    public ObjectTemplate LoadScene(string sceneName)
    {
        if (!IsPlainName(sceneName))
        {
            throw new ContentException(FileLabel(BuildListPath), string.Empty, string.Empty, $"'{sceneName}' is not a scene name");
        }

        var path = ScenePath(sceneName);
        Parse(path);
        return TemplateFor(path);
    }

    /// <summary>Reads and checks a template by resource path ("Templates/Door"); any thread. Throws <see cref="ContentException"/>.</summary>
    public ObjectTemplate LoadTemplate(string resourcePath)
    {
        var path = Normalise(resourcePath);
        if (!IsSafe(path) || IsScenePath(path))
        {
            throw new ContentException(FileLabel(path), string.Empty, string.Empty, "not a template: a template lies below the content folder, outside Scenes");
        }

        Parse(path);
        return TemplateFor(path);
    }

    /// <summary>The folder of animation clips and controllers (resource paths start with it).</summary>
    public const string AnimationFolder = "Animations/";

    /// <summary>Adds the readers for templates (.json), clips (.wav), animations and skinned meshes (.skin) to a resource library.</summary>
    public void AddLoadersTo(ResourceLibrary resources)
    {
        resources.AddLoader(new TemplateLoader(this));
        resources.AddLoader(new WavClipLoader());
        resources.AddLoader(new SkinnedMeshLoader());
        Animation.AnimationAssets.Register(resources);
    }
}
