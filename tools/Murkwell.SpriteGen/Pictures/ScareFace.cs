namespace Murkwell.SpriteGen.Pictures;

/// <summary>
/// The jump-scare picture: a face that is wrong in the dark. A pale, blotched oval out of black,
/// eye sockets that hold nothing, a mouth stretched far past a mouth's length with broken teeth,
/// dark streaks running from the eyes, and film grain and scratches over all of it.
/// </summary>
internal static class ScareFace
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
                var v = ((y + 0.5f) / height * 2f) - 1f;
                var (r, g, b) = Shade(u, v, noise);
                var grain = (noise.Hash(x, y + 7919) - 0.5f) * 0.09f;
                var scratch = noise.Hash(x / 2, 3) > 0.985f && noise.Hash(x / 2, y / 40) > 0.4f ? 0.12f : 0f;
                picture.Set(x, y, r + grain + scratch, g + grain + scratch, b + grain + scratch, 1f);
            }
        }

        return picture;
    }

    private static (float R, float G, float B) Shade(float u, float v, Noise noise)
    {
        var vignette = 1f - Noise.SmoothStep(0.6f, 1.45f, MathF.Sqrt((u * u) + (v * v)));
        var dark = 0.025f + (noise.Fractal((u * 3f) + 9f, v * 3f, 3) * 0.05f);
        (float R, float G, float B) colour = (dark, dark * 0.95f, dark * 1.05f);

        // The face: an oval with a wavering edge, lit from above.
        var edge = 1f + ((noise.Fractal((u * 4f) + 2f, v * 4f, 3) - 0.5f) * 0.12f);
        var fx = u / 0.56f;
        var fy = (v + 0.04f) / 0.8f;
        var inFace = (fx * fx) + (fy * fy);
        if (inFace < edge)
        {
            var blotch = noise.Fractal((u * 6f) + 40f, (v * 6f) + 40f, 4);
            var light = 0.35f + (0.65f * (1f - Noise.SmoothStep(0.1f, 1.1f, inFace))) - (0.25f * Math.Clamp(v, 0f, 1f));
            var skin = (R: 0.66f, G: 0.68f, B: 0.6f);
            var shade = light * (0.72f + (0.45f * blotch));
            colour = (skin.R * shade, skin.G * shade, skin.B * shade);

            // Veins: thin ridges of the noise, darker and bluish.
            var ridge = MathF.Abs(noise.Fractal((u * 9f) + 70f, (v * 9f) + 5f, 3) - 0.5f);
            if (ridge < 0.012f)
            {
                colour = (colour.R * 0.55f, colour.G * 0.5f, colour.B * 0.7f);
            }

            // The rim of the face falls off into the dark.
            var rim = Noise.SmoothStep(edge - 0.25f, edge, inFace);
            colour = Mix(colour, (dark, dark, dark), rim);
        }

        colour = Socket(colour, u - 0.22f, v + 0.16f, noise);
        colour = Socket(colour, u + 0.22f, v + 0.16f, noise);
        colour = Streaks(colour, u, v, noise);
        colour = Mouth(colour, u, v, noise);

        // Two slits for a nose.
        foreach (var side in new[] { -0.045f, 0.045f })
        {
            var nx = (u - side) / 0.018f;
            var ny = (v - 0.12f) / 0.05f;
            if ((nx * nx) + (ny * ny) < 1f)
            {
                colour = Mix(colour, (0.02f, 0.015f, 0.015f), 0.85f);
            }
        }

        return (colour.R * vignette, colour.G * vignette, colour.B * vignette);
    }

    /// <summary>An eye socket: a shadowed hollow and, inside it, nothing at all.</summary>
    private static (float, float, float) Socket((float R, float G, float B) colour, float du, float dv, Noise noise)
    {
        var wobble = (noise.Smooth((du * 12f) + 3f, (dv * 12f) + 3f) - 0.5f) * 0.25f;
        var d = MathF.Sqrt((du / 0.12f * (du / 0.12f)) + (dv / 0.15f * (dv / 0.15f))) + wobble;
        var shadow = 1f - Noise.SmoothStep(1f, 1.9f, d);
        colour = Mix(colour, (0.05f, 0.03f, 0.04f), shadow * 0.8f);
        if (d < 1f)
        {
            colour = Mix(colour, (0f, 0f, 0f), Noise.SmoothStep(1f, 0.6f, d));
        }

        return colour;
    }

    /// <summary>Dark runs from the sockets down the cheeks.</summary>
    private static (float, float, float) Streaks((float R, float G, float B) colour, float u, float v, Noise noise)
    {
        foreach (var side in new[] { -0.22f, 0.22f })
        {
            for (var k = -1; k <= 1; k++)
            {
                var x = side + (k * 0.045f) + ((noise.Smooth(k + 5f, v * 3f) - 0.5f) * 0.03f);
                var length = 0.15f + (noise.Hash(k + 10, side > 0 ? 1 : 2) * 0.35f);
                if (v > -0.05f && v < -0.05f + length && MathF.Abs(u - x) < 0.008f + (0.006f * (1f - ((v + 0.05f) / length))))
                {
                    colour = Mix(colour, (0.08f, 0.02f, 0.02f), 0.8f);
                }
            }
        }

        return colour;
    }

    /// <summary>The mouth, pulled open far too long: black inside, raw at the lips, teeth broken along both edges.</summary>
    private static (float, float, float) Mouth((float R, float G, float B) colour, float u, float v, Noise noise)
    {
        var mx = u / 0.15f;
        var my = (v - 0.42f) / 0.34f;
        var d = MathF.Sqrt((mx * mx) + (my * my)) + ((noise.Smooth((u * 20f) + 1f, v * 20f) - 0.5f) * 0.12f);
        if (d < 1.18f && d >= 1f)
        {
            colour = Mix(colour, (0.3f, 0.06f, 0.06f), 0.75f);
        }

        if (d < 1f)
        {
            colour = (0.01f, 0f, 0f);

            // Teeth hang from the top edge and stand on the bottom one, each a narrow uneven wedge.
            var column = (int)MathF.Floor((u + 1f) * 40f);
            var within = ((u + 1f) * 40f) - column;
            var toothLength = 0.05f + (noise.Hash(column, 77) * 0.09f);
            var top = 0.42f - (0.34f * MathF.Sqrt(MathF.Max(0f, 1f - (mx * mx))));
            var bottom = 0.42f + (0.34f * MathF.Sqrt(MathF.Max(0f, 1f - (mx * mx))));
            var wedge = MathF.Abs(within - 0.5f) * 2f;
            var fromTop = (v - top) / toothLength;
            var fromBottom = (bottom - v) / (toothLength * 0.8f);
            if ((fromTop >= 0f && fromTop < 1f && wedge < 1f - fromTop) || (fromBottom >= 0f && fromBottom < 1f && wedge < 1f - fromBottom))
            {
                var stain = 0.55f + (noise.Hash(column, 99) * 0.3f);
                colour = (0.78f * stain, 0.72f * stain, 0.55f * stain);
            }
        }

        return colour;
    }

    private static (float, float, float) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
        (Noise.Lerp(a.R, b.R, t), Noise.Lerp(a.G, b.G, t), Noise.Lerp(a.B, b.B, t));
}
