/*
 * Paints a picture by asking a shader for the colour at the centre of each pixel. Paint owns the
 * loop, the mapping from pixels to u and v, and the grain, while a shader only decides which shape
 * one point falls in. The shaders here test the shapes in front first, because the first match
 * returns, and give null where nothing is drawn. They keep no state between pixels, so the same
 * size and seed repeat the same picture.
 */
namespace Murkwell.SpriteGen.Pictures;

/// <summary>
/// The inventory's pictures and the note paper: small flat drawings on a see-through ground, each
/// shape a distance test in the unit square (u, v from −1 to 1, v downwards), with a little grain.
/// </summary>
internal static class Items
{
    /// <summary>
    /// Null leaves the pixel as the new picture has it, all four bytes zero and so fully
    /// transparent. Channels may stray outside 0 to 1, since Picture.Set clamps them.
    /// </summary>
    public delegate (float R, float G, float B, float A)? Shader(float u, float v, Noise noise);

    public static Picture Paint(int size, int seed, Shader shade) => Paint(size, size, seed, shade);

    public static Picture Paint(int width, int height, int seed, Shader shade)
    {
        var picture = new Picture(width, height);
        var noise = new Noise(seed);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The half pixel samples centres, which keeps the picture symmetric: a width of 4
                // gives u = −0.75, −0.25, 0.25 and 0.75.
                var u = ((x + 0.5f) / width * 2f) - 1f;
                var v = ((y + 0.5f) / height * 2f) - 1f;
                if (shade(u, v, noise) is { } c)
                {
                    // One shift of at most 0.025 either way goes to all three colours, so grain
                    // changes brightness and leaves alpha alone.
                    var grain = (noise.Hash(x, y) - 0.5f) * 0.05f;
                    picture.Set(x, y, c.R + grain, c.G + grain, c.B + grain, c.A);
                }
            }
        }

        return picture;
    }

    public static (float, float, float, float)? Key(float u, float v, Noise noise)
    {
        var brass = (0.78f, 0.6f, 0.26f, 1f);
        // The ring reaches down to v = −0.13 and the shaft starts at −0.15, so the two overlap
        // without a gap.
        var ring = Length(u, v + 0.45f);
        if (ring is > 0.15f and < 0.32f)
        {
            return Shine(brass, u, v);
        }

        if (MathF.Abs(u) < 0.07f && v > -0.15f && v < 0.8f)
        {
            return Shine(brass, u, v);
        }

        // Two teeth on the right of the shaft's end.
        if (u > 0f && u < 0.28f && ((v > 0.45f && v < 0.57f) || (v > 0.66f && v < 0.8f)))
        {
            return Shine(brass, u, v);
        }

        return null;
    }

    public static (float, float, float, float)? MapPiece(float u, float v, Noise noise)
    {
        // A torn square of parchment: its edge wanders with the noise.
        var edge = 0.72f + ((noise.Smooth((u + 2f) * 4f, (v + 2f) * 4f) - 0.5f) * 0.16f);
        if (MathF.Abs(u) > edge || MathF.Abs(v) > edge)
        {
            return null;
        }

        var stain = noise.Smooth((u + 3f) * 2.5f, (v + 3f) * 2.5f) * 0.12f;
        var paper = (0.82f - stain, 0.73f - stain, 0.55f - stain, 1f);

        // A dashed red way and the cross where it ends.
        var onPath = MathF.Abs(v - (0.3f * MathF.Sin(u * 3f))) < 0.035f && ((int)((u + 1f) * 10f) % 2 == 0) && u < 0.35f;
        // The cross is centred on the path's own curve at u = 0.45, v about 0.29. Its two
        // diagonals are cut off by the 0.16 box.
        var cross = MathF.Abs(u - 0.45f) < 0.16f && MathF.Abs(v - (0.3f * MathF.Sin(0.45f * 3f))) < 0.16f
                    && (MathF.Abs((u - 0.45f) - (v - (0.3f * MathF.Sin(1.35f)))) < 0.04f || MathF.Abs((u - 0.45f) + (v - (0.3f * MathF.Sin(1.35f)))) < 0.04f);
        // Dashes are 0.1 wide in u: 0.05 gives 10, even and inked, while 0.15 gives 11, a gap.
        if (onPath || cross)
        {
            return (0.62f, 0.1f, 0.08f, 1f);
        }

        return paper;
    }

    public static (float, float, float, float)? Battery(float u, float v, Noise noise)
    {
        if (MathF.Abs(u) < 0.14f && v > -0.8f && v < -0.62f)
        {
            return (0.75f, 0.75f, 0.75f, 1f);
        }

        if (MathF.Abs(u) < 0.36f && v >= -0.62f && v < 0.82f)
        {
            // A plus mark near the top of the cell.
            var plus = (MathF.Abs(u) < 0.16f && MathF.Abs(v + 0.3f) < 0.04f) || (MathF.Abs(u) < 0.04f && MathF.Abs(v + 0.3f) < 0.16f);
            if (plus)
            {
                return (0.92f, 0.9f, 0.82f, 1f);
            }

            // Only red is raised, from 0.2 to 0.32, which tints the lower part of the cell.
            var band = v > 0.35f ? 0.12f : 0f;
            return Shine((0.2f + band, 0.42f, 0.24f, 1f), u, v);
        }

        return null;
    }

    public static (float, float, float, float)? Note(float u, float v, Noise noise)
    {
        if (MathF.Abs(u) > 0.6f || MathF.Abs(v) > 0.8f)
        {
            return null;
        }

        // Handwritten lines: ink along ruled rows, broken where the words end.
        var row = (v + 0.6f) / 0.16f;
        var inRow = v > -0.62f && v < 0.62f && MathF.Abs(row - MathF.Round(row)) < 0.12f;
        // Sampling at the rounded row gives one answer for the whole thickness of a line, so words
        // break cleanly and differently from row to row.
        var word = noise.Smooth((u + 2f) * 9f, MathF.Round(row) * 3f) > 0.35f && MathF.Abs(u) < 0.48f;
        if (inRow && word)
        {
            return (0.18f, 0.14f, 0.2f, 1f);
        }

        var age = noise.Smooth((u + 5f) * 3f, (v + 5f) * 3f) * 0.1f;
        return (0.9f - age, 0.86f - age, 0.74f - age, 1f);
    }

    public static (float, float, float, float)? Bag(float u, float v, Noise noise)
    {
        var leather = (0.42f, 0.27f, 0.15f, 1f);
        // The 1.3 flattens the circle into a low arch. Its ends, 0.5 to 0.62 out, come down inside
        // the body's half-width of 0.72.
        var strap = Length(u, (v + 0.15f) * 1.3f);
        if (strap is > 0.5f and < 0.62f && v < -0.15f)
        {
            return leather;
        }

        if (MathF.Abs(u) < 0.72f && v > -0.2f && v < 0.72f)
        {
            var flap = v < 0.2f ? 0.06f : 0f;
            return Shine((leather.Item1 + flap, leather.Item2 + flap, leather.Item3 + flap, 1f), u, v);
        }

        return null;
    }

    /// <summary>Old paper for the text viewer's page: aged towards the edges, with faint stains.</summary>
    public static (float, float, float, float)? Paper(float u, float v, Noise noise)
    {
        var edge = MathF.Max(MathF.Abs(u), MathF.Abs(v));
        // Burn is zero up to 0.8 and reaches 0.32 at the border. Green and blue lose more of it
        // than red, so the edge turns brown.
        var burn = MathF.Max(0f, edge - 0.8f) * 1.6f;
        var stain = noise.Smooth((u + 4f) * 3f, (v + 4f) * 3f) * 0.14f;
        return (0.86f - stain - burn, 0.8f - stain - (burn * 1.2f), 0.66f - stain - (burn * 1.4f), 1f);
    }

    private static float Length(float x, float y) => MathF.Sqrt((x * x) + (y * y));

    private static (float, float, float, float) Shine((float R, float G, float B, float A) c, float u, float v)
    {
        // Light comes from the upper left: u = v = −0.5 lifts by 0.225, u = v = 0.5 by only 0.025.
        // The floor of zero means it never darkens.
        var lift = MathF.Max(0f, 0.25f - (u * 0.3f) - (v * 0.1f)) * 0.5f;
        return (c.R + lift, c.G + lift, c.B + lift, c.A);
    }
}
