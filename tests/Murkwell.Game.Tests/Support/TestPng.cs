using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Murkwell.Game.Tests.Support;

/// <summary>Small PNG files for the fixture server: a real RGBA picture, or a header that claims any size.</summary>
internal static class TestPng
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b)
    {
        var raw = new byte[(width * 4 + 1) * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Each row starts with a filter byte, left at 0 for no filter. At width 2 a row is
                // 9 bytes, so pixel (1, 1) starts at 9 + 1 + 4 = 14.
                var o = y * (width * 4 + 1) + 1 + x * 4;
                raw[o] = r;
                raw[o + 1] = g;
                raw[o + 2] = b;
                raw[o + 3] = 255;
            }
        }

        using var z = new MemoryStream();
        // Disposed before z is read, since closing the stream writes out the last compressed data
        // and its checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
        {
            zs.Write(raw);
        }

        return File(width, height, z.ToArray());
    }

    /// <summary>The picture with its header chunk's length field overwritten: short, or longer than the 13 bytes that follow.</summary>
    public static byte[] WithHeaderLength(byte[] png, int length)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(8, 4), length);
        return copy;
    }

    /// <summary>The picture with one bit of its compressed pixels flipped and the chunk's CRC left as it was.</summary>
    public static byte[] WithPixelByteFlipped(byte[] png)
    {
        var copy = (byte[])png.Clone();
        var idat = 8 + 12 + 13; // signature, then the 13-byte header chunk
        copy[idat + 8 + 2] ^= 0x10;
        return copy;
    }

    /// <summary>A header of the claimed size followed by a few bytes of pixel data that could never fill it.</summary>
    public static byte[] Claiming(uint width, uint height) => File(width, height, [120, 156, 99, 0, 0, 0, 1, 0, 1]);

    /// <summary>
    /// The long parameters take both int and uint sizes without loss.
    /// </summary>
    private static byte[] File(long width, long height, byte[] idat)
    {
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        // Eight bits a channel and colour type 6, RGBA, matching Solid's four bytes a pixel.
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        // The checksum covers type and data but not the length, so these two are joined first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc(typed));
        s.Write(n);
    }

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
        }

        return c ^ 0xFFFFFFFFu;
    }
}
