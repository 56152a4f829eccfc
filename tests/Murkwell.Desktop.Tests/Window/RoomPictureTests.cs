using System.Globalization;

namespace Murkwell.Desktop.Tests.Window;

/// <summary>
/// What a player sees of the rooms of the first two nights: a fixed view inside each room, and the
/// colours of each view against those of the rooms it opens onto or shares a wall with. Rooms alike
/// in paper and floor give near-equal colour histograms; a second look at the same room stays near
/// its first, so a large distance is the rooms' and not the film grain's.
/// </summary>
[Collection("window")]
public sealed class RoomPictureTests(VirtualDisplay display)
{
    /// <summary>Half the summed difference of the normalised histograms: 0 for the same colours, 1 for none shared.</summary>
    private const double Apart = 0.3;

    [WindowTheory]
    // Night 1 is watched through its half-minute intro first, and the eyes are left their three seconds
    // to get used to the dark once its lights fail; the torch is still on the desk.
    [InlineData(1, 1720, "Bedroom=5.5,4,270 Study=11,4,0 Hall=9,10.4,0 Cellar=21,11,90", "Bedroom:Study Bedroom:Hall Study:Hall Hall:Cellar")]
    // Night 2 begins with the torch in hand; the bedroom view turns its back on the stalker's corner.
    [InlineData(2, 150, "Hall=8,2,180 Bedroom=5,8,270 Study=12,8,270", "Hall:Bedroom Hall:Study Bedroom:Study")]
    public void Each_room_looks_unlike_its_neighbours(int night, int start, string views, string neighbours)
    {
        var rooms = views.Split(' ').Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        var args = new List<string> { "--level", night.ToString(CultureInfo.InvariantCulture), "--dt", "0.02" };
        var frame = start;
        foreach (var (name, place) in rooms)
        {
            args.AddRange(["--place", $"{place}@{frame}", "--screenshot", $"{{shots}}/{name}.png@{frame + 30}"]);
            frame += 40;
        }

        // The first room again from the same spot: the control for what the same room measures.
        var (first, firstPlace) = rooms.First();
        args.AddRange(["--place", $"{firstPlace}@{frame}", "--screenshot", $"{{shots}}/{first}-again.png@{frame + 30}"]);
        args.AddRange(["--frames", (frame + 32).ToString(CultureInfo.InvariantCulture)]);

        using var run = WindowRun.Start(display, [.. args]);

        Assert.Equal(0, run.ExitCode);
        var histograms = rooms.Keys.ToDictionary(r => r, r => Histogram(run.Shot(r + ".png")));
        var again = Distance(histograms[first], Histogram(run.Shot(first + "-again.png")));
        Assert.True(again < Apart / 2, $"the {first} seen twice measures {again:F2} apart");
        foreach (var pair in neighbours.Split(' '))
        {
            var (a, b) = (pair.Split(':')[0], pair.Split(':')[1]);
            var d = Distance(histograms[a], histograms[b]);
            Assert.True(d > Apart, $"night {night}: the {a} and the {b} are only {d:F2} apart in colour (at least {Apart} wanted)");
        }
    }

    /// <summary>
    /// Colours of the view (below the bars, left of the corner where a first-run card may stand), as
    /// hue and strength apart from brightness, so that two dim rooms still differ by their paper:
    /// each channel over the brightest of the three in four steps, in three bands of brightness,
    /// over the pixels bright enough to show a colour at all.
    /// </summary>
    private static double[] Histogram(PngPicture shot)
    {
        var bins = new double[4 * 4 * 4 * 3];
        var total = 0.0;
        for (var y = (int)(shot.Height * 0.26); y < (int)(shot.Height * 0.9); y++)
        {
            for (var x = (int)(shot.Width * 0.05); x < (int)(shot.Width * 0.62); x++)
            {
                var (r, g, b) = shot[x, y];
                var max = Math.Max(r, Math.Max(g, b));
                if (max < 6)
                {
                    continue;
                }

                int Step(byte c) => Math.Min(3, c * 4 / max);
                var band = max < 24 ? 0 : max < 80 ? 1 : 2;
                bins[(band * 64) + (Step(r) * 16) + (Step(g) * 4) + Step(b)]++;
                total++;
            }
        }

        Assert.True(total > 1000, "the view is black");
        return bins.Select(n => n / total).ToArray();
    }

    private static double Distance(double[] a, double[] b) => a.Zip(b, (p, q) => Math.Abs(p - q)).Sum() / 2;
}
