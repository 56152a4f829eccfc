using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Diagnostics;
using Raylib_cs;

namespace Murkwell.Desktop.Audio;

/// <summary>
/// The sound device behind the engine's audio sources, on the main thread: which device voice
/// sounds for which source voice. A clip's samples are loaded once (their handle kept in
/// <see cref="AudioClip.DeviceData"/>); each voice plays an alias of them, so one clip can sound
/// several times at once. A looping voice is started again when it runs out; raylib sounds cannot
/// start part-way, so a start time is honoured only as 0.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly GameLog _log;
    private readonly ISoundDevice _device;
    private readonly Dictionary<(AudioSource, int), Voice> _voices = new();
    private readonly Stack<Voice> _spareVoices = new();
    private readonly List<int> _loaded = new();
    private readonly List<(AudioSource, int)> _scratch = new();

    internal RaylibAudioBackend(ISoundDevice device, GameLog log)
    {
        _device = device;
        _log = log;
    }

    /// <summary>Voices sounding now (diagnostics and tests).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Opens the device; without one the game runs silent and this says so in exactly one warning.</summary>
    public static RaylibAudioBackend? TryOpen(GameLog log)
    {
        if (!RaylibSoundDevice.TryOpenDevice(log))
        {
            return null;
        }

        return new RaylibAudioBackend(new RaylibSoundDevice(), log);
    }

    public void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, bool loop)
    {
        StopVoice(source, voice);
        if (Samples(clip) is not { } samples)
        {
            return;
        }

        var handle = _device.StartVoice(samples);
        if (handle != 0)
        {
            var v = _spareVoices.Count > 0 ? _spareVoices.Pop() : new Voice();
            v.Start(handle, loop);
            _voices[(source, voice)] = v;
        }
    }

    public void StopVoice(AudioSource source, int voice)
    {
        if (_voices.Remove((source, voice), out var v))
        {
            _device.ReleaseVoice(v.Handle);
            _spareVoices.Push(v);
        }
    }

    /// <summary>Stops every voice of a source at once (a source destroyed or its object gone).</summary>
    public void StopSource(AudioSource source)
    {
        _scratch.Clear();
        foreach (var key in _voices.Keys)
        {
            if (ReferenceEquals(key.Item1, source))
            {
                _scratch.Add(key);
            }
        }

        foreach (var (s, voice) in _scratch)
        {
            StopVoice(s, voice);
        }
    }

    public void SetVoicePaused(AudioSource source, int voice, bool paused)
    {
        if (!_voices.TryGetValue((source, voice), out var v) || v.Paused == paused)
        {
            return;
        }

        v.Paused = paused;
        if (paused)
        {
            _device.Pause(v.Handle);
        }
        else
        {
            _device.Resume(v.Handle);
        }
    }

    public void UpdateVoice(AudioSource source, int voice, float volume, float pitch, float pan)
    {
        if (!_voices.TryGetValue((source, voice), out var v))
        {
            return;
        }

        if (!source.IsActiveAndEnabled)
        {
            // A source that went away without stopping its voices is not heard any longer.
            StopSource(source);
            return;
        }

        // The device's pan runs from 1 (left) to 0 (right) around 0.5.
        _device.Set(v.Handle, Math.Clamp(volume, 0f, 1f), Math.Clamp(pitch, 0.05f, 4f), 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
        if (v.Loop && !v.Paused && !_device.IsPlaying(v.Handle))
        {
            _device.Restart(v.Handle);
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
            _device.ReleaseVoice(v.Handle);
        }

        _voices.Clear();
        foreach (var s in _loaded)
        {
            _device.UnloadSamples(s);
        }

        _loaded.Clear();
        _device.Close();
    }

    private int? Samples(AudioClip clip)
    {
        if (clip.DeviceData is DeviceSamples s)
        {
            return s.Handle;
        }

        if (clip.DeviceData is not null || clip.FilePath is null || !File.Exists(clip.FilePath))
        {
            return null;
        }

        var handle = _device.LoadSamples(clip.FilePath);
        if (handle == 0)
        {
            _log.Warning($"The sound '{clip.Name}' ({clip.FilePath}) could not be read by the sound device.");
            clip.DeviceData = false;
            return null;
        }

        clip.DeviceData = new DeviceSamples(handle);
        _loaded.Add(handle);
        return handle;
    }

    private sealed record DeviceSamples(int Handle);

    /// <summary>A sound playing on the device; kept for reuse once it stops, so steady footsteps allocate nothing.</summary>
    private sealed class Voice
    {
        public int Handle { get; private set; }

        public bool Loop { get; private set; }

        public bool Paused { get; set; }

        public void Start(int handle, bool loop)
        {
            Handle = handle;
            Loop = loop;
            Paused = false;
        }
    }
}
