using System.Text.Json;
using System.Text.Json.Nodes;
using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

/// <summary>
/// The enemies as a player sees them in the window: the Lodger coming into the torch beam in level
/// 3, and the stalker's glitch over the picture in level 2. Each is compared with the same run on a
/// copy of the content without that enemy, so what differs is the enemy's doing.
/// </summary>
[Collection("window")]
public sealed class EnemyWindowTests(VirtualDisplay display)
{
    // Frames of 0.05 s keep the runs short. From the spawn point: turn round (4 degrees a frame), step left to the parlour's doorway, walk in
    // and look a little left, into the room, where the Lodger comes from.
    private static readonly string[] IntoTheParlour =
    [
        "--level", "3", "--frames", "266", "--dt", "0.05",
        "--press", "/PopUpManager/PrivacyPanel/AcceptButton@30",
        "--axis", "HorizontalTouch=2@90", "--axis", "HorizontalTouch=0@135",
        "--axis", "Horizontal=1@140", "--axis", "Horizontal=0@157",
        "--axis", "Vertical=1@160", "--axis", "Vertical=0@188",
        "--axis", "HorizontalTouch=-1@188", "--axis", "HorizontalTouch=0@203",
    ];

    // From the spawn point: open the bedroom door ahead and walk in, into the stalker's view.
    private static readonly string[] IntoTheBedroom =
    [
        "--level", "2", "--frames", "140", "--dt", "0.05",
        "--press", "/PopUpManager/PrivacyPanel/AcceptButton@30",
        "--key", "E@80", "--axis", "Vertical=1@100", "--axis", "Vertical=0@132",
        "--screenshot", "{shots}/before.png@78", "--screenshot", "{shots}/inside.png@136",
    ];

    private static readonly int[] ParlourShots = [205, 220, 235, 250, 265];

    [WindowFact]
    public void The_Lodger_walks_into_the_torch_beam_in_the_parlour()
    {
        using var with = WindowRun.AtLowestQuality(display, [.. IntoTheParlour, .. Shots(ParlourShots)]);
        using var content = ContentWithout("Levels/Level (3).json", "Lodger");
        using var without = WindowRun.AtLowestQuality(display, [.. IntoTheParlour, .. Shots(ParlourShots), "--content", content.Folder]);

        Assert.Equal(0, with.ExitCode);
        Assert.Equal(0, with.Summary.GetProperty("errors").GetInt32());
        Assert.Equal(0, without.Summary.GetProperty("errors").GetInt32());

        // Somewhere on the way in the figure stands in the beam: a tall patch brighter than the room it hides.
        var best = ParlourShots.Select(f => LitPatch(with.Shot($"p{f}.png"), without.Shot($"p{f}.png"))).MaxBy(p => p.Pixels);
        Assert.True(best.Pixels > 0.01 * best.Area, $"only {best.Pixels} pixels lit by the figure");
        Assert.True(best.Height > best.Width, $"the lit patch is {best.Width} wide and {best.Height} high: not a standing figure");
        Assert.True(best.Height > 0.2 * best.PictureHeight, $"the lit patch is {best.Height} of {best.PictureHeight} pixels high");
    }

    [WindowFact]
    public void Walking_into_the_stalkers_view_tears_and_splits_the_picture()
    {
        using var with = WindowRun.AtLowestQuality(display, IntoTheBedroom);
        using var content = ContentWithout("Levels/Level (2).json", "Stalker");
        using var without = WindowRun.AtLowestQuality(display, [.. IntoTheBedroom, "--content", content.Folder]);

        Assert.Equal(0, with.ExitCode);
        Assert.Equal(0, with.Summary.GetProperty("errors").GetInt32());

        // Before the door opens the two runs see the same; inside, the glitched picture is torn.
        Assert.True(with.Shot("before.png").DifferenceFrom(without.Shot("before.png")) < 0.5);
        var torn = with.Shot("inside.png");
        var plain = without.Shot("inside.png");
        Assert.True(torn.DifferenceFrom(plain) > 1.0, $"the picture hardly changed ({torn.DifferenceFrom(plain):F2})");

        // A fault of the picture, not a figure in it: the left part of the view, where the stalker
        // does not stand, is torn as much as the rest, and the HUD above the view is untouched.
        var left = RegionDifference(torn, plain, 0.02, 0.15, 0.4, 0.85);
        Assert.True(left > 0.5, $"the left of the view changed by {left:F2} only");
        Assert.True(RegionDifference(torn, plain, 0.01, 0.02, 0.22, 0.06) < 1.0, "the health bar's caption moved with the view");
    }

    /// <summary>Mean brightness difference per pixel over a rectangle given as fractions of the picture.</summary>
    private static double RegionDifference(PngPicture a, PngPicture b, double x0, double y0, double x1, double y1)
    {
        double sum = 0;
        var n = 0;
        for (var y = (int)(y0 * a.Height); y < (int)(y1 * a.Height); y++)
        {
            for (var x = (int)(x0 * a.Width); x < (int)(x1 * a.Width); x++)
            {
                sum += Math.Abs(Luma(a[x, y]) - Luma(b[x, y]));
                n++;
            }
        }

        return n == 0 ? 0 : sum / n;
    }

    private static string[] Shots(int[] frames) => frames.SelectMany(f => new[] { "--screenshot", $"{{shots}}/p{f}.png@{f}" }).ToArray();

    /// <summary>Pixels clearly brighter with the enemy than without, and the box round them.</summary>
    private static (int Pixels, int Width, int Height, int Area, int PictureHeight) LitPatch(PngPicture with, PngPicture without)
    {
        int n = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var y = 0; y < with.Height; y++)
        {
            for (var x = 0; x < with.Width; x++)
            {
                if (Luma(with[x, y]) - Luma(without[x, y]) > 12)
                {
                    n++;
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y);
                    y1 = Math.Max(y1, y);
                }
            }
        }

        return n == 0 ? (0, 0, 0, with.Width * with.Height, with.Height) : (n, x1 - x0 + 1, y1 - y0 + 1, with.Width * with.Height, with.Height);
    }

    private static double Luma((byte R, byte G, byte B) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;

    /// <summary>A copy of the built content with one placed object taken out of a level file.</summary>
    private static TempContent ContentWithout(string file, string placedName)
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
        Assert.True(Remove(root, placedName), $"{file} places no {placedName}");
        File.WriteAllText(level, root.ToJsonString());
        return copy;
    }

    private static bool Remove(JsonNode node, string name)
    {
        if (node is JsonObject o && o["children"] is JsonArray children)
        {
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i] is JsonObject child && (string?)child["name"] == name && child["template"] is not null)
                {
                    children.RemoveAt(i);
                    return true;
                }

                if (Remove(children[i]!, name))
                {
                    return true;
                }
            }
        }

        return node is JsonObject top && top["objects"] is JsonArray objects && objects.Any(c => c is not null && Remove(c, name));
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
