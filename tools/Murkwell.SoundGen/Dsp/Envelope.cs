namespace Murkwell.SoundGen.Dsp;

/// <summary>Amplitude shapes as functions of time in seconds; all are 0 before they start.</summary>
public static class Envelope
{
    /// <summary>
    /// Attack, decay to the sustain level, hold until <paramref name="gateOff"/>, then release
    /// from whatever level was reached (so a short gate releases smoothly from mid-attack).
    /// </summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double gateOff)
    {
        if (t < 0.0)
        {
            return 0.0;
        }
        if (t < gateOff)
        {
            return Held(t, attack, decay, sustain);
        }
        var level = Held(gateOff, attack, decay, sustain);
        var r = t - gateOff;
        return r >= release ? 0.0 : level * (1.0 - r / release) * (1.0 - r / release);
    }

    /// <summary>A quick linear rise then an exponential fall with time constant <paramref name="tau"/>.</summary>
    public static double Hit(double t, double attack, double tau)
    {
        if (t < 0.0)
        {
            return 0.0;
        }
        if (t < attack)
        {
            return t / attack;
        }
        return Math.Exp(-(t - attack) / tau);
    }

    /// <summary>A smooth bump (raised cosine) from <paramref name="start"/> lasting <paramref name="length"/>.</summary>
    public static double Bump(double t, double start, double length)
    {
        var x = (t - start) / length;
        if (x <= 0.0 || x >= 1.0)
        {
            return 0.0;
        }
        return 0.5 - 0.5 * Math.Cos(2.0 * Math.PI * x);
    }

    /// <summary>Smoothstep from 0 at <paramref name="from"/> to 1 at <paramref name="to"/>.</summary>
    public static double Ramp(double t, double from, double to)
    {
        var x = Math.Clamp((t - from) / (to - from), 0.0, 1.0);
        return x * x * (3.0 - 2.0 * x);
    }

    private static double Held(double t, double attack, double decay, double sustain)
    {
        if (t < attack)
        {
            return t / attack;
        }
        var d = t - attack;
        return d >= decay ? sustain : 1.0 - (1.0 - sustain) * (d / decay);
    }
}
