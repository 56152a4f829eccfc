using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

/// <summary>Small mechanical clicks: the menu click, the light switch, the typewriter key, the torch button.</summary>
internal static class InterfaceSounds
{
    private const int Rate = SoundBank.EffectRate;

    /// <summary>A dry, bright tick: a snap of noise and two short high rings, over in 60 ms.</summary>
    public static float[] Click(Rng rng)
    {
        var b = Mix.Silence(Rate, 0.06);
        Exciter.Burst(b, Rate, 0, rng, 4200, 1.1, 0.0002, 0.0018, 1.0);
        Modal.Strike(b, Rate, 0, [new(2450, 0.005, 0.55), new(5300, 0.003, 0.35), new(880, 0.007, 0.2)], 1.0);
        return b;
    }

    /// <summary>
    /// A wall rocker switch: a soft tick as the rocker starts to move, then the spring snaps it
    /// over with a plastic clack that knocks the wall plate, one small bounce, a tight room.
    /// </summary>
    public static float[] SwitchOn(Rng rng)
    {
        var b = Mix.Silence(Rate, 0.32);
        Exciter.Burst(b, Rate, 0, rng, 2600, 2.0, 0.0005, 0.002, 0.18);
        var snap = Mix.Samples(Rate, 0.028);
        Exciter.Burst(b, Rate, snap, rng, 2300, 0.8, 0.0002, 0.0035, 1.0);
        Modal.Strike(b, Rate, snap, [new(1650, 0.018, 0.5), new(3900, 0.011, 0.35), new(6200, 0.006, 0.2), new(430, 0.025, 0.35)], 1.0);
        Exciter.Thump(b, Rate, snap, 190, 140, 0.018, 0.45);
        var bounce = snap + Mix.Samples(Rate, 0.009);
        Exciter.Burst(b, Rate, bounce, rng, 2900, 1.2, 0.0002, 0.002, 0.3);
        Modal.Strike(b, Rate, bounce, [new(1720, 0.01, 0.2), new(4100, 0.006, 0.12)], 1.0);
        return new Reverb(Rate, 0.25, 0.4, 0, 0.004, 0.5).Apply(b, 1.0, 0.5);
    }

    /// <summary>
    /// One key of a manual typewriter: the key going down, the type bar slamming the platen
    /// (a hard clack over the rubber's thud, with the bar's metal ring), then the key coming back.
    /// </summary>
    public static float[] TypeWriter(Rng rng)
    {
        var b = Mix.Silence(Rate, 0.26);
        Exciter.Burst(b, Rate, 0, rng, 3000, 2.0, 0.0004, 0.0018, 0.3);
        Modal.Strike(b, Rate, 0, [new(2200, 0.006, 0.15)], 1.0);
        var slam = Mix.Samples(Rate, 0.034);
        Exciter.Burst(b, Rate, slam, rng, 3500, 0.7, 0.0002, 0.0028, 1.0);
        Modal.Strike(b, Rate, slam, [new(1250, 0.015, 0.5), new(2870, 0.02, 0.4), new(4630, 0.012, 0.3), new(7100, 0.006, 0.2)], 1.0);
        Exciter.Thump(b, Rate, slam, 210, 130, 0.02, 0.5);
        Modal.Strike(b, Rate, slam, [new(3720, 0.07, 0.1), new(5210, 0.05, 0.07)], 1.0);
        var release = Mix.Samples(Rate, 0.115);
        Exciter.Burst(b, Rate, release, rng, 2500, 1.5, 0.0003, 0.0018, 0.25);
        Modal.Strike(b, Rate, release, [new(1900, 0.01, 0.2), new(3300, 0.006, 0.1)], 1.0);
        return new Reverb(Rate, 0.3, 0.5, 0, 0.005, 0.6).Apply(b, 1.0, 0.35);
    }

    /// <summary>
    /// A torch tail button: a stiff metal dome clicking down with the spring's thin ping, and
    /// its softer return; smaller and brighter than the wall switch, no plate thud.
    /// </summary>
    public static float[] TorchOn(Rng rng)
    {
        var b = Mix.Silence(Rate, 0.16);
        Exciter.Burst(b, Rate, 0, rng, 6000, 1.0, 0.0002, 0.0012, 1.0);
        Modal.Strike(b, Rate, 0, [new(3100, 0.008, 0.4), new(5400, 0.006, 0.3), new(8200, 0.004, 0.2), new(1900, 0.035, 0.08)], 1.0);
        var back = Mix.Samples(Rate, 0.062);
        Exciter.Burst(b, Rate, back, rng, 5200, 1.3, 0.0002, 0.001, 0.45);
        Modal.Strike(b, Rate, back, [new(2900, 0.006, 0.2), new(6100, 0.004, 0.12)], 1.0);
        return b;
    }
}
