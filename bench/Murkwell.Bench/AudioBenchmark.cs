using System.Numerics;
using Murkwell.Engine.Audio;
using Murkwell.Engine.Core;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Storage;

namespace Murkwell.Bench;

/// <summary>
/// The engine's mixing stage with sixteen placed sources looping around the listener, each behind a
/// different count of walls and doors, in a long-ringing room: the audio system's frame and the mix
/// of one 60 Hz frame of sound (735 stereo frames), and the bytes that frame allocates.
/// </summary>
public sealed class AudioBenchmark : IBenchmark
{
    private const int Sources = 16;
    private const float FrameSeconds = 1f / 60f;

    public string Group => "audio";

    public void Run(TextWriter output)
    {
        using var world = new GameWorld(new MemoryProgressStore(), new GameLog());
        var mixer = new SoundMixer();
        world.AddSystem(new AudioSystem(mixer) { Acoustics = new RingAcoustics() });
        world.CreateObject("Ears").AddComponent<AudioListener>();
        var random = new Random(5);
        var noise = new float[SoundMixer.DefaultSampleRate];
        for (var i = 0; i < noise.Length; i++)
        {
            noise[i] = (float)((random.NextDouble() * 2) - 1) * 0.3f;
        }

        var clip = new AudioClip("noise", 1f, frequency: SoundMixer.DefaultSampleRate);
        mixer.Provide(clip, noise);
        for (var i = 0; i < Sources; i++)
        {
            var source = world.CreateObject("Source" + i).AddComponent<AudioSource>();
            var angle = i * MathF.Tau / Sources;
            source.Transform.Position = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (2f + i);
            source.SpatialBlend = 1f;
            source.MaxDistance = 40f;
            source.Pitch = 0.8f + (i * 0.025f);
            source.Clip = clip;
            source.Loop = true;
            source.Play();
        }

        var block = new float[2 * (int)(SoundMixer.DefaultSampleRate * FrameSeconds)];
        void Frame()
        {
            world.Step(FrameSeconds);
            mixer.Mix(block);
        }

        // A long warm-up: the mixing loops are hot enough to be recompiled optimised only after many blocks.
        var frame = Measure.MedianMicroseconds(Frame, samples: 3000, warmup: 3000);
        if (mixer.VoiceCount != Sources)
        {
            throw new InvalidOperationException($"{mixer.VoiceCount} voices sounding: the figure would not time {Sources}.");
        }

        output.WriteLine(Measure.Figure("audio_mix_frame_us", frame, "us"));
        const int frames = 1000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }

        output.WriteLine(Measure.Figure("audio_mix_alloc_bytes", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames, "B"));
    }

    /// <summary>Every source behind its own count of walls and doors; the room a hall.</summary>
    private sealed class RingAcoustics : ISoundAcoustics
    {
        public SoundPath PathBetween(Vector3 source, Vector3 listener)
        {
            var far = (int)Vector3.Distance(source, listener);
            return new SoundPath(far % 3, far % 2);
        }

        public RoomReverb RoomAt(Vector3 listener) => RoomReverb.Long;
    }
}
