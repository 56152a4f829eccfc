/*
 * Steps a world once with a looping clip and checks the last volume the audio system handed to its
 * backend. The test sets the group volumes, starts the clip, sets the focus flag and only then
 * steps. Recorder stands in for the sound device and keeps just the volume passed to UpdateVoice,
 * which the test compares with the expected one.
 */
using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Engine.Tests.Audio;

/// <summary>What reaches the sound device: each clip at its group's volume, and nothing while the window is in the background.</summary>
public sealed class HeardVolumeTests
{
    [Theory]
    [InlineData(SoundGroup.Effects, true, 0.5f, 0.5f)]
    [InlineData(SoundGroup.Voices, true, 0.25f, 0.25f)]
    [InlineData(SoundGroup.Music, true, 1f, 1f)]
    [InlineData(SoundGroup.Effects, false, 0.5f, 0f)]
    [InlineData(SoundGroup.Voices, false, 1f, 0f)]
    public void A_playing_clip_is_sent_at_its_groups_volume_and_silent_without_the_window_focus(SoundGroup group, bool focused, float groupVolume, float heard)
    {
        using var world = new GameWorld(new MemoryProgressStore(), GameLog.ForTests());
        var device = new Recorder();
        var audio = new AudioSystem(device);
        world.AddSystem(audio);
        audio.SetGroupVolume(SoundGroup.Effects, 0.5f);
        audio.SetGroupVolume(SoundGroup.Voices, 0.25f);
        // Set last, so the case's own value replaces the one set above for its group. The groups
        // differ, so a volume taken from the wrong group shows up.
        audio.SetGroupVolume(group, groupVolume);
        var source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("Whisper", 5f) { Group = group };
        source.Loop = true;
        source.Play();
        world.Input.WindowFocused = focused;
        world.Step(0.02f);
        Assert.Equal(heard, device.LastVolume, 3);
    }

    private sealed class Recorder : IAudioBackend
    {
        /// <summary>
        /// Starts at -1, which no case expects, so a step that never reaches UpdateVoice fails even
        /// where 0 is expected.
        /// </summary>
        public float LastVolume { get; private set; } = -1f;

        public void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, bool loop)
        {
        }

        public void StopVoice(AudioSource source, int voice)
        {
        }

        public void SetVoicePaused(AudioSource source, int voice, bool paused)
        {
        }

        public void UpdateVoice(AudioSource source, int voice, float volume, float pitch, float pan) => LastVolume = volume;

        public void SetListener(Vector3 position, Quaternion rotation)
        {
        }
    }
}
