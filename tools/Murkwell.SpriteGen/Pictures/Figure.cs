namespace Murkwell.SpriteGen.Pictures;

/// <summary>
/// The figure glimpsed in level 2: a thin woman in a stained, ragged gown, long black hair hanging
/// over a pale face with hollow eyes and a dark open mouth, arms hanging too long. Everything
/// around her is see-through, so she can stand in a doorway.
/// </summary>
internal static class Figure
{
    public static Picture Paint(int width, int height, int seed)
    {
        var picture = new Picture(width, height);
        var noise = new Noise(seed);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var u = ((x + 0.5f) / width * 2f) - 1f;
                var v = (y + 0.5f) / height;
                if (Shade(u, v, noise) is { } c)
                {
                    var grain = (noise.Hash(x, y + 503) - 0.5f) * 0.06f;
                    picture.Set(x, y, c.R + grain, c.G + grain, c.B + grain, 1f);
                }
            }
        }

        return picture;
    }

    private static (float R, float G, float B)? Shade(float u, float v, Noise noise)
    {
        var au = MathF.Abs(u);

        // Face: a long pale oval, only its middle showing between the hair.
        var fx = u / 0.17f;
        var fy = (v - 0.115f) / 0.07f;
        var inFace = (fx * fx) + (fy * fy) < 1f;

        // Hair: a cap over the head and strands that fall to the chest, ragged at the ends.
        var strands = noise.Smooth(u * 30f, 2f);
        var hairEnd = 0.36f + (strands * 0.12f);
        var hx = u / 0.27f;
        var hy = (v - 0.105f) / 0.09f;
        var inCap = (hx * hx) + (hy * hy) < 1f;
        var inFall = v > 0.1f && v < hairEnd && au < 0.3f - ((v - 0.1f) * 0.25f);
        var parted = au < 0.11f + ((v - 0.06f) * 0.2f) && v > 0.075f && v < 0.19f;
        if ((inCap || inFall) && !(inFace && parted))
        {
            var sheen = 0.03f + (noise.Smooth(u * 60f, v * 6f) * 0.05f);
            return (sheen, sheen, sheen * 1.1f);
        }

        if (inFace)
        {
            var skin = 0.72f - (0.2f * MathF.Abs(fy)) + ((noise.Fractal(u * 20f, v * 20f, 3) - 0.5f) * 0.15f);
            (float R, float G, float B) c = (skin * 0.92f, skin * 0.95f, skin * 0.9f);
            foreach (var side in new[] { -0.065f, 0.065f })
            {
                var ex = (u - side) / 0.04f;
                var ey = (v - 0.108f) / 0.014f;
                var d = (ex * ex) + (ey * ey);
                if (d < 2.4f)
                {
                    c = (c.R * 0.45f, c.G * 0.42f, c.B * 0.45f);
                }

                if (d < 1f)
                {
                    return (0f, 0f, 0f);
                }
            }

            var mx = u / 0.03f;
            var my = (v - 0.15f) / 0.022f;
            if ((mx * mx) + (my * my) < 1f)
            {
                return (0.03f, 0.005f, 0.005f);
            }

            return c;
        }

        // Neck, then the gown from the shoulders to a torn hem.
        if (v >= 0.17f && v < 0.21f && au < 0.07f)
        {
            return (0.6f, 0.62f, 0.58f);
        }

        var hem = 0.93f + ((noise.Smooth(u * 14f, 9f) - 0.5f) * 0.08f);
        var halfWidth = v < 0.21f ? 0f : 0.24f + ((v - 0.21f) * 0.35f);
        if (v >= 0.21f && v < hem && au < halfWidth)
        {
            var cloth = 0.55f + (noise.Fractal(u * 8f, v * 8f, 4) * 0.25f) - (0.25f * (au / halfWidth));
            var fold = MathF.Sin((u * 28f) + (noise.Smooth(u * 3f, v * 3f) * 4f)) * 0.06f;
            var stain = noise.Fractal((u * 5f) + 30f, (v * 5f) + 30f, 3);
            var dirt = stain > 0.62f ? 0.55f : 1f;
            var shade = (cloth + fold) * dirt;
            return (shade * 0.86f, shade * 0.84f, shade * 0.78f);
        }

        // Arms hang at the sides past the hips, thin and grey.
        if (v >= 0.22f && v < 0.62f && au > halfWidth && au < halfWidth + 0.07f - ((v - 0.22f) * 0.04f))
        {
            var skin = 0.5f + (noise.Smooth(u * 20f, v * 20f) * 0.12f);
            return (skin * 0.9f, skin * 0.92f, skin * 0.88f);
        }

        // Bare feet under the hem.
        if (v >= hem && v < 0.99f && MathF.Abs(au - 0.08f) < 0.035f)
        {
            return (0.42f, 0.42f, 0.4f);
        }

        return null;
    }
}
