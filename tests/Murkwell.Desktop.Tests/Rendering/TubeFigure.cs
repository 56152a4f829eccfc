using System.Numerics;
using Murkwell.Engine.Rendering.Meshes;

namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>
/// A closed tube laid along one axis over a chain of bones, as a small stand-in for a sculpted
/// figure: each bone owns the stretch of tube from its origin to the next bone's, and the rings
/// within <c>blend</c> of a joint share its two bones, as a real figure's skin does round an elbow.
/// </summary>
internal static class TubeFigure
{
    private const int Around = 16;

    /// <param name="bones">Each bone's path below the figure and its distance along the tube from <paramref name="start"/>; the first at 0.</param>
    public static SkinnedMeshData Build(
        (string Path, float Along)[] bones, Vector3 start, Vector3 axis, float length, float radius, float blend, SkinnedMeshPictures? pictures = null)
    {
        axis = Vector3.Normalize(axis);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX));
        var up = Vector3.Cross(side, axis);
        var rings = Math.Max(2, (int)MathF.Ceiling(length / 0.02f) + 1);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var boneIndices = new List<byte>();
        var weights = new List<float>();
        var indices = new List<int>();

        void Vertex(Vector3 p, Vector3 n, float along)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(new Vector2(along / length, 0.5f));
            var (a, b, wb) = Weigh(bones, along, blend);
            boneIndices.AddRange([(byte)a, (byte)b, 0, 0]);
            weights.AddRange([1f - wb, wb, 0f, 0f]);
        }

        for (var r = 0; r < rings; r++)
        {
            var along = length * r / (rings - 1);
            for (var k = 0; k < Around; k++)
            {
                var angle = 2f * MathF.PI * k / Around;
                var n = (MathF.Cos(angle) * side) + (MathF.Sin(angle) * up);
                Vertex(start + (along * axis) + (radius * n), n, along);
            }
        }

        var startCap = positions.Count;
        Vertex(start, -axis, 0f);
        var endCap = positions.Count;
        Vertex(start + (length * axis), axis, length);
        for (var r = 0; r < rings - 1; r++)
        {
            for (var k = 0; k < Around; k++)
            {
                int a = (r * Around) + k, b = (r * Around) + ((k + 1) % Around);
                indices.AddRange([a, a + Around, b, b, a + Around, b + Around]);
            }
        }

        for (var k = 0; k < Around; k++)
        {
            indices.AddRange([startCap, k, (k + 1) % Around]);
            var last = (rings - 1) * Around;
            indices.AddRange([endCap, last + ((k + 1) % Around), last + k]);
        }

        var names = bones.Select(b => b.Path).ToArray();
        var parents = bones.Select((_, i) => i - 1).ToArray();
        var binds = bones.Select(b => Matrix4x4.CreateTranslation(start + (b.Along * axis))).ToArray();
        return new SkinnedMeshData(names, parents, binds, [.. positions], [.. normals], [.. uvs], [.. boneIndices], [.. weights], [.. indices], pictures);
    }

    /// <summary>The bone before the nearest joint, the one after it, and how much the one after counts.</summary>
    private static (int Before, int After, float Weight) Weigh((string Path, float Along)[] bones, float along, float blend)
    {
        var owner = 0;
        while (owner + 1 < bones.Length && along >= bones[owner + 1].Along)
        {
            owner++;
        }

        for (var j = 1; j < bones.Length; j++)
        {
            var d = along - bones[j].Along;
            if (MathF.Abs(d) < blend)
            {
                var t = (d + blend) / (2f * blend);
                return (j - 1, j, t * t * (3f - (2f * t)));
            }
        }

        return (owner, owner, 0f);
    }

    /// <summary>Writes <paramref name="mesh"/> as "<paramref name="under"/>/<paramref name="name"/>.skin" in the content folder <paramref name="content"/>.</summary>
    public static void Save(string content, string under, string name, SkinnedMeshData mesh)
    {
        var folder = Path.Combine(content, under);
        Directory.CreateDirectory(folder);
        using var file = File.Create(Path.Combine(folder, name + SkinnedMeshFile.Extension));
        SkinnedMeshFile.Write(file, mesh);
    }
}
