using Murkwell.SoundGen.Dsp;

namespace Murkwell.SoundGen.Models;

/// <summary>
/// Four parallel band-passes at a vowel's formants: turns a buzz into a voice and noise into a
/// whisper. The vowel may move every sample; the filters are retuned every 32 samples.
/// </summary>
public sealed class FormantFilter
{
    private static readonly double[] Bandwidths = [90, 110, 160, 220];
    private static readonly double[] Gains = [1.0, 0.55, 0.28, 0.14];

    private readonly int sampleRate;
    private readonly Biquad[] bands;
    private int countdown;

    public FormantFilter(int sampleRate, Vowel vowel)
    {
        this.sampleRate = sampleRate;
        bands = new Biquad[4];
        var f = Frequencies(vowel);
        for (var k = 0; k < 4; k++)
        {
            bands[k] = Biquad.BandPass(sampleRate, f[k], f[k] / Bandwidths[k]);
        }
    }

    /// <summary>Widens every band: breathier, less vowel-like. 1 is a clear voice.</summary>
    public double Width { get; set; } = 1.0;

    public float Process(float x, Vowel vowel)
    {
        if (countdown-- <= 0)
        {
            countdown = 32;
            var f = Frequencies(vowel);
            for (var k = 0; k < 4; k++)
            {
                bands[k].SetBandPass(f[k], f[k] / (Bandwidths[k] * Width));
            }
        }
        var y = 0.0;
        for (var k = 0; k < 4; k++)
        {
            y += bands[k].Process(x) * Gains[k];
        }
        return (float)y;
    }

    private double[] Frequencies(Vowel v) =>
    [
        Math.Min(v.F1, sampleRate * 0.45),
        Math.Min(v.F2, sampleRate * 0.45),
        Math.Min(v.F3, sampleRate * 0.45),
        Math.Min(v.F4, sampleRate * 0.45),
    ];
}
