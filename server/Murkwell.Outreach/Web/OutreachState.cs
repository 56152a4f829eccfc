using System.Collections.Concurrent;
using Murkwell.Outreach.Pictures;

namespace Murkwell.Outreach.Web;

/// <summary>What one running server holds besides its store: the reply delay, the recent requests, the drawn pictures.</summary>
internal sealed class OutreachState(OutreachServerOptions options)
{
    private const int KeptRequests = 512;
    private readonly ConcurrentQueue<ReceivedRequest> _requests = new();
    private readonly ConcurrentDictionary<string, byte[]> _icons = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte[]> _banners = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Microsoft.AspNetCore.Http.RequestDelegate> _overrides = new(StringComparer.Ordinal);
    private long _delayTicks;

    public OutreachServerOptions Options { get; } = options;

    /// <summary>Where refusals and store failures are reported; set once the host has its logging.</summary>
    public ThrottledLog Log { get; set; } = new(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, TimeProvider.System);

    public TimeSpan ReplyDelay
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref _delayTicks));
        set => Interlocked.Exchange(ref _delayTicks, Math.Max(0, value.Ticks));
    }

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

    public void Override(string path, Microsoft.AspNetCore.Http.RequestDelegate? reply)
    {
        if (reply is null)
        {
            _overrides.TryRemove(path, out _);
        }
        else
        {
            _overrides[path] = reply;
        }
    }

    public Microsoft.AspNetCore.Http.RequestDelegate? OverrideFor(string path) => _overrides.IsEmpty ? null : _overrides.GetValueOrDefault(path);

    public byte[] Icon(string identifier) => _icons.GetOrAdd(identifier, PictureArt.Icon);

    public byte[] Banner(string identifier) => _banners.GetOrAdd(identifier, PictureArt.Banner);
}
