using Murkwell.Engine.Core;

namespace Murkwell.Engine.Platform;

/// <summary>
/// The application without a desktop: quitting ends the run, links are only recorded (or, with
/// <see cref="CanOpenLinks"/> off, fail as on a desktop without a browser), and the clipboard is a field.
/// </summary>
public sealed class HeadlessApplication(GameWorld world, string identifier = HeadlessApplication.DefaultIdentifier) : IApplication
{
    public const string DefaultIdentifier = "com.murkwell.game";

    private readonly List<string> _opened = new();

    public string Identifier { get; } = identifier;

    public IReadOnlyList<string> OpenedUrls => _opened;

    public bool CanOpenLinks { get; set; } = true;

    public string? Clipboard { get; private set; }

    public void Quit() => world.RequestQuit();

    public bool OpenUrl(string url)
    {
        if (!CanOpenLinks)
        {
            world.Log.Warning($"Open link failed (no opener): {url}");
            return false;
        }

        _opened.Add(url);
        world.Log.Info($"Open link: {url}");
        return true;
    }

    public string WebAddress(string url) =>
        url.StartsWith(StoreLinkPrefix, StringComparison.Ordinal)
            ? OutreachSettings.Of(world).StoreWebBase + url[StoreLinkPrefix.Length..]
            : url;

    public bool CopyToClipboard(string text)
    {
        Clipboard = text;
        return true;
    }

    private const string StoreLinkPrefix = "market://details?id=";
}
