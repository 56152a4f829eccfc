using Murkwell.SoundGen.Dsp;

namespace Murkwell.SoundGen.Sounds;

internal static partial class BackgroundMusic
{
    // Four chords of 12 s: D minor with an added ninth, B-flat with a sharp eleventh, G minor
    // with a flat sixth, A with its flat ninth left hanging. Each fades in over 4 s and out over
    // 5 s into the next; the last one's release wraps over the seam into the first.
    private static readonly double[][] Chords =
    [
        [146.83, 174.61, 220.00, 329.63],
        [116.54, 146.83, 174.61, 329.63],
        [98.00, 116.54, 146.83, 311.13],
        [110.00, 164.81, 196.00, 233.08],
    ];

    private static void Pads(Rng rng, Stereo dry, Stereo send)
    {
        var chordSeconds = LoopSeconds / Chords.Length;
        for (var c = 0; c < Chords.Length; c++)
        {
            var start = Mix.Samples(Rate, c * chordSeconds - 1.0);
            for (var n = 0; n < Chords[c].Length; n++)
            {
                var pan = -0.6 + 1.2 * n / (Chords[c].Length - 1);
                var voice = PadVoice(rng, Chords[c][n], chordSeconds + 6.0);
                dry.AddWrapped(voice, start, 0.16, pan);
                send.AddWrapped(voice, start, 0.14, -pan);
            }
        }
    }

    // One pad note: a saw and a triangle a few cents apart, each wandering in pitch on its own
    // slow curve (the "wrong", seasick detuning), under a low-pass that opens and closes.
    private static float[] PadVoice(Rng rng, double frequency, double length)
    {
        var output = Mix.Silence(Rate, length);
        var saw = new Oscillator(Rate, Waveform.Saw, rng.NextDouble());
        var tri = new Oscillator(Rate, Waveform.Triangle, rng.NextDouble());
        var sawCents = rng.Range(5, 14) * (rng.Chance(0.5) ? 1 : -1);
        var triCents = -sawCents * rng.Range(0.5, 1.0);
        var wowRate = rng.Range(0.05, 0.15);
        var wowPhase = rng.NextDouble() * 2.0 * Math.PI;
        var filter = Biquad.LowPass(Rate, 400, 0.8);
        var peakAt = rng.Range(0.35, 0.65);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Rate;
            var wow = 6.0 * Math.Sin(2.0 * Math.PI * wowRate * t + wowPhase);
            var x = saw.Next(frequency * Cents(sawCents + wow)) * 0.6 + tri.Next(frequency * Cents(triCents - wow)) * 0.8;
            if (i % 32 == 0)
            {
                var open = Math.Exp(-Math.Pow((t / length - peakAt) / 0.3, 2.0));
                filter.SetLowPass(350 + 1100 * open, 0.8);
            }
            var env = Envelope.Ramp(t, 0.0, 4.0) * (1.0 - Envelope.Ramp(t, length - 5.0, length));
            output[i] = (float)(filter.Process((float)x) * env);
        }
        return output;
    }

    private static double Cents(double cents) => Math.Pow(2.0, cents / 1200.0);
}
