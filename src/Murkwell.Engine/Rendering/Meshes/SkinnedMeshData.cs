using System.Numerics;

namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>
/// A figure's one closed surface, bound to a skeleton of scene objects. Positions and normals are in
/// the space of the object that carries the <see cref="SkinnedMeshRenderer"/>, in the rest pose the
/// figure's template places its bones in; each vertex follows up to four bones by weights that sum to 1.
/// </summary>
/// <remarks>
/// A bone is named by its path below the renderer's object ("Body/Torso/Neck/Head"), so the clips and
/// the ragdoll that already move those objects move the surface too. <see cref="BindPoses"/> holds each
/// bone's rest matrix in the renderer's space; the skin matrix of a bone is its inverse times where the
/// bone is now. Built once (read from a file, or made by the model tool) and not changed afterwards.
/// </remarks>
public sealed class SkinnedMeshData
{
    /// <summary>Bones a vertex may follow.</summary>
    public const int Influences = 4;

    /// <summary>Bones a figure may have (indices are stored in a byte).</summary>
    public const int MaxBones = 255;

    public SkinnedMeshData(
        string[] boneNames,
        int[] boneParents,
        Matrix4x4[] bindPoses,
        Vector3[] positions,
        Vector3[] normals,
        Vector2[] uvs,
        byte[] boneIndices,
        float[] boneWeights,
        int[] indices,
        SkinnedMeshPictures? pictures = null)
    {
        Check(boneNames, boneParents, bindPoses, positions, normals, uvs, boneIndices, boneWeights, indices);
        BoneNames = boneNames;
        BoneParents = boneParents;
        BindPoses = bindPoses;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        BoneIndices = boneIndices;
        BoneWeights = boneWeights;
        Indices = indices;
        Pictures = pictures ?? new SkinnedMeshPictures(null, null, null);
        InverseBindPoses = new Matrix4x4[bindPoses.Length];
        for (var b = 0; b < bindPoses.Length; b++)
        {
            // A bind pose that cannot be inverted is refused by Check, so this always succeeds.
            Matrix4x4.Invert(bindPoses[b], out InverseBindPoses[b]);
        }
    }

    /// <summary>Each bone's path below the renderer's object.</summary>
    public string[] BoneNames { get; }

    /// <summary>Each bone's parent in this list, or -1; a parent always comes before its children.</summary>
    public int[] BoneParents { get; }

    /// <summary>Each bone's rest matrix in the renderer's space (System.Numerics row-vector convention).</summary>
    public Matrix4x4[] BindPoses { get; }

    /// <summary>The inverses of <see cref="BindPoses"/>, worked out once.</summary>
    public Matrix4x4[] InverseBindPoses { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    /// <summary><see cref="Influences"/> bone indices per vertex; an unused slot has weight 0.</summary>
    public byte[] BoneIndices { get; }

    /// <summary><see cref="Influences"/> weights per vertex, summing to 1.</summary>
    public float[] BoneWeights { get; }

    /// <summary>Three per triangle, counter-clockwise seen from outside.</summary>
    public int[] Indices { get; }

    public SkinnedMeshPictures Pictures { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    public int BoneCount => BoneNames.Length;

    /// <summary>Index of the bone of that path, or -1.</summary>
    public int BoneIndex(string name) => Array.IndexOf(BoneNames, name);

    private static void Check(
        string[] boneNames,
        int[] boneParents,
        Matrix4x4[] bindPoses,
        Vector3[] positions,
        Vector3[] normals,
        Vector2[] uvs,
        byte[] boneIndices,
        float[] boneWeights,
        int[] indices)
    {
        if (boneNames.Length is 0 or > MaxBones)
        {
            throw new InvalidDataException($"a skinned mesh needs 1 to {MaxBones} bones, not {boneNames.Length}");
        }

        if (boneParents.Length != boneNames.Length || bindPoses.Length != boneNames.Length)
        {
            throw new InvalidDataException("a skinned mesh needs one parent and one bind pose for every bone");
        }

        for (var b = 0; b < boneNames.Length; b++)
        {
            if (string.IsNullOrWhiteSpace(boneNames[b]))
            {
                throw new InvalidDataException($"bone {b} has no name");
            }

            if (Array.IndexOf(boneNames, boneNames[b]) != b)
            {
                throw new InvalidDataException($"bone '{boneNames[b]}' is named twice");
            }

            if (boneParents[b] < -1 || boneParents[b] >= b)
            {
                throw new InvalidDataException($"bone '{boneNames[b]}' names parent {boneParents[b]}: a parent is -1 or a bone listed before it");
            }

            if (!Matrix4x4.Invert(bindPoses[b], out _))
            {
                throw new InvalidDataException($"bone '{boneNames[b]}' has a bind pose that cannot be inverted");
            }
        }

        var n = positions.Length;
        if (normals.Length != n || uvs.Length != n || boneIndices.Length != n * Influences || boneWeights.Length != n * Influences)
        {
            throw new InvalidDataException("a skinned mesh needs a normal, a texture coordinate and four bone slots for every position");
        }

        for (var v = 0; v < n; v++)
        {
            var sum = 0f;
            for (var k = 0; k < Influences; k++)
            {
                var w = boneWeights[v * Influences + k];
                if (!(w >= 0f) || boneIndices[v * Influences + k] >= boneNames.Length)
                {
                    throw new InvalidDataException($"vertex {v} has a negative weight or a bone past the skeleton's {boneNames.Length}");
                }

                sum += w;
            }

            if (MathF.Abs(sum - 1f) > 1e-3f)
            {
                throw new InvalidDataException($"vertex {v}'s weights sum to {sum}, not 1");
            }
        }

        if (indices.Length % 3 != 0)
        {
            throw new InvalidDataException("a mesh's indices come three to a triangle");
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)n)
            {
                throw new InvalidDataException($"index {i} points past the mesh's {n} vertices");
            }
        }
    }
}

/// <summary>Resource paths of the pictures a skinned mesh is painted with (PNG below content/, without ".png"); none where null.</summary>
/// <param name="Albedo">Colour.</param>
/// <param name="Normal">Tangent-space normal map.</param>
/// <param name="Specular">Shine: grey, brighter where the surface is glossier.</param>
public sealed record SkinnedMeshPictures(string? Albedo, string? Normal, string? Specular);
