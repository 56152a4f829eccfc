using Murkwell.Engine.Rendering;

namespace Murkwell.Engine.Tests.Rendering;

/// <summary>The glitch pass's flashes, counted as the renderer would draw them frame by frame for ten seconds.</summary>
public sealed class GlitchFlashTests
{
    [Theory]
    [InlineData(false, 31, int.MaxValue)]
    [InlineData(true, 0, 30)]
    public void Flash_safe_keeps_the_glitch_to_three_flashes_a_second_over_ten_seconds(bool flashSafe, int atLeast, int atMost)
    {
        var glitch = new GlitchEffect { Flicker = 0.3f };
        var flashes = CountFlashes(glitch, flashSafe, seconds: 10.0, fps: 60);
        Assert.InRange(flashes, atLeast, atMost);
    }

    [Fact]
    public void Flash_safe_turns_the_glitch_into_a_vignette_and_desaturation_with_no_rows_jumping()
    {
        var glitch = new GlitchEffect();
        for (var t = 0.0; t < 8.0; t += 0.25)
        {
            var look = glitch.LookAt(t, flashSafe: true);
            Assert.Equal(1f, look.Brightness);
            Assert.Equal(0f, look.RowShift);
            Assert.InRange(look.Vignette, 0.3f, 0.65f);
            Assert.Equal(GlitchEffect.SafeDesaturation, look.Desaturation);
        }

        Assert.NotEqual(glitch.LookAt(0, true).Vignette, glitch.LookAt(1, true).Vignette);
    }

    /// <summary>
    /// Flashes in the usual sense: a rise and a fall of the picture's brightness of a tenth or more
    /// each. Brightness is that of a mid-grey picture's centre and edges under the pass.
    /// </summary>
    private static int CountFlashes(GlitchEffect glitch, bool flashSafe, double seconds, int fps)
    {
        var reversals = 0;
        var direction = 0;
        var extreme = Luminance(glitch.LookAt(0, flashSafe));
        for (var frame = 1; frame <= seconds * fps; frame++)
        {
            var l = Luminance(glitch.LookAt(frame / (double)fps, flashSafe));
            var change = l - extreme;
            if (direction >= 0 && l > extreme || direction <= 0 && l < extreme)
            {
                if (direction == 0 && MathF.Abs(change) >= 0.1f * MathF.Max(extreme, l))
                {
                    direction = Math.Sign(change);
                }

                extreme = direction == 0 ? extreme : l;
            }

            if (direction != 0 && MathF.Abs(change) >= 0.1f * MathF.Max(extreme, l) && Math.Sign(change) == -direction)
            {
                reversals++;
                direction = -direction;
                extreme = l;
            }
        }

        return reversals / 2;
    }

    private static float Luminance(GlitchLook look) => 0.5f * look.Brightness * (1f - (0.5f * look.Vignette));
}
