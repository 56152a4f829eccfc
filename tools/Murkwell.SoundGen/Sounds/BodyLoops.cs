using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

/// <summary>
/// The player's own fear, as loops that play under the game while danger is near: the
/// heartbeat and the heavy breathing. Both are rendered as repeats of one period so the seam
/// is the same sample-to-sample step as anywhere else in the clip.
/// </summary>
internal static class BodyLoops
{
    private const int Rate = SoundBank.EffectRate;

    /// <summary>
    /// A 2.5 s loop of three beats at 72 per minute, heard from inside the chest: a heavy "lub"
    /// and a lighter "dub" 0.3 s later, muffled, with the faint rush of blood swelling on each beat.
    /// </summary>
    public static float[] Heartbeat(Rng rng)
    {
        const double loop = 2.5;
        const int beats = 3;
        var period = Mix.Samples(Rate, loop);
        var beat = loop / beats;
        var source = new float[period];
        for (var k = 0; k < beats; k++)
        {
            var at = Mix.Samples(Rate, k * beat);
            var lub = new float[Mix.Samples(Rate, 0.5)];
            Exciter.Thump(lub, Rate, 0, 70, 42, 0.06, 1.0);
            Exciter.Burst(lub, Rate, 0, rng, 140, 0.8, 0.004, 0.03, 0.6);
            var dub = Mix.Samples(Rate, 0.3);
            Exciter.Thump(lub, Rate, dub, 78, 50, 0.045, 0.62);
            Exciter.Burst(lub, Rate, dub, rng, 170, 0.8, 0.003, 0.02, 0.4);
            Mix.AddWrapped(source, lub, at);
        }
        var blood = Loop.NoiseTable(rng, period);
        var tiled = Loop.Tile(source, 3);
        var rush = Loop.Tile(blood, 3);
        var muffle = Biquad.LowPass(Rate, 360, 0.8);
        var rushTone = Biquad.LowPass(Rate, 150, 0.7);
        var output = new float[tiled.Length];
        for (var i = 0; i < tiled.Length; i++)
        {
            var t = (i % period) / (double)Rate;
            var phase = t % beat;
            var swell = Envelope.Bump(phase, 0.02, 0.5) * 0.05;
            output[i] = muffle.Process(tiled[i]) + rushTone.Process(rush[i]) * (float)swell;
        }
        return Loop.LastPeriod(output, period);
    }

    /// <summary>
    /// A 4 s loop of two panicked breaths: a rasping inhale through the teeth, a heavy open
    /// exhale with a catch of voice in it, and a short silence before the next.
    /// </summary>
    public static float[] HeavyBreathing(Rng rng)
    {
        const double loop = 4.0;
        var period = Mix.Samples(Rate, loop);
        var source = new float[period];
        for (var k = 0; k < 2; k++)
        {
            var start = Mix.Samples(Rate, 0.08 + k * 2.0 + rng.Range(-0.03, 0.03));
            Mix.Add(source, Breath(rng, inhale: true, 0.72, rng.Range(0.9, 1.0)), start);
            Mix.Add(source, Breath(rng, inhale: false, 0.95, rng.Range(0.9, 1.0)), start + Mix.Samples(Rate, 0.8));
        }
        var tiled = Loop.Tile(source, 2);
        var output = new Reverb(Rate, 0.2, 0.6, 0, 0.003, 0.6).Apply(tiled, 1.0, 0.15);
        return Loop.LastPeriod(output, period);
    }

    // One breath through a mouth: noise through slowly moving formants, widened for breathiness;
    // the exhale carries a little rough voicing, the inhale a hiss.
    private static float[] Breath(Rng rng, bool inhale, double length, double gain)
    {
        var output = Mix.Silence(Rate, length);
        var voice = new VoiceSource(Rate, rng) { Jitter = 0.12, Shimmer = 0.3 };
        var tract = new FormantFilter(Rate, inhale ? Vowel.I : Vowel.Schwa) { Width = inhale ? 2.2 : 1.8 };
        var hiss = Biquad.HighPass(Rate, inhale ? 1800 : 900, 0.7);
        var noise = new Noise(rng);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Rate;
            // Skewed arches: an inhale builds and stops sharply, an exhale bursts out and trails off.
            var env = Math.Sin(Math.PI * Math.Pow(t / length, inhale ? 1.3 : 0.6));
            var vowel = inhale ? Vowel.I.Towards(Vowel.Schwa, t / length) : Vowel.Schwa.Towards(Vowel.A, 0.5 * t / length);
            var voiced = inhale ? 0.0 : 0.12 * Envelope.Bump(t, 0.05, 0.45);
            var x = voice.Next(inhale ? 260 : 105, voiced, 1.0);
            var y = tract.Process(x, vowel) * 1.4 + hiss.Process(noise.White()) * (inhale ? 0.035 : 0.012);
            output[i] = (float)(y * env * gain);
        }
        return output;
    }
}
