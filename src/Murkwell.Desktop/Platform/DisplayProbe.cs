using System.Net;
using System.Net.Sockets;

namespace Murkwell.Desktop.Platform;

/// <summary>
/// Whether the desktop named by the environment can be reached, asked before the window library is
/// started: on a stale login or a remote shell DISPLAY still names a server that is gone, and the
/// window library then dies inside its own code with no word said. Here the server's socket is
/// tried with a short limit. Only the socket: a whole X exchange opened and closed just before the
/// window library opens its own connection (the X library's, or a few bytes of our own) brought the
/// game down in its first frames now and then on a virtual display, so a server that takes the
/// connection and then never speaks is left to the window library. The window library of this
/// build draws through X11 only; a Wayland session serves it through the DISPLAY its compositor
/// sets.
/// </summary>
internal static class DisplayProbe
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);

    private const int X11TcpBase = 6000;

    /// <summary>Why no window can be opened on the environment's display, or none when it can be tried.</summary>
    public static string? Problem(string? display, string? wayland, TimeSpan timeout)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "no display (DISPLAY is not set)"
                : $"no X display: WAYLAND_DISPLAY is set ({wayland}) but DISPLAY is not, and the game draws through X11";
        }

        if (!TryParse(display, out var endPoint))
        {
            return $"DISPLAY '{display}' is not a display name";
        }

        var socket = Reach(endPoint, timeout);
        return socket is null ? null : $"the display {display} cannot be reached ({socket})";
    }

    /// <summary>
    /// "[host]:N[.S]": no host (or "unix") is the local socket of server N, a host is TCP port 6000+N.
    /// A name that starts with a slash is a socket path followed by ":N".
    /// </summary>
    public static bool TryParse(string display, out EndPoint endPoint)
    {
        endPoint = new IPEndPoint(IPAddress.Loopback, 0);
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var number = dot < 0 ? rest : rest[..dot];
        if (!int.TryParse(number, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n > 59535)
        {
            return false;
        }

        if (host.StartsWith('/'))
        {
            endPoint = new UnixDomainSocketEndPoint(host);
            return true;
        }

        if (host.StartsWith("tcp/", StringComparison.Ordinal))
        {
            host = host[4..];
        }
        else if (host.StartsWith("unix/", StringComparison.Ordinal))
        {
            host = host[5..] is "" or "localhost" ? "unix" : host;
        }

        if (host is "" or "unix")
        {
            var path = $"/tmp/.X11-unix/X{n}";
            // Servers also listen in the abstract namespace; a container without /tmp's socket can still reach that.
            endPoint = new UnixDomainSocketEndPoint(File.Exists(path) ? path : "\0" + path);
            return true;
        }

        endPoint = IPAddress.TryParse(host.Trim('[', ']'), out var address)
            ? new IPEndPoint(address, X11TcpBase + n)
            : new DnsEndPoint(host, X11TcpBase + n);
        return true;
    }

    /// <summary>None when a connection was made within the limit, otherwise what went wrong.</summary>
    private static string? Reach(EndPoint endPoint, TimeSpan timeout)
    {
        var protocol = endPoint is UnixDomainSocketEndPoint ? ProtocolType.Unspecified : ProtocolType.Tcp;
        var family = endPoint is UnixDomainSocketEndPoint ? AddressFamily.Unix : endPoint.AddressFamily;
        try
        {
            using var socket = family == AddressFamily.Unspecified
                ? new Socket(SocketType.Stream, ProtocolType.Tcp)
                : new Socket(family, SocketType.Stream, protocol);
            using var limit = new CancellationTokenSource(timeout);
            socket.ConnectAsync(endPoint, limit.Token).AsTask().GetAwaiter().GetResult();
            return null;
        }
        catch (OperationCanceledException)
        {
            return $"no answer within {timeout.TotalSeconds:0.#} s";
        }
        catch (SocketException ex)
        {
            return ex.Message;
        }
    }
}
