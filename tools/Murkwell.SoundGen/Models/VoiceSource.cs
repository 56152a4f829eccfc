using Murkwell.SoundGen.Dsp;

namespace Murkwell.SoundGen.Models;

/// <summary>
/// The glottis: a pulse train with per-cycle pitch jitter and loudness shimmer (what makes a
/// synthetic voice sound alive, or, turned up, sick and rough) plus breath noise that is
/// loudest while the folds are open.
/// </summary>
public sealed class VoiceSource
{
    private readonly Oscillator glottis;
    private readonly Noise noise;
    private readonly Rng rng;
    private readonly Biquad breathTone;
    private double cycleJitter = 1.0;
    private double cycleShimmer = 1.0;

    public VoiceSource(int sampleRate, Rng rng)
    {
        this.rng = rng;
        glottis = new Oscillator(sampleRate, Waveform.Glottal);
        noise = new Noise(rng);
        breathTone = Biquad.HighPass(sampleRate, 400);
    }

    /// <summary>Per-cycle random pitch deviation, as a fraction (0.01 healthy, 0.1 a rasp).</summary>
    public double Jitter { get; set; } = 0.01;

    /// <summary>Per-cycle random loudness deviation, as a fraction.</summary>
    public double Shimmer { get; set; } = 0.05;

    /// <summary>
    /// One sample of voice at pitch <paramref name="f0"/>, with <paramref name="voicing"/> the
    /// buzz level and <paramref name="breath"/> the noise level.
    /// </summary>
    public float Next(double f0, double voicing, double breath)
    {
        var buzz = glottis.Next(f0 * cycleJitter) * cycleShimmer;
        if (glottis.Wrapped)
        {
            cycleJitter = 1.0 + Jitter * rng.Signed();
            cycleShimmer = 1.0 + Shimmer * rng.Signed();
        }
        var open = glottis.Phase < 0.56 ? 1.0 : 0.35;
        var hiss = breathTone.Process(noise.White()) * open;
        return (float)(buzz * voicing + hiss * breath);
    }
}
