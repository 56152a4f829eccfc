namespace Murkwell.Engine.Audio;

/// <summary>
/// A sound asset. The engine knows its length; the audio device loads the samples from
/// <see cref="FilePath"/> on first play and keeps them in <see cref="DeviceData"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, string? filePath = null, int frequency = 44100, int channels = 1)
    {
        Name = name;
        Length = length;
        FilePath = filePath;
        Frequency = frequency;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length { get; }

    public string? FilePath { get; }

    public int Frequency { get; }

    public int Channels { get; }

    /// <summary>Owned by the audio device (main thread only).</summary>
    public object? DeviceData { get; set; }

    /// <summary>Which of the player's volumes the clip is heard at, when its source follows none of its own.</summary>
    public SoundGroup Group { get; set; }

    public override string ToString() => Name;
}
