/*
 * Turns a Picture into the bytes of a PNG file and back, all in memory. Encode writes the
 * signature and then three chunks through WriteChunk, which frames each with its length and
 * checksum. Decode steps from chunk to chunk by those lengths, gathers the compressed data, and
 * unpacks it row by row once the header has given the size.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Murkwell.SpriteGen;

/// <summary>
/// The PNG files of the pictures: 8-bit RGBA, one compressed image chunk, no row filters. The
/// reader reads back files of exactly that kind, which is how a check compares the shipped files
/// with a fresh painting pixel for pixel, whatever the compressor's byte output.
/// </summary>
public static class PngFile
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Picture picture)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.Height);
        // Bit depth 8 and colour type 6 mean RGBA. The last three bytes stay zero: the standard
        // compression and filter methods, no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // The compressor must be closed before raw is read, because closing it writes out the end
        // of the zlib stream.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var stride = picture.Width * 4;
            for (var y = 0; y < picture.Height; y++)
            {
                // Each row starts with its filter type, 0 for none, so a row takes stride + 1
                // bytes; Decode relies on this.
                z.WriteByte(0);
                z.Write(picture.Rgba, y * stride, stride);
            }
        }

        WriteChunk(output, "IDAT", raw.ToArray());
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>Reads a file written by <see cref="Encode"/>; fails with a message on anything else.</summary>
    public static Picture Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        var at = 8;
        Picture? picture = null;
        using var data = new MemoryStream();
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                if (body[8] != 8 || body[9] != 6)
                {
                    throw new InvalidDataException("only 8-bit RGBA pictures are read");
                }

                picture = new Picture(BinaryPrimitives.ReadInt32BigEndian(body), BinaryPrimitives.ReadInt32BigEndian(body[4..]));
            }
            else if (type == "IDAT")
            {
                // PNG treats successive IDAT chunks as one zlib stream, so their bodies are joined
                // before unpacking.
                data.Write(body);
            }

            // The 12 covers the length, type and checksum fields, four bytes each, which the
            // stored length leaves out.
            at += 12 + length;
        }

        if (picture is null)
        {
            throw new InvalidDataException("no image header");
        }

        // Writing left the position at the end, where the decompressor would find nothing to read.
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        var stride = picture.Width * 4;
        var row = new byte[stride + 1];
        for (var y = 0; y < picture.Height; y++)
        {
            // A plain Read may return only part of a row; this one fills it or throws.
            z.ReadExactly(row);
            if (row[0] != 0)
            {
                throw new InvalidDataException("row filters are not read");
            }

            row.AsSpan(1).CopyTo(picture.Rgba.AsSpan(y * stride));
        }

        return picture;
    }

    private static void WriteChunk(Stream output, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(body);
        // The checksum covers type and body but not the length. Chaining the calls carries the
        // running value across both arrays, so the starting value and final inversion belong here,
        // not in Crc.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Eight steps divide one byte by the bit-reversed CRC-32 polynomial. For n = 128,
                // seven shifts leave 1, and the eighth step yields 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
