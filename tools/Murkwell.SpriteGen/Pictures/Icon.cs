namespace Murkwell.SpriteGen.Pictures;

/// <summary>
/// The game's icon: the dark house of the title screen against a deep red sky, one window lit.
/// It has to read at 32 pixels as well as at 256, so it is a few bold shapes and nothing fine.
/// </summary>
public static class Icon
{
    public static Picture Paint(int size)
    {
        var p = new Picture(size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = (x + 0.5f) / size;
                var v = (y + 0.5f) / size;
                // A rounded square: the corners stay clear on every desktop.
                var corner = RoundedCorner(u, v, 0.18f);
                if (corner <= 0f)
                {
                    p.Set(x, y, 0, 0, 0, 0);
                    continue;
                }

                var glow = MathF.Max(0f, 1f - (MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.32f) * (v - 0.32f))) * 1.6f));
                var (r, g, b) = (0.10f + (0.42f * glow), 0.02f + (0.05f * glow), 0.03f + (0.04f * glow));
                if (InHouse(u, v))
                {
                    (r, g, b) = (0.03f, 0.025f, 0.03f);
                    if (u is > 0.56f and < 0.68f && v is > 0.55f and < 0.69f)
                    {
                        // The one lit window.
                        (r, g, b) = (0.95f, 0.62f, 0.22f);
                    }
                }

                p.Set(x, y, r, g, b, corner);
            }
        }

        return p;
    }

    private static bool InHouse(float u, float v)
    {
        var body = u is > 0.24f and < 0.76f && v is > 0.48f and < 0.9f;
        var roof = v is > 0.22f and <= 0.48f && MathF.Abs(u - 0.5f) < (v - 0.22f) * 1.25f;
        var chimney = u is > 0.64f and < 0.71f && v is > 0.26f and < 0.42f;
        return body || roof || chimney;
    }

    /// <summary>Coverage of a square with corners of radius <paramref name="radius"/>, softened over a pixel's width.</summary>
    private static float RoundedCorner(float u, float v, float radius)
    {
        var dx = MathF.Max(0f, MathF.Abs(u - 0.5f) - (0.5f - radius));
        var dy = MathF.Max(0f, MathF.Abs(v - 0.5f) - (0.5f - radius));
        var d = MathF.Sqrt((dx * dx) + (dy * dy));
        return Math.Clamp((radius - d) * 200f, 0f, 1f);
    }
}
