namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>
/// A clipped hedge filling a box of the given size: every face is a grid half a metre square
/// whose points are pushed by a smooth, seeded bulge, gently on the sides and more on the top, so
/// the top rises and dips unevenly along the hedge as an old clipped hedge's does. A point is moved
/// by where it is and not by which face it belongs to, so the faces still meet along their edges;
/// the bottom stays on the ground. The grid is coarse, as the bulges are broad, because every shadow
/// pass draws the hedges again. Texture coordinates are in metres along each face.
/// </summary>
public static class HedgeMesh
{
    /// <summary>The spacing of the grid, in metres.</summary>
    public const float Step = 0.5f;

    /// <summary>How far a side bulges in or out, and how far the top rises at most, in metres.</summary>
    public const float SideBulge = 0.06f;
    public const float TopRise = 0.3f;

    public static MeshData Build(Vector3 size)
    {
        var h = Vector3.Max(size, new Vector3(0.01f)) / 2f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var sign in new[] { -1f, 1f })
            {
                if (axis == 1 && sign < 0f)
                {
                    continue; // the ground hides the bottom
                }

                Face(h, axis, sign, positions, normals, uvs, indices);
            }
        }

        return new MeshData(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }

    /// <summary>Where a point of the plain box ends up.</summary>
    public static Vector3 Pushed(Vector3 p, Vector3 h)
    {
        var up = (p.Y + h.Y) / (2f * h.Y);
        var side = new Vector3(Bulge(p, 0f), 0f, Bulge(p, 2.7f)) * SideBulge * up;
        var rise = p.Y >= h.Y - 1e-4f ? TopRise * (0.5f + (0.5f * Bulge(p, 5.3f))) : 0f;
        // The top's edge rounds off a little, as the shears leave it.
        var edge = MathF.Min(h.X - MathF.Abs(p.X), h.Z - MathF.Abs(p.Z));
        var round = p.Y >= h.Y - 1e-4f ? MathF.Min(1f, edge / 0.3f) : 1f;
        return p + side + new Vector3(0f, rise * (0.4f + (0.6f * round)), 0f);
    }

    /// <summary>A smooth bump field in -1..1, made of a few sines at unrelated frequencies.</summary>
    private static float Bulge(Vector3 p, float seed) =>
        (0.5f * MathF.Sin((p.X * 1.7f) + (p.Z * 1.1f) + seed)) +
        (0.3f * MathF.Sin((p.X * 3.9f) - (p.Z * 2.6f) + (p.Y * 1.3f) + (seed * 2.1f))) +
        (0.2f * MathF.Sin((p.X * 7.3f) + (p.Z * 6.1f) - (p.Y * 2.9f) + (seed * 3.7f)));

    private static void Face(Vector3 h, int axis, float sign, List<Vector3> positions, List<Vector3> normals, List<Vector2> uvs, List<int> indices)
    {
        var (a, b) = axis switch { 0 => (2, 1), 1 => (0, 2), _ => (0, 1) };
        var na = Math.Max(1, (int)MathF.Ceiling(2f * Get(h, a) / Step));
        var nb = Math.Max(1, (int)MathF.Ceiling(2f * Get(h, b) / Step));
        var first = positions.Count;
        var grid = new Vector3[(na + 1) * (nb + 1)];
        for (var j = 0; j <= nb; j++)
        {
            for (var i = 0; i <= na; i++)
            {
                var p = Vector3.Zero;
                Set(ref p, axis, sign * Get(h, axis));
                Set(ref p, a, -Get(h, a) + (2f * Get(h, a) * i / na));
                Set(ref p, b, -Get(h, b) + (2f * Get(h, b) * j / nb));
                grid[(j * (na + 1)) + i] = Pushed(p, h);
                positions.Add(grid[(j * (na + 1)) + i]);
                uvs.Add(new Vector2(Get(p, a), Get(p, b)));
            }
        }

        // Normals from the pushed grid's own slopes, turned to face out of the box.
        var outward = Vector3.Zero;
        Set(ref outward, axis, sign);
        for (var j = 0; j <= nb; j++)
        {
            for (var i = 0; i <= na; i++)
            {
                var da = grid[(j * (na + 1)) + Math.Min(na, i + 1)] - grid[(j * (na + 1)) + Math.Max(0, i - 1)];
                var db = grid[(Math.Min(nb, j + 1) * (na + 1)) + i] - grid[(Math.Max(0, j - 1) * (na + 1)) + i];
                var n = Vector3.Cross(da, db);
                n = n.LengthSquared() < 1e-12f ? outward : Vector3.Normalize(n);
                normals.Add(Vector3.Dot(n, outward) < 0f ? -n : n);
            }
        }

        var flip = Vector3.Dot(Vector3.Cross(Axis(a), Axis(b)), outward) < 0f;
        for (var j = 0; j < nb; j++)
        {
            for (var i = 0; i < na; i++)
            {
                var q = first + (j * (na + 1)) + i;
                var r = q + na + 1;
                if (flip)
                {
                    indices.AddRange([q, r, q + 1, q + 1, r, r + 1]);
                }
                else
                {
                    indices.AddRange([q, q + 1, r, q + 1, r + 1, r]);
                }
            }
        }
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void Set(ref Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
    }
}
