namespace Murkwell.Engine.Net;

/// <summary>What any reply from outside may be at most, and how long a request may take.</summary>
public static class WebLimits
{
    public const int MaxTextBytes = 64 * 1024;
    public const int MaxPictureBytes = 2 * 1024 * 1024;
    public const int MaxPictureSide = 4096;
    public const int MaxRedirects = 3;

    /// <summary>The whole request, connection to last byte.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);
}
