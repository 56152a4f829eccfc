using System.Numerics;

namespace Murkwell.Engine.Audio;

/// <summary>
/// The sound device behind audio sources. Called on the main thread: voices start and stop when
/// the game asks, and once per frame each playing source's heard volume and pitch are pushed.
/// A voice is identified by its source and a number the engine hands out.
/// </summary>
public interface IAudioBackend
{
    void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, bool loop);

    void StopVoice(AudioSource source, int voice);

    void SetVoicePaused(AudioSource source, int voice, bool paused);

    /// <summary>Volume already includes mute, the source volume and distance attenuation; pan is -1 (left) to 1 (right).</summary>
    void UpdateVoice(AudioSource source, int voice, float volume, float pitch, float pan);

    void SetListener(Vector3 position, Quaternion rotation);
}
