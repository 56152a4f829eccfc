namespace Murkwell.Engine.Audio;

/// <summary>
/// A parsed WAV clip: its format figures and a private copy of its PCM bytes, decodable to
/// floats on demand. Produced only by <see cref="TryRead"/>, which never throws and never
/// reads outside the input; a default instance is an empty clip (no frames, rate 0).
/// </summary>
/// <remarks>
/// Read on whichever thread loads the resource; the value is immutable afterwards, so it may be
/// handed to the audio backend's thread as is. Samples decode to [-1, 1] (8-bit is unsigned with
/// 128 as silence, wider integers are signed; float data is passed through with NaN and
/// infinities replaced by silence).
/// </remarks>
public readonly struct WavInfo
{
    private readonly byte[]? pcm;

    internal WavInfo(int sampleRate, int channels, int bitsPerSample, bool isFloat, int frameCount, byte[] pcm)
    {
        SampleRate = sampleRate;
        Channels = channels;
        BitsPerSample = bitsPerSample;
        IsFloat = isFloat;
        FrameCount = frameCount;
        this.pcm = pcm;
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public int BitsPerSample { get; }

    /// <summary>True for IEEE float samples, false for integer PCM.</summary>
    public bool IsFloat { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    public double DurationSeconds => SampleRate > 0 ? (double)FrameCount / SampleRate : 0.0;

    /// <summary>
    /// Reads a RIFF/WAVE file held in memory. Accepts integer PCM of 8, 16, 24 or 32 bits, IEEE
    /// float of 32 or 64 bits, in the plain or the extensible format chunk, 1 to 16 channels;
    /// skips chunks it does not need, honouring the pad byte after odd-sized chunks. Anything
    /// else (truncation, a chunk claiming more bytes than there are, unsupported formats,
    /// inconsistent figures) returns false with a one-line reason in <paramref name="error"/>.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out WavInfo info, out string error) =>
        WavReader.TryRead(data, out info, out error);

    /// <summary>All samples, interleaved frame by frame (left, right, left, ...), as a new array.</summary>
    public float[] GetSamples()
    {
        if (pcm is null || FrameCount == 0)
        {
            return [];
        }
        var samples = new float[FrameCount * Channels];
        var bytesPerSample = BitsPerSample / 8;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = WavReader.DecodeSample(pcm.AsSpan(i * bytesPerSample, bytesPerSample), BitsPerSample, IsFloat);
        }
        return samples;
    }

    /// <summary>One sample per frame, the mean of its channels, as a new array.</summary>
    public float[] GetMonoSamples()
    {
        var interleaved = GetSamples();
        if (Channels <= 1)
        {
            return interleaved;
        }
        var mono = new float[FrameCount];
        for (var f = 0; f < FrameCount; f++)
        {
            var sum = 0.0;
            for (var c = 0; c < Channels; c++)
            {
                sum += interleaved[f * Channels + c];
            }
            mono[f] = (float)(sum / Channels);
        }
        return mono;
    }
}
