using System.Net;
using Murkwell.Engine.Core;
using Murkwell.Engine.UI;

namespace Murkwell.Engine.Net;

/// <summary>
/// One HTTP request to a server outside the game, run on a worker and polled by a step routine
/// (yield it; the routine resumes once <see cref="IsDone"/>). Everything that can go wrong ends as
/// <see cref="Succeeded"/> false with a one-line <see cref="Error"/>: the address refused (not http or
/// https; plain http to anything but this machine), no answer within <see cref="WebLimits.Timeout"/>,
/// a redirect to another host, an HTTP status of 400 or more, a body over its cap, a picture that is
/// not a PNG or is too large. Bodies are read and pictures decoded on the worker, so the main thread
/// only ever reads finished results. Disposing releases the request and abandons it if still running.
/// </summary>
public sealed partial class WebRequest : IAsyncOperation, IDisposable
{
    private readonly CancellationTokenSource _cancel = new(WebLimits.Timeout);
    private volatile bool _done;

    private WebRequest(string url, WebReplyKind kind)
    {
        Url = url;
        Kind = kind;
        Name = NameOf(url);
    }

    public string Url { get; }

    public WebReplyKind Kind { get; }

    /// <summary>The last "/"-separated part of the address without its query, fit for a log line (a key in the query never shows).</summary>
    public string Name { get; }

    public bool IsDone => _done;

    public float Progress => _done ? 1f : 0f;

    public bool Succeeded { get; private set; }

    /// <summary>The HTTP status received, 0 when none was.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>True when a response came back with a status of 400 or more (as opposed to a connection or data failure).</summary>
    public bool IsHttpError => ResponseCode >= 400;

    public string Error { get; private set; } = string.Empty;

    public string Text { get; private set; } = string.Empty;

    public Picture? Picture { get; private set; }

    public static WebRequest Get(string url, WebReplyKind kind = WebReplyKind.Text)
    {
        var r = new WebRequest(url, kind);
        r.Begin(HttpMethod.Get, null);
        return r;
    }

    /// <summary>A POST of text fields, URL-encoded and sent in the order given.</summary>
    public static WebRequest Post(string url, IReadOnlyList<KeyValuePair<string, string>> form)
    {
        var r = new WebRequest(url, WebReplyKind.Text);
        r.Begin(HttpMethod.Post, form);
        return r;
    }

    /// <summary>The form body exactly as sent: each name and value escaped, joined by "=" and "&amp;".</summary>
    public static string EncodeForm(IReadOnlyList<KeyValuePair<string, string>> form) =>
        string.Join("&", form.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)));

    public static string NameOf(string url)
    {
        var path = url;
        var cut = path.IndexOfAny(['?', '#']);
        if (cut >= 0)
        {
            path = path[..cut];
        }

        var slash = path.LastIndexOf('/');
        return slash >= 0 ? path[(slash + 1)..] : path;
    }

    /// <summary>Null when the address may be asked; otherwise why not.</summary>
    public static string? Refusal(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return "not an http or https address";
        }

        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            return "an address with a user name or password";
        }

        return uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback ? "plain http is only allowed to this machine; use https" : null;
    }

    public void Dispose()
    {
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private void Finish(bool ok, string error)
    {
        Succeeded = ok;
        Error = error;
        _done = true;
        _cancel.Dispose();
    }

    private static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    private static bool IsRedirect(HttpStatusCode code) => (int)code is >= 300 and < 400 and not 304;
}
