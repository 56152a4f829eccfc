using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

/// <summary>The house's doors: a slow creaking open, a slam with the latch, a locked handle rattled.</summary>
internal static class DoorSounds
{
    private const int Rate = SoundBank.EffectRate;

    // Resonances of a heavy wooden door panel, excited by the hinge's stick-slip.
    private static readonly (double, double, double)[] Panel =
        [(310, 12, 1.0), (720, 15, 0.8), (1350, 18, 0.6), (2380, 20, 0.35), (3600, 16, 0.15)];

    /// <summary>
    /// The latch clicks free, then the old hinge creaks for 1.4 s: slow grinding at first,
    /// speeding into a moan, slowing, one last rise; a little air moves; the room answers.
    /// </summary>
    public static float[] DoorOpen(Rng rng)
    {
        const double length = 1.75;
        var b = Mix.Silence(Rate, length);
        Latch(b, rng, 0, 0.3);
        var rate = new Curve((0.0, 22), (0.25, 55), (0.55, 150), (0.8, 105), (1.05, 185), (1.3, 85), (1.45, 45));
        var level = new Curve((0.0, 0.0), (0.12, 0.8), (0.55, 1.0), (0.85, 0.7), (1.1, 1.0), (1.35, 0.5), (1.45, 0.0));
        var creak = Creak.Render(Rate, 1.45, rng, rate.At, level.At, Panel, 0.12);
        Mix.Add(b, creak, Mix.Samples(Rate, 0.12), 0.9);
        // A thin squeal riding the moan where the hinge pin binds.
        var squealRate = new Curve((0.0, 420), (0.6, 610), (1.2, 520));
        var squealLevel = new Curve((0.0, 0.0), (0.45, 0.0), (0.6, 0.35), (0.8, 0.1), (1.05, 0.3), (1.25, 0.0));
        var squeal = Creak.Render(Rate, 1.45, rng, squealRate.At, squealLevel.At, [(1650, 25, 1.0), (3300, 25, 0.4)], 0.06);
        Mix.Add(b, squeal, Mix.Samples(Rate, 0.12), 0.3);
        var air = Whoosh.Render(Rate, rng, 1.2, 180, 420, 0.7);
        Mix.Add(b, air, Mix.Samples(Rate, 0.3), 0.12);
        return new Reverb(Rate, 0.5, 0.5, 0, 0.01).Apply(b, 1.0, 0.28);
    }

    /// <summary>
    /// The door swings to and slams: a short rush of air, a heavy wooden thud with the panel
    /// booming, the latch bolt clacking into the strike plate a beat later, a house-sized room.
    /// </summary>
    public static float[] DoorClose(Rng rng)
    {
        const double length = 1.2;
        var b = Mix.Silence(Rate, length);
        Mix.Add(b, Whoosh.Render(Rate, rng, 0.16, 250, 700, 0.8), 0, 0.25);
        var slam = Mix.Samples(Rate, 0.15);
        Exciter.Thump(b, Rate, slam, 95, 52, 0.09, 1.0);
        Modal.Strike(b, Rate, slam, [new(140, 0.08, 0.6), new(265, 0.06, 0.5), new(410, 0.05, 0.35), new(690, 0.03, 0.2), new(1130, 0.02, 0.1)], 1.0);
        Exciter.Burst(b, Rate, slam, rng, 1200, 0.7, 0.0005, 0.006, 0.5);
        Latch(b, rng, slam + Mix.Samples(Rate, 0.012), 0.55);
        Latch(b, rng, slam + Mix.Samples(Rate, 0.085), 0.35);
        return new Reverb(Rate, 0.55, 0.5, 0, 0.012).Apply(b, 1.0, 0.32);
    }

    /// <summary>
    /// Someone tries a locked door: the handle clicks down, the door knocks against its frame
    /// with the bolt held; twice, the second try more desperate; the loose handle rattles.
    /// </summary>
    public static float[] DoorLocked(Rng rng)
    {
        const double length = 1.15;
        var b = Mix.Silence(Rate, length);
        double[] pushes = [0.0, 0.09, 0.17, 0.42, 0.49, 0.56, 0.63];
        for (var k = 0; k < pushes.Length; k++)
        {
            var at = Mix.Samples(Rate, pushes[k] + rng.Range(0.0, 0.012));
            var force = (k < 3 ? 0.7 : 1.0) * rng.Range(0.75, 1.0);
            Modal.Strike(b, Rate, at, Modal.Tuned([new(1800, 0.02, 0.35), new(2950, 0.015, 0.25), new(4700, 0.01, 0.15)], rng.Range(0.97, 1.03)), force);
            Exciter.Burst(b, Rate, at, rng, 3800, 1.0, 0.0002, 0.002, 0.35 * force);
            var knock = at + Mix.Samples(Rate, 0.018);
            Exciter.Thump(b, Rate, knock, 130, 95, 0.03, 0.6 * force);
            Modal.Strike(b, Rate, knock, [new(185, 0.05, 0.4), new(340, 0.04, 0.3), new(570, 0.03, 0.2)], force);
        }
        var rattle = Crackle.Render(Rate, 0.35, rng, t => 900 * Envelope.Bump(t, 0.0, 0.35), _ => 0.5, 0.0004);
        var metal = Biquad.BandPass(Rate, 3500, 1.2);
        metal.Process(rattle);
        Mix.Add(b, rattle, Mix.Samples(Rate, 0.42), 0.8);
        return new Reverb(Rate, 0.45, 0.5, 0, 0.01).Apply(b, 1.0, 0.25);
    }

    // A metal latch bolt: a short bright click with the faint ring of the strike plate.
    private static void Latch(float[] b, Rng rng, int at, double gain)
    {
        Exciter.Burst(b, Rate, at, rng, 5000, 1.0, 0.0002, 0.0015, 0.6 * gain);
        Modal.Strike(b, Rate, at, [new(2500, 0.025, 0.35), new(3900, 0.02, 0.25), new(6100, 0.012, 0.15), new(1450, 0.015, 0.15)], gain);
    }
}
