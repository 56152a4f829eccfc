/*
 * Checks WavInfo.TryRead against WAV files assembled in memory, both well formed and damaged. The
 * helpers at the bottom nest: Pcm16 and FmtChunk make chunk bodies, Chunk adds id, size and
 * padding, Riff wraps the chunks in a file header, and Wav joins the usual two. Good files are
 * checked for their figures and decoded samples. Bad ones must return false with a reason, never
 * throw, and leave an info with no frames.
 */
using System.Buffers.Binary;
using Murkwell.Engine.Audio;

namespace Murkwell.Engine.Tests.Audio;

public class WavInfoTests
{
    [Fact]
    public void Reads_16_bit_mono_figures_and_samples()
    {
        // Samples are divided by 32768, so 16384 becomes 0.5 and -32768 exactly -1, while the
        // largest value, 32767, stays just below 1.
        var wav = Wav(channels: 1, rate: 8000, bits: 16, data: Pcm16(0, 16384, -32768, 32767));

        Assert.True(WavInfo.TryRead(wav, out var info, out var error), error);
        Assert.Equal("", error);
        Assert.Equal((8000, 1, 16, 4), (info.SampleRate, info.Channels, info.BitsPerSample, info.FrameCount));
        Assert.Equal(4 / 8000.0, info.DurationSeconds, 12);
        Assert.Equal([0f, 0.5f, -1f, 32767f / 32768f], info.GetMonoSamples());
    }

    [Fact]
    public void Reads_8_bit_as_unsigned_around_128()
    {
        // Each byte maps to (b - 128) / 128: 128 is silence, 0 is -1, 192 is 0.5 and 255 is
        // 127/128.
        var wav = Wav(channels: 1, rate: 11025, bits: 8, data: [128, 255, 0, 192]);

        Assert.True(WavInfo.TryRead(wav, out var info, out var error), error);
        Assert.Equal((11025, 8, 4), (info.SampleRate, info.BitsPerSample, info.FrameCount));
        Assert.Equal([0f, 127f / 128f, -1f, 0.5f], info.GetSamples());
    }

    [Fact]
    public void Stereo_keeps_interleaving_and_mixes_down_to_the_mean()
    {
        // Six samples in two channels are three frames, left before right. The mono mix averages
        // each pair: (0.5 - 0.5) / 2 = 0, (0.5 + 0) / 2 = 0.25, and (-1 - 1) / 2 = -1.
        var wav = Wav(channels: 2, rate: 44100, bits: 16, data: Pcm16(16384, -16384, 16384, 0, -32768, -32768));

        Assert.True(WavInfo.TryRead(wav, out var info, out var error), error);
        Assert.Equal((2, 3), (info.Channels, info.FrameCount));
        Assert.Equal([0.5f, -0.5f, 0.5f, 0f, -1f, -1f], info.GetSamples());
        Assert.Equal([0f, 0.25f, -1f], info.GetMonoSamples());
    }

    [Theory]
    [InlineData(24, false, new byte[] { 0x00, 0x00, 0x40, 0x00, 0x00, 0xC0 }, 0.5f, -0.5f)]
    [InlineData(32, false, new byte[] { 0x00, 0x00, 0x00, 0x40, 0x00, 0x00, 0x00, 0xC0 }, 0.5f, -0.5f)]
    [InlineData(32, true, new byte[] { 0x00, 0x00, 0x00, 0x3F, 0x00, 0x00, 0xC0, 0x7F }, 0.5f, 0f)]
    public void Reads_wide_integer_and_float_samples(int bits, bool isFloat, byte[] data, float first, float second)
    {
        // Format tag 3 marks float samples and 1 integers. Samples are little-endian, so the first
        // 24-bit one is 0x400000, and divided by 0x800000 it gives 0.5. The second float sample is
        // a NaN, which must come out as 0 so that it cannot spread through later mixing.
        var wav = Wav(format: isFloat ? (ushort)3 : (ushort)1, channels: 1, rate: 48000, bits: (ushort)bits, data: data);

        Assert.True(WavInfo.TryRead(wav, out var info, out var error), error);
        Assert.Equal(isFloat, info.IsFloat);
        Assert.Equal([first, second], info.GetSamples());
    }

