namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>
/// Joins parts that never move into a few meshes: one per surface and square region of the floor
/// (<c>regionSize</c> metres a side, by where each part's middle lies), split again where a mesh
/// would pass <c>maxVertices</c> (16-bit indices on the device). Keeping regions small keeps each
/// mesh cullable on its own and near the lights that shine on it. Each part's tint goes into its
/// vertices, so parts that differ only in colour can share a surface and a mesh.
/// </summary>
public static class StaticMerge
{
    public const int DeviceVertexLimit = 65535;

    /// <summary>A region size that keeps every part in one region, wherever it lies (the parts of one moving thing).</summary>
    public const float OneRegion = float.PositiveInfinity;

    public static List<MergedMesh> Build(IReadOnlyList<MergePart> parts, float regionSize, int maxVertices = DeviceVertexLimit)
    {
        var size = MathF.Max(0.5f, regionSize);
        var groups = new Dictionary<(SurfaceKey, int, int), List<(MergePart Part, Vector3 Min, Vector3 Max)>>();
        var order = new List<(SurfaceKey, int, int)>();
        foreach (var part in parts)
        {
            if (part.Mesh.VertexCount == 0 || part.Mesh.VertexCount > maxVertices)
            {
                continue;
            }

            var (min, max) = WorldBounds(part);
            var middle = (min + max) / 2f;
            var key = (part.Surface, Cell(middle.X, size), Cell(middle.Z, size));
            if (!groups.TryGetValue(key, out var list))
            {
                list = new();
                groups[key] = list;
                order.Add(key);
            }

            list.Add((part, min, max));
        }

        var merged = new List<MergedMesh>();
        foreach (var key in order)
        {
            var list = groups[key];
            var start = 0;
            while (start < list.Count)
            {
                var end = start;
                var vertices = 0;
                while (end < list.Count && vertices + list[end].Part.Mesh.VertexCount <= maxVertices)
                {
                    vertices += list[end].Part.Mesh.VertexCount;
                    end++;
                }

                merged.Add(Join(key.Item1, list, start, end, vertices));
                start = end;
            }
        }

        return merged;
    }

    private static MergedMesh Join(SurfaceKey surface, List<(MergePart Part, Vector3 Min, Vector3 Max)> list, int start, int end, int vertices)
    {
        var positions = new Vector3[vertices];
        var normals = new Vector3[vertices];
        var uvs = new Vector2[vertices];
        var colors = new Color[vertices];
        var indices = new List<int>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var at = 0;
        for (var k = start; k < end; k++)
        {
            var (part, pmin, pmax) = list[k];
            min = Vector3.Min(min, pmin);
            max = Vector3.Max(max, pmax);
            var normalMatrix = NormalMatrix(part.ToWorld);
            var mesh = part.Mesh;
            for (var v = 0; v < mesh.VertexCount; v++)
            {
                positions[at + v] = Vector3.Transform(mesh.Positions[v], part.ToWorld);
                var n = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
                normals[at + v] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : mesh.Normals[v];
                uvs[at + v] = mesh.Uvs[v] * part.UvScale;
                colors[at + v] = mesh.Colors is null ? part.Tint : Tinted(mesh.Colors[v], part.Tint);
            }

            foreach (var i in mesh.Indices)
            {
                indices.Add(at + i);
            }

            at += mesh.VertexCount;
        }

        return new MergedMesh(surface, new MeshData(positions, normals, uvs, indices.ToArray(), colors), min, max, end - start);
    }

    /// <summary>
    /// Which row or column of regions a coordinate falls in. However large the regions, a part just
    /// below zero would land in the row before one just above it, so a size past any level's extent
    /// means one region and not a split along the axes.
    /// </summary>
    private static int Cell(float at, float size) =>
        size >= float.MaxValue || !float.IsFinite(at) ? 0 : (int)Math.Clamp(MathF.Floor(at / size), int.MinValue, int.MaxValue);

    private static Color Tinted(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Normals go through the inverse transpose, so a stretched part keeps them at right angles to its faces.</summary>
    private static Matrix4x4 NormalMatrix(Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;

    private static (Vector3 Min, Vector3 Max) WorldBounds(MergePart part)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in part.Mesh.Positions)
        {
            var w = Vector3.Transform(p, part.ToWorld);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return (min, max);
    }
}
