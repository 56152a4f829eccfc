/*
 * Turns the bytes of a RIFF/WAVE file into a WavInfo, or into a message saying why it cannot.
 * TryRead has TryFindChunks slice out the 'fmt ' and 'data' payloads, passes the first to
 * TryReadFormat for checking, then divides the second into whole frames. Both slices are views
 * into the caller's buffer, and no state is kept between calls. DecodeSample stands apart from
 * that path: it turns one sample into a float and relies on a bits and isFloat pair that
 * TryReadFormat would accept.
 */
using System.Buffers.Binary;

namespace Murkwell.Engine.Audio;

/// <summary>
/// The chunk walk behind <see cref="WavInfo.TryRead"/>. Every length read from the file is
/// checked against what is actually there before it is used, in 64-bit arithmetic so a
/// hostile size near 4 GB cannot wrap an offset.
/// </summary>
internal static class WavReader
{
    private const int MaxChannels = 16;
    private const int MaxSampleRate = 1_000_000;
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// This tag only says that the real one sits in the first two bytes of the sub-format GUID, at
    /// offset 24 of the chunk.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    // The tail shared by the standard sub-format GUIDs of the extensible format chunk
    // (the first two bytes carry the plain format tag).
    private static ReadOnlySpan<byte> GuidTail => [0x00, 0x00, 0x00, 0x00, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];

    /// <summary>
    /// On false, info is default and error holds the reason; on true, error is empty.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out WavInfo info, out string error)
    {
        info = default;
        if (!TryFindChunks(data, out var fmt, out var body, out error))
        {
            return false;
        }
        if (!TryReadFormat(fmt, out var format, out error))
        {
            return false;
        }
        var (channels, sampleRate, bits, isFloat) = format;
        // TryReadFormat lets through only 1 to 16 channels of at least 8 bits, so this is never
        // zero and the remainder below cannot divide by zero. Stereo at 16 bits gives 2 * 16 / 8 =
        // 4. An empty data chunk passes as zero frames.
        var blockAlign = channels * bits / 8;
        if (body.Length % blockAlign != 0)
        {
            error = $"data chunk of {body.Length} bytes is not a whole number of {blockAlign}-byte frames";
            return false;
        }
        // ToArray copies the samples, so the result does not depend on the caller's buffer.
        info = new WavInfo(sampleRate, channels, bits, isFloat, body.Length / blockAlign, body.ToArray());
        error = "";
        return true;
    }

