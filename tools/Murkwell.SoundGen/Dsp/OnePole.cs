namespace Murkwell.SoundGen.Dsp;

/// <summary>A first-order low-pass: smoothing of control curves, gentle darkening, damping inside delay loops.</summary>
public sealed class OnePole
{
    private double coefficient;
    private double state;

    public OnePole(int sampleRate, double cutoff)
    {
        SetCutoff(sampleRate, cutoff);
    }

    public void SetCutoff(int sampleRate, double cutoff)
    {
        coefficient = 1.0 - Math.Exp(-2.0 * Math.PI * Math.Max(cutoff, 0.01) / sampleRate);
    }

    public float Process(float x)
    {
        state += coefficient * (x - state);
        return (float)state;
    }

    /// <summary>The complementary high-pass of the same filter: x minus its low-passed self.</summary>
    public float ProcessHighPass(float x) => x - Process(x);
}
