/*
 * Writes a throwaway content folder holding one generated level, then times each stage the level
 * passes through and prints a line per figure. The public Run owns the folder; the private Run
 * opens a world on it and measures the first load, repeated parses, builds, instantiate with
 * destroy, and the bytes a build allocates. The template loaded in the first stage is reused by
 * the later ones, so that load has to come first.
 */
using System.Diagnostics;
using System.Text;
using Murkwell.Engine.Content;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Bench;

/// <summary>
/// Content loading: reading and checking a level template of 201 objects (each with placement, a
/// label, a picture and a button wired to its neighbour), then building it from the kept parse, which
/// is what every spawn of a level or prop pays.
/// </summary>
public sealed class ContentBenchmark : IBenchmark
{
    /// <summary>
    /// Children under the single root object, so the template holds 201 and per-object figures
    /// divide by Objects + 1.
    /// </summary>
    private const int Objects = 200;

    public string Group => "content";

    public void Run(TextWriter output)
    {
        var root = Directory.CreateTempSubdirectory("murkwell-bench-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Scenes"));
            Directory.CreateDirectory(Path.Combine(root, "Levels"));
            File.WriteAllText(Path.Combine(root, "Scenes", "build.json"), "{ \"scenes\": [] }");
            File.WriteAllText(Path.Combine(root, "Levels", "Level.json"), Level());
            Run(output, root);
        }
        finally
        {
            // By now the private Run has disposed its world and log, and a measurement that throws
            // still gets its folder removed.
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Run(TextWriter output, string root)
    {
        using var log = new GameLog();
        using var world = new GameWorld(new MemoryProgressStore(), log);
        var assemblies = new[] { typeof(GameWorld).Assembly };

        // The clock starts before Configure, so this single sample carries the library's set-up as
        // well as the template's load.
        var start = Stopwatch.GetTimestamp();
        var library = ContentLibrary.Configure(world, root, assemblies);
        var template = library.LoadTemplate("Levels/Level");
        output.WriteLine(Measure.Figure("content_first_parse_201_objects_ms", Stopwatch.GetElapsedTime(start).TotalMilliseconds, "ms"));

        // Later files of the same classes: the member tables and compiled setters are already there.
        var text = File.ReadAllBytes(Path.Combine(root, "Levels", "Level.json"));
        // The bytes are already in memory, so reading the file is not part of this figure.
        var parse = Measure.MedianMicroseconds(() => library.Parse("Levels/Level", text), samples: 200, warmup: 20);
        output.WriteLine(Measure.Figure("content_parse_201_objects_ms", parse / 1000.0, "ms"));

        var build = Measure.MedianMicroseconds(() => template.Build(world));
        output.WriteLine(Measure.Figure("content_build_201_objects_us", build, "us"));
        output.WriteLine(Measure.Figure("content_build_per_100_objects_us", build * 100 / (Objects + 1), "us"));

        var instantiate = Measure.MedianMicroseconds(() => world.DestroyNow(world.Instantiate(template)));
        output.WriteLine(Measure.Figure("content_instantiate_and_destroy_201_objects_us", instantiate, "us"));

        // The counter covers this thread only. With 100 builds of 201 objects, 2,010,000 bytes
        // would print as 100.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            template.Build(world);
        }

        output.WriteLine(Measure.Figure("content_build_alloc_per_object_bytes", (GC.GetAllocatedBytesForCurrentThread() - before) / 100.0 / (Objects + 1), "bytes"));
    }

    private static string Level()
    {
        var json = new StringBuilder("{ \"objects\": [ { \"name\": \"Level\", \"children\": [\n");
        for (var i = 0; i < Objects; i++)
        {
            // Cell 0 has no earlier sibling and uses "."; Cell 5 uses "../Cell 4".
            var neighbour = i == 0 ? "." : $"../Cell {i - 1}";
            // With two dollar signs, single braces stay literal JSON and double braces are filled
            // in. Cell 47 gets position [7, 0, 2], rotation 329 and Interactable false; the last
            // cell drops its comma to keep the array valid.
            json.Append($$"""
                { "name": "Cell {{i}}", "position": [{{i % 20}}, 0, {{i / 20}}], "rotation": [0, {{i * 7 % 360}}, 0],
                  "components": [
                    { "type": "Text", "Value": "cell {{i}}", "FontSize": 18, "Color": [0.8, 0.7, 0.6] },
                    { "type": "Image", "Color": "#202020FF", "FillAmount": 0.5, "Filled": true },
                    { "type": "Button", "Interactable": {{(i % 2 == 0 ? "true" : "false")}}, "OnClick": [{ "target": "{{neighbour}}", "call": "Press" }] }
                  ] }{{(i == Objects - 1 ? "" : ",")}}

                """);
        }

        return json.Append("] } ] }").ToString();
    }
}
