/*
 * Turns a surface kind into a square of opaque RGBA texels, each computed alone from its place in
 * the repeat. Paint walks the rows and asks Texel for a colour, which Texel mixes from noise and a
 * pattern or takes from the wood, paper and outdoor painters. The relief code draws its heights
 * with the same Hash, Noise and Frac, so a pattern moved here must be moved there too.
 */
using Murkwell.Engine.Rendering;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Paints the house's surfaces from code: RGBA bytes, rows from the top, tiling seamlessly where the
/// pattern allows. Pure and deterministic, so the same kind always looks the same.
/// </summary>
internal static partial class TextureMaker
{
    public static byte[] Paint(TextureKind kind, int size)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Runs from 0 up to, but not including, 1: at size 512 the last column is 511/512,
                // and the texel after it is column 0 of the next repeat.
                var u = (float)x / size;
                var v = (float)y / size;
                var (r, g, b) = Texel(kind, u, v, size);
                var i = (y * size + x) * 4;
                pixels[i] = ToByte(r);
                pixels[i + 1] = ToByte(g);
                pixels[i + 2] = ToByte(b);
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }

    private static (float, float, float) Texel(TextureKind kind, float u, float v, int size)
    {
        var n = Noise(u * 16f, v * 16f);
        var fine = Noise(u * 64f, v * 64f);
        switch (kind)
        {
            case TextureKind.Wood:
                return WoodColour(u, v);
            case TextureKind.Wallpaper:
                return PaperColour(u, v, n, fine);
            case TextureKind.Plaster:
                var s = 0.75f + 0.12f * n + 0.06f * fine;
                return (s, s * 0.97f, s * 0.9f);
            case TextureKind.Tiles:
                // Grout takes the first 0.04 of each quarter: at size 512, texels 0 to 5 of every
                // 128. Height centres its groove at 0.02 to match.
                var grout = Frac(u * 4f) < 0.04f || Frac(v * 4f) < 0.04f;
                var tone = 0.7f + 0.15f * Hash(MathF.Floor(u * 4f) + 17f * MathF.Floor(v * 4f));
                return grout ? (0.3f, 0.3f, 0.28f) : (tone * 0.85f, tone * 0.9f, tone * 0.92f);
            case TextureKind.Earth:
                var e = 0.35f + 0.2f * n + 0.1f * fine;
                return (e * 0.55f, e * 0.42f, e * 0.3f);
            case TextureKind.Metal:
                var m = 0.5f + 0.08f * Noise(u * 2f, v * 90f) + 0.05f * fine;
                return (m, m * 1.02f, m * 1.06f);
            case TextureKind.Stripes:
                var band = Frac(u * 6f);
                var st = (band < 0.42f ? 0.8f : band < 0.5f ? 0.62f : band < 0.58f ? 0.74f : 0.66f) + (0.05f * n) + (0.03f * fine);
                return (st, st, st);
            case TextureKind.Damask:
                // A lozenge flower on each cell of a half-drop grid, so the repeat never lines up in rows.
                var du = Frac(u * 4f) - 0.5f;
                // Odd columns shift by half a cell. Four columns is an even number, so the stagger
                // still holds where column 3 meets column 0.
                var dv = Frac((v * 4f) + (MathF.Floor(u * 4f) % 2f * 0.5f)) - 0.5f;
                var petal = MathF.Abs(du) + MathF.Abs(dv) * 0.7f;
                var flower = petal < 0.22f ? 0.58f : petal < 0.26f ? 0.7f : 0.8f;
                var da = flower + (0.04f * n) + (0.02f * fine);
                return (da, da, da);
            case TextureKind.Carpet:
                var cu = Frac(u * 2f);
                var cv = Frac(v * 2f);
                var edge = MathF.Min(MathF.Min(cu, 1f - cu), MathF.Min(cv, 1f - cv));
                var pattern = edge < 0.06f ? 0.5f : edge < 0.1f ? 0.85f : MathF.Abs(cu - 0.5f) + MathF.Abs(cv - 0.5f) < 0.2f ? 0.72f : 0.62f;
                var pile = pattern * (0.88f + (0.14f * Noise(u * 64f, v * 64f))) + (0.04f * n);
                return (pile, pile, pile);
            case TextureKind.Checker:
                // Adding 0.5 puts the tile edges at 0.125, 0.375 and so on. From 0.875 the index
                // is 4, even like index 0, so a tile cut by the texture's edge keeps one shade.
                var dark = ((int)MathF.Floor((u * 4f) + 0.5f) + (int)MathF.Floor((v * 4f) + 0.5f)) % 2 == 0;
                var seamLine = Joint(u) || Joint(v);
                var ch = seamLine ? 0.35f : (dark ? 0.28f : 0.86f) + (0.04f * fine);
                return (ch, ch, ch * 0.97f);
            case TextureKind.Leaves or TextureKind.Grass or TextureKind.Gravel or TextureKind.Brick or TextureKind.Bark:
                return OutdoorColour(kind, u, v, n, fine);
            default:
                return (1f, 1f, 1f);
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Within a chequer tile's joint: the thin line either side of each tile edge, which sit half a tile in from the texture's edges.</summary>
    private static bool Joint(float t)
    {
        var f = Frac((t * 4f) + 0.5f);
        return MathF.Min(f, 1f - f) < 0.012f;
    }

    private static float Hash(float x) => Frac(MathF.Sin(x * 127.1f) * 43758.547f);

    // Value noise on a grid, periodic at 16 cells so the texture tiles at its edges.
    private static float Noise(float x, float y)
    {
        var ix = MathF.Floor(x);
        var iy = MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        // Cell 16 reads as cell 0, so a pattern meets itself at the edge when u and v are scaled
        // by multiples of 16. The factor 57 exceeds 15, which gives each of the 256 corners its
        // own hash input.
        float At(float cx, float cy) => Hash((cx % 16f) + 57f * (cy % 16f));
        var a = At(ix, iy) + (At(ix + 1, iy) - At(ix, iy)) * fx;
        var b = At(ix, iy + 1) + (At(ix + 1, iy + 1) - At(ix, iy + 1)) * fx;
        return a + (b - a) * fy;
    }

    /// <summary>
    /// The cast drops the fraction, so 0.5 becomes 127; the clamp then holds anything past either
    /// end at 0 or 255 instead of letting the byte wrap.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);
}
