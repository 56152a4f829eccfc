namespace Murkwell.Engine.Rendering;

/// <summary>
/// The one place a light's flicker is worked out: a brightness factor (0..1) for a kind of
/// flicker at a moment, the same for the same time and seed, so it costs nothing to keep and
/// tests can sample it.
/// </summary>
/// <remarks>
/// With <c>flashSafe</c> (the player's <see cref="ViewComfort.FlashSafe"/>) every kind becomes a slow, shallow swell of at most
/// <see cref="SafeDepth"/>, one dim and one brighten every <see cref="SafePeriod"/> seconds: the
/// brightness changes direction well under three times a second and never jumps.
/// </remarks>
public static class FlickerCurve
{
    /// <summary>Seconds of one smooth dim-and-brighten with flash-safe on.</summary>
    public const float SafePeriod = 2.4f;

    /// <summary>The deepest a flash-safe light dims.</summary>
    public const float SafeDepth = 0.25f;

    public static float Brightness(FlickerKind kind, float time, int seed, bool flashSafe)
    {
        if (kind == FlickerKind.None || !float.IsFinite(time))
        {
            return 1f;
        }

        var offset = Hash(seed) * 97f;
        var t = time + offset;
        if (flashSafe)
        {
            var depth = kind == FlickerKind.Buzz ? SafeDepth * 0.4f : SafeDepth;
            return 1f - (depth * 0.5f * (1f - MathF.Cos(t * MathF.Tau / SafePeriod)));
        }

        switch (kind)
        {
            case FlickerKind.Flicker:
            {
                // Slow sag under a fast jitter; in about one second of four the contact fails and the
                // light drops out in a few ragged blinks.
                var sag = 0.85f + (0.15f * Smooth(t * 1.3f, seed));
                var bad = Smooth(t * 0.25f, seed + 7) > 0.72f;
                var blink = Hash((int)MathF.Floor(t * 14f) + (seed * 131)) < 0.45f;
                var jitter = 0.92f + (0.08f * Hash((int)MathF.Floor(t * 30f) + seed));
                return Math.Clamp(sag * jitter * (bad && blink ? 0.15f : 1f), 0f, 1f);
            }

            case FlickerKind.Buzz:
            {
                var hum = 0.94f + (0.06f * MathF.Sin(t * 100f * MathF.Tau));
                var stutter = Smooth(t * 0.4f, seed + 3) > 0.9f && Hash((int)MathF.Floor(t * 20f) + seed) < 0.5f ? 0.6f : 1f;
                return hum * stutter;
            }

            case FlickerKind.Failing:
            {
                var waver = 0.75f + (0.25f * Smooth(t * 3f, seed));
                var cut = Hash((int)MathF.Floor(t * 9f) + (seed * 17)) < 0.12f ? 0.1f : 1f;
                return waver * cut;
            }

            default:
                return 1f;
        }
    }

    private static float Hash(int x)
    {
        unchecked
        {
            var h = (uint)x * 0x9E3779B1u;
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    // Value noise along time: smooth between one random level a unit.
    private static float Smooth(float x, int seed)
    {
        var i = MathF.Floor(x);
        var f = x - i;
        f = f * f * (3f - (2f * f));
        var a = Hash((int)i + (seed * 7919));
        var b = Hash((int)i + 1 + (seed * 7919));
        return a + ((b - a) * f);
    }
}
