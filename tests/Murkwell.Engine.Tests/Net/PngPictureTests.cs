using Murkwell.Engine.Net;

namespace Murkwell.Engine.Tests.Net;

public sealed class PngPictureTests
{
    /// <summary>
    /// Small pictures written by an image tool with its own choice of row filters (sub, up, average,
    /// Paeth), and the pixels the same tool reads back from them.
    /// </summary>
    [Theory]
    [InlineData("rgb", "iVBORw0KGgoAAAANSUhEUgAAAAcAAAAFCAIAAAAG+GGPAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAAAB3RJTUUH6gwZBBcJ6LzzvgAAABxJREFUCNdj/M+ABbAc4DHGJspLtCgjg/EZTFEARR0FDHR/zxsAAAAldEVYdGRhdGU6Y3JlYXRlADIwMjYtMTItMjVUMDQ6MjM6MDkrMDA6MDAnoWGTAAAAJXRFWHRkYXRlOm1vZGlmeQAyMDI2LTEyLTI1VDA0OjIzOjA5KzAwOjAwVvzZLwAAAABJRU5ErkJggg==", "/wAA//8AAP//AAD//wAA//8AAP//AAD//wAA/78MM/+/DDP/vwwz/78MM/+/DDP/vwwz/78MM/9/GWb/fxlm/38ZZv9/GWb/fxlm/38ZZv9/GWb/PyaZ/z8mmf8/Jpn/PyaZ/z8mmf8/Jpn/PyaZ/wAzzP8AM8z/ADPM/wAzzP8AM8z/ADPM/wAzzP8=")]
    [InlineData("rgba", "iVBORw0KGgoAAAANSUhEUgAAAAYAAAAECAYAAACtBE5DAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAAAB3RJTUUH6gwZBBcJ6LzzvgAAAG9JREFUCNcBZACb/wBUWFqZRGh/mWdtPZlPeWKZQXNEmUtoRpkANiA5mUJhHJlsHD+ZdRUVmaEtTJmFVXiZAC8dMJkNBzCZQCUAmZkBB5mMADSZ0CGamQAQQSeZEgcumWAAAJmZAACZswhCmb0UeZnajiHmfc8/WAAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0yNVQwNDoyMzowOSswMDowMCehYZMAAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMjVUMDQ6MjM6MDkrMDA6MDBW/NkvAAAAAElFTkSuQmCC", "VFhamURof5lnbT2ZT3limUFzRJlLaEaZNiA5mUJhHJlsHD+ZdRUVmaEtTJmFVXiZLx0wmQ0HMJlAJQCZmQEHmYwANJnQIZqZEEEnmRIHLplgAACZmQAAmbMIQpm9FHmZ")]
    [InlineData("pal", "iVBORw0KGgoAAAANSUhEUgAAAAYAAAAECAMAAACa2r5xAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABlBMVEUggEDAwPBv0edEAAAAB3RJTUUH6gwZBBcF4Qq/lQAAAA9JREFUCNdjYIACRgYMFgAAOAADEhRVwAAAACV0RVh0ZGF0ZTpjcmVhdGUAMjAyNi0xMi0yNVQwNDoyMzowNSswMDowMOABC+cAAAAldEVYdGRhdGU6bW9kaWZ5ADIwMjYtMTItMjVUMDQ6MjM6MDUrMDA6MDCRXLNbAAAAAElFTkSuQmCC", "IIBA/yCAQP8ggED/IIBA/yCAQP8ggED/IIBA/8DA8P8ggED/IIBA/yCAQP8ggED/IIBA/yCAQP8ggED/IIBA/8DA8P8ggED/IIBA/yCAQP8ggED/IIBA/yCAQP8ggED/")]
    [InlineData("gray", "iVBORw0KGgoAAAANSUhEUgAAAAUAAAADCAAAAAB+XZokAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAAAmJLR0QA/4ePzL8AAAAYSURBVAjXBcEBAQAAAIIgpvu8wLZNVcABYUcHfKYw2zQAAAAldEVYdGRhdGU6Y3JlYXRlADIwMjYtMTItMjVUMDQ6MjM6MDUrMDA6MDDgAQvnAAAAJXRFWHRkYXRlOm1vZGlmeQAyMDI2LTEyLTI1VDA0OjIzOjA1KzAwOjAwkVyzWwAAAABJRU5ErkJggg==", "//////////////////////////+AgID/gICA/4CAgP+AgID/gICA/wAAAP8AAAD/AAAA/wAAAP8AAAD/")]
    public void Decodes_each_colour_kind_to_the_pixels_an_image_tool_reads(string kind, string png, string rgba)
    {
        var picture = PngPicture.Decode(Convert.FromBase64String(png), 4096);
        Assert.True(PngPicture.TryReadSize(Convert.FromBase64String(png), out var w, out var h), kind);
        Assert.Equal((w, h), (picture.Width, picture.Height));
        Assert.Equal(Convert.FromBase64String(rgba), picture.Rgba);
    }

    [Fact]
    public void Undoes_the_up_and_average_filters()
    {
        // Grey, 2 x 3: a plain row, an "up" row and an "average" row.
        byte[] rows = [0, 10, 20, 2, 5, 5, 3, 8, 8];
        var picture = PngPicture.Decode(Grey(2, 3, rows), 4096);
        var grey = Enumerable.Range(0, 6).Select(i => picture.Rgba[i * 4]).ToArray();
        Assert.Equal([10, 20, 15, 25, 15, 28], grey);
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(255, picture.Rgba[i * 4 + 3]));
    }

    private static byte[] Grey(int width, int height, byte[] filteredRows)
    {
        using var z = new MemoryStream();
        using (var zs = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            zs.Write(filteredRows);
        }

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        byte[] ihdr = [0, 0, 0, (byte)width, 0, 0, 0, (byte)height, 8, 0, 0, 0, 0];
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data) => PngFixture.Chunk(s, type, data);

    [Theory]
    [InlineData("not a png at all, just text")]
    [InlineData("")]
    public void Refuses_what_is_not_a_png(string text)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(text);
        Assert.False(PngPicture.TryReadSize(bytes, out _, out _));
        Assert.Contains("not a PNG", Assert.Throws<InvalidDataException>(() => PngPicture.Decode(bytes, 4096)).Message);
    }

    [Fact]
    public void Refuses_a_size_over_the_cap_from_the_header_and_a_cut_file()
    {
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAcAAAAFCAIAAAAG+GGPAAAABGdBTUEAALGPC/xhBQAAACBjSFJNAAB6JgAAgIQAAPoAAACA6AAAdTAAAOpgAAA6mAAAF3CculE8AAAABmJLR0QA/wD/AP+gvaeTAAAAB3RJTUUH6gwZBBcJ6LzzvgAAABxJREFUCNdj/M+ABbAc4DHGJspLtCgjg/EZTFEARR0FDHR/zxsAAAAldEVYdGRhdGU6Y3JlYXRlADIwMjYtMTItMjVUMDQ6MjM6MDkrMDA6MDAnoWGTAAAAJXRFWHRkYXRlOm1vZGlmeQAyMDI2LTEyLTI1VDA0OjIzOjA5KzAwOjAwVvzZLwAAAABJRU5ErkJggg==");
        var ex = Assert.Throws<InvalidDataException>(() => PngPicture.Decode(png, 6));
        Assert.Contains("larger than 6x6", ex.Message);
        Assert.Throws<InvalidDataException>(() => PngPicture.Decode(png[..(png.Length - 30)], 4096));
    }
}
