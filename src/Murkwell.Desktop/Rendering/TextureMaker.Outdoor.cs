using Murkwell.Engine.Rendering;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The grounds' surfaces. Leaves, stones and bricks are laid on jittered cells (each cell one leaf,
/// one stone, one brick), so the pattern has no visible grid and, with whole cells to a repeat,
/// tiles at its edges. They are painted grey-green or grey, so the material's colour gives the hue.
/// </summary>
internal static partial class TextureMaker
{
    /// <summary>Distance to the nearest and second-nearest jittered point of a grid of <paramref name="cells"/> a side, and the nearest one's random value.</summary>
    private static (float Nearest, float Second, float Id) Cells(float u, float v, float cells, float seed)
    {
        var x = u * cells;
        var y = v * cells;
        var ix = MathF.Floor(x);
        var iy = MathF.Floor(y);
        var best = 9f;
        var second = 9f;
        var id = 0f;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var cx = ix + dx;
                var cy = iy + dy;
                var (px, py, h) = CellPoint(cx, cy, cells, seed, 0.15f, 0.7f);
                var d = MathF.Sqrt(((x - px) * (x - px)) + ((y - py) * (y - py)));
                if (d < best)
                {
                    second = best;
                    best = d;
                    id = h;
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }

        return (best, second, id);
    }

    private static (float, float, float) OutdoorColour(TextureKind kind, float u, float v, float n, float fine)
    {
        switch (kind)
        {
            case TextureKind.Leaves:
            {
                // Pointed leaves at every angle over a dark tangle, lighter along their midribs.
                var leaf = LeafAt(u, v);
                var l = leaf.Inside ? (0.45f + (0.4f * leaf.Light)) * (0.85f + (0.2f * n)) : 0.1f + (0.06f * fine);
                return (l * 0.62f, l, l * 0.55f);
            }

            case TextureKind.Grass:
            {
                var blades = Noise(u * 16f, v * 256f) * 0.5f + Noise(u * 256f, v * 16f) * 0.5f;
                var clumps = Noise((u * 16f) + 3f, (v * 16f) + 7f);
                var g = (0.55f + (0.3f * clumps) + (0.25f * (blades - 0.5f)) + (0.06f * fine)) * (0.9f + (0.2f * n));
                return (g * (0.75f + (0.2f * clumps)), g, g * 0.6f);
            }

            case TextureKind.Gravel:
            {
                var (near, second, id) = Cells(u, v, 32f, 11f);
                var stone = second - near < 0.1f ? 0.3f : 0.55f + (0.35f * id) - (0.25f * near);
                var s = stone + (0.05f * fine);
                return (s, s * (0.97f + (0.04f * id)), s * (0.92f + (0.06f * id)));
            }

            case TextureKind.Brick:
            {
                var (mortar, id) = BrickAt(u, v);
                var b = mortar ? 0.75f : 0.55f + (0.25f * id) + (0.08f * n) + (0.05f * fine);
                return mortar ? (b, b * 0.97f, b * 0.9f) : (b, b * 0.78f, b * 0.68f);
            }

            default:
            {
                var furrow = Noise(u * 32f, v * 16f);
                var bark = 0.35f + (0.45f * furrow) + (0.1f * fine);
                return (bark * 0.9f, bark * 0.8f, bark * 0.7f);
            }
        }
    }

    private static float OutdoorHeight(TextureKind kind, float u, float v)
    {
        switch (kind)
        {
            case TextureKind.Leaves:
            {
                var leaf = LeafAt(u, v);
                return leaf.Inside ? 0.3f + (0.5f * leaf.Light) : -1f;
            }

            case TextureKind.Grass:
                return 0.5f * Noise(u * 16f, v * 256f);
            case TextureKind.Gravel:
            {
                var (near, second, _) = Cells(u, v, 32f, 11f);
                return second - near < 0.1f ? -0.6f : 0.6f * (1f - near);
            }

            case TextureKind.Brick:
                return BrickAt(u, v).Mortar ? -0.9f : 0.05f * Noise(u * 64f, v * 64f);
            default:
                return 0.9f * Noise(u * 32f, v * 16f);
        }
    }

    /// <summary>
    /// Whether a point lies on a leaf, and how far in from its edge: two layers of jittered cells,
    /// each cell holding one pointed leaf (a lens shape) turned its own way, the upper layer over the lower.
    /// </summary>
    private static (bool Inside, float Light) LeafAt(float u, float v)
    {
        foreach (var (cells, seed) in new[] { (14f, 3f), (18f, 29f) })
        {
            var x = u * cells;
            var y = v * cells;
            var ix = MathF.Floor(x);
            var iy = MathF.Floor(y);
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var cx = ix + dx;
                    var cy = iy + dy;
                    var (px, py, h) = CellPoint(cx, cy, cells, seed, 0.2f, 0.6f);
                    var turn = Hash(h * 37.3f) * MathF.PI;
                    var ox = x - px;
                    var oy = y - py;
                    var along = (ox * MathF.Cos(turn)) + (oy * MathF.Sin(turn));
                    var across = (-ox * MathF.Sin(turn)) + (oy * MathF.Cos(turn));
                    // A lens 1.3 cells long: its half-width narrows to a point at both ends.
                    var t = along / 0.65f;
                    var half = 0.28f * MathF.Max(0f, 1f - (t * t));
                    if (MathF.Abs(t) < 1f && MathF.Abs(across) < half)
                    {
                        return (true, (1f - (MathF.Abs(across) / MathF.Max(half, 1e-4f))) * (0.6f + (0.4f * h)));
                    }
                }
            }
        }

        return (false, 0f);
    }

    /// <summary>Stretcher bond, eight courses and four bricks a course to a repeat, every other course set half a brick over.</summary>
    private static (bool Mortar, float Id) BrickAt(float u, float v)
    {
        const float courses = 8f;
        const float across = 4f;
        var row = MathF.Floor(v * courses);
        var shifted = (u * across) + (row % 2f * 0.5f);
        var column = MathF.Floor(shifted);
        var mortar = Frac(v * courses) < 0.1f || Frac(shifted) < 0.05f;
        return (mortar, Hash((row * 17.3f) + (((column % across) + across) % across)));
    }

    /// <summary>
    /// A cell's point, somewhere in the middle <paramref name="spread"/> of the cell past
    /// <paramref name="margin"/>, and the cell's hash. Cells wrap, so the points at one edge are the
    /// points at the other and the texture tiles.
    /// </summary>
    private static (float X, float Y, float Hash) CellPoint(float cx, float cy, float cells, float seed, float margin, float spread)
    {
        var wx = ((cx % cells) + cells) % cells;
        var wy = ((cy % cells) + cells) % cells;
        var h = Hash((wx * 12.9898f) + (wy * 78.233f) + seed);
        return (cx + margin + (spread * h), cy + margin + (spread * Hash(h * 91.7f)), h);
    }
}
