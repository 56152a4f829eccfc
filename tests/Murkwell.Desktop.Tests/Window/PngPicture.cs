using Murkwell.Png;

namespace Murkwell.Desktop.Tests.Window;

/// <summary>A PNG (a screenshot of the game, a shipped sprite) decoded to RGBA pixels, with the measures the window tests take of it.</summary>
internal sealed class PngPicture
{
    // Far above any screen the tests run at.
    private const int MaxSide = 16384;

    /// <summary>
    /// Four bytes a pixel, rows from the top without padding, so pixel (x, y) starts at (y * Width
    /// + x) * 4.
    /// </summary>
    private readonly byte[] _rgba;

    private PngPicture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public static PngPicture Read(string path)
    {
        try
        {
            var pixels = PngDecoder.Decode(File.ReadAllBytes(path), MaxSide, (long)MaxSide * MaxSide * 4);
            return new PngPicture(pixels.Width, pixels.Height, pixels.Rgba);
        }
        catch (InvalidDataException ex)
        {
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }
    }

    /// <summary>Mean brightness (0 to 255) of a rectangle given as fractions of the picture.</summary>
    public double Brightness(double x0, double y0, double x1, double y1)
    {
        double sum = 0;
        var n = 0;
        // Fractions are cut down to whole pixels: at width 1280, 0.42 to 0.58 covers columns 537
        // to 741. A rectangle that shrinks to nothing yields 0.
        for (var y = (int)(y0 * Height); y < (int)(y1 * Height); y++)
        {
            for (var x = (int)(x0 * Width); x < (int)(x1 * Width); x++)
            {
                var (r, g, b) = this[x, y];
                // The weights add up to 1, so pure white stays at 255.
                sum += 0.299 * r + 0.587 * g + 0.114 * b;
                n++;
            }
        }

        return n == 0 ? 0 : sum / n;
    }

    /// <summary>How many pixels of a rectangle (fractions) lie within <paramref name="tolerance"/> of a colour on every channel.</summary>
    public int CountNear(byte r, byte g, byte b, int tolerance, double x0 = 0, double y0 = 0, double x1 = 1, double y1 = 1)
    {
        var n = 0;
        for (var y = (int)(y0 * Height); y < (int)(y1 * Height); y++)
        {
            for (var x = (int)(x0 * Width); x < (int)(x1 * Width); x++)
            {
                var p = this[x, y];
                // The bound is inclusive: tolerance 30 around 158 accepts 128 to 188.
                if (Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance)
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Mean absolute difference per channel between two pictures of the same size.</summary>
    public double DifferenceFrom(PngPicture other)
    {
        if (other.Width != Width || other.Height != Height)
        {
            return double.MaxValue;
        }

        long sum = 0;
        for (var i = 0; i < _rgba.Length; i++)
        {
            sum += Math.Abs(_rgba[i] - other._rgba[i]);
        }

        // Alpha counts as a channel here: opaque pictures that differ by 4 in each colour give 3,
        // not 4.
        return (double)sum / _rgba.Length;
    }

    /// <summary>
    /// Mean absolute difference per channel between the pictures' averages over square blocks of
    /// <paramref name="block"/> pixels: fine noise that changes every frame (film grain) averages
    /// out, while anything that moves, tears or changes colour still shows.
    /// </summary>
    public double CoarseDifferenceFrom(PngPicture other, int block = 16)
    {
        if (other.Width != Width || other.Height != Height)
        {
            return double.MaxValue;
        }

        double sum = 0;
        var blocks = 0;
        // Only whole blocks are compared; a strip narrower than a block at the right or bottom
        // edge is left out.
        for (var by = 0; by + block <= Height; by += block)
        {
            for (var bx = 0; bx + block <= Width; bx += block)
            {
                for (var c = 0; c < 3; c++)
                {
                    long a = 0, b = 0;
                    for (var y = by; y < by + block; y++)
                    {
                        for (var x = bx; x < bx + block; x++)
                        {
                            var i = (((y * Width) + x) * 4) + c;
                            a += _rgba[i];
                            b += other._rgba[i];
                        }
                    }

                    // The sums are subtracted before taking the absolute value, so +5 on one pixel
                    // and -5 on another in the same block cancel out.
                    sum += Math.Abs(a - b) / (double)(block * block);
                }

                blocks++;
            }
        }

        return sum / (blocks * 3);
    }

    /// <summary>Mean absolute difference per channel over one rectangle in pixels, the same in both pictures.</summary>
    public double DifferenceFrom(PngPicture other, int x0, int y0, int x1, int y1)
    {
        if (other.Width != Width || other.Height != Height)
        {
            return double.MaxValue;
        }

        long sum = 0;
        var n = 0;
        // The rectangle is clamped to the picture, so corners outside it are allowed; with no
        // overlap the result is 0.
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                var (r, g, b) = this[x, y];
                var (r2, g2, b2) = other[x, y];
                sum += Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2);
                n += 3;
            }
        }

        return n == 0 ? 0 : (double)sum / n;
    }
}
