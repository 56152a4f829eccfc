namespace Murkwell.SoundGen.Models;

/// <summary>
/// Struck bodies as sums of exponentially decaying sines (modal synthesis): a key ring, a metal
/// plate, a wooden board, a latch. Each mode rings from zero phase, which gives the sharp onset
/// an impact has; an exciter noise burst is layered on top by the caller where needed.
/// </summary>
public static class Modal
{
    /// <summary>Adds the ringing of <paramref name="modes"/> into <paramref name="target"/> from <paramref name="offset"/>.</summary>
    public static void Strike(float[] target, int sampleRate, int offset, IEnumerable<Mode> modes, double gain)
    {
        foreach (var mode in modes)
        {
            if (mode.Frequency >= sampleRate * 0.45)
            {
                continue;
            }
            // A rotating phasor with a per-sample shrink: exact decaying sine without calling Sin per sample.
            var w = 2.0 * Math.PI * mode.Frequency / sampleRate;
            var shrink = Math.Exp(-1.0 / (mode.Decay * sampleRate));
            var cos = Math.Cos(w) * shrink;
            var sin = Math.Sin(w) * shrink;
            double re = mode.Amplitude * gain, im = 0.0;
            var length = (int)Math.Min(mode.Decay * 7.0 * sampleRate, target.Length - offset);
            for (var i = 0; i < length; i++)
            {
                var j = offset + i;
                if (j >= 0)
                {
                    target[j] += (float)im;
                }
                var nre = re * cos - im * sin;
                im = re * sin + im * cos;
                re = nre;
            }
        }
    }

    /// <summary>The same body with every frequency scaled by <paramref name="ratio"/>: a variant of a footstep or a key.</summary>
    public static Mode[] Tuned(IEnumerable<Mode> modes, double ratio) =>
        modes.Select(m => m with { Frequency = m.Frequency * ratio }).ToArray();
}
