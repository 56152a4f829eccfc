namespace Murkwell.SoundGen.Dsp;

/// <summary>A circular delay of a fixed number of samples; the building block of combs, all-passes and echoes.</summary>
public sealed class DelayLine
{
    private readonly float[] buffer;
    private int index;

    public DelayLine(int length)
    {
        buffer = new float[Math.Max(length, 1)];
    }

    /// <summary>The sample written <c>length</c> samples ago.</summary>
    public float Output => buffer[index];

    /// <summary>Returns the delayed sample and stores <paramref name="x"/> in its place.</summary>
    public float Push(float x)
    {
        var y = buffer[index];
        buffer[index] = x;
        index++;
        if (index == buffer.Length)
        {
            index = 0;
        }
        return y;
    }
}
