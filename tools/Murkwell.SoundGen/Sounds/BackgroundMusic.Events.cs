using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

internal static partial class BackgroundMusic
{
    // Inharmonic partial ratios of a big struck pipe or tank.
    private static readonly double[] PipeRatios = [1.0, 2.32, 4.25, 6.63, 9.38, 12.1];

    // A soft low "thoom" every 3 s, strongest on each fourth: felt more than heard.
    private static void Pulses(Rng rng, Stereo dry, Stereo send)
    {
        double[] accents = [1.0, 0.55, 0.75, 0.5];
        var count = (int)(LoopSeconds / 3.0);
        for (var k = 0; k < count; k++)
        {
            var pulse = new float[Mix.Samples(Rate, 1.5)];
            Exciter.Thump(pulse, Rate, 0, 58, 37, 0.22, 1.0);
            Exciter.Burst(pulse, Rate, 0, rng, 110, 0.8, 0.01, 0.08, 0.5);
            Biquad.LowPass(Rate, 220, 0.7).Process(pulse);
            var gain = accents[k % accents.Length] * rng.Range(0.9, 1.0);
            dry.AddWrapped(pulse, Mix.Samples(Rate, k * 3.0), 0.55 * gain, 0.0);
            send.AddWrapped(pulse, Mix.Samples(Rate, k * 3.0), 0.12 * gain, 0.0);
        }
    }

    // Six far-off clangs at uneven moments, as if something metal were struck in the cellar:
    // dulled by distance, mostly reverb, each from a different side.
    private static void MetalHits(Rng rng, Stereo dry, Stereo send)
    {
        double[] times = [3.7, 11.2, 19.9, 26.6, 35.3, 42.8];
        foreach (var time in times)
        {
            var hit = new float[Mix.Samples(Rate, 7.0)];
            var root = rng.Range(85, 170);
            var modes = PipeRatios.Select((r, k) => new Mode(root * r * rng.Range(0.99, 1.01), rng.Range(1.5, 3.5) / (1.0 + 0.4 * k), 1.0 / (1.0 + 0.5 * k)));
            Modal.Strike(hit, Rate, 0, modes, 0.5);
            Exciter.Burst(hit, Rate, 0, rng, 2500, 0.7, 0.0005, 0.01, 0.3);
            Biquad.LowPass(Rate, 1800, 0.7).Process(hit);
            var at = Mix.Samples(Rate, time + rng.Range(-0.4, 0.4));
            var pan = rng.Range(-0.9, 0.9);
            dry.AddWrapped(hit, at, 0.25, pan);
            send.AddWrapped(hit, at, 0.9, -pan * 0.5);
        }
    }

    // A thin, wavering high tone, like a wet finger on a glass rim, that sags a quarter tone
    // as it fades: twice in the loop, far back in the reverb.
    private static void GlassTone(Rng rng, Stereo dry, Stereo send)
    {
        (double Time, double Frequency)[] tones = [(14.0, 1174.66), (37.0, 1108.73)];
        foreach (var (time, frequency) in tones)
        {
            var length = 6.0;
            var tone = Mix.Silence(Rate, length);
            var osc = new Oscillator(Rate, Waveform.Sine);
            var shimmer = new Oscillator(Rate, Waveform.Sine);
            var vibrato = new Oscillator(Rate, Waveform.Sine, rng.NextDouble());
            for (var i = 0; i < tone.Length; i++)
            {
                var t = (double)i / Rate;
                var sag = Math.Pow(2.0, -0.5 * Envelope.Ramp(t, 2.0, length) / 12.0);
                var f = frequency * sag * (1.0 + 0.004 * vibrato.Next(4.5));
                var env = Envelope.Ramp(t, 0.0, 2.0) * (1.0 - Envelope.Ramp(t, 3.0, length));
                tone[i] = (float)((osc.Next(f) + 0.25 * shimmer.Next(f * 2.003)) * env);
            }
            var pan = rng.Range(-0.7, 0.7);
            dry.AddWrapped(tone, Mix.Samples(Rate, time), 0.05, pan);
            send.AddWrapped(tone, Mix.Samples(Rate, time), 0.12, -pan);
        }
    }
}
