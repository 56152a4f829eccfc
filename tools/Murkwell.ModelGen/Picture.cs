using System.IO.Compression;
using System.Numerics;
using Murkwell.Png;

namespace Murkwell.ModelGen;

/// <summary>An RGBA picture being painted, row 0 at the top.</summary>
public sealed class Picture(int width, int height)
{
    // Far above any figure's picture; a file claiming more is not one of ours.
    private const int MaxSide = 8192;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = new byte[width * height * 4];

    public void Fill(byte r, byte g, byte b)
    {
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            Rgba[i] = r;
            Rgba[i + 1] = g;
            Rgba[i + 2] = b;
            Rgba[i + 3] = 255;
        }
    }

    /// <summary>Sets a pixel from a colour in 0 to 1 (clamped).</summary>
    public void Set(int x, int y, Vector3 colour)
    {
        var i = ((y * Width) + x) * 4;
        Rgba[i] = Byte(colour.X);
        Rgba[i + 1] = Byte(colour.Y);
        Rgba[i + 2] = Byte(colour.Z);
        Rgba[i + 3] = 255;
    }

    public Vector3 Get(int x, int y)
    {
        var i = ((Math.Clamp(y, 0, Height - 1) * Width) + Math.Clamp(x, 0, Width - 1)) * 4;
        return new Vector3(Rgba[i], Rgba[i + 1], Rgba[i + 2]) / 255f;
    }

    public byte[] Encode() => PngEncoder.Encode(Width, Height, Rgba, CompressionLevel.SmallestSize);

    /// <summary>Reads any PNG file as RGBA; fails with a message on a damaged one.</summary>
    public static Picture Decode(byte[] file)
    {
        var pixels = PngDecoder.Decode(file, MaxSide, (long)MaxSide * MaxSide * 4);
        var picture = new Picture(pixels.Width, pixels.Height);
        pixels.Rgba.CopyTo(picture.Rgba, 0);
        return picture;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
