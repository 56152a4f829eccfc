namespace Murkwell.Desktop.Window;

/// <summary>
/// Which links the desktop opens: web and mail links as they are, and store links
/// ("market://details?id=ID") as the store's web page. Anything else is refused, so content can
/// never make the desktop run a file or a program.
/// </summary>
public static class LinkPolicy
{
    public const string DefaultStorePage = "https://play.google.com/store/apps/details?id=";

    /// <summary>A configured store page base if it is an https address, otherwise the default one.</summary>
    public static string StorePageOrDefault(string? configured) =>
        !string.IsNullOrWhiteSpace(configured) && !configured.Any(char.IsControl) &&
        Uri.TryCreate(configured, UriKind.Absolute, out var uri) && uri.Scheme == "https"
            ? configured
            : DefaultStorePage;

    /// <summary>The link to hand to the opener, or none when it is refused.</summary>
    public static string? Resolve(string? url, string storePage = DefaultStorePage)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl))
        {
            return null;
        }

        url = url.Trim();
        const string market = "market://details?id=";
        if (url.StartsWith(market, StringComparison.OrdinalIgnoreCase))
        {
            var id = url[market.Length..];
            var end = id.IndexOf('&');
            id = end >= 0 ? id[..end] : id;
            return id.Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_') ? storePage + id : null;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return null;
        }

        return uri.Scheme is "http" or "https" or "mailto" ? uri.AbsoluteUri : null;
    }

    /// <summary>The desktop's opener and its arguments for this system; the link is one argument, never parsed by a shell.</summary>
    public static (string Program, string[] Arguments) OpenerFor(string link)
    {
        if (OperatingSystem.IsWindows())
        {
            return ("rundll32", ["url.dll,FileProtocolHandler", link]);
        }

        return OperatingSystem.IsMacOS() ? ("open", [link]) : ("xdg-open", [link]);
    }
}
