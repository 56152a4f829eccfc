using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

/// <summary>The player's body in motion: the jump and the landing.</summary>
internal static class PlayerSounds
{
    private const int Rate = SoundBank.EffectRate;

    /// <summary>A shoe scuffs off the floor, a breathy "hup" of effort, clothes whoosh upwards.</summary>
    public static float[] Jump(Rng rng)
    {
        var b = Mix.Silence(Rate, 0.45);
        Exciter.Burst(b, Rate, 0, rng, 1400, 1.0, 0.001, 0.012, 0.35);
        var voice = new VoiceSource(Rate, rng) { Jitter = 0.03 };
        var tract = new FormantFilter(Rate, Vowel.Schwa);
        var pitch = new Curve((0.02, 150), (0.09, 195), (0.2, 165));
        var start = Mix.Samples(Rate, 0.02);
        for (var i = start; i < Mix.Samples(Rate, 0.26); i++)
        {
            var t = (double)i / Rate;
            var env = Envelope.Hit(t - 0.02, 0.025, 0.06);
            var vowel = Vowel.Schwa.Towards(Vowel.U, Envelope.Ramp(t, 0.05, 0.2));
            b[i] += tract.Process(voice.Next(pitch.At(t), 0.45, 0.8), vowel) * (float)(env * 1.4);
        }
        Mix.Add(b, Whoosh.Render(Rate, rng, 0.36, 450, 1900, 1.0), Mix.Samples(Rate, 0.03), 0.6);
        return b;
    }

    /// <summary>
    /// Feet hit the floorboards: a heavy low thump, the boards booming, knees and clothes
    /// absorbing it, a short grunt of breath, one small creak as the boards settle.
    /// </summary>
    public static float[] Land(Rng rng)
    {
        var b = Mix.Silence(Rate, 0.5);
        var hit = Mix.Samples(Rate, 0.006);
        Exciter.Thump(b, Rate, hit, 90, 45, 0.07, 1.0);
        Modal.Strike(b, Rate, hit, [new(120, 0.06, 0.5), new(230, 0.05, 0.45), new(410, 0.03, 0.35), new(760, 0.018, 0.2)], 1.0);
        Exciter.Burst(b, Rate, hit, rng, 320, 0.8, 0.001, 0.02, 0.6);
        Exciter.Burst(b, Rate, hit, rng, 900, 0.7, 0.0005, 0.008, 0.35);
        Exciter.Burst(b, Rate, hit + Mix.Samples(Rate, 0.03), rng, 1800, 0.9, 0.004, 0.05, 0.08);
        var voice = new VoiceSource(Rate, rng) { Jitter = 0.04 };
        var tract = new FormantFilter(Rate, Vowel.U);
        for (var i = Mix.Samples(Rate, 0.03); i < Mix.Samples(Rate, 0.22); i++)
        {
            var t = (double)i / Rate;
            var env = Envelope.Hit(t - 0.03, 0.015, 0.05);
            b[i] += tract.Process(voice.Next(130 - 60 * t, 0.3, 0.7), Vowel.U) * (float)(env * 0.6);
        }
        var rate = new Curve((0.0, 30), (0.1, 55), (0.18, 35));
        var creak = Creak.Render(Rate, 0.18, rng, rate.At, t => Envelope.Bump(t, 0.0, 0.18), [(420, 14, 1.0), (980, 16, 0.6), (1800, 18, 0.3)], 0.3);
        Mix.Add(b, creak, Mix.Samples(Rate, 0.12), 0.12);
        return new Reverb(Rate, 0.35, 0.5, 0, 0.006).Apply(b, 1.0, 0.2);
    }
}
