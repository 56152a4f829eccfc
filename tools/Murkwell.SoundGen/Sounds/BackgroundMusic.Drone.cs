using Murkwell.SoundGen.Dsp;

namespace Murkwell.SoundGen.Sounds;

internal static partial class BackgroundMusic
{
    // Low D and the A above it, built from partials whose levels drift on their own slow
    // curves, so the drone's colour keeps changing. Two copies of the A are a whole number of
    // cycles apart over the loop and beat slowly against each other.
    private static void Drone(Rng rng, Stereo dry, Stereo send)
    {
        (double Root, double Level)[] voices = [(36.71, 1.0), (55.0, 0.45), (55.0 + 3.0 / LoopSeconds, 0.35), (73.42, 0.3)];
        foreach (var (root, level) in voices)
        {
            var f = Loop.Quantise(root, LoopSeconds);
            for (var k = 1; k <= 10; k++)
            {
                var drift = Loop.PeriodicDrift(rng, LoopSeconds, 1, 4);
                var amp = level / Math.Pow(k, 1.3);
                var phase = rng.NextDouble();
                var pan = rng.Range(-0.5, 0.5);
                var (l, r) = Mix.Pan(pan);
                var w = 2.0 * Math.PI * f * k;
                var d = 0.0;
                for (var i = 0; i < dry.Left.Length; i++)
                {
                    var t = (double)i / Rate;
                    if (i % 32 == 0)
                    {
                        d = drift(t);
                    }
                    var x = Math.Sin(w * t + 2.0 * Math.PI * phase) * amp * d * d * 0.18;
                    dry.Left[i] += (float)(x * l);
                    dry.Right[i] += (float)(x * r);
                    send.Left[i] += (float)(x * l * 0.2);
                    send.Right[i] += (float)(x * r * 0.2);
                }
            }
        }
    }
}
