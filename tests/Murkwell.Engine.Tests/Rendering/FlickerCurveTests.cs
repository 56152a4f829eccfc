/*
 * Samples the brightness curve of flickering lights frame by frame at 60 frames a second and
 * checks its range, its speed and how often it changes direction. Sample turns a kind, a seed and
 * a duration into an array of brightness values, and Turns lists the frames where that array
 * reverses. The tests compare these with the flash-safe limits, with the livelier curve when the
 * switch is off, and with a steady light.
 */
using Murkwell.Engine.Rendering;

namespace Murkwell.Engine.Tests.Rendering;

/// <summary>Flicker as the renderer draws it, and what the flash-safe switch promises of it.</summary>
public sealed class FlickerCurveTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<FlickerKind> Moving => new() { FlickerKind.Flicker, FlickerKind.Buzz, FlickerKind.Failing };

    [Theory]
    [MemberData(nameof(Moving))]
    public void With_flash_safe_on_a_light_only_swells_smoothly_changing_direction_under_three_times_a_second(FlickerKind kind)
    {
        // A seed of zero and a negative one are included, since a seed must not lead the curve out
        // of its limits.
        foreach (var seed in new[] { 0, 17, -4242 })
        {
            var samples = Sample(kind, seed, flashSafe: true, seconds: 30f);
            Assert.All(samples, b => Assert.InRange(b, 1f - FlickerCurve.SafeDepth - 1e-4f, 1f));
            for (var i = 1; i < samples.Length; i++)
            {
                Assert.True(MathF.Abs(samples[i] - samples[i - 1]) < 0.01f, $"{kind} jumps from {samples[i - 1]:F3} to {samples[i]:F3} at frame {i}");
            }

            // Turns of direction (brighter to darker or back) within any one second.
            var turns = Turns(samples);
            // The window of 60 frames moves on by 10, so windows overlap and a cluster of turns
            // across a whole-second boundary is caught as well.
            for (var start = 0; start + 60 <= samples.Length; start += 10)
            {
                var inSecond = turns.Count(t => t >= start && t < start + 60);
                Assert.True(inSecond <= 3, $"{kind} turns {inSecond} times in the second from frame {start}");
            }
        }
    }

    [Theory]
    [InlineData(FlickerKind.Flicker, 0.3f)]
    [InlineData(FlickerKind.Failing, 0.3f)]
    [InlineData(FlickerKind.Buzz, 0.9f)]
    public void Without_it_a_flickering_light_drops_out_and_comes_back(FlickerKind kind, float dropsBelow)
    {
        var samples = Sample(kind, seed: 5, flashSafe: false, seconds: 30f);
        // A buzzing light need only dip below 0.9, while the other two kinds must fall under 0.3.
        // The next check makes sure that it also returns to nearly full, so a lamp that is merely
        // dim would fail.
        Assert.Contains(samples, b => b < dropsBelow);
        Assert.Contains(samples, b => b > 0.9f);
        Assert.All(samples, b => Assert.InRange(b, 0f, 1f));
        Assert.True(Turns(samples).Count > 30, $"{kind} hardly moves");
    }

    [Fact]
    public void A_steady_light_stays_full_and_the_same_moment_gives_the_same_brightness_while_two_lamps_differ()
    {
        Assert.All(Sample(FlickerKind.None, 3, flashSafe: false, seconds: 5f), b => Assert.Equal(1f, b));
        // A time that is not a number falls back to full brightness instead of passing NaN on to
        // the renderer.
        Assert.Equal(1f, FlickerCurve.Brightness(FlickerKind.Flicker, float.NaN, 1, false));
        // Two separate runs must match exactly, so brightness may depend on kind, time and seed
        // but not on earlier calls. Seeds 9 and 10 must differ, or neighbouring lamps would
        // flicker in step.
        Assert.Equal(Sample(FlickerKind.Flicker, 9, false, 5f), Sample(FlickerKind.Flicker, 9, false, 5f));
        Assert.NotEqual(Sample(FlickerKind.Flicker, 9, false, 5f), Sample(FlickerKind.Flicker, 10, false, 5f));
    }

    /// <summary>
    /// Takes one value per frame, with the time starting at 1000 seconds rather than zero, so the
    /// curve is tested well into a session.
    /// </summary>
    private static float[] Sample(FlickerKind kind, int seed, bool flashSafe, float seconds)
    {
        var samples = new float[(int)(seconds / Frame)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = FlickerCurve.Brightness(kind, 1000f + (i * Frame), seed, flashSafe);
        }

        return samples;
    }

    /// <summary>
    /// Returns each index where the values start to move the other way. Equal neighbours are
    /// ignored and keep the last direction, and the first movement is no turn: 0.2, 0.5, 0.5, 0.4
    /// gives one turn, at index 3.
    /// </summary>
    private static List<int> Turns(float[] samples)
    {
        var turns = new List<int>();
        var direction = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            var d = Math.Sign(samples[i] - samples[i - 1]);
            if (d != 0 && direction != 0 && d != direction)
            {
                turns.Add(i);
            }

            if (d != 0)
            {
                direction = d;
            }
        }

        return turns;
    }
}
