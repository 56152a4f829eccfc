using System.Diagnostics;
using Murkwell.Engine.Rendering.Meshes;
using Murkwell.ModelGen;

namespace Murkwell.Bench;

/// <summary>
/// The model tool: how long each figure takes to sculpt, mesh, reduce, weight and paint (a full run
/// should stay well under half a minute, since a test repeats it), how big it comes out, and how long
/// the game takes to read its shipped surface.
/// </summary>
public sealed class ModelsBenchmark : IBenchmark
{
    public string Group => "models";

    public void Run(TextWriter output)
    {
        var content = GamePlayWorld.ContentFolder();
        var total = Stopwatch.GetTimestamp();
        foreach (var name in FigureBank.Names)
        {
            var key = name.ToLowerInvariant();
            var start = Stopwatch.GetTimestamp();
            var built = ModelBuilder.Build(FigureBank.Make(name), content);
            output.WriteLine(Measure.Figure($"models_{key}_build_s", Stopwatch.GetElapsedTime(start).TotalSeconds, "s"));
            output.WriteLine(Measure.Figure($"models_{key}_triangles", built.Mesh.TriangleCount, "triangles"));
            output.WriteLine(Measure.Figure($"models_{key}_vertices", built.Mesh.VertexCount, "vertices"));

            var file = File.ReadAllBytes(Path.Combine(content, ModelBuilder.Folder, name + SkinnedMeshFile.Extension));
            var read = Measure.MedianMicroseconds(() => SkinnedMeshFile.Read(file), samples: 20, warmup: 3);
            output.WriteLine(Measure.Figure($"models_{key}_read_ms", read / 1000.0, "ms"));
        }

        output.WriteLine(Measure.Figure("models_build_all_s", Stopwatch.GetElapsedTime(total).TotalSeconds, "s"));
    }
}
