namespace Murkwell.Engine.UI;

/// <summary>
/// A decoded picture held in memory (8-bit RGBA rows, top row first), for pictures that arrive at
/// run time rather than from the content folder. Immutable once made, so it may be built on a
/// worker thread and handed to the main thread as it is.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
        {
            throw new ArgumentException($"a {width}x{height} picture needs {(long)width * height * 4} bytes, not {rgba.Length}");
        }

        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
