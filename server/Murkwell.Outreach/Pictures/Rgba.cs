/*
 * Represents a colour as four bytes and derives new ones from hue, saturation and value or by
 * mixing two, with ToByte rounding and clamping each channel.
 */
namespace Murkwell.Outreach.Pictures;

internal readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static Rgba FromHsv(double hue, double saturation, double value)
    {
        var h = hue * 6;
        // The remainder wraps hue 1 back to sector 0. Hue 0.25 at full saturation and value gives
        // sector 1, f 0.5 and the colour (128, 255, 0).
        var sector = (int)Math.Floor(h) % 6;
        var f = h - Math.Floor(h);
        var p = value * (1 - saturation);
        var q = value * (1 - f * saturation);
        var t = value * (1 - (1 - f) * saturation);
        var (r, g, b) = sector switch
        {
            0 => (value, t, p),
            1 => (q, value, p),
            2 => (p, value, t),
            3 => (p, q, value),
            4 => (t, p, value),
            _ => (value, p, q),
        };
        return new Rgba(ToByte(r), ToByte(g), ToByte(b), 255);
    }

    /// <summary>
    /// Weight 0 gives a and 1 gives b, alpha included.
    /// </summary>
    public static Rgba Mix(Rgba a, Rgba b, double t) => new(
        ToByte((a.R + (b.R - a.R) * t) / 255.0),
        ToByte((a.G + (b.G - a.G) * t) / 255.0),
        ToByte((a.B + (b.B - a.B) * t) / 255.0),
        ToByte((a.A + (b.A - a.A) * t) / 255.0));

    private static byte ToByte(double unit) => (byte)Math.Clamp((int)Math.Round(unit * 255), 0, 255);
}
