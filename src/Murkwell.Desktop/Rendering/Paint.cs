using RColor = Raylib_cs.Color;

namespace Murkwell.Desktop.Rendering;

/// <summary>Engine colours (0 to 1) to device colours (bytes), with the tints the interface uses.</summary>
internal static class Paint
{
    public static RColor Of(Murkwell.Engine.Core.Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static RColor Of(Murkwell.Engine.Core.Color c, float brightness, float alpha = 1f) =>
        new(Byte(c.R * brightness), Byte(c.G * brightness), Byte(c.B * brightness), Byte(c.A * alpha));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
