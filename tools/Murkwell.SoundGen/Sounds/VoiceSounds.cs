using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

/// <summary>
/// Voices that are not quite there: a laugh, a sob, a whisper. All are synthesised voices
/// (a glottal buzz or breath noise through moving formants), placed far off or close by with
/// their rooms and filters.
/// </summary>
internal static class VoiceSounds
{
    private const int Rate = SoundBank.EffectRate;

    /// <summary>
    /// Seven "ha"s from somewhere down the corridor, slowing and sinking in pitch, each with its
    /// breathy onset; a ghostly double an octave below; far away in a big, dull room.
    /// </summary>
    public static float[] Laugh(Rng rng)
    {
        const double length = 2.7;
        var dry = Mix.Silence(Rate, length);
        var lowDouble = Mix.Silence(Rate, length);
        var onset = 0.08;
        for (var k = 0; k < 7; k++)
        {
            var f0 = 330.0 * Math.Pow(0.93, k) * rng.Range(0.97, 1.03);
            var voiced = 0.075 + 0.01 * k;
            var at = Mix.Samples(Rate, onset);
            Mix.Add(dry, Syllable(rng, 0.03, voiced, f0, Vowel.A.Scaled(1.1), 1.0 - 0.06 * k), at);
            Mix.Add(lowDouble, Syllable(rng, 0.03, voiced, f0 * 0.5, Vowel.O, 0.6), at + Mix.Samples(Rate, 0.01));
            onset += 0.22 + 0.02 * k + rng.Range(0.0, 0.02);
        }
        Mix.Add(dry, lowDouble, 0, 0.35);
        Distant(dry, 2600);
        return new Reverb(Rate, 0.75, 0.65, 0, 0.035).Apply(dry, 0.6, 0.5);
    }

    /// <summary>
    /// Someone sobbing in another room: catching inhales, a trembling wail that rises and sinks
    /// through "oo–ah–oh", again, then a last small whimper.
    /// </summary>
    public static float[] Cry(Rng rng)
    {
        const double length = 3.7;
        var dry = Mix.Silence(Rate, length);
        foreach (var hitch in new[] { 0.04, 0.16, 1.62, 1.73, 1.84, 3.15 })
        {
            Mix.Add(dry, Hitch(rng), Mix.Samples(Rate, hitch));
        }
        Mix.Add(dry, Wail(rng, 1.15, new Curve((0.0, 400), (0.3, 480), (0.8, 420), (1.15, 340))), Mix.Samples(Rate, 0.3));
        Mix.Add(dry, Wail(rng, 1.2, new Curve((0.0, 390), (0.25, 450), (0.9, 360), (1.2, 290))), Mix.Samples(Rate, 1.98));
        Mix.Add(dry, Wail(rng, 0.3, new Curve((0.0, 420), (0.3, 330))), Mix.Samples(Rate, 3.25), 0.5);
        Distant(dry, 2300);
        return new Reverb(Rate, 0.7, 0.6, 0, 0.025).Apply(dry, 0.55, 0.7);
    }

    /// <summary>
    /// An unvoiced whisper close to the ear: breath noise shaped into a run of syllables by
    /// moving formants, with hissed "s" and soft "t" and "k" between them; words you cannot quite make out.
    /// </summary>
    public static float[] Whisper(Rng rng)
    {
        const double length = 2.3;
        var b = Mix.Silence(Rate, length);
        Vowel[] vowels = [Vowel.A, Vowel.E, Vowel.I, Vowel.O, Vowel.U, Vowel.Schwa];
        var noise = new Noise(rng);
        var tract = new FormantFilter(Rate, Vowel.Schwa) { Width = 1.6 };
        var t0 = 0.05;
        while (t0 < length - 0.3)
        {
            var syllable = rng.Range(0.14, 0.24);
            var from = vowels[rng.Range(0, vowels.Length)];
            var to = vowels[rng.Range(0, vowels.Length)];
            var start = Mix.Samples(Rate, t0);
            var end = Math.Min(b.Length, start + Mix.Samples(Rate, syllable));
            for (var i = start; i < end; i++)
            {
                var x = (double)(i - start) / (end - start);
                var env = Math.Sin(Math.PI * Math.Pow(x, 0.7));
                b[i] += tract.Process(noise.White(), from.Towards(to, x)) * (float)(env * 2.2);
            }
            if (rng.Chance(0.45))
            {
                Mix.Add(b, Sibilant(rng, rng.Range(0.06, 0.11)), end, 0.5);
                t0 += 0.08;
            }
            else if (rng.Chance(0.5))
            {
                Exciter.Burst(b, Rate, end, rng, rng.Chance(0.5) ? 3800 : 1900, 1.2, 0.001, 0.008, 0.25);
            }
            t0 += syllable + rng.Range(0.03, 0.09);
        }
        return new Reverb(Rate, 0.3, 0.6, 0, 0.004).Apply(b, 1.0, 0.15);
    }

