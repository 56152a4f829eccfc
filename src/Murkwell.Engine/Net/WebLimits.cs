namespace Murkwell.Engine.Net;

/// <summary>What any reply from outside may be at most, and how long a request may take.</summary>
public static class WebLimits
{
    public const int MaxTextBytes = 64 * 1024;
    public const int MaxPictureBytes = 2 * 1024 * 1024;
    public const int MaxPictureSide = 4096;

    /// <summary>16 MiB of RGBA (a 2048 x 2048 picture): the most a received picture may take once decoded.</summary>
    public const long MaxDecodedPictureBytes = 16L * 1024 * 1024;
    public const int MaxRedirects = 3;

    /// <summary>The whole request, connection to last byte.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);
}
