using System.Text.Json;
using System.Text.Json.Nodes;
using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

/// <summary>
/// The cellars and the grounds in the window: each at its spawn point, and a few steps on, where a
/// figure is glimpsed. The walk is run twice, the second time on content without the glimpse, so what
/// differs in the last picture is the figure; the grounds' sky is the colour of its fog.
/// </summary>
[Collection("window")]
public sealed class LateLevelWindowTests(VirtualDisplay display)
{
    [WindowTheory]
    [InlineData(5, 140, "CorridorGlimpse")]
    [InlineData(6, 160, "LawnGlimpse")]
    public void The_level_shows_at_its_spawn_and_a_figure_is_glimpsed_a_few_steps_on(int number, int stopWalking, string glimpse)
    {
        string[] walk =
        [
            "--level", number.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", (stopWalking + 12).ToString(System.Globalization.CultureInfo.InvariantCulture), "--dt", "0.05",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@30",
            "--axis", "Vertical=1@80", "--axis", $"Vertical=0@{stopWalking}",
            "--screenshot", "{shots}/spawn.png@70", "--screenshot", $"{{shots}}/scare.png@{stopWalking + 10}",
        ];
        using var with = WindowRun.AtLowestQuality(display, walk);
        using var content = ContentWithout($"Levels/Level ({number}).json", glimpse);
        using var without = WindowRun.AtLowestQuality(display, [.. walk, "--content", content.Folder]);

        Assert.Equal(0, with.ExitCode);
        Assert.Equal(0, with.Summary.GetProperty("errors").GetInt32());
        Assert.Equal(0, without.Summary.GetProperty("errors").GetInt32());

        // At the spawn the rooms are there to see, dark as they are: not one flat colour.
        var spawn = with.Shot("spawn.png");
        Assert.True(Spread(spawn) > 20, $"the picture at the spawn point is nearly flat ({Spread(spawn):F1})");
        Assert.True(spawn.DifferenceFrom(without.Shot("spawn.png")) < 0.5, "the runs differ before the glimpse");

        // Where the two walks end, one shows the figure: a patch clearly brighter than the same view without it.
        var lit = BrighterPixels(with.Shot("scare.png"), without.Shot("scare.png"));
        Assert.True(lit > 0.002 * spawn.Width * spawn.Height, $"only {lit} pixels show the figure");

        if (number == 6)
        {
            // No ceiling over the grounds: above the hedges the view is the night sky, a dark blue that
            // deepens from the fog's colour at the horizon.
            var (r, g, b) = spawn[spawn.Width / 2, spawn.Height / 8];
            Assert.True(b > r + 3 && b >= g && Math.Max(r, Math.Max(g, b)) <= 24, $"the sky is ({r}, {g}, {b}), not a dark night blue");
        }
    }

    private static double Spread(PngPicture p)
    {
        var lumas = new List<double>();
        for (var y = 0; y < p.Height; y += 4)
        {
            for (var x = 0; x < p.Width; x += 4)
            {
                lumas.Add(Luma(p[x, y]));
            }
        }

        lumas.Sort();
        return lumas[(int)(lumas.Count * 0.98)] - lumas[(int)(lumas.Count * 0.02)];
    }

    private static int BrighterPixels(PngPicture with, PngPicture without)
    {
        var n = 0;
        for (var y = 0; y < with.Height; y++)
        {
            for (var x = 0; x < with.Width; x++)
            {
                if (Luma(with[x, y]) - Luma(without[x, y]) > 8)
                {
                    n++;
                }
            }
        }

        return n;
    }

    private static double Luma((byte R, byte G, byte B) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;

    /// <summary>A copy of the built content with one named object taken out of a level file.</summary>
    private static TempContent ContentWithout(string file, string name)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        var copy = new TempContent(Path.Combine(Path.GetTempPath(), "murkwell-content-" + Guid.NewGuid().ToString("N")));
        foreach (var path in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Folder, Path.GetRelativePath(source, path));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(path, target);
        }

        var level = Path.Combine(copy.Folder, file);
        var root = JsonNode.Parse(File.ReadAllText(level), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var children = (JsonArray)root["objects"]![0]!["children"]!;
        var at = children.Select((c, i) => (c, i)).Single(p => (string?)p.c?["name"] == name).i;
        children.RemoveAt(at);
        File.WriteAllText(level, root.ToJsonString());
        return copy;
    }

    private sealed class TempContent(string folder) : IDisposable
    {
        public string Folder { get; } = folder;

        public void Dispose()
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
