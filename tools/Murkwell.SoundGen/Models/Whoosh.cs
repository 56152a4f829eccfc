using Murkwell.SoundGen.Dsp;

namespace Murkwell.SoundGen.Models;

/// <summary>Air moved fast: noise through a band-pass sweeping from one centre to another under a smooth bump.</summary>
public static class Whoosh
{
    public static float[] Render(int sampleRate, Rng rng, double length, double fromHz, double toHz, double q = 1.2)
    {
        var output = Mix.Silence(sampleRate, length);
        var noise = new Noise(rng);
        var band = Biquad.BandPass(sampleRate, fromHz, q);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / sampleRate;
            if (i % 32 == 0)
            {
                band.SetBandPass(fromHz * Math.Pow(toHz / fromHz, t / length), q);
            }
            output[i] = (float)(band.Process(noise.White()) * Envelope.Bump(t, 0.0, length));
        }
        return output;
    }
}
