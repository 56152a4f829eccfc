/*
 * Fetches icons and banners from a running server and checks them down to the pixel data. Decode
 * is a small PNG reader that fails the test on a wrong signature, checksum, format or data size,
 * and returns the dimensions and pixels for further checks. It reads only the form these tests
 * require: 8-bit RGBA rows without a filter. The refusal test covers the other side, where paths
 * that name no catalogue app must not yield a picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Text;

namespace Murkwell.Outreach.Tests;

/// <summary>The drawn icons and banners are whole, valid PNG pictures, and only catalogue apps have them.</summary>
public sealed class PictureTests
{
    [Theory]
    [InlineData("/cp/icons/com.murkwell.ashgrove.png", 128, 128)]
    [InlineData("/cp/icons/com.murkwell.game.png", 128, 128)]
    [InlineData("/orvo_ads/app_banners/com.murkwell.hollowpier.png", 600, 300)]
    public async Task Pictures_are_valid_png_of_their_size_and_the_same_each_time(string path, int width, int height)
    {
        await using var s = await RunningServer.StartAsync();
        using var response = await s.Http.GetAsync(path.TrimStart('/'));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        var png = await response.Content.ReadAsByteArrayAsync();

        var (w, h, pixels) = Decode(png);
        Assert.Equal((width, height), (w, h));
        // Not one flat colour: something is drawn.
        Assert.True(pixels.Distinct().Count() > 16);
        // A second fetch must give identical bytes, so the drawing may not depend on time or
        // chance.
        Assert.Equal(png, await s.Http.GetByteArrayAsync(path.TrimStart('/')));
    }

    [Fact]
    public async Task Each_app_gets_a_picture_of_its_own()
    {
        await using var s = await RunningServer.StartAsync();
        var first = await s.Http.GetByteArrayAsync("cp/icons/com.murkwell.ashgrove.png");
        var second = await s.Http.GetByteArrayAsync("cp/icons/com.murkwell.nightward.png");
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// Covers an empty name, an unknown app, a missing or wrong extension, escaped path steps and a
    /// zero byte. %2F and %2E are an escaped slash and dot, which reach the server as part of the
    /// name; the zero byte is the one case answered with 400 instead of 404.
    /// </summary>
    [Theory]
    [InlineData("/cp/icons/.png", HttpStatusCode.NotFound)]
    [InlineData("/orvo_ads/app_banners/.png", HttpStatusCode.NotFound)]
    [InlineData("/cp/icons/com.example.unknown.png", HttpStatusCode.NotFound)]
    [InlineData("/cp/icons/com.murkwell.ashgrove", HttpStatusCode.NotFound)]
    [InlineData("/cp/icons/com.murkwell.ashgrove.jpg", HttpStatusCode.NotFound)]
    [InlineData("/cp/icons/..%2F..%2Fcp_manager.php.png", HttpStatusCode.NotFound)]
    [InlineData("/orvo_ads/app_banners/%2E%2E%2Foutreach.db.png", HttpStatusCode.NotFound)]
    [InlineData("/orvo_ads/app_banners/com.murkwell.ashgrove%00.png", HttpStatusCode.BadRequest)]
    public async Task Anything_but_a_catalogue_identifier_and_png_is_refused(string path, HttpStatusCode expected)
    {
        await using var s = await RunningServer.StartAsync();
        using var response = await s.Http.GetAsync(path.TrimStart('/'));
        Assert.Equal(expected, response.StatusCode);
        Assert.NotEqual("image/png", response.Content.Headers.ContentType?.MediaType);
    }

    /// <summary>A strict reader: signature, chunk CRCs, IHDR, one zlib stream holding exactly the rows.</summary>
    private static (int Width, int Height, uint[] Pixels) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        int width = 0, height = 0;
        using var idat = new MemoryStream();
        // Chunks start right after the eight signature bytes.
        var at = 8;
        var sawEnd = false;
        while (at < png.Length)
        {
            // A chunk is a four-byte big-endian length, a four-byte type, the data and a four-byte
            // CRC. The length counts the data alone.
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers the type and the data but not the length field, hence the start at 4
            // and the extra four bytes.
            Assert.Equal(crc, Crc32(png.AsSpan(at + 4, length + 4)));
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Bit depth 8 and colour type 6 mean four bytes a pixel, red, green, blue and
                    // alpha; the row arithmetic below depends on it.
                    Assert.Equal(8, data[8]);
                    Assert.Equal(6, data[9]);
                    break;
                case "IDAT":
                    // Image data may be split over several IDAT chunks that form one zlib stream,
                    // so they are joined before unpacking.
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }

            // Twelve is length, type and CRC together. IHDR has 13 data bytes, so the chunk after
            // it starts at 8 + 25 = 33.
            at += 12 + length;
        }

        Assert.True(sawEnd);
        idat.Position = 0;
        using var zlib = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row has one filter byte before its pixels. A 128 by 128 icon must unpack to 513 *
        // 128 = 65664 bytes, no more and no fewer.
        Assert.Equal((width * 4 + 1) * height, rows.Length);
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            // Filter type 0 means the row holds plain values; any other filter would have to be
            // undone before the pixels could be read.
            Assert.Equal(0, rows[y * (width * 4 + 1)]);
            for (var x = 0; x < width; x++)
            {
                // Each pixel becomes one number with red in the highest byte. At width 128, the
                // pixel x = 2, y = 1 starts at 513 + 1 + 8 = 522.
                pixels[y * width + x] = BinaryPrimitives.ReadUInt32BigEndian(rows.AsSpan(y * (width * 4 + 1) + 1 + x * 4));
            }
        }

        return (width, height, pixels);
    }

    /// <summary>
    /// Computes the CRC-32 that PNG uses, bit by bit from the lowest bit, with the reflected
    /// polynomial. The register starts as all ones and is inverted at the end; leaving out either
    /// step gives values that match no chunk.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }
}
