namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>
/// Surfaces turned about the Y axis: a profile of (radius share, height share) pairs swept round a
/// cross-section (a circle for a turned leg or knob, a rounded rectangle for a blanket), filling the
/// asked size on every axis and centred on the origin. A profile that starts and ends on the axis
/// (radius share 0) makes a closed surface. Normals are smoothed across the grid, so turned wood
/// and cloth shade softly; texture coordinates run in metres round and along the profile.
/// </summary>
public static class Sweep
{
    /// <summary>A baluster: foot, bulb, waist and collar.</summary>
    public static readonly Vector2[] LegProfile =
    [
        new(0f, 0f), new(0.92f, 0f), new(0.92f, 0.05f), new(0.7f, 0.09f), new(0.62f, 0.16f),
        new(0.86f, 0.26f), new(0.62f, 0.36f), new(0.54f, 0.6f), new(0.66f, 0.82f), new(1f, 0.88f),
        new(1f, 0.97f), new(0.8f, 1f), new(0f, 1f),
    ];

    /// <summary>A drawer or door knob: a neck widening to a domed head.</summary>
    public static readonly Vector2[] KnobProfile =
    [
        new(0f, 0f), new(0.5f, 0f), new(0.4f, 0.25f), new(0.45f, 0.45f), new(0.9f, 0.6f),
        new(1f, 0.75f), new(0.85f, 0.92f), new(0.5f, 1f), new(0f, 1f),
    ];

    /// <summary>A cover: flat on top, rounded over the edge, falling to a hem, closed underneath.</summary>
    public static readonly Vector2[] BlanketProfile =
    [
        new(0f, 0f), new(0.97f, 0f), new(1f, 0.02f), new(1f, 0.3f), new(0.995f, 0.7f),
        new(0.98f, 0.86f), new(0.94f, 0.95f), new(0.8f, 0.995f), new(0.4f, 1f), new(0f, 1f),
    ];

    public static MeshData Lathe(Vector3 size, IReadOnlyList<Vector2> profile, int segments) =>
        Build(size, profile, segments, roundness: 2f, folds: 0f);

    /// <summary>A blanket with soft folds along its sides, deepest at the hem.</summary>
    public static MeshData Blanket(Vector3 size, int segments) =>
        Build(size, BlanketProfile, segments, roundness: 10f, folds: MathF.Min(0.02f, MathF.Min(size.X, size.Z) * 0.03f));

    private static MeshData Build(Vector3 size, IReadOnlyList<Vector2> profile, int segments, float roundness, float folds)
    {
        var n = Math.Max(3, segments);
        var rings = profile.Count;
        var h = Vector3.Max(size, new Vector3(0.001f)) / 2f;
        var grid = new Vector3[rings, n + 1];
        for (var i = 0; i < rings; i++)
        {
            var (share, height) = (profile[i].X, profile[i].Y);
            var y = -h.Y + height * 2f * h.Y;
            for (var j = 0; j <= n; j++)
            {
                var angle = j % n * MathF.Tau / n;
                var (c, s) = (MathF.Cos(angle), MathF.Sin(angle));
                var x = MathF.CopySign(MathF.Pow(MathF.Abs(c), 2f / roundness), c) * h.X * share;
                var z = MathF.CopySign(MathF.Pow(MathF.Abs(s), 2f / roundness), s) * h.Z * share;
                if (folds > 0f && share >= 0.99f)
                {
                    // Folds hang from the top edge and widen towards the hem; the rings turning under and over stay smooth, so the closing fans never fold over.
                    var hang = Math.Clamp((0.9f - height) / 0.9f, 0f, 1f);
                    var wave = MathF.Sin(angle * 23f) * 0.7f + MathF.Sin(angle * 9f + 1.3f) * 0.3f;
                    var outward = Vector3.Normalize(new Vector3(x / h.X, 0f, z / h.Z));
                    // Outwards only: a fold pulled in would cross the hem turning under it.
                    var push = folds * hang * (0.5f + 0.5f * wave);
                    x += outward.X * push;
                    z += outward.Z * push;
                }

                grid[i, j] = new Vector3(x, y, z);
            }
        }

        var builder = new MeshBuilder();
        var index = new int[rings, n + 1];
        var along = new float[n + 1];
        for (var i = 0; i < rings; i++)
        {
            var round = 0f;
            for (var j = 0; j <= n; j++)
            {
                if (j > 0)
                {
                    round += Vector3.Distance(grid[i, j], grid[i, j - 1]);
                }

                if (i > 0)
                {
                    along[j] += Vector3.Distance(grid[i, j], grid[i - 1, j]);
                }

                index[i, j] = builder.Vertex(grid[i, j], NormalAt(grid, i, j, n, rings, profile), new Vector2(round, along[j]));
            }
        }

        // Every quad is wound the same way round the grid, so the surface is consistent; which way
        // is outwards follows from the volume it encloses.
        var triangles = new List<(int, int, int)>();
        for (var i = 0; i + 1 < rings; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var (a, b, c, d) = (index[i, j], index[i, j + 1], index[i + 1, j + 1], index[i + 1, j]);
                triangles.Add((a, b, c));
                triangles.Add((a, c, d));
            }
        }

        var volume = 0f;
        foreach (var (a, b, c) in triangles)
        {
            volume += Vector3.Dot(builder.Position(a), Vector3.Cross(builder.Position(b), builder.Position(c)));
        }

        foreach (var (a, b, c) in triangles)
        {
            // A triangle shrunk to a point or a line at the axis is left out.
            var (pa, pb, pc) = (builder.Position(a), builder.Position(b), builder.Position(c));
            if (pa == pb || pb == pc || pa == pc)
            {
                continue;
            }

            if (volume >= 0f)
            {
                builder.Triangle(a, b, c);
            }
            else
            {
                builder.Triangle(a, c, b);
            }
        }

        return builder.Build();
    }

    /// <summary>The grid's smoothed normal: across neighbouring rings and round neighbouring segments; straight up or down on the axis.</summary>
    private static Vector3 NormalAt(Vector3[,] grid, int i, int j, int n, int rings, IReadOnlyList<Vector2> profile)
    {
        if (profile[i].X <= 0f)
        {
            return i == 0 ? -Vector3.UnitY : Vector3.UnitY;
        }

        var round = grid[i, (j + 1) % n] - grid[i, (j + n - 1) % n];
        var up = grid[Math.Min(rings - 1, i + 1), j] - grid[Math.Max(0, i - 1), j];
        var normal = Vector3.Cross(up, round);
        // Which side is out follows from the profile: rising, it faces away from the axis; running in, up; running out, down.
        var radial = Vector3.Normalize(new Vector3(grid[i, j].X, 0f, grid[i, j].Z));
        var dr = profile[Math.Min(rings - 1, i + 1)].X - profile[Math.Max(0, i - 1)].X;
        var dy = profile[Math.Min(rings - 1, i + 1)].Y - profile[Math.Max(0, i - 1)].Y;
        var reference = radial * dy - Vector3.UnitY * dr;
        if (Vector3.Dot(normal, reference) < 0f)
        {
            normal = -normal;
        }

        return normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.Normalize(reference);
    }
}
