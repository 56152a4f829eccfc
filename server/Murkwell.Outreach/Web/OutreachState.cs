using System.Collections.Concurrent;
using Murkwell.Outreach.Pictures;

namespace Murkwell.Outreach.Web;

/// <summary>What one running server holds besides its store: the recent requests and the drawn pictures.</summary>
internal sealed class OutreachState(OutreachServerOptions options)
{
    private const int KeptRequests = 512;
    private readonly ConcurrentQueue<ReceivedRequest> _requests = new();
    private readonly ConcurrentDictionary<string, byte[]> _icons = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte[]> _banners = new(StringComparer.Ordinal);

    public OutreachServerOptions Options { get; } = options;

    /// <summary>Where refusals and store failures are reported; set once the host has its logging.</summary>
    public ThrottledLog Log { get; set; } = new(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, TimeProvider.System);

    public IReadOnlyList<ReceivedRequest> Requests => [.. _requests];

    public void Record(ReceivedRequest request)
    {
        if (!Options.KeepRequests)
        {
            return;
        }

        _requests.Enqueue(request);
        while (_requests.Count > KeptRequests && _requests.TryDequeue(out _))
        {
        }
    }

    public byte[] Icon(string identifier) => _icons.GetOrAdd(identifier, PictureArt.Icon);

    public byte[] Banner(string identifier) => _banners.GetOrAdd(identifier, PictureArt.Banner);
}
