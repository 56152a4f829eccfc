namespace Murkwell.Engine.Rendering;

/// <summary>
/// A screen glitch on the camera it sits beside: rows of the picture shift sideways by up to
/// <see cref="Intensity"/> of the width, the picture flickers by <see cref="Flicker"/>, and the colour
/// channels split by <see cref="ColorShift"/>. Switched on and off through <see cref="Behaviour.Enabled"/>.
/// </summary>
/// <remarks>
/// The picture's look at a moment is worked out here rather than in the shader, so what the renderer
/// draws can be checked without a window. Flash-safe (<see cref="ViewComfort.FlashSafe"/>): no
/// flicker and no jumping rows; a vignette that breathes over <see cref="SafePeriod"/> seconds and a
/// steady desaturation stand in for them.
/// </remarks>
public sealed class GlitchEffect : Behaviour
{
    /// <summary>Flicker steps per second: each step the picture is dimmed or not.</summary>
    public const float FlickerRate = 20f;

    public const float SafePeriod = 4f;

    public const float SafeDesaturation = 0.6f;

    public float Intensity { get; set; } = 0.05f;

    public float Flicker { get; set; } = 0.3f;

    public float ColorShift { get; set; } = 0.01f;

    /// <summary>How the pass looks at <paramref name="seconds"/> of the glitch's own time.</summary>
    public GlitchLook LookAt(double seconds, bool flashSafe)
    {
        if (flashSafe)
        {
            var breath = 0.5f + (0.5f * MathF.Sin((float)(seconds * 2.0 * Math.PI / SafePeriod)));
            return new GlitchLook(1f, 0f, ColorShift * 0.3f, 0.35f + (0.25f * breath), SafeDesaturation);
        }

        var step = Math.Floor(seconds * FlickerRate);
        var dim = Hash((float)step) >= 0.6f;
        return new GlitchLook(dim ? 1f - Math.Clamp(Flicker, 0f, 1f) : 1f, Intensity, ColorShift, 0f, 0f);
    }

    private static float Hash(float x)
    {
        var v = MathF.Sin(x * 91.345f) * 47453.5453f;
        return v - MathF.Floor(v);
    }
}
