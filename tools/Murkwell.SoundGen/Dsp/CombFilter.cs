namespace Murkwell.SoundGen.Dsp;

/// <summary>A feedback comb with a one-pole low-pass in the loop, so high frequencies die first as in a real room.</summary>
public sealed class CombFilter
{
    private readonly DelayLine delay;
    private readonly double feedback;
    private readonly double damping;
    private double filtered;

    public CombFilter(int length, double feedback, double damping)
    {
        delay = new DelayLine(length);
        this.feedback = feedback;
        this.damping = damping;
    }

    public float Process(float x)
    {
        var y = delay.Output;
        filtered = y * (1.0 - damping) + filtered * damping;
        delay.Push((float)(x + filtered * feedback));
        return y;
    }
}
