namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>
/// Triangles as the renderer uploads them: one position, normal and texture coordinate per vertex,
/// three indices per triangle, and optionally a colour per vertex that tints the surface (a merge
/// of parts of different colours). Built once (a generated shape, a merge) and not changed afterwards.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (colors is not null && colors.Length != positions.Length)
        {
            throw new ArgumentException("a mesh with colours needs one for every position");
        }

        if (normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException("a mesh needs one normal and one texture coordinate for every position");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("a mesh's indices come three to a triangle");
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"index {i} points past the mesh's {positions.Length} vertices");
            }
        }

        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
        _bounds = Measure(positions);
    }

    private readonly (Vector3 Min, Vector3 Max) _bounds;

    /// <summary>A tint per vertex, or none (untinted).</summary>
    public Color[]? Colors { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>The smallest box holding every vertex, as built; both corners zero for an empty mesh.</summary>
    public (Vector3 Min, Vector3 Max) Bounds() => _bounds;

    private static (Vector3 Min, Vector3 Max) Measure(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }
}
