/*
 * Turns integer handles into raylib sounds so that voice bookkeeping can work with plain numbers.
 * TryOpenDevice must succeed before an instance is used. Loaded samples and the playing aliases
 * made from them share one map and one counter, so a handle alone does not tell which kind it is.
 * Calls with an unknown handle do nothing, or return 0 or false.
 */
using Murkwell.Engine.Diagnostics;
using Raylib_cs;

namespace Murkwell.Desktop.Audio;

/// <summary>The raylib audio device behind <see cref="ISoundDevice"/>; handles index its loaded sounds and aliases.</summary>
internal sealed class RaylibSoundDevice : ISoundDevice
{
    private readonly Dictionary<int, Sound> _sounds = new();
    /// <summary>
    /// Starts at 1 because 0 means failure to callers.
    /// </summary>
    private int _next = 1;

    /// <summary>
    /// Opens the audio device, with the native library's own chatter kept off the console; false, after
    /// exactly one warning, when there is none and the game runs silent.
    /// </summary>
    public static bool TryOpenDevice(GameLog log)
    {
        var ready = App.NativeOutput.Silenced(() =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        if (!ready)
        {
            log.Warning("No sound device could be opened; the game runs silent.");
        }

        return ready;
    }

    public int LoadSamples(string path)
    {
        var sound = Raylib.LoadSound(path);
        if (sound.FrameCount == 0)
        {
            return 0;
        }

        return Keep(sound);
    }

    public void UnloadSamples(int samples)
    {
        if (_sounds.Remove(samples, out var s))
        {
            Raylib.UnloadSound(s);
        }
    }

    public int StartVoice(int samples)
    {
        if (!_sounds.TryGetValue(samples, out var s))
        {
            return 0;
        }

        // An alias shares the sample data of its source, so voices must be released before their
        // samples are unloaded.
        var alias = Raylib.LoadSoundAlias(s);
        Raylib.PlaySound(alias);
        return Keep(alias);
    }

    public void ReleaseVoice(int voice)
    {
        if (_sounds.Remove(voice, out var s))
        {
            Raylib.StopSound(s);
            // Frees only the alias; the shared samples stay loaded for other voices.
            Raylib.UnloadSoundAlias(s);
        }
    }

    public void Pause(int voice)
    {
        if (_sounds.TryGetValue(voice, out var s))
        {
            Raylib.PauseSound(s);
        }
    }

    public void Resume(int voice)
    {
        if (_sounds.TryGetValue(voice, out var s))
        {
            Raylib.ResumeSound(s);
        }
    }

    public void Restart(int voice)
    {
        if (_sounds.TryGetValue(voice, out var s))
        {
            Raylib.PlaySound(s);
        }
    }

    public bool IsPlaying(int voice) => _sounds.TryGetValue(voice, out var s) && Raylib.IsSoundPlaying(s);

    public void Set(int voice, float volume, float pitch, float devicePan)
    {
        if (_sounds.TryGetValue(voice, out var s))
        {
            // Values pass through unchanged; RaylibAudioBackend.UpdateVoice has already clamped
            // them and turned pan -1 into 1.
            Raylib.SetSoundVolume(s, volume);
            Raylib.SetSoundPitch(s, pitch);
            Raylib.SetSoundPan(s, devicePan);
        }
    }

    public void Close()
    {
        // Handles are lost here, so callers release voices and samples first.
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private int Keep(Sound sound)
    {
        var handle = _next++;
        _sounds[handle] = sound;
        return handle;
    }
}
