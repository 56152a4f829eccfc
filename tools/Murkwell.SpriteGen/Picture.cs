namespace Murkwell.SpriteGen;

/// <summary>RGBA pixels, 8 bits a channel, rows from the top; what the painters fill and the writer stores.</summary>
public sealed class Picture(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = new byte[width * height * 4];

    /// <summary>Writes a pixel from channel values 0 to 1 (clamped).</summary>
    public void Set(int x, int y, float r, float g, float b, float a)
    {
        var i = ((y * Width) + x) * 4;
        Rgba[i] = ToByte(r);
        Rgba[i + 1] = ToByte(g);
        Rgba[i + 2] = ToByte(b);
        Rgba[i + 3] = ToByte(a);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
