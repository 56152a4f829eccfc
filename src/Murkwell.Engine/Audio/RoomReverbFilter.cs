using System.Runtime.CompilerServices;

namespace Murkwell.Engine.Audio;

/// <summary>
/// A small room reverb: four damped feedback delays in parallel, then two all-pass diffusers, a
/// second set slightly longer for the right ear so the ring is wide. Each delay's feedback is set
/// so that it falls 60 dB in the room's decay time. All buffers are made once; processing
/// allocates nothing.
/// </summary>
public sealed class RoomReverbFilter
{
    // Mutually prime lengths (in samples at 44.1 kHz) so the echoes do not line up into a buzz.
    private static readonly int[] CombLengths = [1557, 1617, 1491, 1422];
    private static readonly int[] AllPassLengths = [556, 441];
    private const int Spread = 23;
    private const float AllPassGain = 0.5f;
    private const float Damping = 0.25f;
    private const int Chunk = 1024;

    private readonly float[][] _combs = new float[CombLengths.Length * 2][];
    private readonly int[] _combAt = new int[CombLengths.Length * 2];
    private readonly float[] _combLow = new float[CombLengths.Length * 2];
    private readonly float[] _feedback = new float[CombLengths.Length * 2];
    private readonly float[][] _allPasses = new float[AllPassLengths.Length * 2][];
    private readonly int[] _allPassAt = new int[AllPassLengths.Length * 2];
    private readonly int _sampleRate;
    private readonly float[] _left = new float[Chunk];
    private readonly float[] _right = new float[Chunk];

    public RoomReverbFilter(int sampleRate)
    {
        _sampleRate = Math.Max(8000, sampleRate);
        var scale = _sampleRate / 44100f;
        for (var i = 0; i < _combs.Length; i++)
        {
            var length = CombLengths[i % CombLengths.Length] + (i >= CombLengths.Length ? Spread : 0);
            _combs[i] = new float[Math.Max(1, (int)(length * scale))];
        }

        for (var i = 0; i < _allPasses.Length; i++)
        {
            var length = AllPassLengths[i % AllPassLengths.Length] + (i >= AllPassLengths.Length ? Spread : 0);
            _allPasses[i] = new float[Math.Max(1, (int)(length * scale))];
        }

        Room = RoomReverb.Dry;
    }

    public RoomReverb Room
    {
        get;
        set
        {
            field = value;
            var decay = MathF.Max(0.05f, value.DecaySeconds);
            for (var i = 0; i < _combs.Length; i++)
            {
                // 60 dB down (a factor of 1000) after `decay` seconds of round trips.
                _feedback[i] = MathF.Pow(10f, -3f * _combs[i].Length / (_sampleRate * decay));
            }
        }
    }

    /// <summary>Adds the ring of a mono send to an interleaved stereo block, at the room's wet level.</summary>
    public void Process(ReadOnlySpan<float> send, Span<float> stereo)
    {
        var wet = Math.Clamp(Room.Wet, 0f, 1f) * 0.25f;
        for (var done = 0; done < send.Length; done += Chunk)
        {
            var n = Math.Min(Chunk, send.Length - done);
            ProcessChunk(send.Slice(done, n), stereo.Slice(2 * done, 2 * n), wet);
        }
    }

    // One delay line at a time over the whole chunk: the line's state stays in registers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ProcessChunk(ReadOnlySpan<float> send, Span<float> stereo, float wet)
    {
        var n = send.Length;
        var left = _left.AsSpan(0, n);
        var right = _right.AsSpan(0, n);
        left.Clear();
        right.Clear();
        var half = CombLengths.Length;
        for (var c = 0; c < _combs.Length; c++)
        {
            var output = c < half ? left : right;
            var buffer = _combs[c];
            var at = _combAt[c];
            var low = _combLow[c];
            var feedback = _feedback[c];
            for (var f = 0; f < n; f++)
            {
                var delayed = buffer[at];
                low = (delayed * (1f - Damping)) + (low * Damping);
                buffer[at] = send[f] + (low * feedback);
                if (++at == buffer.Length)
                {
                    at = 0;
                }

                output[f] += delayed;
            }

            _combAt[c] = at;
            _combLow[c] = low;
        }

        for (var a = 0; a < _allPasses.Length; a++)
        {
            var signal = a < AllPassLengths.Length ? left : right;
            var buffer = _allPasses[a];
            var at = _allPassAt[a];
            for (var f = 0; f < n; f++)
            {
                var input = signal[f];
                var delayed = buffer[at];
                buffer[at] = input + (delayed * AllPassGain);
                if (++at == buffer.Length)
                {
                    at = 0;
                }

                signal[f] = delayed - (input * AllPassGain);
            }

            _allPassAt[a] = at;
        }

        for (var f = 0; f < n; f++)
        {
            stereo[2 * f] += left[f] * wet;
            stereo[(2 * f) + 1] += right[f] * wet;
        }
    }

    /// <summary>Silences the ring (a new scene, a paused device).</summary>
    public void Clear()
    {
        foreach (var b in _combs)
        {
            Array.Clear(b);
        }

        foreach (var b in _allPasses)
        {
            Array.Clear(b);
        }

        Array.Clear(_combLow);
    }
}
