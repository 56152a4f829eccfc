using Murkwell.Engine.Audio;
using Murkwell.Engine.Resources;

namespace Murkwell.Engine.Content;

/// <summary>
/// Clips from .wav files. Only the format figures are kept (length, rate, channels); the sound
/// device reads the samples from the file on first play. Runs on whichever thread loads the asset.
/// Which of the player's volumes a clip follows (music, voices; effects by default) is read from
/// "groups.json" beside the clips: <c>{ "Music": ["BackgroundMusic"], "Voices": ["Whisper"] }</c>.
/// </summary>
internal sealed class WavClipLoader : IResourceLoader
{
    public const string GroupsFile = "groups.json";

    private static readonly Dictionary<string, Dictionary<string, SoundGroup>> Groups = new(StringComparer.Ordinal);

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
        var clip = new AudioClip(name, (float)info.DurationSeconds, System.IO.Path.GetFullPath(filePath), info.SampleRate, info.Channels);
        if (GroupsOf(System.IO.Path.GetDirectoryName(clip.FilePath!) ?? ".", resources).TryGetValue(name, out var group))
        {
            clip.Group = group;
        }

        return clip;
    }

    /// <summary>A folder's groups file, read once; a broken one is reported and every clip there stays an effect.</summary>
    private static Dictionary<string, SoundGroup> GroupsOf(string folder, ResourceLibrary resources)
    {
        lock (Groups)
        {
            if (Groups.TryGetValue(folder, out var known))
            {
                return known;
            }

            var map = new Dictionary<string, SoundGroup>(StringComparer.Ordinal);
            var path = System.IO.Path.Combine(folder, GroupsFile);
            try
            {
                if (File.Exists(path))
                {
                    var lists = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string[]>>(File.ReadAllText(path)) ?? new();
                    foreach (var (groupName, clips) in lists)
                    {
                        if (!Enum.TryParse<SoundGroup>(groupName, ignoreCase: false, out var group))
                        {
                            resources.Warn($"{GroupsFile}: '{groupName}' is not a sound group (Effects, Music or Voices); its clips stay effects.");
                            continue;
                        }

                        foreach (var clip in clips ?? [])
                        {
                            map[clip] = group;
                        }
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
            {
                resources.Warn($"{GroupsFile} could not be read ({ex.Message}); every clip is heard at the effects volume.");
                map.Clear();
            }

            Groups[folder] = map;
            return map;
        }
    }
}
