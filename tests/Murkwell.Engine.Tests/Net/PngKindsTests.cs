using System.IO.Compression;
using Murkwell.Engine.Net;
using Murkwell.Png;

namespace Murkwell.Engine.Tests.Net;

/// <summary>
/// The kinds of PNG a server may well send, each made here from its scanlines: decoded to the
/// pixels the file format defines, or refused with a message that says why, never half-read.
/// </summary>
public sealed class PngKindsTests
{
    public static TheoryData<string> Readable() => new("4-bit palette with transparency", "1-bit grey", "16-bit RGB", "interlaced grey");

    public static TheoryData<string, string> Refused() => new()
    {
        { "a corrupt CRC", "the PNG chunk 'IDAT' fails its CRC check" },
        { "cut inside the pixels", "the PNG chunk 'IDAT' runs past the end" },
        { "cut before its end chunk", "the PNG ends before its IEND chunk" },
        { "fewer pixels than the header names", "the PNG's pixels do not decode" },
        { "a bit depth no PNG has", "the PNG's pixels do not decode" },
    };

    [Theory]
    [MemberData(nameof(Readable))]
    public void Each_kind_decodes_to_the_pixels_the_format_defines(string kind)
    {
        var (png, width, rgba) = Fixture(kind);
        var picture = PngPicture.Decode(png, 4096);
        Assert.Equal((width, rgba.Length / 4 / width), (picture.Width, picture.Height));
        Assert.Equal(rgba, picture.Rgba);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_file_is_refused_with_a_message(string damage, string message)
    {
        var png = Damaged(damage);
        var ex = Assert.Throws<InvalidDataException>(() => PngPicture.Decode(png, 4096));
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_encoder_s_files_read_back_pixel_for_pixel_at_every_compression_level()
    {
        var random = new Random(7);
        var rgba = new byte[13 * 5 * 4];
        random.NextBytes(rgba);
        foreach (var level in new[] { CompressionLevel.NoCompression, CompressionLevel.Fastest, CompressionLevel.Optimal, CompressionLevel.SmallestSize })
        {
            var back = PngPicture.Decode(PngEncoder.Encode(13, 5, rgba, level), 4096);
            Assert.Equal((13, 5), (back.Width, back.Height));
            Assert.Equal(rgba, back.Rgba);
        }
    }

    private static (byte[] Png, int Width, byte[] Rgba) Fixture(string kind)
    {
        switch (kind)
        {
            case "4-bit palette with transparency":
            {
                // Two pixels to a byte, high nibble first; entry 1 is half see-through, the others opaque.
                byte[] palette = [10, 20, 30, 200, 100, 50, 0, 255, 0];
                byte[] rows = [0, 0x01, 0x20, 0, 0x21, 0x00];
                var png = PngFixture.File(3, 2, 4, 3, rows, palette: palette, transparency: [255, 128]);
                return (png, 3, [10, 20, 30, 255, 200, 100, 50, 128, 0, 255, 0, 255, 0, 255, 0, 255, 200, 100, 50, 128, 10, 20, 30, 255]);
            }

            case "1-bit grey":
            {
                // Ten pixels run into a second byte: 1011 0010 11.
                var png = PngFixture.File(10, 1, 1, 0, [0, 0b1011_0010, 0b1100_0000]);
                int[] bits = [1, 0, 1, 1, 0, 0, 1, 0, 1, 1];
                return (png, 10, [.. bits.SelectMany(b => new byte[] { (byte)(b * 255), (byte)(b * 255), (byte)(b * 255), 255 })]);
            }

            case "16-bit RGB":
            {
                // Each sample's two bytes repeat, so its 8-bit value is the same however it is rounded.
                byte[] rows = [0, 0xAB, 0xAB, 0x12, 0x12, 0xFF, 0xFF, 0x00, 0x00, 0x80, 0x80, 0x34, 0x34];
                return (PngFixture.File(2, 1, 16, 2, rows), 2, [0xAB, 0x12, 0xFF, 255, 0x00, 0x80, 0x34, 255]);
            }

            case "interlaced grey":
            {
                const int w = 9, h = 6;
                static byte Grey(int x, int y) => (byte)((y * 40) + (x * 3) + 1);
                var png = PngFixture.File(w, h, 8, 0, PngFixture.Adam7Grey(w, h, Grey), interlace: 1);
                var rgba = new byte[w * h * 4];
                for (var y = 0; y < h; y++)
                {
                    for (var x = 0; x < w; x++)
                    {
                        var i = ((y * w) + x) * 4;
                        rgba[i] = rgba[i + 1] = rgba[i + 2] = Grey(x, y);
                        rgba[i + 3] = 255;
                    }
                }

                return (png, w, rgba);
            }

            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such fixture");
        }
    }

    private static byte[] Damaged(string damage)
    {
        byte[] rows = [0, 1, 2, 3, 0, 4, 5, 6, 0, 7, 8, 9];
        var good = PngFixture.File(3, 3, 8, 0, rows);
        switch (damage)
        {
            case "a corrupt CRC":
                // One bit of the pixel data flipped on the way, the chunk's CRC left as it was sent.
                var flipped = (byte[])good.Clone();
                flipped[PngFixture.DataOf(flipped, "IDAT") + 2] ^= 0x10;
                return flipped;
            case "cut inside the pixels":
                return good[..(PngFixture.DataOf(good, "IDAT") + 3)];
            case "cut before its end chunk":
                return good[..^12];
            case "fewer pixels than the header names":
                return PngFixture.File(3, 3, 8, 0, rows[..8]);
            case "a bit depth no PNG has":
                return PngFixture.File(3, 3, 3, 0, rows);
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, "no such damage");
        }
    }
}
