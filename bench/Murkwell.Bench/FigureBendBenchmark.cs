using System.Numerics;
using Murkwell.Desktop.Rendering;
using Murkwell.Engine.Rendering.Meshes;

namespace Murkwell.Bench;

/// <summary>
/// What a skinned figure costs the window's frame on the CPU: bending each shipped figure
/// (content/Models/*.skin) to a pose once, as a frame does for every figure a pass draws, and
/// working out the box it is culled by, as a frame does for every figure about.
/// </summary>
public sealed class FigureBendBenchmark : IBenchmark
{
    public string Group => "enemies";

    public void Run(TextWriter output)
    {
        var folder = Path.Combine(GamePlayWorld.ContentFolder(), "Models");
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + SkinnedMeshFile.Extension).Order(StringComparer.Ordinal).ToArray() : [];
        if (files.Length == 0)
        {
            output.WriteLine("# figure_bend_us: skipped (no skinned figures in content/Models)");
            return;
        }

        foreach (var file in files)
        {
            var mesh = SkinnedMeshFile.Read(File.ReadAllBytes(file));
            var name = Path.GetFileNameWithoutExtension(file).ToLowerInvariant();

            // Every bone turned a little from its rest, so every weight counts as in a walk.
            var skin = new Matrix4x4[mesh.BoneCount];
            for (var b = 0; b < skin.Length; b++)
            {
                var turn = Matrix4x4.CreateRotationX(0.1f * ((b % 5) - 2)) * Matrix4x4.CreateRotationZ(0.05f * ((b % 3) - 1));
                skin[b] = mesh.InverseBindPoses[b] * turn * mesh.BindPoses[b] * Matrix4x4.CreateTranslation(4, 0, 7);
            }

            var positions = new Vector3[mesh.VertexCount];
            var normals = new Vector3[mesh.VertexCount];
            var reach = SkinBending.Reach(mesh);
            var bend = Measure.MedianMicroseconds(() => SkinBending.Bend(mesh, skin, positions, normals), samples: 400, warmup: 40);
            var box = Measure.MedianMicroseconds(() => SkinBending.Box(mesh, reach, skin));
            output.WriteLine(Measure.Figure($"{name}_bend_us", bend, "us"));
            output.WriteLine(Measure.Figure($"{name}_box_us", box, "us"));
        }
    }
}
