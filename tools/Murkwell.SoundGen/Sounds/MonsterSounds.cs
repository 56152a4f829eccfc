using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

/// <summary>The enemy's voice: the roar it gives when it sees the player, and its strike.</summary>
internal static class MonsterSounds
{
    private const int Rate = SoundBank.EffectRate;

    /// <summary>
    /// A 2.2 s roar from a throat far bigger than a man's: a rough, jittery buzz around 60 Hz
    /// with a period-doubled sub-voice, torn by a 30 Hz flutter, through formants scaled down to
    /// a huge vocal tract, with turbulent throat noise, then driven into saturation.
    /// </summary>
    public static float[] Roar(Rng rng)
    {
        const double length = 2.2;
        var pitch = new Curve((0.0, 46), (0.3, 74), (0.9, 68), (1.5, 60), (2.1, 38));
        var vowel = new Curve((0.0, 0.0), (0.5, 1.0), (1.4, 0.8), (2.2, 0.0));
        var level = new Curve((0.0, 0.0), (0.22, 1.0), (1.3, 0.9), (1.75, 0.55), (2.2, 0.0));
        var growl = Growl(rng, length, t => pitch.At(t), t => Vowel.O.Towards(Vowel.A, vowel.At(t)).Scaled(0.55), t => level.At(t), 0.06, 31.0);
        var turbulence = ThroatNoise(rng, length, 560, t => level.At(t) * 0.8);
        Mix.Add(growl, turbulence, 0, 0.6);
        Mix.Saturate(growl, 3.0);
        // Saturation flattens the swell; shape it again afterwards so the roar still rises and dies.
        var shape = new Curve((0.0, 0.5), (0.5, 1.0), (1.4, 0.8), (2.0, 0.3), (2.2, 0.0));
        for (var i = 0; i < growl.Length; i++)
        {
            growl[i] *= (float)shape.At((double)i / Rate);
        }
        Biquad.LowPass(Rate, 3400, 0.8).Process(growl);
        Biquad.Peak(Rate, 120, 0.9, 5.0).Process(growl);
        return new Reverb(Rate, 0.45, 0.55, 0, 0.012).Apply(growl, 1.0, 0.25);
    }

    /// <summary>
    /// The enemy's strike: a short growl that peaks as the swing whooshes through and lands,
    /// a heavy body blow (low thud, wet smack, sharp crack), all pushed into distortion.
    /// </summary>
    public static float[] Attack(Rng rng)
    {
        const double length = 1.1;
        var b = Mix.Silence(Rate, length);
        var pitch = new Curve((0.0, 80), (0.18, 118), (0.5, 96), (0.95, 66));
        var level = new Curve((0.0, 0.0), (0.08, 0.7), (0.18, 1.0), (0.6, 0.6), (1.0, 0.0));
        var growl = Growl(rng, length, t => pitch.At(t), t => Vowel.A.Towards(Vowel.E, 0.3).Scaled(0.68), t => level.At(t), 0.16, 37.0);
        Mix.Saturate(growl, 4.0);
        Mix.Add(b, growl, 0, 0.55);

        var whoosh = Whoosh.Render(Rate, rng, 0.22, 300, 1600);
        Mix.Add(b, whoosh, 0, 0.7);

        var hit = Mix.Samples(Rate, 0.17);
        var impact = new float[b.Length];
        Exciter.Thump(impact, Rate, hit, 120, 45, 0.09, 1.3);
        Exciter.Burst(impact, Rate, hit, rng, 1800, 0.5, 0.0004, 0.015, 1.0);
        Exciter.Burst(impact, Rate, hit, rng, 650, 1.0, 0.001, 0.025, 0.8);
        Exciter.Burst(impact, Rate, hit, rng, 4500, 0.9, 0.0001, 0.004, 0.7);
        Mix.Saturate(impact, 2.5);
        Mix.Add(b, impact);
        return new Reverb(Rate, 0.4, 0.5, 0, 0.008).Apply(b, 1.0, 0.22);
    }

    /// <summary>
    /// A zombie's swipe at arm's length: a ragged exhaled grunt over the whoosh of a heavy arm,
    /// and no blow (the strike's clip has the blow).
    /// </summary>
    public static float[] ZombieSwipe(Rng rng)
    {
        const double length = 0.7;
        var b = Mix.Silence(Rate, length);
        const double low = 70.0;
        var pitch = new Curve((0.0, low), (0.12, low * 1.35), (length, low * 0.8));
        var level = new Curve((0.0, 0.0), (0.06, 0.8), (0.2, 1.0), (length * 0.8, 0.3), (length, 0.0));
        var grunt = Growl(rng, length, t => pitch.At(t), t => Vowel.U.Towards(Vowel.A, 0.4).Scaled(0.62), t => level.At(t), 0.2, 27.0);
        Mix.Saturate(grunt, 3.0);
        Mix.Add(b, grunt, 0, 0.6);
        var whoosh = Whoosh.Render(Rate, rng, 0.3, 220, 1100);
        Mix.Add(b, whoosh, Mix.Samples(Rate, 0.08), 0.9);
        return new Reverb(Rate, 0.35, 0.5, 0, 0.006).Apply(b, 1.0, 0.2);
    }

    private static float[] Growl(Rng rng, double length, Func<double, double> pitch, Func<double, Vowel> vowel, Func<double, double> level, double jitter, double flutterHz)
    {
        var output = Mix.Silence(Rate, length);
        var voice = new VoiceSource(Rate, rng) { Jitter = jitter, Shimmer = 0.3 };
        var sub = new VoiceSource(Rate, rng) { Jitter = jitter, Shimmer = 0.4 };
        var tract = new FormantFilter(Rate, vowel(0)) { Width = 1.5 };
        var flutter = new Oscillator(Rate, Waveform.Sine);
        var wobble = new OnePole(Rate, 12);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Rate;
            var f0 = pitch(t);
            var x = voice.Next(f0, 1.0, 0.35) + sub.Next(f0 * 0.5, 0.6, 0.1);
            var rough = 1.0 + 0.55 * flutter.Next(flutterHz * (1.0 + 0.3 * wobble.Process((float)rng.Signed())));
            output[i] = (float)(tract.Process((float)(x * rough), vowel(t)) * level(t));
        }
        return output;
    }

    private static float[] ThroatNoise(Rng rng, double length, double centre, Func<double, double> level)
    {
        var output = Mix.Silence(Rate, length);
        var noise = new Noise(rng);
        var band = Biquad.BandPass(Rate, centre, 0.7);
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = (float)(band.Process(noise.Pink()) * level((double)i / Rate) * 3.0);
        }
        return output;
    }
}