    [Fact]
    public void Reads_the_extensible_format_chunk()
    {
        // With tag 0xFFFE the real format sits in the extension. Sub-format 1 there must make the
        // data read as ordinary integer PCM.
        var fmt = FmtChunk(0xFFFE, 1, 22050, 16, extension: ExtensibleTail(subFormat: 1));
        var wav = Riff(Chunk("fmt ", fmt), Chunk("data", Pcm16(-16384, 8192)));

        Assert.True(WavInfo.TryRead(wav, out var info, out var error), error);
        Assert.Equal((22050, 16, 2), (info.SampleRate, info.BitsPerSample, info.FrameCount));
        Assert.Equal([-0.5f, 0.25f], info.GetSamples());
    }

    [Fact]
    public void Skips_odd_sized_chunks_by_their_pad_byte()
    {
        // A 3-byte LIST chunk is followed by one pad byte; the 3-byte data chunk is the last one
        // and has its pad too. Reading the pad as the next chunk's first byte would misalign everything.
        var wav = Riff(Chunk("fmt ", FmtChunk(1, 1, 8000, 8)), Chunk("LIST", [1, 2, 3]), Chunk("data", [128, 0, 255]));

        Assert.True(WavInfo.TryRead(wav, out var info, out var error), error);
        Assert.Equal(3, info.FrameCount);
        Assert.Equal([0f, -1f, 127f / 128f], info.GetSamples());
    }

    [Fact]
    public void Ignores_unknown_chunks_and_bytes_after_the_riff_chunk()
    {
        var body = Riff(Chunk("fact", [4, 0, 0, 0]), Chunk("fmt ", FmtChunk(1, 1, 8000, 16)), Chunk("data", Pcm16(100, 200)));
        // The three extra bytes lie beyond the size stated in the RIFF header, so they must not be
        // parsed as a chunk.
        var wav = body.Concat(new byte[] { 0xDE, 0xAD, 0xBE }).ToArray();

        Assert.True(WavInfo.TryRead(wav, out var info, out var error), error);
        Assert.Equal(2, info.FrameCount);
    }

