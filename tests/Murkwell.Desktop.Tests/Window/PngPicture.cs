/*
 * Decodes a PNG screenshot into pixels and measures them, so that tests can judge what was drawn.
 * Read walks the file's chunks, inflates the joined image data and has Unfilter rebuild the rows,
 * with Paeth as one of its predictors. The result is a fixed RGBA buffer that the measuring
 * methods only read. Rectangles come as fractions of the picture or as pixels, and their right and
 * bottom edges are excluded. Comparing pictures of different sizes gives double.MaxValue, which
 * fails any "less than" check.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Murkwell.Desktop.Tests.Window;

/// <summary>An 8-bit RGB or RGBA PNG decoded to RGBA pixels, enough to check the game's screenshots.</summary>
internal sealed class PngPicture
{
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
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G')
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        // Chunks start after the 8-byte signature. Each is a 4-byte length, a 4-byte type, the
        // data and a 4-byte CRC; the length counts only the data, hence the step of 12 + length.
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bytes 8, 9 and 12 of the header are bit depth, colour type (2 is RGB, 6 is RGBA)
                // and interlace method. Unfilter relies on one byte a channel and on rows stored
                // in plain order.
                if (data[8] != 8 || (data[9] != 2 && data[9] != 6) || data[12] != 0)
                {
                    throw new InvalidDataException($"{path}: only 8-bit RGB or RGBA without interlacing is read here");
                }

                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so they are joined before
                // inflating.
                idat.Write(data);
            }

            at += 12 + length;
        }

        idat.Position = 0;
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            z.CopyTo(raw);
        }

        return new PngPicture(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Undoes the row filters, then widens to RGBA. Each raw row is a filter byte plus stride data
    /// bytes: 1280 RGB pixels take 3841 bytes.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = raw[y * (stride + 1) + 1 + x];
                // Neighbours come from rows already rebuilt, not from raw: a is the same channel
                // one pixel left, b the byte above, c the one above left. Outside the picture they
                // count as 0.
                var a = x >= channels ? rows[y * stride + x - channels] : 0;
                var b = y > 0 ? rows[(y - 1) * stride + x] : 0;
                var c = x >= channels && y > 0 ? rows[(y - 1) * stride + x - channels] : 0;
                // The switch binds tighter than the plus, so the chosen prediction is added to
                // value. The cast keeps the low eight bits, as PNG filtering works modulo 256: 250
                // + 10 gives 4.
                rows[y * stride + x] = (byte)(value + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }
        }

        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * channels];
            rgba[p * 4 + 1] = rows[p * channels + 1];
            rgba[p * 4 + 2] = rows[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? rows[p * channels + 3] : (byte)255;
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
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
