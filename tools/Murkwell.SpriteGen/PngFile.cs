using System.IO.Compression;
using Murkwell.Png;

namespace Murkwell.SpriteGen;

/// <summary>
/// The PNG files of the pictures, through the project's one codec: written at the smallest size
/// (they ship with the game), read back pixel for pixel, which is how a check compares the shipped
/// files with a fresh painting whatever the compressor's byte output.
/// </summary>
public static class PngFile
{
    // Far above any sprite, icon or scare picture; a file claiming more is not one of ours.
    private const int MaxSide = 8192;

    public static byte[] Encode(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        return PngEncoder.Encode(picture.Width, picture.Height, picture.Rgba, CompressionLevel.SmallestSize);
    }

    /// <summary>Reads any PNG file as RGBA; fails with a message on a damaged one.</summary>
    public static Picture Decode(byte[] file)
    {
        var pixels = PngDecoder.Decode(file, MaxSide, (long)MaxSide * MaxSide * 4);
        var picture = new Picture(pixels.Width, pixels.Height);
        pixels.Rgba.CopyTo(picture.Rgba, 0);
        return picture;
    }
}
