using Murkwell.SoundGen.Dsp;

namespace Murkwell.SoundGen.Models;

/// <summary>Short noise bursts: the contact noise of an impact, the scrape of a sole, the hiss of a breath onset.</summary>
public static class Exciter
{
    /// <summary>
    /// A band-passed noise burst with a fast attack and exponential decay, added into
    /// <paramref name="target"/> at <paramref name="offset"/>.
    /// </summary>
    public static void Burst(float[] target, int sampleRate, int offset, Rng rng, double centre, double q, double attack, double decay, double gain)
    {
        var noise = new Noise(rng);
        var filter = Biquad.BandPass(sampleRate, centre, q);
        var length = (int)((attack + decay * 6.0) * sampleRate);
        for (var i = 0; i < length && offset + i < target.Length; i++)
        {
            var t = (double)i / sampleRate;
            var y = filter.Process(noise.White()) * Envelope.Hit(t, attack, decay) * gain;
            if (offset + i >= 0)
            {
                target[offset + i] += (float)y;
            }
        }
    }

    /// <summary>
    /// A low thud: a sine that drops in pitch from <paramref name="startHz"/> to <paramref name="endHz"/>,
    /// the chest of a footstep, a door slam, a heartbeat.
    /// </summary>
    public static void Thump(float[] target, int sampleRate, int offset, double startHz, double endHz, double decay, double gain)
    {
        var phase = 0.0;
        var length = (int)(decay * 7.0 * sampleRate);
        for (var i = 0; i < length && offset + i < target.Length; i++)
        {
            var t = (double)i / sampleRate;
            var f = endHz + (startHz - endHz) * Math.Exp(-t / (decay * 0.5));
            phase += f / sampleRate;
            var y = Math.Sin(2.0 * Math.PI * phase) * Envelope.Hit(t, 0.002, decay) * gain;
            if (offset + i >= 0)
            {
                target[offset + i] += (float)y;
            }
        }
    }
}
