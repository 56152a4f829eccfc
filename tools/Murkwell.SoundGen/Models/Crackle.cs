using Murkwell.SoundGen.Dsp;

namespace Murkwell.SoundGen.Models;

/// <summary>
/// Many tiny random clicks (a Poisson stream of grains): paper crinkle, grit under a sole,
/// the roughness of wood sliding on wood. Density and level follow caller curves over time.
/// </summary>
public static class Crackle
{
    public static float[] Render(int sampleRate, double seconds, Rng rng, Func<double, double> grainsPerSecond, Func<double, double> level, double grainDecay)
    {
        var output = new float[Mix.Samples(sampleRate, seconds)];
        var grainLength = (int)(grainDecay * 6.0 * sampleRate) + 1;
        var shrink = Math.Exp(-1.0 / (grainDecay * sampleRate));
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sampleRate;
            if (!rng.Chance(grainsPerSecond(t) / sampleRate))
            {
                continue;
            }
            // Amplitudes from a skewed distribution: a few loud snaps among many faint ticks.
            var u = rng.NextDouble();
            var amp = level(t) * u * u * u * (rng.Chance(0.5) ? 1.0 : -1.0);
            var env = amp;
            for (var k = 0; k < grainLength && i + k < output.Length; k++)
            {
                output[i + k] += (float)(env * rng.Signed());
                env *= shrink;
            }
        }
        return output;
    }
}
