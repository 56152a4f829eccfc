namespace Murkwell.Desktop.Tests.Window;

/// <summary>What a figure adds to a view: the pixels clearly brighter with it than in the same view without it, and the box round them.</summary>
internal readonly record struct FigurePatch(int Pixels, int Width, int Height, int Area, int PictureHeight)
{
    public static FigurePatch Lit(PngPicture with, PngPicture without, double threshold = 12)
    {
        int n = 0, x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var y = 0; y < with.Height; y++)
        {
            for (var x = 0; x < with.Width; x++)
            {
                if (Luma(with[x, y]) - Luma(without[x, y]) > threshold)
                {
                    n++;
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y);
                    y1 = Math.Max(y1, y);
                }
            }
        }

        var area = with.Width * with.Height;
        return n == 0 ? new FigurePatch(0, 0, 0, area, with.Height) : new FigurePatch(n, x1 - x0 + 1, y1 - y0 + 1, area, with.Height);
    }

    private static double Luma((byte R, byte G, byte B) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
}
