using Murkwell.SoundGen.Dsp;

namespace Murkwell.SoundGen.Models;

/// <summary>
/// Stick–slip friction: a hinge or board sticks, slips, sticks again, each slip a sharp pulse
/// that rings the wooden body's resonances. A slow pulse rate (20–80 Hz) is a grinding creak,
/// a fast one (300 Hz and up) turns into a squeal. Rate and level follow caller curves; the
/// per-pulse jitter is what makes it sound like wood and not a buzzer. The result is scaled to
/// a peak of 1 (the level curve shapes it, it does not set its loudness): narrow resonances
/// ring with very different strength, and callers mix the creak in by its peak.
/// </summary>
public static class Creak
{
    public static float[] Render(int sampleRate, double seconds, Rng rng, Func<double, double> pulseRate, Func<double, double> level, IReadOnlyList<(double Frequency, double Q, double Gain)> body, double jitter = 0.25)
    {
        var output = new float[Mix.Samples(sampleRate, seconds)];
        var filters = body.Select(b => Biquad.BandPass(sampleRate, b.Frequency, b.Q)).ToArray();
        var phase = 0.0;
        var rateJitter = 1.0;
        var pulse = 0.0;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sampleRate;
            phase += pulseRate(t) * rateJitter / sampleRate;
            var x = 0.0;
            if (phase >= 1.0)
            {
                phase -= 1.0;
                rateJitter = 1.0 + jitter * rng.Signed();
                pulse = level(t) * (0.55 + 0.45 * rng.NextDouble());
                x = pulse;
            }
            else
            {
                // The slip is not a single sample: it tails off over a few samples, softening the click.
                pulse *= 0.5;
                x = pulse * 0.6;
            }
            var y = 0.0;
            for (var k = 0; k < filters.Length; k++)
            {
                y += filters[k].Process((float)x) * body[k].Gain;
            }
            output[i] = (float)y;
        }
        Mix.Normalise([output], 0.0);
        return output;
    }
}
