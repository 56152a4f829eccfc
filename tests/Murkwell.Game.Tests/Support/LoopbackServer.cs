using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Murkwell.Game.Tests.Support;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 and a free port that answers by path with whatever a test wants,
/// including what no honest server sends (huge bodies, bad pictures, redirects away, silence), and
/// records every request: method, path and query, and the form body as sent.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly ConcurrentQueue<Received> _received = new();
    private readonly CancellationTokenSource _stop = new();

    public LoopbackServer()
    {
        Port = FreePort();
        BaseUrl = $"http://127.0.0.1:{Port}";
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public sealed record Received(string Method, string Path, string Body);

    public delegate Task Answer(HttpListenerContext context, string body);

    public int Port { get; }

    public string BaseUrl { get; }

    /// <summary>Answers by exact path (without the query); an unknown path gets 404.</summary>
    public ConcurrentDictionary<string, Answer> Routes { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<Received> Requests => _received.ToArray();

    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    public static Answer Text(string text, int status = 200) => async (c, _) =>
    {
        c.Response.StatusCode = status;
        var bytes = Encoding.UTF8.GetBytes(text);
        await c.Response.OutputStream.WriteAsync(bytes);
        c.Response.Close();
    };

    public static Answer Bytes(byte[] bytes) => async (c, _) =>
    {
        c.Response.ContentType = "image/png";
        await c.Response.OutputStream.WriteAsync(bytes);
        c.Response.Close();
    };

    /// <summary>A body streamed without a length, so only counting what arrives can catch it.</summary>
    public static Answer Endless(long bytes) => async (c, _) =>
    {
        c.Response.SendChunked = true;
        var chunk = new byte[64 * 1024];
        try
        {
            for (long sent = 0; sent < bytes; sent += chunk.Length)
            {
                await c.Response.OutputStream.WriteAsync(chunk);
            }

            c.Response.Close();
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The game hung up once it had seen enough: that is the point.
        }
    };

    public static Answer RedirectTo(string url) => (c, _) =>
    {
        c.Response.StatusCode = 302;
        c.Response.RedirectLocation = url;
        c.Response.Close();
        return Task.CompletedTask;
    };

    /// <summary>Reads the request and never answers.</summary>
    public static Answer Silent() => (_, _) => Task.Delay(Timeout.Infinite);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => Handle(context));
        }
    }

    private async Task Handle(HttpListenerContext context)
    {
        using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        var path = context.Request.Url!.AbsolutePath;
        _received.Enqueue(new Received(context.Request.HttpMethod, context.Request.Url.PathAndQuery, body));
        try
        {
            if (Routes.TryGetValue(path, out var answer))
            {
                await answer(context, body);
            }
            else
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
            }
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
        }
    }
}
