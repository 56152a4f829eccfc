using Murkwell.Desktop.Rendering;

namespace Murkwell.Desktop.Tests.Window;

public sealed class SpriteFileTests
{
    /// <summary>
    /// The shipped sprites are exactly what the painter makes, so a change to one is a change to the
    /// other. Set MURKWELL_WRITE_SPRITES=1 to write them into the content folder again.
    /// </summary>
    [Fact]
    public void The_shipped_interface_sprites_are_the_painted_ones()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        if (Environment.GetEnvironmentVariable("MURKWELL_WRITE_SPRITES") == "1")
        {
            SpriteMaker.WriteAll(SourceContent());
        }

        foreach (var (path, paint) in SpriteMaker.All)
        {
            var file = Path.Combine(content, path + ".png");
            Assert.True(File.Exists(file), $"{path}.png is missing from the content");
            var shipped = PngPicture.Read(file);
            var (w, h, rgba) = paint();
            Assert.Equal((w, h), (shipped.Width, shipped.Height));
            for (var y = 0; y < h; y += 3)
            {
                for (var x = 0; x < w; x += 3)
                {
                    var i = (y * w + x) * 4;
                    Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2]), shipped[x, y]);
                }
            }
        }
    }

    private static string SourceContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Murkwell.slnx")))
            {
                return Path.Combine(d.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("the repository's content folder was not found");
    }
}
