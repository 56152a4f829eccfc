using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Murkwell.Engine.Tests.Net;

/// <summary>
/// Writes PNG files of any kind from scanlines the test packs itself (bit depth, colour type,
/// interlacing as the file format defines them), so each kind a server might send is made here,
/// byte by byte, rather than trusted to an encoder under test.
/// </summary>
internal static class PngFixture
{
    /// <summary>
    /// A whole file: IHDR with the given fields, an optional PLTE and tRNS, the scanlines (each
    /// already led by its filter byte) in one IDAT, IEND.
    /// </summary>
    public static byte[] File(int width, int height, byte depth, byte colour, byte[] scanlines, byte interlace = 0, byte[]? palette = null, byte[]? transparency = null)
    {
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = depth;
        ihdr[9] = colour;
        ihdr[12] = interlace;
        Chunk(png, "IHDR", ihdr);
        if (palette is not null)
        {
            Chunk(png, "PLTE", palette);
        }

        if (transparency is not null)
        {
            Chunk(png, "tRNS", transparency);
        }

        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true))
        {
            zs.Write(scanlines);
        }

        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.HashToUInt32(typed));
        s.Write(word);
    }

    /// <summary>
    /// 8-bit grey pixels in Adam7 order: the seven passes, each a small picture of its own rows
    /// (an empty pass has no rows at all), every row unfiltered.
    /// </summary>
    public static byte[] Adam7Grey(int width, int height, Func<int, int, byte> grey)
    {
        (int X, int Y, int Dx, int Dy)[] passes = [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
        var rows = new List<byte>();
        foreach (var (x0, y0, dx, dy) in passes)
        {
            for (var y = y0; y < height; y += dy)
            {
                if (x0 >= width)
                {
                    break;
                }

                rows.Add(0);
                for (var x = x0; x < width; x += dx)
                {
                    rows.Add(grey(x, y));
                }
            }
        }

        return [.. rows];
    }

    /// <summary>The offset of the named chunk's first data byte.</summary>
    public static int DataOf(byte[] png, string type)
    {
        for (var at = 8; at + 8 <= png.Length; at += 12 + BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at)))
        {
            if (Encoding.ASCII.GetString(png, at + 4, 4) == type)
            {
                return at + 8;
            }
        }

        throw new InvalidOperationException($"no {type} chunk");
    }
}
