using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Murkwell.Engine.Diagnostics;

namespace Murkwell.Engine.Audio;

/// <summary>
/// The game's own mixing stage: every voice the audio sources start is read from its clip's
/// samples here, muffled by its own two-pole low-pass, panned, and partly sent to the reverb of the
/// room the listener stands in; the sum is one interleaved stereo stream that the sound device only
/// plays. Runs on the main thread like the rest of the audio (the device pulls blocks between
/// frames), so no locks. Voices, filters and buffers are made up front: mixing allocates nothing,
/// and a clip's samples are read once, on its first play.
/// </summary>
public sealed class SoundMixer : IAudioBackend, IToneBackend
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Voices sounding at once; the quietest-started newest is dropped past this.</summary>
    public const int MaxVoices = 64;

    private const int BlockFrames = 1024;

    private readonly Slot[] _slots = new Slot[MaxVoices];
    private readonly Dictionary<(AudioSource, int), Slot> _byVoice = new(MaxVoices);
    private readonly Dictionary<AudioClip, ClipSamples?> _samples = new();
    private readonly float[] _send = new float[BlockFrames];
    private readonly float[] _scratch;
    private readonly RoomReverbFilter _reverb;
    private readonly GameLog? _log;

    public SoundMixer(int sampleRate = DefaultSampleRate, GameLog? log = null)
    {
        SampleRate = Math.Clamp(sampleRate, 8000, 192000);
        _log = log;
        _reverb = new RoomReverbFilter(SampleRate);
        _scratch = new float[2 * BlockFrames * 4];
        for (var i = 0; i < _slots.Length; i++)
        {
            _slots[i] = new Slot();
        }
    }

    public int SampleRate { get; }

    /// <summary>Voices sounding now (diagnostics and tests).</summary>
    public int VoiceCount => _byVoice.Count;

    public RoomReverb Room => _reverb.Room;

    /// <summary>Gives a clip its mono samples at the clip's frequency instead of reading its file (generated sounds, tests).</summary>
    public void Provide(AudioClip clip, float[] monoSamples) => _samples[clip] = new ClipSamples(monoSamples, null);

    public void StartVoice(AudioSource source, int voice, AudioClip clip, float startTime, bool loop)
    {
        StopVoice(source, voice);
        if (SamplesOf(clip) is not { Left.Length: > 0 } samples)
        {
            return;
        }

        var slot = FreeSlot();
        if (slot is null)
        {
            return;
        }

        slot.Start(source, voice, samples.Left, clip.Frequency, loop, Math.Max(0f, startTime));
        slot.SamplesRight = samples.Right;
        _byVoice[(source, voice)] = slot;
    }

    public void StopVoice(AudioSource source, int voice)
    {
        if (_byVoice.Remove((source, voice), out var slot))
        {
            slot.Active = false;
            slot.Claimed = false;
        }
    }

    public void SetVoicePaused(AudioSource source, int voice, bool paused)
    {
        if (_byVoice.TryGetValue((source, voice), out var slot))
        {
            slot.Paused = paused;
        }
    }

    public void UpdateVoice(AudioSource source, int voice, float volume, float pitch, float pan)
    {
        if (_byVoice.TryGetValue((source, voice), out var slot))
        {
            slot.TargetGain = Math.Clamp(volume, 0f, 1f);
            slot.Pitch = Math.Clamp(pitch, 0.05f, 4f);
            slot.TargetPan = Math.Clamp(pan, -1f, 1f);
            if (slot.Fresh)
            {
                // A voice's first block starts at its heard volume, not faded in from silence.
                slot.Fresh = false;
                (slot.Left, slot.Right) = slot.SamplesRight is null ? EqualPower(slot.TargetGain, slot.TargetPan) : Balance(slot.TargetGain, slot.TargetPan);
            }
        }
    }

    public void SetVoiceTone(AudioSource source, int voice, float cutoffHz, float reverbSend)
    {
        if (_byVoice.TryGetValue((source, voice), out var slot))
        {
            slot.TargetCutoff = Math.Clamp(cutoffHz, 20f, SampleRate * 0.45f);
            slot.Send = Math.Clamp(reverbSend, 0f, 1f);
        }
    }

    public void SetRoom(RoomReverb room)
    {
        if (room != _reverb.Room)
        {
            _reverb.Room = room;
        }
    }

    public void SetListener(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        // Distance, pan and muffling come worked out per voice from the audio system.
    }

    /// <summary>Mixes the next <c>stereo.Length / 2</c> frames of every voice into an interleaved stereo block (overwritten).</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        var done = 0;
        while (done < frames)
        {
            var n = Math.Min(BlockFrames, frames - done);
            MixBlock(stereo.Slice(2 * done, 2 * n));
            done += n;
        }
    }

    /// <summary>Mixes a frame's worth of sound into a buffer of its own (the headless frame and the benchmarks, where no device pulls).</summary>
    public void MixSeconds(float seconds)
    {
        var frames = Math.Clamp((int)(seconds * SampleRate), 0, _scratch.Length / 2);
        Mix(_scratch.AsSpan(0, 2 * frames));
    }

    private void MixBlock(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        var send = _send.AsSpan(0, frames);
        send.Clear();
        foreach (var slot in _slots)
        {
            if (!slot.Active || slot.Paused)
            {
                continue;
            }

            if (slot.Source is { IsActiveAndEnabled: false } gone)
            {
                // A source that went away without stopping its voices is not heard any longer.
                StopVoice(gone, slot.Voice);
                continue;
            }

            if (slot.SamplesRight is null)
            {
                MixVoice(slot, stereo, send);
            }
            else
            {
                MixTwoChannelVoice(slot, stereo, send);
            }
        }

        _reverb.Process(send, stereo);
    }

    // Optimised from the first block: the game's first seconds of sound must not run on unoptimised loops.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixVoice(Slot v, Span<float> stereo, Span<float> send)
    {
        var samples = v.Samples;
        var length = samples.Length;
        var step = v.Pitch * v.Rate / SampleRate;
        var frames = stereo.Length / 2;

        // Gains glide across the block from where the last one ended, so a voice stepping past a door frame does not click;
        // the cut-off moves once a block, which a one-pole filter takes without a step.
        var (left, right) = EqualPower(v.TargetGain, v.TargetPan);
        if (left == 0f && right == 0f && v.Left == 0f && v.Right == 0f)
        {
            // Out of earshot: the voice keeps its place in the clip without being mixed.
            SkipSilent(v, frames * step);
            return;
        }

        var (gl, gr, dl, dr) = Glide(v, left, right, frames);
        var a = CutoffShare(v.TargetCutoff);
        var sendShare = v.Send * 0.7071f;
        var low1 = v.Low1;
        var low2 = v.Low2;
        var position = v.Position;
        var whole = step == 1.0 && position == Math.Floor(position);
        ref var mix = ref MemoryMarshal.GetReference(stereo);
        ref var room = ref MemoryMarshal.GetReference(send);
        for (var f = 0; f < frames; f++)
        {
            if (!Wrap(v, ref position, length, out var i))
            {
                break;
            }

            float x;
            if (whole)
            {
                // A clip at the mix's own rate and pitch: its samples as they are, no reading between them.
                x = samples[i];
            }
            else
            {
                var t = (float)(position - i);
                var next = i + 1 < length ? samples[i + 1] : (v.Loop ? samples[0] : 0f);
                x = samples[i] + ((next - samples[i]) * t);
            }

            position += step;

            // Two one-pole stages: 12 dB an octave above the cut-off, enough for a door to swallow the highs.
            low1 += a * (x - low1);
            low2 += a * (low1 - low2);
            gl += dl;
            gr += dr;

            // The spans are as long as the block (f < frames), so no bounds are checked here.
            Unsafe.Add(ref mix, 2 * f) += low2 * gl;
            Unsafe.Add(ref mix, (2 * f) + 1) += low2 * gr;
            Unsafe.Add(ref room, f) += low2 * (gl + gr) * sendShare;
        }

        v.Low1 = low1;
        v.Low2 = low2;
        v.Position = position;
    }

    /// <summary>
    /// A two-channel clip (music): each channel filtered on its own and the pan a balance, so a clip
    /// heard from ahead plays both channels at full level, as it was made.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MixTwoChannelVoice(Slot v, Span<float> stereo, Span<float> send)
    {
        var leftSamples = v.Samples;
        var rightSamples = v.SamplesRight!;
        var length = Math.Min(leftSamples.Length, rightSamples.Length);
        var step = v.Pitch * v.Rate / SampleRate;
        var frames = stereo.Length / 2;
        var (left, right) = Balance(v.TargetGain, v.TargetPan);

        var (gl, gr, dl, dr) = Glide(v, left, right, frames);
        var a = CutoffShare(v.TargetCutoff);
        var sendShare = v.Send * 0.5f;
        var position = v.Position;
        for (var f = 0; f < frames; f++)
        {
            if (!Wrap(v, ref position, length, out var i))
            {
                break;
            }

            var t = (float)(position - i);
            var j = i + 1 < length ? i + 1 : (v.Loop ? 0 : i);
            var xl = leftSamples[i] + ((leftSamples[j] - leftSamples[i]) * t);
            var xr = rightSamples[i] + ((rightSamples[j] - rightSamples[i]) * t);
            position += step;
            v.Low1 += a * (xl - v.Low1);
            v.Low2 += a * (v.Low1 - v.Low2);
            v.LowRight1 += a * (xr - v.LowRight1);
            v.LowRight2 += a * (v.LowRight1 - v.LowRight2);
            gl += dl;
            gr += dr;
            stereo[2 * f] += v.Low2 * gl;
            stereo[(2 * f) + 1] += v.LowRight2 * gr;
            send[f] += ((v.Low2 * gl) + (v.LowRight2 * gr)) * sendShare;
        }

        v.Position = position;
    }

    /// <summary>The block's gains, from where the last block ended to <paramref name="left"/> and <paramref name="right"/>, and the step a frame; the voice keeps the targets for the next block.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (float Left, float Right, float StepLeft, float StepRight) Glide(Slot v, float left, float right, int frames)
    {
        var from = (v.Left, v.Right);
        v.Left = left;
        v.Right = right;
        return (from.Left, from.Right, (left - from.Left) / frames, (right - from.Right) / frames);
    }

    /// <summary>The one-pole stage's share of each new sample for a cut-off in hertz.</summary>
    private float CutoffShare(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);

    /// <summary>
    /// The frame's sample index at <paramref name="position"/>; past the end a looping voice starts over
    /// and any other stops (false: the block ends here).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Wrap(Slot v, ref double position, int length, out int i)
    {
        i = (int)position;
        if (i < length)
        {
            return true;
        }

        if (!v.Loop)
        {
            v.Active = false;
            return false;
        }

        position -= length;
        i = (int)position;
        return true;
    }

    // A mono voice: a sound to one side is as loud as one ahead.
    private static (float Left, float Right) EqualPower(float gain, float pan)
    {
        var angle = (pan + 1f) * (MathF.PI / 4f);
        return (gain * MathF.Cos(angle), gain * MathF.Sin(angle));
    }

    private static (float Left, float Right) Balance(float gain, float pan) =>
        (gain * Math.Min(1f, 1f - pan), gain * Math.Min(1f, 1f + pan));

    private static void SkipSilent(Slot v, double samples)
    {
        v.Low1 = v.Low2 = 0f;
        var length = v.Samples.Length;
        v.Position += samples;
        if (v.Position >= length)
        {
            if (v.Loop)
            {
                v.Position %= length;
            }
            else
            {
                v.Active = false;
            }
        }
    }

    private Slot? FreeSlot()
    {
        foreach (var slot in _slots)
        {
            if (!slot.Claimed)
            {
                return slot;
            }
        }

        // Every voice busy: the one-shot that has played longest gives way (a long loop, music, is kept).
        Slot? oldest = null;
        foreach (var slot in _slots)
        {
            if (!slot.Loop && (oldest is null || slot.Position > oldest.Position))
            {
                oldest = slot;
            }
        }

        if (oldest is not null)
        {
            StopVoice(oldest.Source!, oldest.Voice);
        }

        return oldest;
    }

    private ClipSamples? SamplesOf(AudioClip clip)
    {
        if (_samples.TryGetValue(clip, out var known))
        {
            return known;
        }

        ClipSamples? samples = null;
        if (clip.FilePath is { } path)
        {
            try
            {
                if (WavInfo.TryRead(File.ReadAllBytes(path), out var info, out var error))
                {
                    samples = Decoded(info, clip.Frequency);
                }
                else
                {
                    _log?.Warning($"The sound '{clip.Name}' ({path}) could not be read: {error}.");
                }
            }
            catch (IOException e)
            {
                _log?.Warning($"The sound '{clip.Name}' ({path}) could not be read: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                _log?.Warning($"The sound '{clip.Name}' ({path}) could not be read: {e.Message}");
            }
        }

        _samples[clip] = samples;
        return samples;
    }

    // Music keeps its two channels; every other layout is heard as one.
    private static ClipSamples Decoded(WavInfo info, int frequency)
    {
        float[] left;
        float[]? right = null;
        if (info.Channels == 2)
        {
            var both = info.GetSamples();
            left = new float[info.FrameCount];
            right = new float[info.FrameCount];
            for (var f = 0; f < info.FrameCount; f++)
            {
                left[f] = both[2 * f];
                right[f] = both[(2 * f) + 1];
            }
        }
        else
        {
            left = info.GetMonoSamples();
        }

        if (info.SampleRate != frequency && info.SampleRate > 0 && frequency > 0)
        {
            left = Resample(left, info.SampleRate, frequency);
            right = right is null ? null : Resample(right, info.SampleRate, frequency);
        }

        return new ClipSamples(left, right);
    }

    private sealed record ClipSamples(float[] Left, float[]? Right);

    // The clip's declared frequency is what the voices step by; a file at another rate is brought to it once.
    private static float[] Resample(float[] samples, int from, int to)
    {
        var length = (int)((long)samples.Length * to / from);
        var result = new float[Math.Max(1, length)];
        for (var i = 0; i < result.Length; i++)
        {
            var at = (double)i * from / to;
            var j = Math.Min((int)at, samples.Length - 1);
            var k = Math.Min(j + 1, samples.Length - 1);
            result[i] = samples[j] + ((samples[k] - samples[j]) * (float)(at - j));
        }

        return result;
    }

    private sealed class Slot
    {
        public AudioSource? Source;
        public int Voice;
        public float[] Samples = [];

        // The right channel of a two-channel clip (music), or none.
        public float[]? SamplesRight;
        public float LowRight1;
        public float LowRight2;
        public int Rate;
        public bool Loop;
        public bool Active;

        // Held by a source's voice until the source stops it, even after the samples ran out.
        public bool Claimed;
        public bool Paused;
        public double Position;
        public float Left;
        public float Right;
        public float TargetGain;
        public float TargetPan;
        public float Pitch = 1f;
        public float TargetCutoff = Muffle.OpenCutoffHz;
        public bool Fresh;
        public float Send;
        public float Low1;
        public float Low2;

        public void Start(AudioSource source, int voice, float[] samples, int rate, bool loop, float startTime)
        {
            Source = source;
            Voice = voice;
            Samples = samples;
            Rate = Math.Max(1, rate);
            Loop = loop;
            Active = true;
            Claimed = true;
            Paused = false;
            Position = Math.Min(samples.Length - 1, startTime * Rate);
            Left = Right = 0f;
            TargetGain = 0f;
            TargetPan = 0f;
            Pitch = 1f;
            TargetCutoff = Muffle.OpenCutoffHz;
            Fresh = true;
            Send = 0f;
            Low1 = Low2 = LowRight1 = LowRight2 = 0f;
            SamplesRight = null;
        }
    }
}
