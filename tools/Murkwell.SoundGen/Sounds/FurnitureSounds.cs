using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

/// <summary>Drawers and cabinet doors the player searches: wood sliding on wood, small hinges, knocks.</summary>
internal static class FurnitureSounds
{
    private const int Rate = SoundBank.EffectRate;

    // The hollow box of a drawer, which colours the sliding friction.
    private static readonly (double, double, double)[] DrawerBox = [(220, 5, 1.0), (480, 6, 0.8), (950, 5, 0.5), (1900, 3, 0.3)];

    // A small cabinet door: lighter and higher than a room door.
    private static readonly (double, double, double)[] CabinetPanel = [(520, 15, 1.0), (1150, 18, 0.7), (2100, 20, 0.5), (3400, 20, 0.3)];

    /// <summary>The drawer is pulled: a rough wooden slide that speeds up and eases off, then bumps its stop.</summary>
    public static float[] DrawerOpen(Rng rng)
    {
        var b = Mix.Silence(Rate, 0.8);
        var speed = new Curve((0.0, 0.0), (0.12, 0.8), (0.3, 1.0), (0.5, 0.6), (0.6, 0.0));
        Mix.Add(b, Slide(rng, 0.62, speed.At, 1.0));
        var stop = Mix.Samples(Rate, 0.6);
        Knock(b, rng, stop, 1.0, 0.55);
        return new Reverb(Rate, 0.3, 0.5, 0, 0.006).Apply(b, 1.0, 0.2);
    }

    /// <summary>The drawer is shoved shut: a faster, brighter slide that ends in a solid thud and a rattle of its contents.</summary>
    public static float[] DrawerClose(Rng rng)
    {
        var b = Mix.Silence(Rate, 0.62);
        var speed = new Curve((0.0, 0.0), (0.05, 1.0), (0.25, 1.3), (0.3, 1.3));
        Mix.Add(b, Slide(rng, 0.3, speed.At, 1.5));
        var shut = Mix.Samples(Rate, 0.3);
        Knock(b, rng, shut, 0.85, 1.1);
        var rattle = Crackle.Render(Rate, 0.15, rng, t => 700 * Envelope.Bump(t, 0.0, 0.15), _ => 0.5, 0.0006);
        Biquad.BandPass(Rate, 2200, 0.9).Process(rattle);
        Mix.Add(b, rattle, shut + Mix.Samples(Rate, 0.012), 0.7);
        return new Reverb(Rate, 0.3, 0.5, 0, 0.006).Apply(b, 1.0, 0.2);
    }

    /// <summary>The magnet catch lets go with a click and the little hinge creaks up into a squeak.</summary>
    public static float[] CabinetOpen(Rng rng)
    {
        var b = Mix.Silence(Rate, 1.05);
        Exciter.Burst(b, Rate, 0, rng, 2600, 1.2, 0.0003, 0.002, 0.12);
        Modal.Strike(b, Rate, 0, [new(1500, 0.012, 0.3), new(2800, 0.008, 0.2)], 0.3);
        var rate = new Curve((0.0, 80), (0.25, 180), (0.5, 270), (0.7, 190), (0.85, 120));
        var level = new Curve((0.0, 0.0), (0.1, 0.7), (0.45, 1.0), (0.7, 0.6), (0.85, 0.0));
        var creak = Creak.Render(Rate, 0.85, rng, rate.At, level.At, CabinetPanel, 0.22);
        Mix.Add(b, creak, Mix.Samples(Rate, 0.08), 0.8);
        return new Reverb(Rate, 0.3, 0.45, 0, 0.005).Apply(b, 1.0, 0.22);
    }

    /// <summary>A short creak, the door knocking into its frame, the catch, a faint tinkle of glasses inside.</summary>
    public static float[] CabinetClose(Rng rng)
    {
        var b = Mix.Silence(Rate, 0.8);
        var rate = new Curve((0.0, 220), (0.15, 160), (0.28, 110));
        var level = new Curve((0.0, 0.0), (0.05, 0.8), (0.22, 0.6), (0.28, 0.0));
        Mix.Add(b, Creak.Render(Rate, 0.28, rng, rate.At, level.At, CabinetPanel, 0.2), 0, 0.45);
        var shut = Mix.Samples(Rate, 0.3);
        Exciter.Thump(b, Rate, shut, 170, 115, 0.04, 0.8);
        Modal.Strike(b, Rate, shut, [new(330, 0.04, 0.6), new(710, 0.03, 0.4), new(1240, 0.02, 0.25)], 1.0);
        Exciter.Burst(b, Rate, shut, rng, 1600, 0.8, 0.0004, 0.004, 0.5);
        Modal.Strike(b, Rate, shut + Mix.Samples(Rate, 0.02), [new(3000, 0.012, 0.2), new(4600, 0.008, 0.1)], 1.0);
        for (var k = 0; k < 3; k++)
        {
            var at = shut + Mix.Samples(Rate, 0.03 + 0.035 * k + rng.Range(0.0, 0.01));
            Modal.Strike(b, Rate, at, Modal.Tuned([new(2630, 0.18, 0.08), new(4110, 0.12, 0.05), new(6370, 0.07, 0.03)], rng.Range(0.95, 1.05)), 1.0 / (k + 1));
        }
        return new Reverb(Rate, 0.3, 0.45, 0, 0.005).Apply(b, 1.0, 0.22);
    }

    // Wood dragged over wood: grainy friction plus a low, faintly creaking stick-slip, both
    // following the speed curve and ringing the drawer's box. Faster is louder and brighter.
    private static float[] Slide(Rng rng, double length, Func<double, double> speed, double brightness)
    {
        var grains = Crackle.Render(Rate, length, rng, t => 2500 * speed(t), t => speed(t), 0.0005);
        Biquad.LowPass(Rate, 2200 * brightness, 0.7).Process(grains);
        var noise = new Noise(rng);
        var hiss = Biquad.BandPass(Rate, 700 * brightness, 0.9);
        var stick = Creak.Render(Rate, length, rng, t => 25 + 30 * speed(t), t => speed(t) * 0.6, DrawerBox, 0.35);
        var body = DrawerBox.Select(r => Biquad.BandPass(Rate, r.Item1, r.Item2)).ToArray();
        var output = new float[grains.Length];
        for (var i = 0; i < output.Length; i++)
        {
            var s = speed((double)i / Rate);
            var x = (float)(grains[i] * 1.6 + hiss.Process(noise.Pink()) * s * 0.6);
            var y = x * 0.4;
            for (var k = 0; k < body.Length; k++)
            {
                y += body[k].Process(x) * DrawerBox[k].Item3;
            }
            output[i] = (float)(y + stick[i] * 0.25);
        }
        return output;
    }

    // The drawer front or box hitting wood; `pitch` scales the board, `gain` its force.
    private static void Knock(float[] b, Rng rng, int at, double pitch, double gain)
    {
        Exciter.Thump(b, Rate, at, 140 * pitch, 85 * pitch, 0.045, gain);
        Modal.Strike(b, Rate, at, Modal.Tuned([new(260, 0.045, 0.6), new(560, 0.03, 0.4), new(930, 0.02, 0.3), new(1500, 0.012, 0.15)], pitch), gain);
        Exciter.Burst(b, Rate, at, rng, 1400, 0.8, 0.0004, 0.004, 0.4 * gain);
    }
}
