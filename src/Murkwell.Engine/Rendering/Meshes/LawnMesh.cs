namespace Murkwell.Engine.Rendering.Meshes;

/// <summary>
/// A lawn over the box of its size: a grid a hand's width square whose height rolls gently (a few
/// centimetres, never below the box's bottom) and whose colour varies with it, tinting each vertex:
/// the mower's broad stripes lighter and darker in turn, drier yellowed patches on the rises and
/// lusher green in the hollows. The tint multiplies the material's own colour and texture.
/// </summary>
public static class LawnMesh
{
    public const float Step = 0.25f;

    /// <summary>The width of one mower's stripe, in metres.</summary>
    public const float Stripe = 1.2f;

    public static MeshData Build(Vector3 size)
    {
        var s = Vector3.Max(size, new Vector3(0.2f, 0.001f, 0.2f));
        var nx = Math.Max(1, (int)MathF.Ceiling(s.X / Step));
        var nz = Math.Max(1, (int)MathF.Ceiling(s.Z / Step));
        var positions = new Vector3[(nx + 1) * (nz + 1)];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        var colors = new Color[positions.Length];
        for (var j = 0; j <= nz; j++)
        {
            for (var i = 0; i <= nx; i++)
            {
                var x = (-s.X / 2f) + (s.X * i / nx);
                var z = (-s.Z / 2f) + (s.Z * j / nz);
                var k = (j * (nx + 1)) + i;
                var rise = Rise(x, z);
                positions[k] = new Vector3(x, (-s.Y / 2f) + (s.Y * rise), z);
                uvs[k] = new Vector2(x, z);
                colors[k] = Tint(x, z, rise);
            }
        }

        for (var j = 0; j <= nz; j++)
        {
            for (var i = 0; i <= nx; i++)
            {
                var dx = positions[(j * (nx + 1)) + Math.Min(nx, i + 1)] - positions[(j * (nx + 1)) + Math.Max(0, i - 1)];
                var dz = positions[(Math.Min(nz, j + 1) * (nx + 1)) + i] - positions[(Math.Max(0, j - 1) * (nx + 1)) + i];
                var n = Vector3.Cross(dz, dx);
                normals[(j * (nx + 1)) + i] = n.Y > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }

        var indices = new List<int>(nx * nz * 6);
        for (var j = 0; j < nz; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                var q = (j * (nx + 1)) + i;
                var r = q + nx + 1;
                indices.AddRange([q, r, q + 1, q + 1, r, r + 1]);
            }
        }

        return new MeshData(positions, normals, uvs, indices.ToArray(), colors);
    }

    /// <summary>How high the lawn stands at a point, from 0 (the box's bottom) to 1 (its top).</summary>
    public static float Rise(float x, float z) =>
        Math.Clamp(0.5f + (0.25f * MathF.Sin((x * 0.9f) + (z * 0.4f))) + (0.15f * MathF.Sin((x * 2.3f) - (z * 1.7f) + 1.1f)) + (0.1f * MathF.Sin((z * 3.1f) + 0.4f)), 0f, 1f);

    private static Color Tint(float x, float z, float rise)
    {
        var stripe = MathF.Floor(x / Stripe) % 2f == 0f ? 1.08f : 0.92f;
        var dry = MathF.Max(0f, rise - 0.65f) * 1.6f;
        var patch = 0.5f + (0.5f * MathF.Sin((x * 0.55f) + 2f) * MathF.Sin((z * 0.7f) + 1f));
        var g = stripe * (0.88f + (0.2f * patch));
        return new Color(g * (1f + (0.5f * dry)), g * (1f - (0.1f * dry)), g * (0.85f - (0.2f * dry)));
    }
}
