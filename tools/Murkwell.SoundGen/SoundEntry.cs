using Murkwell.SoundGen.Dsp;

namespace Murkwell.SoundGen;

/// <summary>
/// One clip of the bank: its file name (without ".wav"), its sample rate, the peak level it is
/// normalised to, whether it loops (loops get no fades: their ends already meet), and the
/// function that renders its raw channels from a generator seeded by the name.
/// </summary>
public sealed record SoundEntry(string Name, int SampleRate, double PeakDb, bool Loops, Func<Rng, float[][]> Render)
{
    /// <summary>Raw render, then the common finish: centring, fades (one-shots only), peak level.</summary>
    public Clip Build()
    {
        var channels = Render(new Rng(Rng.SeedOf(Name)));
        foreach (var channel in channels)
        {
            if (Loops)
            {
                // Subtracting the mean centres a loop without a filter's start-up transient at the seam.
                var mean = channel.Average(x => (double)x);
                for (var i = 0; i < channel.Length; i++)
                {
                    channel[i] = (float)(channel[i] - mean);
                }
            }
            else
            {
                Mix.RemoveDc(channel, SampleRate);
                Mix.Fade(channel, SampleRate, 0.002, Math.Min(0.04, channel.Length * 0.25 / SampleRate));
            }
        }
        Mix.Normalise(channels, PeakDb);
        return new Clip(Name, SampleRate, channels);
    }
}
