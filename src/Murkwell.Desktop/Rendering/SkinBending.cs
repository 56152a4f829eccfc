using System.Numerics;
using Murkwell.Engine.Rendering.Meshes;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// A skinned mesh bent to a pose on the CPU, and the box it can occupy worked out from its bones
/// alone, so a figure out of every view is culled before a vertex of it is touched.
/// </summary>
internal static class SkinBending
{
    /// <summary>
    /// How far from each bone's rest origin the vertices that follow it reach. A bent vertex is a
    /// weighted mean of where its bones take it, each keeping its distance from that bone's origin, so
    /// it lies inside the union of these balls round the bones wherever they go: the box never cuts a
    /// figure off.
    /// </summary>
    public static float[] Reach(SkinnedMeshData data)
    {
        var reach = new float[data.BoneCount];
        for (var v = 0; v < data.VertexCount; v++)
        {
            for (var k = 0; k < SkinnedMeshData.Influences; k++)
            {
                var at = (v * SkinnedMeshData.Influences) + k;
                if (data.BoneWeights[at] > 0f)
                {
                    var b = data.BoneIndices[at];
                    reach[b] = MathF.Max(reach[b], Vector3.Distance(data.Positions[v], data.BindPoses[b].Translation));
                }
            }
        }

        return reach;
    }

    /// <summary>The box round every ball of <see cref="Reach"/> where <paramref name="skin"/> (one skin matrix a bone) takes it.</summary>
    public static (Vector3 Min, Vector3 Max) Box(SkinnedMeshData data, float[] reach, ReadOnlySpan<Matrix4x4> skin)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var bind = data.BindPoses;
        for (var b = 0; b < data.BoneCount; b++)
        {
            var m = skin[b];
            var at = Vector3.Transform(bind[b].Translation, m);
            var r = new Vector3(reach[b] * Stretch(m));
            min = Vector3.Min(min, at - r);
            max = Vector3.Max(max, at + r);
        }

        return (min, max);
    }

    /// <summary>Every vertex and normal through the weighted skin matrices of its bones, into <paramref name="positions"/> and <paramref name="normals"/>.</summary>
    public static void Bend(SkinnedMeshData data, ReadOnlySpan<Matrix4x4> skin, Span<Vector3> positions, Span<Vector3> normals)
    {
        var rest = data.Positions;
        var restNormals = data.Normals;
        var bones = data.BoneIndices;
        var weights = data.BoneWeights;
        for (var v = 0; v < rest.Length; v++)
        {
            var p = Vector3.Zero;
            var n = Vector3.Zero;
            var at = v * SkinnedMeshData.Influences;
            for (var k = 0; k < SkinnedMeshData.Influences; k++)
            {
                var w = weights[at + k];
                if (w <= 0f)
                {
                    continue;
                }

                ref readonly var m = ref skin[bones[at + k]];
                p += w * Vector3.Transform(rest[v], m);
                n += w * Vector3.TransformNormal(restNormals[v], m);
            }

            positions[v] = p;
            var length = n.Length();
            normals[v] = length > 1e-8f ? n / length : Vector3.UnitY;
        }
    }

    /// <summary>The largest stretch a matrix gives a length, so a scaled figure's box grows with it.</summary>
    private static float Stretch(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max((m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13), (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23)),
        (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33)));
}
