using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

/// <summary>
/// The Lodger's own sounds, heard from where it is: the footfall of a long, heavy bare foot on old
/// boards, and the slow wet breathing it never stops.
/// </summary>
internal static class LodgerSounds
{
    private const int Rate = SoundBank.EffectRate;

    /// <summary>
    /// A 0.6 s step: a soft, deep thud of a bare heel, the boards groaning under a weight heavier
    /// than it looks, and a short drag of the toes as the foot leaves.
    /// </summary>
    public static float[] Step(int variant, Rng rng)
    {
        var output = Mix.Silence(Rate, 0.6);
        var tuning = rng.Range(0.9, 1.1);
        var force = rng.Range(0.8, 1.0);
        Exciter.Thump(output, Rate, Mix.Samples(Rate, 0.004), 62 * tuning, 38 * tuning, 0.07, force);
        var groan = Biquad.BandPass(Rate, (180 + 25 * variant) * tuning, 9);
        var drag = Biquad.BandPass(Rate, 2400 * tuning, 1.2);
        var noise = new Noise(rng);
        var dragAt = rng.Range(0.18, 0.26);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Rate;
            var board = groan.Process(noise.White()) * Envelope.Bump(t, 0.02, 0.32) * 0.5;
            var toes = drag.Process(noise.White()) * Envelope.Bump(t, dragAt, 0.16) * 0.05;
            output[i] += (float)((board + toes) * force);
        }

        Mix.Fade(output, Rate, 0.001, 0.05);
        return output;
    }

    /// <summary>
    /// A step on a given floor: the same heavy bare foot, with the floor's own answer under it
    /// (boards knock, stone slaps, earth thuds, a grate rings), so the player can tell where it walks.
    /// </summary>
    public static float[] StepOn(Surface surface, int variant, Rng rng)
    {
        var output = Step(variant, rng);
        var floor = FootstepSounds.Step(surface, variant, rng);
        Mix.Add(output, floor, 0, 0.55);
        Mix.Fade(output, Rate, 0.001, 0.05);
        return output;
    }

    /// <summary>
    /// A 5 s loop of one breath: a long rattling inhale through a narrow throat, then a lower,
    /// wet exhale with a faint voiced groan at its end; slow enough to be heard between the steps.
    /// </summary>
    public static float[] Breath(Rng rng)
    {
        const double loop = 5.0;
        var period = Mix.Samples(Rate, loop);
        var source = new float[period];
        var noise = new Noise(rng);
        var voice = new VoiceSource(Rate, rng) { Jitter = 0.2, Shimmer = 0.4 };
        var inhaleTract = new FormantFilter(Rate, Vowel.U) { Width = 2.4 };
        var exhaleTract = new FormantFilter(Rate, Vowel.O.Scaled(0.7)) { Width = 2.0 };
        var rattle = Biquad.LowPass(Rate, 900, 0.8);
        for (var i = 0; i < period; i++)
        {
            var t = (double)i / Rate;
            double y;
            if (t < 1.9)
            {
                var env = Math.Sin(Math.PI * Math.Pow(t / 1.9, 1.4));
                var flutter = 0.6 + 0.4 * Math.Sin(2 * Math.PI * 23 * t);
                y = inhaleTract.Process(voice.Next(180, 0.0, 1.0), Vowel.U) * 1.2 + rattle.Process(noise.White()) * 0.05 * flutter;
                y *= env;
            }
            else if (t < 4.3)
            {
                var u = (t - 1.9) / 2.4;
                var env = Math.Sin(Math.PI * Math.Pow(u, 0.55));
                var groan = 0.18 * Envelope.Bump(u, 0.55, 0.4);
                y = exhaleTract.Process(voice.Next(58, groan, 1.0), Vowel.O.Scaled(0.7)) * 1.5 + rattle.Process(noise.White()) * 0.03;
                y *= env;
            }
            else
            {
                y = 0.0;
            }

            source[i] = (float)y;
        }

        var tiled = Loop.Tile(source, 2);
        var output = new Reverb(Rate, 0.25, 0.55, 0, 0.004, 0.6).Apply(tiled, 1.0, 0.12);
        return Loop.LastPeriod(output, period);
    }

    /// <summary>
    /// The 0.8 s before a strike: a throaty groan that climbs from low in the chest to a strained
    /// rasp, over a hiss that rises and brightens with it, so the ear hears it coming to a head.
    /// </summary>
    public static float[] WindUp(Rng rng) => Rising(rng, 70, 260, Vowel.O, Vowel.A, 0.55);

    /// <summary>
    /// A rising sound of some length: a voice gliding up from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> (faster at the end), its mouth opening from one vowel to the next, and
    /// a band of noise rising an octave and a half beside it; louder as it climbs, cut at the end.
    /// </summary>
    internal static float[] Rising(Rng rng, double fromHz, double toHz, Vowel from, Vowel to, double hiss)
    {
        const double length = 0.8;
        var output = Mix.Silence(Rate, length);
        var noise = new Noise(rng);
        var voice = new VoiceSource(Rate, rng) { Jitter = 0.25, Shimmer = 0.3 };
        var tract = new FormantFilter(Rate, from) { Width = 2.0 };
        var band = Biquad.BandPass(Rate, 600, 2.5);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Rate;
            var u = t / length;
            var climb = u * u;
            var f0 = fromHz * Math.Pow(toHz / fromHz, climb);
            band.SetBandPass(600 * Math.Pow(2, 1.5 * u), 2.5);
            var vowel = u < 0.5 ? from : to;
            var loud = 0.25 + 0.75 * Math.Pow(u, 1.3);
            var y = tract.Process(voice.Next(f0, 0.25 + 0.5 * u, 1.0), vowel) * 1.3 + band.Process(noise.White()) * hiss * u;
            output[i] = (float)(y * loud);
        }

        Mix.Fade(output, Rate, 0.02, 0.03);
        return output;
    }
}
