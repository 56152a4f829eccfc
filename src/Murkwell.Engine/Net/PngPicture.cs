using System.Buffers.Binary;
using System.IO.Compression;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Net;

/// <summary>
/// Reads PNG pictures received from outside: the size from the header alone (so an oversized
/// picture is refused before a byte of it is inflated), then a plain decoder for the common
/// non-interlaced 8-bit kinds (grey, grey with alpha, RGB, RGBA, palette). Anything else is refused
/// with an <see cref="InvalidDataException"/> that says why. Safe to call on any thread.
/// </summary>
public static class PngPicture
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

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
    /// The picture as RGBA. Refused, before anything is inflated, when a side is over
    /// <paramref name="maxSide"/> or the decoded picture would be over <paramref name="maxDecodedBytes"/>
    /// (a few kilobytes of PNG can claim hundreds of megabytes of pixels).
    /// </summary>
    public static Picture Decode(byte[] bytes, int maxSide, long maxDecodedBytes = WebLimits.MaxDecodedPictureBytes)
    {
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

        var width = (int)w;
        var height = (int)h;
        byte depth = 0, colour = 0, interlace = 0;
        byte[]? palette = null;
        byte[]? alpha = null;
        using var idat = new MemoryStream();
        var at = 8;
        while (at + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at, 4));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            if (length < 0 || at + 12L + length > bytes.Length)
            {
                throw new InvalidDataException($"the PNG chunk '{type}' runs past the end");
            }

            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR" when length != 13 || at != 8:
                    throw new InvalidDataException($"the PNG's header chunk is {length} bytes, not 13, or not the first chunk");
                case "IHDR":
                    depth = data[8];
                    colour = data[9];
                    interlace = data[12];
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    alpha = data.ToArray();
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
            }

            at += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }

        if (depth != 8 || interlace != 0)
        {
            throw new InvalidDataException($"unsupported PNG (bit depth {depth}, interlace {interlace})");
        }

        var channels = colour switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"unsupported PNG colour type {colour}"),
        };
        if (colour == 3 && palette is null)
        {
            throw new InvalidDataException("a palette PNG without a palette");
        }

        var stride = width * channels;
        var raw = Inflate(idat.ToArray(), (long)(stride + 1) * height);
        Unfilter(raw, stride, height, channels);
        return new Picture(width, height, ToRgba(raw, width, height, channels, colour, palette, alpha));
    }

    private static byte[] Inflate(byte[] compressed, long expected)
    {
        var output = new byte[expected];
        using var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        var read = 0;
        while (read < output.Length)
        {
            var n = z.Read(output, read, output.Length - read);
            if (n == 0)
            {
                throw new InvalidDataException("the PNG's pixel data ends early");
            }

            read += n;
        }

        return output;
    }

    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (var y = 0; y < height; y++)
        {
            var row = y * (stride + 1);
            var filter = raw[row];
            var prev = row - (stride + 1);
            for (var x = 0; x < stride; x++)
            {
                var i = row + 1 + x;
                int a = x >= bpp ? raw[i - bpp] : 0;
                int b = y > 0 ? raw[prev + 1 + x] : 0;
                int c = x >= bpp && y > 0 ? raw[prev + 1 + x - bpp] : 0;
                raw[i] = filter switch
                {
                    0 => raw[i],
                    1 => (byte)(raw[i] + a),
                    2 => (byte)(raw[i] + b),
                    3 => (byte)(raw[i] + ((a + b) >> 1)),
                    4 => (byte)(raw[i] + Paeth(a, b, c)),
                    _ => throw new InvalidDataException($"unknown PNG row filter {filter}"),
                };
            }
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] raw, int width, int height, int channels, byte colour, byte[]? palette, byte[]? alpha)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var src = y * (width * channels + 1) + 1;
            for (var x = 0; x < width; x++, src += channels)
            {
                var o = (y * width + x) * 4;
                switch (colour)
                {
                    case 0:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[src];
                        rgba[o + 3] = 255;
                        break;
                    case 4:
                        rgba[o] = rgba[o + 1] = rgba[o + 2] = raw[src];
                        rgba[o + 3] = raw[src + 1];
                        break;
                    case 2:
                        rgba[o] = raw[src];
                        rgba[o + 1] = raw[src + 1];
                        rgba[o + 2] = raw[src + 2];
                        rgba[o + 3] = 255;
                        break;
                    case 6:
                        Array.Copy(raw, src, rgba, o, 4);
                        break;
                    case 3:
                        var index = raw[src];
                        if (index * 3 + 2 >= palette!.Length)
                        {
                            throw new InvalidDataException($"the PNG names palette entry {index} of {palette.Length / 3}");
                        }

                        rgba[o] = palette[index * 3];
                        rgba[o + 1] = palette[index * 3 + 1];
                        rgba[o + 2] = palette[index * 3 + 2];
                        rgba[o + 3] = alpha is not null && index < alpha.Length ? alpha[index] : (byte)255;
                        break;
                }
            }
        }

        return rgba;
    }
}
