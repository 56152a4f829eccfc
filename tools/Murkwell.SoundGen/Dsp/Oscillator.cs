namespace Murkwell.SoundGen.Dsp;

/// <summary>
/// A phase-accumulating oscillator whose frequency may change every sample (glides, vibrato,
/// jitter). Saw and square are band-limited with polyBLEP so low growls do not alias into hiss.
/// </summary>
public sealed class Oscillator
{
    private readonly double sampleRate;
    private readonly Waveform wave;
    private double phase;

    public Oscillator(int sampleRate, Waveform wave, double phase = 0.0)
    {
        this.sampleRate = sampleRate;
        this.wave = wave;
        this.phase = phase - Math.Floor(phase);
    }

    /// <summary>Phase in cycles, [0, 1).</summary>
    public double Phase => phase;

    /// <summary>True on the sample where the last <see cref="Next"/> wrapped into a new cycle.</summary>
    public bool Wrapped { get; private set; }

    public float Next(double frequency)
    {
        var dt = Math.Clamp(frequency / sampleRate, 0.0, 0.5);
        var value = wave switch
        {
            Waveform.Sine => Math.Sin(2.0 * Math.PI * phase),
            Waveform.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
            Waveform.Saw => 2.0 * phase - 1.0 - PolyBlep(phase, dt),
            Waveform.Square => Square(phase, dt),
            Waveform.Glottal => Glottal(phase),
            _ => 0.0,
        };
        phase += dt;
        Wrapped = phase >= 1.0;
        if (Wrapped)
        {
            phase -= 1.0;
        }
        return (float)value;
    }

    private static double Square(double p, double dt)
    {
        var value = p < 0.5 ? 1.0 : -1.0;
        value += PolyBlep(p, dt);
        var shifted = p + 0.5;
        if (shifted >= 1.0)
        {
            shifted -= 1.0;
        }
        return value - PolyBlep(shifted, dt);
    }

    // Rosenberg pulse: the folds open over 40 % of the cycle, close over 16 %, rest shut. Its
    // derivative (what the mouth radiates) has the sharp closing edge that makes a voice buzz.
    private static double Glottal(double p)
    {
        const double open = 0.40;
        const double close = 0.16;
        if (p < open)
        {
            return Math.Sin(Math.PI * p / open) * 0.5;
        }
        if (p < open + close)
        {
            return -Math.Sin(0.5 * Math.PI * (p - open) / close) * 1.6;
        }
        return 0.0;
    }

    private static double PolyBlep(double p, double dt)
    {
        if (dt <= 0.0)
        {
            return 0.0;
        }
        if (p < dt)
        {
            var t = p / dt;
            return t + t - t * t - 1.0;
        }
        if (p > 1.0 - dt)
        {
            var t = (p - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }
}