    /// <summary>One sample from its little-endian bytes; <paramref name="bytes"/> is exactly bits/8 long.</summary>
    public static float DecodeSample(ReadOnlySpan<byte> bytes, int bits, bool isFloat)
    {
        if (isFloat)
        {
            // The conditional has type double, so a 32-bit sample is widened without loss, and NaN
            // or infinity reaches the check below intact to become silence.
            var value = bits == 64 ? BinaryPrimitives.ReadDoubleLittleEndian(bytes) : BinaryPrimitives.ReadSingleLittleEndian(bytes);
            return double.IsFinite(value) ? (float)value : 0f;
        }
        // Integers are divided by half their range, so full negative scale gives -1. 8-bit samples
        // are unsigned with silence at 128. The 24-bit shifts up and back copy the sign bit into
        // the top byte: bytes 00 00 80 form 0x800000, become -8388608 and give -1. The last arm
        // serves 32 bits and divides as double, because a float cannot hold every 32-bit integer.
        return bits switch
        {
            8 => (bytes[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768f,
            24 => ((bytes[0] | (bytes[1] << 8) | (bytes[2] << 16)) << 8 >> 8) / 8388608f,
            _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648.0),
        };
    }

    private static bool TryFindChunks(ReadOnlySpan<byte> data, out ReadOnlySpan<byte> fmt, out ReadOnlySpan<byte> body, out string error)
    {
        fmt = default;
        body = default;
        if (data.IsEmpty)
        {
            error = "empty input: a WAV file starts with a 12-byte RIFF header";
            return false;
        }
        if (data.Length < 12)
        {
            error = $"truncated header: {data.Length} bytes, a WAV file starts with a 12-byte RIFF header";
            return false;
        }
        if (!data[..4].SequenceEqual("RIFF"u8))
        {
            error = "not a RIFF file: it does not start with 'RIFF'";
            return false;
        }
        if (!data[8..12].SequenceEqual("WAVE"u8))
        {
            error = $"not a WAVE file: the RIFF form type is '{Text(data[8..12])}'";
            return false;
        }
        // The RIFF size counts from byte 8 and so includes the 4-byte 'WAVE' type, hence the
        // minimum of 4. Bytes beyond the claimed size are ignored.
        long riffSize = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        if (riffSize < 4 || riffSize > data.Length - 8L)
        {
            error = $"RIFF chunk claims {riffSize} bytes but {data.Length - 8} follow its header";
            return false;
        }
        // The check above keeps riffSize within the data, so the cast loses nothing and end never
        // passes data.Length.
        var end = 8 + (int)riffSize;
        var pos = 12;
        // Separate flags are needed because an empty chunk looks the same as a span that was never
        // set.
        bool haveFmt = false, haveData = false;
        // Each pass moves pos on by at least the 8-byte header or to end, so the walk finishes. A
        // 5-byte chunk at 12 puts the next one at 12 + 8 + 5 + 1 = 26. Chunks with other ids are
        // skipped, and 'fmt ' and 'data' may come in either order.
        while (pos < end)
        {
            if (end - pos < 8)
            {
                error = $"truncated chunk header at byte {pos}: {end - pos} bytes left, a chunk header takes 8";
                return false;
            }
            var id = data.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(data[(pos + 4)..]);
            if (size > end - pos - 8L)
            {
                error = $"chunk '{Text(id)}' at byte {pos} claims {size} bytes but only {end - pos - 8} remain";
                return false;
            }
            var chunk = data.Slice(pos + 8, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (haveFmt)
                {
                    error = $"a second 'fmt ' chunk at byte {pos}";
                    return false;
                }
                fmt = chunk;
                haveFmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (haveData)
                {
                    error = $"a second 'data' chunk at byte {pos}";
                    return false;
                }
                body = chunk;
                haveData = true;
            }
            // Odd-sized chunks are followed by a pad byte; a writer that left it off the very
            // last chunk is forgiven, since nothing follows that could be misread.
            pos = (int)Math.Min(end, pos + 8L + size + (size & 1));
        }
        // A bare 12-byte header also ends up here, as the loop never runs; with both chunks
        // missing, the 'fmt ' message wins.
        error = !haveFmt ? "no 'fmt ' chunk: the sample format is unknown" : !haveData ? "no 'data' chunk: the file holds no samples" : "";
        return haveFmt && haveData;
    }

    private static bool TryReadFormat(ReadOnlySpan<byte> fmt, out (int Channels, int SampleRate, int Bits, bool IsFloat) format, out string error)
    {
        format = default;
        if (fmt.Length < 16)
        {
            error = $"'fmt ' chunk is {fmt.Length} bytes, it needs at least 16";
            return false;
        }
        // Fields are read at fixed offsets; bytes 8 to 11 are neither read nor checked.
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag == FormatExtensible)
        {
            // The length test must come first, as it keeps the read at offset 16 in range. The 40
            // bytes are 16 of plain format, 2 of extension size and 22 of extension.
            if (fmt.Length < 40 || BinaryPrimitives.ReadUInt16LittleEndian(fmt[16..]) < 22)
            {
                error = $"extensible 'fmt ' chunk is {fmt.Length} bytes, it needs 40 with a 22-byte extension";
                return false;
            }
            if (!fmt.Slice(26, 14).SequenceEqual(GuidTail))
            {
                error = "extensible 'fmt ' chunk has an unknown sub-format";
                return false;
            }
            // Replacing the tag sends extensible files through the same checks as plain ones.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
        }
        if (tag != FormatPcm && tag != FormatFloat)
        {
            error = $"unsupported format tag 0x{tag:X4}: only integer PCM (1) and IEEE float (3) are read";
            return false;
        }
        var isFloat = tag == FormatFloat;
        if (isFloat ? bits is not (32 or 64) : bits is not (8 or 16 or 24 or 32))
        {
            error = $"unsupported sample size: {bits} bits of {(isFloat ? "float" : "PCM")}";
            return false;
        }
        if (channels is < 1 or > MaxChannels)
        {
            error = $"unsupported channel count {channels}: 1 to {MaxChannels} are read";
            return false;
        }
        if (sampleRate is < 1 or > MaxSampleRate)
        {
            error = $"unsupported sample rate {sampleRate} Hz";
            return false;
        }
        // Bits is a multiple of 8 by now, so the division is exact. Samples padded to wider
        // containers are refused: 24-bit stereo must have 6-byte frames, not 8.
        if (blockAlign != channels * bits / 8)
        {
            error = $"block align {blockAlign} does not match {channels} channel(s) of {bits} bits ({channels * bits / 8})";
            return false;
        }
        format = (channels, (int)sampleRate, bits, isFloat);
        error = "";
        return true;
    }

    /// <summary>
    /// Bytes outside printable ASCII become '?', so a garbage id cannot put control characters into
    /// a message.
    /// </summary>
    private static string Text(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[id.Length];
        for (var i = 0; i < id.Length; i++)
        {
            chars[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        }
        return new string(chars);
    }
}
