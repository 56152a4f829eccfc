using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

/// <summary>
/// One footstep: a heel strike and, 40–70 ms later, the softer toe, on the given floor. The
/// four variants of a surface share its character and differ in tuning, timing and force
/// (each has its own seed), so a walk never repeats the same step twice in a row.
/// </summary>
internal static class FootstepSounds
{
    private const int Rate = SoundBank.EffectRate;

    // The bending modes of a loose plate or grate underfoot (inharmonic ratios).
    private static readonly double[] PlateRatios = [1.0, 1.59, 2.14, 2.30, 2.65, 2.92, 3.50, 4.15, 5.40, 6.21, 8.9];

    public static float[] Step(Surface surface, int variant, Rng rng)
    {
        var toe = rng.Range(0.04, 0.07);
        var force = rng.Range(0.85, 1.0);
        return surface switch
        {
            Surface.Wood => Wood(rng, toe, force, variant),
            Surface.Dirt => Dirt(rng, toe, force),
            Surface.Concrete => Concrete(rng, toe, force),
            _ => Metal(rng, toe, force),
        };
    }

    // Floorboards over a void: a soft thud, the board booming hollow, and a creak as it flexes.
    private static float[] Wood(Rng rng, double toe, double force, int variant)
    {
        var b = Mix.Silence(Rate, 0.4);
        var tuning = rng.Range(0.92, 1.08);
        Mode[] board = [new(165, 0.07, 0.7), new(290, 0.06, 0.55), new(455, 0.045, 0.4), new(720, 0.03, 0.25), new(1100, 0.02, 0.12)];
        foreach (var (at, gain) in new[] { (0.004, force), (0.004 + toe, force * 0.55) })
        {
            var i = Mix.Samples(Rate, at);
            Exciter.Thump(b, Rate, i, 115 * tuning, 72 * tuning, 0.035, gain * 0.8);
            Modal.Strike(b, Rate, i, Modal.Tuned(board, tuning * rng.Range(0.98, 1.02)), gain);
            Exciter.Burst(b, Rate, i, rng, 1500, 0.9, 0.0005, 0.004, gain * 0.35);
        }
        // Every board creaks a little; the odd variants have the loose one.
        var creakLevel = variant % 2 == 1 ? rng.Range(0.3, 0.4) : rng.Range(0.12, 0.2);
        var rate = new Curve((0.0, rng.Range(28, 40)), (0.07, rng.Range(50, 70)), (0.14, 30));
        var creak = Creak.Render(Rate, 0.15, rng, rate.At, t => Envelope.Bump(t, 0.0, 0.15), [(420 * tuning, 14, 1.0), (980 * tuning, 16, 0.6), (1800 * tuning, 18, 0.3)], 0.3);
        Mix.Add(b, creak, Mix.Samples(Rate, 0.08 + toe), creakLevel);
        return new Reverb(Rate, 0.3, 0.5, 0, 0.004).Apply(b, 1.0, 0.15);
    }

    // A packed earth path: a soft, dull thud and a crunch of grit under heel and toe.
    private static float[] Dirt(Rng rng, double toe, double force)
    {
        var b = Mix.Silence(Rate, 0.32);
        foreach (var (at, gain, spread) in new[] { (0.004, force, 0.07), (0.004 + toe, force * 0.7, 0.09) })
        {
            var i = Mix.Samples(Rate, at);
            Exciter.Thump(b, Rate, i, 80, 50, 0.03, gain * 0.5);
            Exciter.Burst(b, Rate, i, rng, 260, 0.7, 0.002, 0.015, gain * 0.6);
            var crunch = Crackle.Render(Rate, spread + 0.02, rng, t => 7000 * Envelope.Bump(t, 0.0, spread), _ => gain, 0.00025);
            Biquad.BandPass(Rate, rng.Range(1500, 2100), 0.7).Process(crunch);
            Mix.Add(b, crunch, i, 1.1);
            Exciter.Burst(b, Rate, i + Mix.Samples(Rate, 0.01), rng, 850, 0.8, 0.01, 0.02, gain * 0.15);
        }
        Biquad.LowPass(Rate, 4500, 0.7).Process(b);
        return b;
    }

    // Hard soles on bare concrete: sharp dry heel and toe clicks, a brief scuff, and the short
    // slap-back of a bare room's nearby walls.
    private static float[] Concrete(Rng rng, double toe, double force)
    {
        var b = Mix.Silence(Rate, 0.36);
        foreach (var (at, gain) in new[] { (0.004, force), (0.004 + toe, force * 0.6) })
        {
            var i = Mix.Samples(Rate, at);
            Exciter.Burst(b, Rate, i, rng, rng.Range(2700, 3400), 0.6, 0.0002, 0.0015, gain);
            Exciter.Thump(b, Rate, i, 150, 105, 0.012, gain * 0.35);
            Modal.Strike(b, Rate, i, [new(1900 * rng.Range(0.95, 1.05), 0.006, 0.25), new(3400, 0.004, 0.15)], gain);
        }
        Exciter.Burst(b, Rate, Mix.Samples(Rate, 0.01 + toe), rng, 2500, 0.9, 0.006, 0.02, 0.12);
        var room = new float[b.Length];
        (double Delay, double Gain)[] walls = [(0.011, 0.35), (0.017, -0.25), (0.026, 0.2), (0.038, -0.12)];
        foreach (var (delay, gain) in walls)
        {
            Mix.Add(room, b, Mix.Samples(Rate, delay * rng.Range(0.95, 1.05)), gain);
        }
        Biquad.LowPass(Rate, 5000, 0.7).Process(room);
        Mix.Add(b, room);
        return new Reverb(Rate, 0.3, 0.3, 0, 0.002, 0.5).Apply(b, 1.0, 0.18);
    }

    // A metal floor plate: the heel rings it like a dull bell, it rattles once in its frame,
    // the toe strikes it again with a different mix of its modes.
    private static float[] Metal(Rng rng, double toe, double force)
    {
        var b = Mix.Silence(Rate, 0.45);
        var fundamental = rng.Range(380, 460);
        foreach (var (at, gain) in new[] { (0.004, force), (0.004 + toe, force * 0.6) })
        {
            var i = Mix.Samples(Rate, at);
            var modes = PlateRatios.Select((r, k) => new Mode(fundamental * r, rng.Range(0.12, 0.35) / (1.0 + 0.15 * k), rng.Range(0.4, 1.0) / (1.0 + 0.25 * k)));
            Modal.Strike(b, Rate, i, modes, gain * 0.5);
            Exciter.Burst(b, Rate, i, rng, 5000, 0.8, 0.0001, 0.001, gain * 0.5);
            Exciter.Thump(b, Rate, i, 140, 100, 0.015, gain * 0.3);
        }
        var rattle = Mix.Samples(Rate, 0.004 + rng.Range(0.012, 0.02));
        Modal.Strike(b, Rate, rattle, PlateRatios.Take(6).Select(r => new Mode(fundamental * r * 1.01, 0.05, 0.2)), force * 0.5);
        return new Reverb(Rate, 0.35, 0.3, 0, 0.004).Apply(b, 1.0, 0.18);
    }
}
