using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

/// <summary>Musical shocks: the slow horror swell and the sudden jump-scare blast.</summary>
internal static class StingSounds
{
    private const int Rate = SoundBank.EffectRate;

    /// <summary>
    /// A 4.2 s sting: a cluster of minor seconds and a tritone swells out of nothing, bowed
    /// string voices opening up as they climb a semitone, and is cut off at 2.9 s by a low boom
    /// and a struck-metal clang whose tail hangs in a large room.
    /// </summary>
    public static float[] Horror1(Rng rng)
    {
        const double length = 4.2;
        const double hitTime = 2.9;
        var b = Mix.Silence(Rate, length);
        double[] cluster = [110.0, 116.54, 164.81, 174.61, 246.94, 1046.5, 1108.73];
        for (var v = 0; v < cluster.Length; v++)
        {
            var high = cluster[v] > 500;
            var voice = Strings(rng, cluster[v], hitTime + 0.04, high ? 0.35 : 1.0);
            Mix.Add(b, voice);
        }
        var hit = Mix.Samples(Rate, hitTime);
        var impact = new float[b.Length];
        Exciter.Thump(impact, Rate, hit, 75, 30, 0.35, 1.4);
        Exciter.Burst(impact, Rate, hit, rng, 900, 0.6, 0.0005, 0.03, 0.7);
        Modal.Strike(impact, Rate, hit, [new(221, 1.4, 0.5), new(587, 1.1, 0.4), new(1033, 0.8, 0.32), new(1598, 0.6, 0.25), new(2211, 0.45, 0.2), new(3017, 0.3, 0.12)], 0.8);
        Mix.Add(b, impact);
        var wet = new Reverb(Rate, 0.85, 0.45, 0, 0.02).Apply(b, 0.8, 0.45);
        Mix.Fade(wet, Rate, 0.0, 0.4);
        return wet;
    }

    /// <summary>
    /// A 2.2 s blast that starts at full force: a screeching detuned violin cluster, an
    /// overdriven low brass cluster, a slammed drum hit and a sub drop, fading in a big room.
    /// </summary>
    public static float[] JumpScare(Rng rng)
    {
        const double length = 2.2;
        var b = Mix.Silence(Rate, length);
        var screech = new float[b.Length];
        var pitchDrop = new Curve((0.0, 1.0), (0.5, 0.97), (2.2, 0.9));
        foreach (var f in new[] { 1975.0, 2093.0, 2217.0, 2350.0 })
        {
            var osc = new Oscillator(Rate, Waveform.Saw, rng.NextDouble());
            var vib = new Oscillator(Rate, Waveform.Sine, rng.NextDouble());
            var rate = rng.Range(10.0, 14.0);
            for (var i = 0; i < screech.Length; i++)
            {
                var t = (double)i / Rate;
                var freq = f * pitchDrop.At(t) * (1.0 + 0.035 * vib.Next(rate));
                screech[i] += (float)(osc.Next(freq) * Envelope.Hit(t, 0.004, 0.55) * 0.25);
            }
        }
        Biquad.BandPass(Rate, 2600, 1.0).Process(screech);
        Mix.Add(b, screech, 0, 2.2);

        var brass = new float[b.Length];
        foreach (var f in new[] { 65.41, 69.30, 138.59, 196.0, 207.65, 311.13 })
        {
            var osc = new Oscillator(Rate, Waveform.Saw, rng.NextDouble());
            for (var i = 0; i < brass.Length; i++)
            {
                var t = (double)i / Rate;
                brass[i] += (float)(osc.Next(f * (1.0 - 0.04 * Envelope.Ramp(t, 0.3, 2.0))) * Envelope.Hit(t, 0.003, 0.5) * 0.3);
            }
        }
        Biquad.LowPass(Rate, 2400, 0.9).Process(brass);
        Mix.Saturate(brass, 4.0);
        Mix.Add(b, brass, 0, 0.7);

        var impact = new float[b.Length];
        Exciter.Thump(impact, Rate, 0, 130, 28, 0.28, 1.2);
        Exciter.Burst(impact, Rate, 0, rng, 1500, 0.5, 0.0005, 0.05, 1.0);
        Mix.Add(b, impact);
        Mix.Saturate(b, 1.6);
        return new Reverb(Rate, 0.8, 0.4, 0, 0.015).Apply(b, 1.0, 0.35);
    }

