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

        // Checked before the inverses are worked out: a broken file never yields a mesh at all.
        Check();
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

    private void Check()
    {
        if (BoneNames.Length is 0 or > MaxBones)
        {
            throw new InvalidDataException($"a skinned mesh needs 1 to {MaxBones} bones, not {BoneNames.Length}");
        }

        if (BoneParents.Length != BoneNames.Length || BindPoses.Length != BoneNames.Length)
        {
            throw new InvalidDataException("a skinned mesh needs one parent and one bind pose for every bone");
        }

        for (var b = 0; b < BoneNames.Length; b++)
        {
            if (string.IsNullOrWhiteSpace(BoneNames[b]))
            {
                throw new InvalidDataException($"bone {b} has no name");
            }

            if (Array.IndexOf(BoneNames, BoneNames[b]) != b)
            {
                throw new InvalidDataException($"bone '{BoneNames[b]}' is named twice");
            }

            if (BoneParents[b] < -1 || BoneParents[b] >= b)
            {
                throw new InvalidDataException($"bone '{BoneNames[b]}' names parent {BoneParents[b]}: a parent is -1 or a bone listed before it");
            }

            if (!Matrix4x4.Invert(BindPoses[b], out _))
            {
                throw new InvalidDataException($"bone '{BoneNames[b]}' has a bind pose that cannot be inverted");
            }
        }

        var n = Positions.Length;
        if (Normals.Length != n || Uvs.Length != n || BoneIndices.Length != n * Influences || BoneWeights.Length != n * Influences)
        {
            throw new InvalidDataException("a skinned mesh needs a normal, a texture coordinate and four bone slots for every position");
        }

        for (var v = 0; v < n; v++)
        {
            var sum = 0f;
            for (var k = 0; k < Influences; k++)
            {
                var w = BoneWeights[v * Influences + k];
                if (!(w >= 0f) || BoneIndices[v * Influences + k] >= BoneNames.Length)
                {
                    throw new InvalidDataException($"vertex {v} has a negative weight or a bone past the skeleton's {BoneNames.Length}");
                }

                sum += w;
            }

            if (MathF.Abs(sum - 1f) > 1e-3f)
            {
                throw new InvalidDataException($"vertex {v}'s weights sum to {sum}, not 1");
            }
        }

        if (Indices.Length % 3 != 0)
        {
            throw new InvalidDataException("a mesh's Indices come three to a triangle");
        }

        foreach (var i in Indices)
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
/// <param name="Shine">Grey, brighter where the surface is glossier.</param>
public sealed record SkinnedMeshPictures(string? Albedo, string? Normal, string? Shine);
