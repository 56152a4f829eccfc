using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

/// <summary>What the player picks up: keys, map pieces, torch batteries.</summary>
internal static class PickupSounds
{
    private const int Rate = SoundBank.EffectRate;

    // Ratios of a free bar's bending modes: small keys ring inharmonically, like this.
    private static readonly double[] BarRatios = [1.0, 2.756, 5.404, 8.933];

    /// <summary>
    /// A bunch of three keys and their ring lifted and shaken twice: quick bright chimes
    /// of little bars colliding, then a few settling ticks.
    /// </summary>
    public static float[] KeyPickup(Rng rng)
    {
        var b = Mix.Silence(Rate, 0.85);
        double[] keys = [rng.Range(2100, 2500), rng.Range(2900, 3300), rng.Range(3700, 4200), 1500];
        (double From, double To, int Hits)[] shakes = [(0.0, 0.15, 7), (0.24, 0.42, 6), (0.5, 0.6, 2)];
        foreach (var (from, to, hits) in shakes)
        {
            for (var h = 0; h < hits; h++)
            {
                var at = Mix.Samples(Rate, rng.Range(from, to));
                var key = keys[rng.Range(0, keys.Length)];
                var force = rng.Range(0.3, 1.0) * (from > 0.45 ? 0.4 : 1.0);
                var modes = BarRatios.Select((r, k) => new Mode(key * r, 0.25 / (1.0 + 1.6 * k) * rng.Range(0.7, 1.2), 1.0 / (1.0 + k) * rng.Range(0.5, 1.0)));
                Modal.Strike(b, Rate, at, modes, force * 0.4);
                Exciter.Burst(b, Rate, at, rng, 7500, 1.0, 0.0001, 0.0006, force * 0.3);
            }
        }
        return new Reverb(Rate, 0.3, 0.35, 0, 0.004).Apply(b, 1.0, 0.2);
    }

    /// <summary>An old sheet of paper picked up and folded: dense crinkles over a dry swish, in two motions.</summary>
    public static float[] PaperPickup(Rng rng)
    {
        const double length = 0.7;
        var motion = new Func<double, double>(t => Envelope.Bump(t, 0.0, 0.34) + 0.8 * Envelope.Bump(t, 0.28, 0.38));
        var crinkle = Crackle.Render(Rate, length, rng, t => 2800 * motion(t), t => 0.6 + 0.4 * motion(t), 0.00025);
        Biquad.HighPass(Rate, 1500, 0.7).Process(crinkle);
        Biquad.LowPass(Rate, 9000, 0.7).Process(crinkle);
        var noise = new Noise(rng);
        var swish = Biquad.BandPass(Rate, 3000, 0.6);
        var roughness = new OnePole(Rate, 40);
        var b = new float[crinkle.Length];
        for (var i = 0; i < b.Length; i++)
        {
            var t = (double)i / Rate;
            var grain = 0.5 + 2.0 * Math.Abs(roughness.Process((float)rng.Signed()));
            b[i] = (float)(crinkle[i] * 1.3 + swish.Process(noise.Pink()) * motion(t) * grain * 0.8);
        }
        return b;
    }

    /// <summary>A little plastic click of the battery, then a short bright tone rising by an octave and a half.</summary>
    public static float[] BatteryPickup(Rng rng)
    {
        var b = Mix.Silence(Rate, 0.5);
        Exciter.Burst(b, Rate, 0, rng, 2200, 1.5, 0.0002, 0.003, 0.7);
        Modal.Strike(b, Rate, 0, [new(1400, 0.012, 0.4), new(2700, 0.008, 0.25)], 1.0);
        var tone = new Oscillator(Rate, Waveform.Sine);
        var overtone = new Oscillator(Rate, Waveform.Triangle);
        var start = Mix.Samples(Rate, 0.05);
        for (var i = start; i < b.Length; i++)
        {
            var t = (double)(i - start) / Rate;
            var f = 520.0 * Math.Pow(3.0, Math.Min(t / 0.28, 1.0));
            var env = Envelope.Adsr(t, 0.01, 0.05, 0.8, 0.14, 0.26);
            b[i] += (float)((tone.Next(f) * 0.25 + overtone.Next(f * 2.0) * 0.06) * env);
        }
        return b;
    }
}
