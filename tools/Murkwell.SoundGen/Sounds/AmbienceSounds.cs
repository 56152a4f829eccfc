using Murkwell.SoundGen.Dsp;
using Murkwell.SoundGen.Models;

namespace Murkwell.SoundGen.Sounds;

/// <summary>The house at night, as one 30 s loop under everything else.</summary>
internal static class AmbienceSounds
{
    private const int Rate = SoundBank.LoopRate;
    private const double LoopSeconds = 30.0;

    /// <summary>
    /// Wind around the house in slow gusts, whistling through a gap when it blows hardest, a
    /// low rumble under it, and now and then a beam creaking or a board ticking somewhere in the
    /// dark rooms. Rendered over two repeats of one periodic period; the second is the loop.
    /// </summary>
    public static float[] Ambience(Rng rng)
    {
        var period = Mix.Samples(Rate, LoopSeconds);
        var white = Loop.NoiseTable(rng, period);
        var gust = Loop.PeriodicDrift(rng, LoopSeconds, 2, 8);
        var whistle = Loop.PeriodicDrift(rng, LoopSeconds, 2, 9);
        var events = HouseSettling(rng, period);

        var noise = Loop.Tile(white, 2);
        var settling = Loop.Tile(events, 2);
        var wind = Biquad.BandPass(Rate, 300, 0.8);
        var windSoft = Biquad.LowPass(Rate, 1400, 0.7);
        var howl = Biquad.BandPass(Rate, 400, 9.0);
        var rumble = Biquad.LowPass(Rate, 70, 0.7);
        var rumbleTwo = Biquad.LowPass(Rate, 70, 0.7);
        var house = new Reverb(Rate, 0.7, 0.6, 0, 0.03);
        var output = new float[noise.Length];
        double g = 0.0, w = 0.0;
        for (var i = 0; i < noise.Length; i++)
        {
            var n = i % period;
            var t = n / (double)Rate;
            if (n % 32 == 0)
            {
                // Stretch the drift so calm spells are really calm and gusts really blow.
                g = Math.Pow(Math.Clamp((gust(t) - 0.25) / 0.5, 0.0, 1.0), 1.5);
                w = whistle(t);
                wind.SetBandPass(180 + 650 * g, 0.8);
                howl.SetBandPass(320 + 380 * w, 9.0);
            }
            var x = noise[i];
            var air = windSoft.Process(wind.Process(x)) * (0.12 + 0.88 * g);
            var gap = howl.Process(x) * g * g * 2.6;
            var low = rumbleTwo.Process(rumble.Process(x)) * (0.8 + 0.8 * g);
            var wet = house.Process(settling[i]);
            output[i] = (float)(air + gap + low + settling[i] * 0.5 + wet * 0.9);
        }
        return Loop.LastPeriod(output, period);
    }

    // Beams and boards giving under the cold: a few slow creaks and dry ticks at seeded moments,
    // wrapped into the period so one that straddles the seam continues across it.
    private static float[] HouseSettling(Rng rng, int period)
    {
        var events = new float[period];
        for (var k = 0; k < 5; k++)
        {
            var at = Mix.Samples(Rate, (k + rng.Range(0.1, 0.8)) * LoopSeconds / 5.0);
            var length = rng.Range(0.4, 1.0);
            var slow = rng.Range(14, 25);
            var rate = new Curve((0.0, slow), (length * 0.5, slow * rng.Range(1.8, 2.6)), (length, slow));
            var baseHz = rng.Range(160, 320);
            (double, double, double)[] beam = [(baseHz, 10, 1.0), (baseHz * 2.3, 12, 0.6), (baseHz * 4.1, 14, 0.3)];
            var creak = Creak.Render(Rate, length, rng, rate.At, t => Envelope.Bump(t, 0.0, length), beam, 0.35);
            Mix.AddWrapped(events, creak, at, rng.Range(0.35, 0.6));
        }
        for (var k = 0; k < 4; k++)
        {
            var tick = new float[Mix.Samples(Rate, 0.3)];
            Modal.Strike(tick, Rate, 0, Modal.Tuned([new(240, 0.04, 0.6), new(530, 0.03, 0.4), new(910, 0.02, 0.25)], rng.Range(0.8, 1.3)), 1.0);
            Mix.AddWrapped(events, tick, Mix.Samples(Rate, rng.Range(0.0, LoopSeconds)), rng.Range(0.25, 0.4));
        }
        return events;
    }
}
