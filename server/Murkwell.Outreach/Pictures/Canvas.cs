/*
 * Paints simple shapes into one in-memory RGBA array, which ToPng hands to the PNG encoder. Each
 * shape works out the pixels it covers and passes them to Set, which overwrites, or Blend, which
 * mixes with what is already there. Both drop pixels outside the surface, so shapes may overhang
 * its edges. Call order matters: later shapes cover earlier ones, so the gradient comes first and
 * RoundCorners last.
 */
using Murkwell.Png;

namespace Murkwell.Outreach.Pictures;

/// <summary>A small RGBA drawing surface: just the shapes the outreach pictures need.</summary>
internal sealed class Canvas(int width, int height)
{
    private readonly byte[] _pixels = new byte[width * height * 4];

    public byte[] ToPng() => PngEncoder.Encode(width, height, _pixels);

    /// <summary>The gradient's colour at row <paramref name="y"/>, to cut shapes out of the sky (the moon's shadow).</summary>
    public Rgba SkyAt(int y, Rgba top, Rgba bottom) => Rgba.Mix(top, bottom, height == 1 ? 0 : y / (double)(height - 1));

    public void VerticalGradient(Rgba top, Rgba bottom)
    {
        for (var y = 0; y < height; y++)
        {
            var colour = SkyAt(y, top, bottom);
            for (var x = 0; x < width; x++)
            {
                Set(x, y, colour);
            }
        }
    }

    public void Disc(int cx, int cy, int radius, Rgba colour)
    {
        for (var y = cy - radius; y <= cy + radius; y++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                // Compares squares, so no root is needed; radius 1 gives a plus of five pixels.
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius)
                {
                    Blend(x, y, colour);
                }
            }
        }
    }

    public void Rectangle(int left, int top, int right, int bottom, Rgba colour)
    {
        // The right and bottom edges are exclusive, so adjoining rectangles don't blend a shared
        // row or column twice.
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                Blend(x, y, colour);
            }
        }
    }

    /// <summary>A triangle with a flat base from (x0, baseY) to (x1, baseY) and its apex at (apexX, apexY) above.</summary>
    public void Triangle(int x0, int baseY, int x1, int _, int apexX, int apexY, Rgba colour)
    {
        for (var y = apexY; y < baseY; y++)
        {
            // Runs from 0 at the apex towards 1 at the base. With apex (64, 58), base row 90 and
            // corners 18 and 110, row 74 gives 0.5 and spans 41 to 87.
            var t = (y - apexY) / (double)(baseY - apexY);
            var left = (int)(apexX + (x0 - apexX) * t);
            var right = (int)(apexX + (x1 - apexX) * t);
            for (var x = left; x <= right; x++)
            {
                Blend(x, y, colour);
            }
        }
    }

    public void Hills(int baseline, int amplitude, Rgba colour, uint seed)
    {
        // The remainder is taken first, giving 0 to 6.27, just under a full turn: seed 1000 gives
        // 3.72.
        var phase = seed % 628 / 100.0;
        for (var x = 0; x < width; x++)
        {
            // The two waves together stray at most 1.5 times the amplitude from the baseline.
            var top = baseline + (int)(amplitude * Math.Sin(x / 70.0 + phase) + amplitude / 2.0 * Math.Sin(x / 23.0));
            for (var y = Math.Max(0, top); y < height; y++)
            {
                Set(x, y, colour);
            }
        }
    }

    public void Fog(int top, Rgba colour)
    {
        for (var y = top; y < height; y++)
        {
            var strength = (y - top) / (double)Math.Max(1, height - top);
            var layer = colour with { A = (byte)(colour.A * strength) };
            for (var x = 0; x < width; x++)
            {
                Blend(x, y, layer);
            }
        }
    }

    /// <summary>Clears the pixels outside a rounded rectangle, as app icons are cut.</summary>
    public void RoundCorners(int radius)
    {
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Distance beyond the corner circle's centre, 0 between the centres. At width 128
                // and radius 20, pixel (5, 5) gives 15 and 15: 450 exceeds 400, so it is cleared.
                var dx = Math.Max(0, Math.Max(radius - x, x - (width - 1 - radius)));
                var dy = Math.Max(0, Math.Max(radius - y, y - (height - 1 - radius)));
                if (dx * dx + dy * dy > radius * radius)
                {
                    Set(x, y, default);
                }
            }
        }
    }

    private void Set(int x, int y, Rgba colour)
    {
        // The cast turns negatives into huge values, so one comparison checks both ends; otherwise
        // x = -1 would land in the previous row.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return;
        }

        var i = (y * width + x) * 4;
        _pixels[i] = colour.R;
        _pixels[i + 1] = colour.G;
        _pixels[i + 2] = colour.B;
        _pixels[i + 3] = colour.A;
    }

    private void Blend(int x, int y, Rgba colour)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return;
        }

        var i = (y * width + x) * 4;
        var under = new Rgba(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
        var mixed = Rgba.Mix(under, colour with { A = 255 }, colour.A / 255.0);
        // Keeping the larger alpha leaves an opaque pixel opaque under translucent fog.
        Set(x, y, mixed with { A = Math.Max(under.A, colour.A) });
    }
}