    /// <summary>
    /// Each row holds a label shown on failure, the damaged file, and a piece of text the error
    /// must contain. Several rows patch a clone of one good file at fixed offsets, so they depend
    /// on the layout that Wav produces.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed()
    {
        // The layout is 12 bytes of RIFF header, 8 + 16 of fmt chunk, then the data chunk's header
        // at byte 36, its size at 40 and its samples from 44; 52 bytes in all.
        var good = Wav(channels: 1, rate: 8000, bits: 16, data: Pcm16(1, 2, 3, 4));
        var riffTooBig = (byte[])good.Clone();
        // The right value is 44, the length less the 8 bytes of id and size. Writing 52 claims 8
        // bytes that are not there.
        BinaryPrimitives.WriteUInt32LittleEndian(riffTooBig.AsSpan(4), (uint)good.Length);
        var dataTooBig = (byte[])good.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(dataTooBig.AsSpan(40), 1000);
        var dataNearFourGigabytes = (byte[])good.Clone();
        // This size is 8 short of 2^32. Added to the data offset 44 in 32 bits it would wrap round
        // to 36 and seem to fit, so the bounds check has to survive such values.
        BinaryPrimitives.WriteUInt32LittleEndian(dataNearFourGigabytes.AsSpan(40), 0xFFFFFFF8);
        var notWave = (byte[])good.Clone();
        "AVI "u8.CopyTo(notWave.AsSpan(8));
        // The last five bytes are an id and one byte of its size, too few for the 8-byte chunk
        // header. Riff counts them in its size, so they are inside the file proper.
        var chunkHeaderCut = Riff(Chunk("fmt ", FmtChunk(1, 1, 8000, 16)), Chunk("data", Pcm16(1)), [(byte)'L', (byte)'I', (byte)'S', (byte)'T', 0]);
        // With the pad byte gone, the reader skips the first byte of the fmt chunk instead and
        // reads its header one byte late. The size then comes out as 0x01000000, far more than is
        // present, hence the expected "claims".
        var padMissing = Riff(Chunk("LIST", [1, 2, 3]).SkipLast(1).ToArray(), Chunk("fmt ", FmtChunk(1, 1, 8000, 16)), Chunk("data", Pcm16(1)));
        // Some reasons carry a computed figure: two 16-bit channels need a block align of 4, not
        // 2, and three 16-bit stereo samples are 6 bytes, one and a half 4-byte frames.
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "empty input" },
            { "RIFF only", "RIFF"u8.ToArray(), "truncated header" },
            { "not RIFF", "RIFX\x24\0\0\0WAVE"u8.ToArray(), "not a RIFF file" },
            { "not WAVE", notWave, "RIFF form type is 'AVI '" },
            { "RIFF size beyond the end", riffTooBig, "RIFF chunk claims" },
            { "data claims more than present", dataTooBig, "chunk 'data' at byte 36 claims 1000 bytes" },
            { "data claims nearly 4 GB", dataNearFourGigabytes, "claims 4294967288 bytes" },
            { "chunk header cut short", chunkHeaderCut, "truncated chunk header" },
            { "odd chunk without its pad byte", padMissing, "claims" },
            { "wrong format tag (ADPCM)", Wav(format: 2, channels: 1, rate: 8000, bits: 4, data: [0, 0]), "format tag 0x0002" },
            { "12-bit PCM", Wav(channels: 1, rate: 8000, bits: 12, data: [0, 0]), "12 bits of PCM" },
            { "16-bit float", Wav(format: 3, channels: 1, rate: 8000, bits: 16, data: [0, 0]), "16 bits of float" },
            { "no channels", Riff(Chunk("fmt ", FmtChunk(1, 0, 8000, 16)), Chunk("data", [])), "channel count 0" },
            { "sample rate 0", Riff(Chunk("fmt ", FmtChunk(1, 1, 0, 16)), Chunk("data", [])), "sample rate 0" },
            { "block align lies", Riff(Chunk("fmt ", FmtChunk(1, 2, 8000, 16, blockAlign: 2)), Chunk("data", Pcm16(1, 2))), "block align 2" },
            { "short fmt chunk", Riff(Chunk("fmt ", new byte[12]), Chunk("data", [])), "needs at least 16" },
            { "extension cut short", Riff(Chunk("fmt ", FmtChunk(0xFFFE, 1, 8000, 16)), Chunk("data", [])), "needs 40" },
            { "unknown sub-format", Riff(Chunk("fmt ", FmtChunk(0xFFFE, 1, 8000, 16, extension: ExtensibleTail(1, corrupt: true))), Chunk("data", [])), "unknown sub-format" },
            { "no data chunk", Riff(Chunk("fmt ", FmtChunk(1, 1, 8000, 16))), "no 'data' chunk" },
            { "no fmt chunk", Riff(Chunk("data", Pcm16(1, 2))), "no 'fmt ' chunk" },
            { "two fmt chunks", Riff(Chunk("fmt ", FmtChunk(1, 1, 8000, 16)), Chunk("fmt ", FmtChunk(1, 1, 8000, 16)), Chunk("data", [])), "second 'fmt '" },
            { "partial frame", Wav(channels: 2, rate: 8000, bits: 16, data: Pcm16(1, 2, 3)), "not a whole number of 4-byte frames" },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Rejects_malformed_input_with_a_clear_reason(string what, byte[] wav, string reason)
    {
        var ok = WavInfo.TryRead(wav, out var info, out var error);

        Assert.False(ok, what);
        Assert.Contains(reason, error);
        // After a failure the info must still be usable and describe an empty sound, so a caller
        // that reads it gets no samples rather than an exception.
        Assert.Equal(0, info.FrameCount);
        Assert.Empty(info.GetSamples());
    }

    [Fact]
    public void Every_truncation_of_a_good_file_is_rejected_without_throwing()
    {
        // The odd LIST chunk puts a pad byte among the cut points. The whole file is accepted
        // first, so each rejection below is due to the cut alone.
        var wav = Riff(Chunk("fmt ", FmtChunk(1, 2, 8000, 16)), Chunk("LIST", [9, 9, 9]), Chunk("data", Pcm16(1, 2, 3, 4, 5, 6)));
        Assert.True(WavInfo.TryRead(wav, out _, out _));

        for (var length = 0; length < wav.Length; length++)
        {
            // The header still states the full size, so even a cut at a chunk or frame boundary
            // leaves a claim that the bytes do not meet.
            Assert.False(WavInfo.TryRead(wav.AsSpan(0, length), out _, out var error), $"prefix of {length} bytes");
            Assert.False(string.IsNullOrWhiteSpace(error));
        }
    }

