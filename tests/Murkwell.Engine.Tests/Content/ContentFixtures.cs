using System.Text;
using Murkwell.Engine.Content;
using Murkwell.Engine.Content.Model;
using Murkwell.Engine.Core;
using Murkwell.Engine.Tests.Core;

namespace Murkwell.Engine.Tests.Content;

/// <summary>
/// The fixture content folder (Content/Fixtures: a copy beside the test binaries when the build
/// makes one, else the one in the source tree) and worlds set up to read it.
/// </summary>
internal static class ContentFixtures
{
    public static readonly string Root = FindRoot();

    /// <summary>A world reading the fixtures with the engine's and these tests' component classes.</summary>
    public static (GameWorld World, ContentLibrary Library) World()
    {
        var world = TestWorld.Create();
        world.Scenes.FrameLockedLoads = true;
        var library = ContentLibrary.Configure(world, Root, typeof(GameWorld).Assembly, typeof(ContentFixtures).Assembly);
        return (world, library);
    }

    /// <summary>Reads JSON text as if it were the file Cases/NAME.json of the fixtures.</summary>
    public static ParsedFile ParseText(this ContentLibrary library, string json, string name = "Cases/Case") =>
        library.Parse(name, Encoding.UTF8.GetBytes(json));

    /// <summary>A one-object file: "Holder" with a single component written as the given JSON members.</summary>
    public static string Holder(string type, string members) =>
        $$"""{ "objects": [ { "name": "Holder", "components": [ { "type": "{{type}}", {{members}} } ] } ] }""";

    public static T Only<T>(this IReadOnlyList<SceneObject> roots)
        where T : Component => roots[0].GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {roots[0].Name}");

    /// <summary>A built object by its path from the file's top ("/Far/Deep"), before the world holds it.</summary>
    public static SceneObject At(this IReadOnlyList<SceneObject> roots, string path)
    {
        var parts = path.TrimStart('/').Split('/', 2);
        var root = roots.First(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root.Find(parts[1]) ?? throw new InvalidOperationException($"nothing at {path}");
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "Content", "Fixtures");
            if (File.Exists(Path.Combine(candidate, "Scenes", "build.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("Content/Fixtures was not found beside the tests or above them.");
    }
}
