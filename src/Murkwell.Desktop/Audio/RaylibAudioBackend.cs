using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Diagnostics;
using Raylib_cs;

namespace Murkwell.Desktop.Audio;

/// <summary>
/// The sound device behind the engine's audio sources, on the main thread. A clip's samples are
/// loaded once (kept in <see cref="AudioClip.DeviceData"/>); each voice plays an alias of them, so
/// one clip can sound several times at once. A looping voice is started again when it runs out;
/// raylib sounds cannot start part-way, so a start time is honoured only as 0.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly GameLog _log;
    private readonly Dictionary<(AudioSource, int), Voice> _voices = new();
    private readonly List<Sound> _loaded = new();

    private RaylibAudioBackend(GameLog log)
    {
        _log = log;
    }

    /// <summary>Opens the device; without one the game runs silent and this says so in exactly one warning.</summary>
    public static RaylibAudioBackend? TryOpen(GameLog log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened; the game runs silent.");
            return null;
        }

        return new RaylibAudioBackend(log);
    }

    public void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, bool loop)
    {
        StopVoice(source, voice);
        if (Samples(clip) is not { } samples)
        {
            return;
        }

        var alias = Raylib.LoadSoundAlias(samples);
        Raylib.PlaySound(alias);
        _voices[(source, voice)] = new Voice(alias, loop);
    }

    public void StopVoice(AudioSource source, int voice)
    {
        if (_voices.Remove((source, voice), out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void SetVoicePaused(AudioSource source, int voice, bool paused)
    {
        if (!_voices.TryGetValue((source, voice), out var v))
        {
            return;
        }

        v.Paused = paused;
        if (paused)
        {
            Raylib.PauseSound(v.Sound);
        }
        else
        {
            Raylib.ResumeSound(v.Sound);
        }
    }

    public void UpdateVoice(AudioSource source, int voice, float volume, float pitch, float pan)
    {
        if (!_voices.TryGetValue((source, voice), out var v))
        {
            return;
        }

        Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(v.Sound, Math.Clamp(pitch, 0.05f, 4f));
        // The device's pan runs from 1 (left) to 0 (right) around 0.5.
        Raylib.SetSoundPan(v.Sound, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
        if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound))
        {
            Raylib.PlaySound(v.Sound);
        }
    }

    public void SetListener(Vector3 position, Quaternion rotation)
    {
        // Distance and pan are worked out by the engine per voice; the device needs no listener.
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }

        _voices.Clear();
        foreach (var s in _loaded)
        {
            Raylib.UnloadSound(s);
        }

        _loaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound? Samples(AudioClip clip)
    {
        if (clip.DeviceData is Sound s)
        {
            return s;
        }

        if (clip.DeviceData is not null || clip.FilePath is null || !File.Exists(clip.FilePath))
        {
            return null;
        }

        var sound = Raylib.LoadSound(clip.FilePath);
        if (sound.FrameCount == 0)
        {
            _log.Warning($"The sound '{clip.Name}' ({clip.FilePath}) could not be read by the sound device.");
            clip.DeviceData = false;
            return null;
        }

        clip.DeviceData = sound;
        _loaded.Add(sound);
        return sound;
    }

    private sealed class Voice(Sound sound, bool loop)
    {
        public Sound Sound { get; } = sound;

        public bool Loop { get; } = loop;

        public bool Paused { get; set; }
    }
}
