namespace Murkwell.SpriteGen.Pictures;

/// <summary>
/// The turning puzzle's pictures: a stone disc with six signs round its rim (sign k at k × 60
/// degrees clockwise from the top), and each sign alone, pale on see-through, for the plates that
/// say which sign a disc must show under its mark.
/// </summary>
internal static class Disc
{
    public const int Signs = 6;

    public static (float, float, float, float)? Face(float u, float v, Noise noise)
    {
        var r = MathF.Sqrt((u * u) + (v * v));
        if (r > 0.97f)
        {
            return null;
        }

        for (var k = 0; k < Signs; k++)
        {
            var a = k * MathF.PI * 2f / Signs;
            var cu = MathF.Sin(a) * 0.64f;
            var cv = -MathF.Cos(a) * 0.64f;
            if (Sign(k, (u - cu) / 0.2f, (v - cv) / 0.2f))
            {
                return (0.86f, 0.8f, 0.62f, 1f);
            }
        }

        var stone = 0.3f + (noise.Smooth((u + 3f) * 5f, (v + 3f) * 5f) * 0.12f);
        var rim = r > 0.88f ? -0.1f : 0f;
        var hub = r < 0.12f ? 0.12f : 0f;
        return (stone + rim + hub, stone * 0.95f + rim + hub, stone * 0.9f + rim + hub, 1f);
    }

    public static Items.Shader Alone(int sign) => (u, v, _) =>
        Sign(sign, u / 0.8f, v / 0.8f) ? (0.9f, 0.84f, 0.66f, 1f) : null;

    /// <summary>Whether the point (in the sign's own unit square) lies on sign k.</summary>
    public static bool Sign(int k, float x, float y)
    {
        var r = MathF.Sqrt((x * x) + (y * y));
        return k switch
        {
            0 => r < 0.45f,
            1 => r is > 0.55f and < 0.9f,
            2 => y < 0.8f && y > -0.8f && MathF.Abs(x) < (y + 0.8f) * 0.55f,
            3 => (MathF.Abs(x) < 0.22f || MathF.Abs(y) < 0.22f) && MathF.Abs(x) < 0.9f && MathF.Abs(y) < 0.9f,
            4 => MathF.Abs(y) < 0.22f && MathF.Abs(x) < 0.9f || (MathF.Abs(y - 0.6f) < 0.14f && MathF.Abs(x) < 0.5f),
            _ => MathF.Abs(x) < 0.75f && MathF.Abs(y) < 0.75f && !(MathF.Abs(x) < 0.4f && MathF.Abs(y) < 0.4f),
        };
    }
}
