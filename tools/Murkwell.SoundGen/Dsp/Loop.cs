namespace Murkwell.SoundGen.Dsp;

/// <summary>
/// Seamless loops. A loop clip is rendered as several repeats of a strictly periodic source
/// (events placed every period, periodic noise, oscillators with a whole number of cycles per
/// period) through the filters and reverbs; by the last repeat every filter has settled, so that
/// repeat, kept alone, continues exactly into its own start.
/// </summary>
public static class Loop
{
    /// <summary>The last <paramref name="period"/> samples of <paramref name="rendered"/>.</summary>
    public static float[] LastPeriod(float[] rendered, int period)
    {
        var result = new float[period];
        Array.Copy(rendered, rendered.Length - period, result, 0, period);
        return result;
    }

    /// <summary>The nearest frequency with a whole number of cycles in the loop, so an oscillator returns to its start phase at the seam.</summary>
    public static double Quantise(double frequency, double loopSeconds)
    {
        var cycles = Math.Max(1.0, Math.Round(frequency * loopSeconds));
        return cycles / loopSeconds;
    }

    /// <summary>A white-noise table of one period; index it modulo its length for noise that repeats exactly.</summary>
    public static float[] NoiseTable(Rng rng, int period)
    {
        var table = new float[period];
        for (var i = 0; i < period; i++)
        {
            table[i] = (float)rng.Signed();
        }
        return table;
    }

    /// <summary>
    /// A smooth random control signal (0..1) that repeats every <paramref name="loopSeconds"/>:
    /// a few sines with whole cycles per loop and random phases. Wind gusts, slow drifts.
    /// </summary>
    public static Func<double, double> PeriodicDrift(Rng rng, double loopSeconds, int lowestCycles, int highestCycles)
    {
        var terms = new List<(double Freq, double Phase, double Amp)>();
        for (var k = lowestCycles; k <= highestCycles; k++)
        {
            terms.Add((k / loopSeconds, rng.NextDouble() * 2.0 * Math.PI, rng.Range(0.3, 1.0) / k));
        }
        var total = terms.Sum(t => t.Amp);
        return t =>
        {
            var sum = 0.0;
            foreach (var (freq, phase, amp) in terms)
            {
                sum += amp * Math.Sin(2.0 * Math.PI * freq * t + phase);
            }
            return 0.5 + 0.5 * sum / total;
        };
    }

    /// <summary><paramref name="repeats"/> copies of one period back to back, for the filters to settle over.</summary>
    public static float[] Tile(float[] period, int repeats)
    {
        var output = new float[period.Length * repeats];
        for (var r = 0; r < repeats; r++)
        {
            Array.Copy(period, 0, output, r * period.Length, period.Length);
        }
        return output;
    }
}