    [Fact]
    public void Corrupted_bytes_never_throw_and_never_yield_more_frames_than_bytes()
    {
        // 64 samples make 32 stereo frames; the largest, 63 * 300 = 18900, fits in a short.
        var good = Riff(Chunk("fmt ", FmtChunk(1, 2, 8000, 16)), Chunk("data", Pcm16(Enumerable.Range(0, 64).Select(i => (short)(i * 300)).ToArray())));
        // The fixed seed repeats the same damage on each run, so a failing round can be
        // reproduced.
        var random = new Random(1234);
        for (var round = 0; round < 3000; round++)
        {
            var wav = (byte[])good.Clone();
            // Next excludes its upper bound, so one to three bytes are overwritten per round.
            for (var flips = random.Next(1, 4); flips > 0; flips--)
            {
                wav[random.Next(wav.Length)] = (byte)random.Next(256);
            }
            // Either outcome is allowed, since the damage may hit sample data and leave a valid
            // file. What counts is that an accepted file keeps its figures consistent and a
            // rejected one gives a reason.
            if (WavInfo.TryRead(wav, out var info, out var error))
            {
                // The cast to long comes first so that a corrupted, very large figure cannot
                // overflow the product and pass the check.
                Assert.True((long)info.FrameCount * info.Channels * info.BitsPerSample / 8 <= wav.Length);
                Assert.Equal(info.FrameCount * info.Channels, info.GetSamples().Length);
            }
            else
            {
                Assert.False(string.IsNullOrWhiteSpace(error));
            }
        }
    }

    private static byte[] Wav(ushort format = 1, ushort channels = 1, uint rate = 8000, ushort bits = 16, byte[]? data = null) =>
        Riff(Chunk("fmt ", FmtChunk(format, channels, rate, bits)), Chunk("data", data ?? []));

    /// <summary>
    /// Joins the chunks as given, without checking them, so tests can pass broken ones.
    /// </summary>
    private static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var riff = new byte[12 + body.Length];
        "RIFF"u8.CopyTo(riff);
        // The RIFF size covers the 4 bytes of "WAVE" and the chunks, but not the id and the size
        // field itself.
        BinaryPrimitives.WriteUInt32LittleEndian(riff.AsSpan(4), (uint)(4 + body.Length));
        "WAVE"u8.CopyTo(riff.AsSpan(8));
        body.CopyTo(riff, 12);
        return riff;
    }

    // A chunk with its header, and the pad byte when its size is odd.
    private static byte[] Chunk(string id, byte[] body)
    {
        // The length's lowest bit adds one byte for odd sizes. A 3-byte body takes 8 + 3 + 1 = 12
        // bytes, yet the size field below says 3, because padding is not counted.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        System.Text.Encoding.ASCII.GetBytes(id).CopyTo(chunk, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(chunk.AsSpan(4), (uint)body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    /// <summary>
    /// Builds a fmt chunk body of 16 bytes, or 40 with an ExtensibleTail. Values are written as
    /// given, so tests can ask for impossible ones such as no channels.
    /// </summary>
    private static byte[] FmtChunk(ushort format, ushort channels, uint rate, ushort bits, ushort? blockAlign = null, byte[]? extension = null)
    {
        // Bytes per frame: 2 channels of 16 bits give 4. A caller may pass its own value to make
        // the header contradict itself.
        var align = blockAlign ?? (ushort)(channels * bits / 8);
        var fmt = new byte[16 + (extension?.Length ?? 0)];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per second: 8000 frames of 2 bytes are 16000.
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), rate * align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), bits);
        extension?.CopyTo(fmt, 16);
        return fmt;
    }

    // cbSize 22, valid bits, channel mask, then the sub-format GUID whose first two bytes are the plain tag.
    private static byte[] ExtensibleTail(ushort subFormat, bool corrupt = false)
    {
        // The sub-format GUID starts at byte 8, where the tag is written next. The leading 22
        // counts the bytes that follow those first two.
        byte[] tail = [22, 0, 16, 0, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x10, 0x00, 0x80, 0x00, 0x00, 0xAA, 0x00, 0x38, 0x9B, 0x71];
        BinaryPrimitives.WriteUInt16LittleEndian(tail.AsSpan(8), subFormat);
        if (corrupt)
        {
            // Changing the GUID's last byte leaves the plain tag intact, so the file is rejected
            // only if the reader compares the whole GUID.
            tail[^1] ^= 0xFF;
        }
        return tail;
    }

    /// <summary>
    /// Packs samples as little-endian 16-bit values, two bytes each, in the order given; stereo
    /// callers interleave them themselves.
    /// </summary>
    private static byte[] Pcm16(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
        }
        return bytes;
    }
}