    /// <summary>
    /// A 1.6 s sting for being caught: a shrieking string cluster a semitone apart slams in with a
    /// low hit and a sub drop, and bends down as it dies, so it lands with the blow and is gone
    /// by the time the screen has faded.
    /// </summary>
    public static float[] Caught(Rng rng)
    {
        const double length = 1.6;
        var b = Mix.Silence(Rate, length);
        var shriek = new float[b.Length];
        var bend = new Curve((0.0, 1.0), (0.25, 0.985), (1.6, 0.82));
        foreach (var f in new[] { 1318.5, 1396.9, 1864.7, 1975.5 })
        {
            var osc = new Oscillator(Rate, Waveform.Saw, rng.NextDouble());
            var vib = new Oscillator(Rate, Waveform.Sine, rng.NextDouble());
            var rate = rng.Range(7.0, 11.0);
            for (var i = 0; i < shriek.Length; i++)
            {
                var t = (double)i / Rate;
                var freq = f * bend.At(t) * (1.0 + 0.03 * vib.Next(rate));
                shriek[i] += (float)(osc.Next(freq) * Envelope.Hit(t, 0.002, 0.45) * 0.22);
            }
        }
        Biquad.BandPass(Rate, 2000, 0.9).Process(shriek);
        Mix.Add(b, shriek, 0, 1.3);

        var impact = new float[b.Length];
        Exciter.Thump(impact, Rate, 0, 95, 24, 0.4, 1.4);
        Exciter.Burst(impact, Rate, 0, rng, 1200, 0.6, 0.0005, 0.04, 1.0);
        Mix.Add(b, impact);
        Mix.Saturate(b, 2.0);
        var wet = new Reverb(Rate, 0.75, 0.45, 0, 0.012).Apply(b, 1.0, 0.3);
        Mix.Fade(wet, Rate, 0.0, 0.35);
        return wet;
    }

    // One bowed string section voice for the swell: three detuned saws with widening vibrato
    // under a low-pass that opens as the swell grows, gliding up a semitone, ending at `stop`.
    private static float[] Strings(Rng rng, double frequency, double stop, double gain)
    {
        var output = Mix.Silence(Rate, stop + 0.05);
        var filter = Biquad.LowPass(Rate, 300, 0.9);
        var saws = Enumerable.Range(0, 3).Select(_ => new Oscillator(Rate, Waveform.Saw, rng.NextDouble())).ToArray();
        var detune = new[] { -0.006, 0.0, 0.007 };
        var vibrato = new Oscillator(Rate, Waveform.Sine, rng.NextDouble());
        var vibRate = rng.Range(4.8, 6.2);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Rate;
            var swell = Math.Pow(Math.Clamp(t / stop, 0.0, 1.0), 1.8);
            var glide = Math.Pow(2.0, Envelope.Ramp(t, 0.8, stop) / 12.0);
            var vib = 1.0 + 0.004 * (0.3 + swell) * vibrato.Next(vibRate);
            if (i % 32 == 0)
            {
                filter.SetLowPass(300 + 4200 * swell, 0.9);
            }
            var x = 0.0;
            for (var k = 0; k < 3; k++)
            {
                x += saws[k].Next(frequency * glide * vib * (1.0 + detune[k]));
            }
            var cut = t < stop ? 1.0 : Math.Max(0.0, 1.0 - (t - stop) / 0.03);
            output[i] = (float)(filter.Process((float)x) * swell * cut * gain * 0.2);
        }
        return output;
    }
}
