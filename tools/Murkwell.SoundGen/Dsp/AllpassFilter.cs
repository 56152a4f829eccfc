namespace Murkwell.SoundGen.Dsp;

/// <summary>A Schroeder all-pass: smears echoes into a dense tail without colouring the spectrum.</summary>
public sealed class AllpassFilter
{
    private readonly DelayLine delay;
    private readonly double gain;

    public AllpassFilter(int length, double gain = 0.5)
    {
        delay = new DelayLine(length);
        this.gain = gain;
    }

    public float Process(float x)
    {
        var delayed = delay.Output;
        var v = x + delayed * gain;
        delay.Push((float)v);
        return (float)(delayed - v * gain);
    }
}
