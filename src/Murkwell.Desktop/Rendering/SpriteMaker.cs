using Raylib_cs;

namespace Murkwell.Desktop.Rendering;

/// <summary>
/// Paints the interface sprites shipped under content/Sprites: light-grey shapes that the
/// interface tints with each image's colour. Pure and deterministic; <see cref="WriteAll"/> puts
/// the files in place, and a test keeps the shipped files equal to what is painted here.
/// </summary>
public static class SpriteMaker
{
    /// <summary>Resource path (without ".png") and the painter of each sprite.</summary>
    public static IReadOnlyList<(string Path, Func<(int Width, int Height, byte[] Rgba)> Paint)> All { get; } =
    [
        ("Sprites/Button", () => RoundedPanel(256, 64, 14, bevel: true)),
        ("Sprites/Panel", () => RoundedPanel(128, 128, 18, bevel: false)),
        ("Sprites/Knob", () => Disc(64)),
    ];

    public static unsafe void WriteAll(string contentRoot)
    {
        foreach (var (path, paint) in All)
        {
            var (w, h, rgba) = paint();
            var file = System.IO.Path.Combine(contentRoot, path + ".png");
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            fixed (byte* p = rgba)
            {
                var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.ExportImage(image, file);
            }
        }
    }

    private static (int, int, byte[]) RoundedPanel(int w, int h, float radius, bool bevel)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                // Distance outside the rounded rectangle, for a soft one-pixel edge.
                var dx = MathF.Max(MathF.Max(radius - (x + 0.5f), x + 0.5f - (w - radius)), 0f);
                var dy = MathF.Max(MathF.Max(radius - (y + 0.5f), y + 0.5f - (h - radius)), 0f);
                var outside = MathF.Sqrt(dx * dx + dy * dy) - radius;
                var alpha = Math.Clamp(0.5f - outside, 0f, 1f);
                var edge = MathF.Min(MathF.Min(x, w - 1 - x), MathF.Min(y, h - 1 - y));
                var shade = bevel ? 0.92f - 0.25f * y / h : 0.85f;
                if (edge < 3)
                {
                    shade = 1f;
                }

                Put(rgba, (y * w + x) * 4, shade, alpha);
            }
        }

        return (w, h, rgba);
    }

    private static (int, int, byte[]) Disc(int size)
    {
        var rgba = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - r, 2) + MathF.Pow(y + 0.5f - r, 2));
                var alpha = Math.Clamp(r - d, 0f, 1f);
                Put(rgba, (y * size + x) * 4, 1f - 0.3f * d / r, alpha);
            }
        }

        return (size, size, rgba);
    }

    private static void Put(byte[] rgba, int i, float shade, float alpha)
    {
        var v = (byte)Math.Clamp((int)(shade * 255f), 0, 255);
        rgba[i] = v;
        rgba[i + 1] = v;
        rgba[i + 2] = v;
        rgba[i + 3] = (byte)Math.Clamp((int)(alpha * 255f), 0, 255);
    }
}
