using Murkwell.Engine.UI;
using Murkwell.Png;

namespace Murkwell.Engine.Net;

/// <summary>
/// Reads PNG pictures received from outside into a <see cref="Picture"/>, within the web limits:
/// the size from the header alone (so an oversized picture is refused before a byte of it is
/// inflated), every chunk's CRC, then the pixels of any kind of PNG. Anything else is refused with
/// an <see cref="InvalidDataException"/> that says why. Safe to call on any thread.
/// </summary>
public static class PngPicture
{
    /// <summary>Width and height from the IHDR chunk; false when the bytes do not start like a PNG.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out long width, out long height) =>
        PngDecoder.TryReadSize(bytes, out width, out height);

    /// <summary>
    /// The picture as RGBA. Refused, before anything is inflated, when a side is over
    /// <paramref name="maxSide"/> or the decoded picture would be over <paramref name="maxDecodedBytes"/>.
    /// </summary>
    public static Picture Decode(byte[] bytes, int maxSide, long maxDecodedBytes = WebLimits.MaxDecodedPictureBytes)
    {
        var pixels = PngDecoder.Decode(bytes, maxSide, maxDecodedBytes);
        return new Picture(pixels.Width, pixels.Height, pixels.Rgba);
    }
}
