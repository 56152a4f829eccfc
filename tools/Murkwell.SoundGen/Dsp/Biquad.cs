namespace Murkwell.SoundGen.Dsp;

/// <summary>
/// A second-order filter (the well-known audio-cookbook forms), transposed direct form II in
/// double precision. Coefficients may be reset between samples for sweeps; callers that sweep
/// do so every few dozen samples, which is inaudible and keeps the cost down.
/// </summary>
public sealed class Biquad
{
    private readonly double sampleRate;
    private double b0, b1, b2, a1, a2;
    private double z1, z2;

    private Biquad(int sampleRate)
    {
        this.sampleRate = sampleRate;
        b0 = 1.0;
    }

    public static Biquad LowPass(int sampleRate, double frequency, double q = 0.7071)
    {
        var f = new Biquad(sampleRate);
        f.SetLowPass(frequency, q);
        return f;
    }

    public static Biquad HighPass(int sampleRate, double frequency, double q = 0.7071)
    {
        var f = new Biquad(sampleRate);
        f.SetHighPass(frequency, q);
        return f;
    }

    /// <summary>Band-pass with 0 dB at the centre: a resonance of a body, a formant of a voice.</summary>
    public static Biquad BandPass(int sampleRate, double frequency, double q)
    {
        var f = new Biquad(sampleRate);
        f.SetBandPass(frequency, q);
        return f;
    }

    public static Biquad Peak(int sampleRate, double frequency, double q, double gainDb)
    {
        var f = new Biquad(sampleRate);
        f.SetPeak(frequency, q, gainDb);
        return f;
    }

    public void SetLowPass(double frequency, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(frequency, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double frequency, double q = 0.7071)
    {
        var (cos, alpha) = Prepare(frequency, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(double frequency, double q)
    {
        var (cos, alpha) = Prepare(frequency, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetPeak(double frequency, double q, double gainDb)
    {
        var (cos, alpha) = Prepare(frequency, q);
        var a = Math.Pow(10.0, gainDb / 40.0);
        Set(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
    }

    public float Process(float x)
    {
        var y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return (float)y;
    }

    /// <summary>Filters the whole buffer in place.</summary>
    public void Process(float[] buffer)
    {
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = Process(buffer[i]);
        }
    }

    private (double Cos, double Alpha) Prepare(double frequency, double q)
    {
        var f = Math.Clamp(frequency, 10.0, sampleRate * 0.49);
        var w0 = 2.0 * Math.PI * f / sampleRate;
        return (Math.Cos(w0), Math.Sin(w0) / (2.0 * Math.Max(q, 0.05)));
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}