    // "ha": aspiration through the vowel's formants, then the voiced vowel falling a little in pitch.
    private static float[] Syllable(Rng rng, double breathy, double voiced, double f0, Vowel vowel, double gain)
    {
        var length = breathy + voiced + 0.03;
        var output = Mix.Silence(Rate, length);
        var voice = new VoiceSource(Rate, rng) { Jitter = 0.03, Shimmer = 0.1 };
        var tract = new FormantFilter(Rate, vowel);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Rate;
            var buzz = Envelope.Ramp(t, breathy * 0.6, breathy) * (1.0 - Envelope.Ramp(t, breathy + voiced * 0.7, length));
            var breath = 0.5 * Envelope.Bump(t, 0.0, breathy * 1.6) + 0.15 * buzz;
            var x = voice.Next(f0 * (1.0 - 0.12 * t / length), buzz, breath);
            output[i] = tract.Process(x, vowel) * (float)gain;
        }
        return output;
    }

    // A trembling sustained vowel: vibrato and jitter higher than a calm voice, moving oo, ah, oh.
    private static float[] Wail(Rng rng, double length, Curve pitch)
    {
        var output = Mix.Silence(Rate, length);
        var voice = new VoiceSource(Rate, rng) { Jitter = 0.035, Shimmer = 0.15 };
        var tract = new FormantFilter(Rate, Vowel.U.Scaled(1.1));
        var vibrato = new Oscillator(Rate, Waveform.Sine);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Rate;
            var x = t / length;
            var vowel = x < 0.4 ? Vowel.U.Towards(Vowel.A, x / 0.4) : Vowel.A.Towards(Vowel.O, (x - 0.4) / 0.6);
            var f0 = pitch.At(t) * (1.0 + 0.03 * vibrato.Next(6.5 + 2.0 * x));
            var env = Math.Sin(Math.PI * Math.Pow(x, 0.5));
            output[i] = tract.Process(voice.Next(f0, 0.8, 0.45), vowel.Scaled(1.1)) * (float)env;
        }
        return output;
    }

    // A catching, shuddering inhale of a sob: a short hissed "hh" through an "ee" mouth.
    private static float[] Hitch(Rng rng)
    {
        var output = Mix.Silence(Rate, 0.09);
        var noise = new Noise(rng);
        var tract = new FormantFilter(Rate, Vowel.I) { Width = 2.0 };
        for (var i = 0; i < output.Length; i++)
        {
            var x = (double)i / output.Length;
            output[i] = tract.Process(noise.White(), Vowel.I) * (float)(Math.Sin(Math.PI * x) * 1.5);
        }
        return output;
    }

    private static float[] Sibilant(Rng rng, double length)
    {
        var output = Mix.Silence(Rate, length);
        var noise = new Noise(rng);
        var band = Biquad.BandPass(Rate, rng.Range(5200, 7200), 1.4);
        for (var i = 0; i < output.Length; i++)
        {
            var x = (double)i / output.Length;
            output[i] = band.Process(noise.White()) * (float)Math.Sin(Math.PI * x);
        }
        return output;
    }

    // Distance takes the top and the bottom away.
    private static void Distant(float[] buffer, double cutoff)
    {
        Biquad.LowPass(Rate, cutoff, 0.7).Process(buffer);
        Biquad.HighPass(Rate, 180, 0.7).Process(buffer);
    }
}
