/*
 * Installs itself as the world's audio backend and keeps a growing list of the voices started,
 * while stop, pause, update and listener calls do nothing. The world must already hold an
 * AudioSystem, and sounds started before construction are not in the list.
 */
using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;

namespace Murkwell.Game.Tests.Levels;

/// <summary>Stands in for the sound device and writes down every voice started: which source, which clip.</summary>
internal sealed class HeardSounds : IAudioBackend
{
    public HeardSounds(GameWorld world) => world.GetSystem<AudioSystem>()!.Backend = this;

    public List<(AudioSource Source, string Clip)> Started { get; } = new();

    /// <summary>
    /// Matches the whole clip name, case included, across all sources.
    /// </summary>
    public int Count(string clip) => Started.Count(s => s.Clip == clip);

    public void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, bool loop) => Started.Add((source, clip.Name));

    public void StopVoice(AudioSource source, int voice)
    {
    }

    public void SetVoicePaused(AudioSource source, int voice, bool paused)
    {
    }

    public void UpdateVoice(AudioSource source, int voice, float volume, float pitch, float pan)
    {
    }

    public void SetListener(Vector3 position, Quaternion rotation)
    {
    }
}
