using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using StbImageSharp;

namespace Murkwell.Png;

/// <summary>Decoded pixels: 8-bit RGBA rows, top row first.</summary>
public sealed record PngPixels(int Width, int Height, byte[] Rgba);

/// <summary>
/// Reads PNG pictures that may come from anywhere. The size is read from the header alone, so an
/// oversized picture is refused before a byte of it is inflated (a few kilobytes of PNG can claim
/// hundreds of megabytes of pixels); then every chunk is walked and its CRC checked, because the
/// pixel decoder itself takes a damaged file for a good one; then the pixels are decoded by a
/// complete decoder (every bit depth, palette and interlaced file) to RGBA. Anything refused throws
/// an <see cref="InvalidDataException"/> that says why, in words fit for one log line. Safe to call
/// on any thread.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    // The pixel decoder keeps the reason of its last failure in one field shared by all threads;
    // one decode at a time keeps each refusal's message its own (the pictures are small).
    private static readonly Lock PixelDecoder = new();

    /// <summary>Width and height from the IHDR chunk; false when the bytes do not start like a PNG.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out long width, out long height)
    {
        width = height = 0;
        if (bytes.Length < 24 || !bytes[..8].SequenceEqual(Signature) || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        width = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4));
        height = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4));
        return true;
    }

    /// <summary>
    /// The picture as RGBA, refused when a side is over <paramref name="maxSide"/> or the decoded
    /// pixels would take over <paramref name="maxDecodedBytes"/>.
    /// </summary>
    public static PngPixels Decode(byte[] bytes, int maxSide, long maxDecodedBytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!TryReadSize(bytes, out var w, out var h))
        {
            throw new InvalidDataException("not a PNG picture");
        }

        if (w <= 0 || h <= 0 || w > maxSide || h > maxSide)
        {
            throw new InvalidDataException($"a {w}x{h} picture is larger than {maxSide}x{maxSide}");
        }

        if (w * h * 4 > maxDecodedBytes)
        {
            throw new InvalidDataException($"a {w}x{h} picture would take {w * h * 4 / (1024 * 1024)} MiB decoded, over {maxDecodedBytes / (1024 * 1024)} MiB");
        }

        CheckChunks(bytes);

        ImageResult image;
        lock (PixelDecoder)
        {
            try
            {
                image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                throw new InvalidDataException($"the PNG's pixels do not decode ({ex.Message})", ex);
            }
        }

        if (image is null || image.Width != w || image.Height != h || image.Data is null || image.Data.Length != w * h * 4)
        {
            throw new InvalidDataException($"the PNG's pixels do not make the {w}x{h} picture its header names");
        }

        return new PngPixels(image.Width, image.Height, image.Data);
    }

    /// <summary>
    /// Walks the chunks from the signature to IEND: each must lie inside the file and carry the CRC
    /// of its type and data, the header must be the first chunk and 13 bytes long, and the file must
    /// reach its IEND (a download cut short does not).
    /// </summary>
    private static void CheckChunks(byte[] bytes)
    {
        var at = 8;
        while (true)
        {
            if (at + 8 > bytes.Length)
            {
                throw new InvalidDataException("the PNG ends before its IEND chunk");
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at, 4));
            var typeBytes = bytes.AsSpan(at + 4, 4);
            var type = Encoding.ASCII.GetString(typeBytes);
            var isHeader = typeBytes.SequenceEqual("IHDR"u8);
            if (isHeader && (length != 13 || at != 8))
            {
                throw new InvalidDataException($"the PNG's header chunk is {length} bytes, not 13, or not the first chunk");
            }

            if (length < 0 || at + 12L + length > bytes.Length)
            {
                throw new InvalidDataException($"the PNG chunk '{type}' runs past the end");
            }

            var stored = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + length, 4));
            if (Crc32.HashToUInt32(bytes.AsSpan(at + 4, length + 4)) != stored)
            {
                throw new InvalidDataException($"the PNG chunk '{type}' fails its CRC check");
            }

            at += 12 + length;
            if (typeBytes.SequenceEqual("IEND"u8))
            {
                return;
            }
        }
    }
}
