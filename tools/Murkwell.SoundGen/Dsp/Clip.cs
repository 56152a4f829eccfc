namespace Murkwell.SoundGen.Dsp;

/// <summary>A finished clip: one float buffer per channel, all the same length, samples in [-1, 1].</summary>
public sealed record Clip(string Name, int SampleRate, float[][] Channels)
{
    public int FrameCount => Channels[0].Length;

    public double Duration => (double)FrameCount / SampleRate;

    public static Clip Mono(string name, int sampleRate, float[] samples) => new(name, sampleRate, [samples]);

    public static Clip Stereo(string name, int sampleRate, float[] left, float[] right) => new(name, sampleRate, [left, right]);
}
