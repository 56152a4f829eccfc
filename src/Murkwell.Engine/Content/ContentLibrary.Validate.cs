using System.Reflection;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Resources;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Content;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// Checks a whole content folder the way the game would load it: the build list (every scene it
    /// names has a file), then every scene and template file, each read and built once into a world
    /// of its own that is thrown away (objects are never attached, so no component runs). Returns
    /// every problem, one per broken file, in file order; an empty list means all is well.
    /// </summary>
    public static IReadOnlyList<ContentException> Validate(string contentRoot, params Assembly[] componentAssemblies)
    {
        using var log = new GameLog();
        using var world = new GameWorld(new MemoryProgressStore(), log);
        var resources = new ResourceLibrary(log);
        var library = new ContentLibrary(contentRoot, resources, componentAssemblies);
        resources.ContentRoot = library.ContentRoot;
        library.AddLoadersTo(resources);
        var problems = new List<ContentException>();
        library.CheckBuildList(problems);
        foreach (var path in library.ContentFiles())
        {
            try
            {
                library.Parse(path).Build(world);
            }
            catch (ContentException ex)
            {
                problems.Add(ex);
            }
            catch (Exception ex)
            {
                problems.Add(new ContentException(library.FileLabel(path), string.Empty, string.Empty, $"could not be built: {ex.Message}", ex));
            }
        }

        foreach (var path in library.AnimationFiles())
        {
            var file = library.FullPath(path);
            try
            {
                var json = File.ReadAllText(file);
                using var doc = System.Text.Json.JsonDocument.Parse(json, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
                var isController = doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object && doc.RootElement.TryGetProperty("states", out _);
                if (isController)
                {
                    Animation.AnimationAssets.ParseController(json, library.FileLabel(path), resources);
                }
                else
                {
                    Animation.AnimationAssets.ParseClip(json, library.FileLabel(path));
                }
            }
            catch (Exception ex) when (ex is InvalidDataException or System.Text.Json.JsonException or IOException)
            {
                problems.Add(new ContentException(library.FileLabel(path), string.Empty, string.Empty, ex.Message, ex));
            }
        }

        return problems.DistinctBy(p => p.Message).ToList();
    }

    private void CheckBuildList(List<ContentException> problems)
    {
        try
        {
            var names = ReadBuildList();
            for (var i = 0; i < names.Count; i++)
            {
                if (!File.Exists(FullPath(ScenePath(names[i]))))
                {
                    problems.Add(new ContentException(FileLabel(BuildListPath), string.Empty, $"scenes[{i}]", $"scene '{names[i]}' has no file {FileLabel(ScenePath(names[i]))}"));
                }
            }
        }
        catch (ContentException ex)
        {
            problems.Add(ex);
        }
    }

    /// <summary>Resource paths of every scene and template file, the build list left out, in ordinal order.</summary>
    private IEnumerable<string> ContentFiles() => JsonFiles().Where(p => p != BuildListPath && !IsAnimationPath(p) && !IsSoundGroups(p));

    /// <summary>The sound folder's groups file names clips and their volume groups; it is no object tree.</summary>
    private static bool IsSoundGroups(string path) => path == "Sound/" + System.IO.Path.GetFileNameWithoutExtension(WavClipLoader.GroupsFile);

    /// <summary>Clips and animator controllers live under "Animations/"; they are not object trees.</summary>
    private IEnumerable<string> AnimationFiles() => JsonFiles().Where(IsAnimationPath);

    /// <summary>Every JSON file below the content folder, as resource paths in ordinal order.</summary>
    private IEnumerable<string> JsonFiles()
    {
        if (!Directory.Exists(ContentRoot))
        {
            return [];
        }

        return Directory.EnumerateFiles(ContentRoot, "*.json", SearchOption.AllDirectories)
            .Select(f => System.IO.Path.GetRelativePath(ContentRoot, f).Replace('\\', '/')[..^".json".Length])
            .Order(StringComparer.Ordinal);
    }

    private static bool IsAnimationPath(string path) => path.StartsWith(AnimationFolder, StringComparison.Ordinal);
}
