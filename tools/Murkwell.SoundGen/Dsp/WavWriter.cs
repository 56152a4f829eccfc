/*
 * Builds the whole file in one array sized up front: the header goes in at fixed offsets, then the
 * samples follow from byte 44, and both pass through the little-endian helpers below.
 */
namespace Murkwell.SoundGen.Dsp;

/// <summary>Encodes a clip as a canonical 44-byte-header, 16-bit PCM WAV.</summary>
public static class WavWriter
{
    public static byte[] Encode(Clip clip)
    {
        var channels = clip.Channels.Length;
        var frames = clip.FrameCount;
        var dataBytes = frames * channels * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte tag and size field, hence 44 - 8 = 36.
        WriteUInt32(span[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        WriteUInt32(span[16..], 16);
        WriteUInt16(span[20..], 1);
        WriteUInt16(span[22..], (ushort)channels);
        WriteUInt32(span[24..], (uint)clip.SampleRate);
        WriteUInt32(span[28..], (uint)(clip.SampleRate * channels * 2));
        WriteUInt16(span[32..], (ushort)(channels * 2));
        WriteUInt16(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        WriteUInt32(span[40..], (uint)dataBytes);
        var offset = 44;
        for (var i = 0; i < frames; i++)
        {
            // Channels are interleaved within each frame, so stereo runs L0 R0 L1 R1.
            for (var c = 0; c < channels; c++)
            {
                // Out-of-range samples clip instead of wrapping in the cast; 0.5 gives 16383.5,
                // stored as 16384, and -32768 is never written.
                var value = (short)Math.Clamp(Math.Round(clip.Channels[c][i] * 32767.0, MidpointRounding.AwayFromZero), -32767, 32767);
                WriteUInt16(span[offset..], (ushort)value);
                offset += 2;
            }
        }
        return bytes;
    }

    /// <summary>
    /// Shifts put the low byte first whatever the machine's byte order.
    /// </summary>
    private static void WriteUInt16(Span<byte> span, ushort value)
    {
        span[0] = (byte)value;
        span[1] = (byte)(value >> 8);
    }

    private static void WriteUInt32(Span<byte> span, uint value)
    {
        span[0] = (byte)value;
        span[1] = (byte)(value >> 8);
        span[2] = (byte)(value >> 16);
        span[3] = (byte)(value >> 24);
    }
}
