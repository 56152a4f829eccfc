/*
 * Runs the game once on level 6, takes two screenshots of that run and judges them by pixel
 * statistics instead of comparing them with a stored picture. The helpers take a region as
 * fractions of the picture's width and height, with y growing downwards, and turn it into pixel
 * bounds whose far edge is excluded. One measures typical brightness, one mean colour, one counts
 * isolated bright points and one finds the largest bright patch. The exit code and error count are
 * checked first, so a failed run is reported before its pictures are read.
 */
using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

/// <summary>
/// Night 6 under an open sky: from the spawn in the back yard, looking up towards the moon, the
/// sky is dark with many small bright stars and one bright disc; looking along the lawn, stars
/// show over the hedges and the lawn under the torch is green.
/// </summary>
[Collection("window")]
public sealed class NightSkyWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void Night_six_has_a_moon_and_stars_overhead_and_a_green_lawn_under_them()
    {
        // Each view is placed 30 frames, or 0.6 s at 0.02 s a frame, before its screenshot. When
        // moving one of these frame numbers, keep that order and keep the last screenshot below
        // the 300 frames of the run.
        using var run = WindowRun.Start(display, "--level", "6", "--frames", "300", "--dt", "0.02",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60",
            "--place", "4,4,135,38@200", "--screenshot", "{shots}/up.png@230",
            "--place", "13,4,95,8@240", "--screenshot", "{shots}/lawn.png@270");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());

        var up = run.Shot("up.png");
        // The median ignores the few very bright star pixels, which would lift an average.
        var sky = Luma(up, 0.35, 0.05, 0.65, 0.3, median: true);
        Assert.True(sky < 30, $"the sky overhead is not dark: median {sky:F0}");
        var stars = Points(up, 0.35, 0.22, 0.85, 0.65);
        Assert.True(stars > 40, $"only {stars} stars in the sky");

        // The moon: a bright disc, many bright pixels together, which no star is (looked for clear of the interface).
        var (disc, wide) = BrightestBlob(up, 0.3, 0.25, 0.8, 0.75);
        Assert.True(disc > 200 && wide > 12, $"no moon: the largest bright patch is {disc} pixels, {wide} wide");

        var lawn = run.Shot("lawn.png");
        Assert.True(Points(lawn, 0.35, 0.0, 0.85, 0.4) > 20, "no stars over the hedges");
        var (r, g, b) = Mean(lawn, 0.3, 0.75, 0.6, 0.95);
        Assert.True(g > r && g > b, $"the lawn under the torch is not green: {r:F0} {g:F0} {b:F0}");
    }

    private static double Luma(PngPicture p, double x0, double y0, double x1, double y1, bool median)
    {
        // Every second pixel each way is read, a quarter of the region. A region that rounds to no
        // pixels throws at the return, whichever measure is asked for.
        var values = new List<double>();
        for (var y = (int)(y0 * p.Height); y < (int)(y1 * p.Height); y += 2)
        {
            for (var x = (int)(x0 * p.Width); x < (int)(x1 * p.Width); x += 2)
            {
                var (r, g, b) = p[x, y];
                values.Add((r + g + b) / 3.0);
            }
        }

        values.Sort();
        return median ? values[values.Count / 2] : values.Average();
    }

    private static (double R, double G, double B) Mean(PngPicture p, double x0, double y0, double x1, double y1)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = (int)(y0 * p.Height); y < (int)(y1 * p.Height); y += 2)
        {
            for (var x = (int)(x0 * p.Width); x < (int)(x1 * p.Width); x += 2)
            {
                var c = p[x, y];
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        // With no pixels sampled this is 0.0 / 0, which gives NaN, and the caller's green
        // comparison then fails.
        return (r / n, g / n, b / n);
    }

    /// <summary>Small bright points: pixels well above the dark around them (4 pixels off each way), counted once per 8×8 cell.</summary>
    private static int Points(PngPicture p, double x0, double y0, double x1, double y1)
    {
        var cells = new HashSet<(int, int)>();
        double L(int x, int y)
        {
            var (r, g, b) = p[Math.Clamp(x, 0, p.Width - 1), Math.Clamp(y, 0, p.Height - 1)];
            return (r + g + b) / 3.0;
        }

        for (var y = (int)(y0 * p.Height); y < (int)(y1 * p.Height); y++)
        {
            for (var x = (int)(x0 * p.Width); x < (int)(x1 * p.Width); x++)
            {
                var here = L(x, y);
                // With neighbours at 20 the second bound is 70, so 90 decides; with neighbours at
                // 30 it is 100. Inside a wide bright area such as the moon the neighbours are as
                // bright as the pixel, so nothing counts. In the picture's top row the clamped
                // upper neighbour is the pixel itself, so that row never counts either.
                if (here > 90 && here > 3 * Math.Max(Math.Max(L(x - 4, y), L(x + 4, y)), Math.Max(L(x, y - 4), L(x, y + 4))) + 10)
                {
                    // The cells lie on a fixed grid over the whole picture, so a star covering x 7
                    // and 8 counts twice.
                    cells.Add((x / 8, y / 8));
                }
            }
        }

        return cells.Count;
    }

    /// <summary>The largest patch of joined pixels brighter than 170 within a part of the picture, and its width.</summary>
    private static (int Size, int Width) BrightestBlob(PngPicture p, double x0, double y0, double x1, double y1)
    {
        int X0 = (int)(x0 * p.Width), X1 = (int)(x1 * p.Width), Y0 = (int)(y0 * p.Height), Y1 = (int)(y1 * p.Height);
        var seen = new bool[p.Width, p.Height];
        var best = (0, 0);
        bool Bright(int x, int y)
        {
            var (r, g, b) = p[x, y];
            return (r + g + b) / 3.0 > 170;
        }

        for (var y = Y0; y < Y1; y++)
        {
            for (var x = X0; x < X1; x++)
            {
                if (seen[x, y] || !Bright(x, y))
                {
                    continue;
                }

                var stack = new Stack<(int, int)>();
                stack.Push((x, y));
                // Pixels are marked when pushed, not when popped; otherwise one reached from two
                // neighbours would be counted twice in the size.
                seen[x, y] = true;
                int size = 0, left = x, right = x;
                while (stack.Count > 0)
                {
                    var (cx, cy) = stack.Pop();
                    size++;
                    left = Math.Min(left, cx);
                    right = Math.Max(right, cx);
                    foreach (var (nx, ny) in new[] { (cx + 1, cy), (cx - 1, cy), (cx, cy + 1), (cx, cy - 1) })
                    {
                        // The bounds test comes first, since it keeps the indexes valid. It also
                        // cuts a patch off at the region's edge.
                        if (nx >= X0 && ny >= Y0 && nx < X1 && ny < Y1 && !seen[nx, ny] && Bright(nx, ny))
                        {
                            seen[nx, ny] = true;
                            stack.Push((nx, ny));
                        }
                    }
                }

                if (size > best.Item1)
                {
                    // The width belongs to the largest patch, not the widest: columns 100 to 112
                    // give 13. On equal sizes the first one found stays.
                    best = (size, right - left + 1);
                }
            }
        }

        return best;
    }
}
