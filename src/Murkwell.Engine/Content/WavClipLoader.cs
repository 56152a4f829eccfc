using Murkwell.Engine.Audio;
using Murkwell.Engine.Resources;

namespace Murkwell.Engine.Content;

/// <summary>
/// Clips from .wav files. Only the format figures are kept (length, rate, channels); the sound
/// device reads the samples from the file on first play. Runs on whichever thread loads the asset.
/// </summary>
internal sealed class WavClipLoader : IResourceLoader
{
    public Type AssetType => typeof(AudioClip);

    public IReadOnlyList<string> Extensions { get; } = [".wav"];

    public object Load(string filePath, string resourcePath, ResourceLibrary resources)
    {
        var bytes = File.ReadAllBytes(filePath);
        if (!WavInfo.TryRead(bytes, out var info, out var error))
        {
            throw new InvalidDataException($"{resourcePath}.wav is not a readable WAV file: {error}");
        }

        var name = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
        return new AudioClip(name, (float)info.DurationSeconds, System.IO.Path.GetFullPath(filePath), info.SampleRate, info.Channels);
    }
}
