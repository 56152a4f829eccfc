using Murkwell.Engine.Rendering;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// The relief of each painted surface as a normal map (RGBA, tangent space, Z out of the surface):
/// a height field drawn from the same patterns as the colours, so the grooves sit where the paint
/// shows them (planks and grain, plaster cracks, wallpaper seams, tile grout), then differenced
/// across its neighbours, wrapping at the edges so it tiles as the colours do.
/// </summary>
internal static partial class TextureMaker
{
    public static byte[] PaintNormals(TextureKind kind, int size)
    {
        var heights = new float[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                heights[(y * size) + x] = Height(kind, (float)x / size, (float)y / size);
            }
        }

        // Slopes in height per texel, scaled so a groove one texel wide tilts about 45 degrees at full size.
        var depth = size / 64f;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float H(int dx, int dy) => heights[((((y + dy) % size) + size) % size * size) + ((((x + dx) % size) + size) % size)];
                var sx = (H(1, 0) - H(-1, 0)) * 0.5f * depth;
                var sy = (H(0, 1) - H(0, -1)) * 0.5f * depth;
                var len = MathF.Sqrt((sx * sx) + (sy * sy) + 1f);
                var i = ((y * size) + x) * 4;
                pixels[i] = ToByte((0.5f * (-sx / len)) + 0.5f);
                pixels[i + 1] = ToByte((0.5f * (-sy / len)) + 0.5f);
                pixels[i + 2] = ToByte((0.5f * (1f / len)) + 0.5f);
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }

    /// <summary>Whether a kind has relief worth a normal map; the rest are drawn flat.</summary>
    public static bool HasRelief(TextureKind kind) => kind is not TextureKind.None;

    private static float Height(TextureKind kind, float u, float v)
    {
        var n = Noise(u * 16f, v * 16f);
        var fine = Noise(u * 64f, v * 64f);
        switch (kind)
        {
            case TextureKind.Wood:
                return WoodHeight(u, v);
            case TextureKind.Wallpaper:
                return PaperHeight(u, v, fine);
            case TextureKind.Plaster:
                // Cracks wander where a coarse noise crosses its middle.
                var crack = MathF.Abs(Noise(u * 5f, v * 5f) - 0.5f);
                return (0.35f * n) + (0.2f * fine) - (crack < 0.012f ? 1.2f * (1f - (crack / 0.012f)) : 0f);
            case TextureKind.Tiles:
                // The grout is the painted strip at the start of each tile; the tile edges round off into it.
                static float FromGrout(float t) => MathF.Min(MathF.Abs(t - 0.02f), MathF.Abs(t - 1.02f));
                var g = MathF.Min(FromGrout(Frac(u * 4f)), FromGrout(Frac(v * 4f)));
                return Math.Clamp((g - 0.02f) / 0.03f, 0f, 1f) + (0.03f * fine);
            case TextureKind.Earth:
                return (0.8f * n) + (0.4f * fine);
            case TextureKind.Metal:
                // Brushed streaks along the surface, on a grid the noise repeats on, so the relief tiles.
                return 0.15f * Noise(u * 16f, v * 96f);
            case TextureKind.Stripes or TextureKind.Damask:
                return 0.08f * fine;
            case TextureKind.Carpet:
                return 0.3f * Noise(u * 64f, v * 64f);
            case TextureKind.Checker:
                // A rounded joint centred on each tile edge; the edges sit half a tile in from the
                // texture's own, so its wrap falls on a flat tile face.
                static float FromJoint(float t) => MathF.Min(Frac((t * 4f) + 0.5f), 1f - Frac((t * 4f) + 0.5f));
                var joint = MathF.Min(FromJoint(u), FromJoint(v));
                return (-0.8f * Math.Clamp(1f - (joint / 0.03f), 0f, 1f)) + (0.03f * fine);
            case TextureKind.Leaves or TextureKind.Grass or TextureKind.Gravel or TextureKind.Brick or TextureKind.Bark:
                return OutdoorHeight(kind, u, v);
            default:
                return 0f;
        }
    }
}
