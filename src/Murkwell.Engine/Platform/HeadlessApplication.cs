using Murkwell.Engine.Core;

namespace Murkwell.Engine.Platform;

/// <summary>The application without a desktop: quitting ends the run, links are only recorded.</summary>
public sealed class HeadlessApplication(GameWorld world, string identifier = HeadlessApplication.DefaultIdentifier) : IApplication
{
    public const string DefaultIdentifier = "com.murkwell.game";

    private readonly List<string> _opened = new();

    public string Identifier { get; } = identifier;

    public IReadOnlyList<string> OpenedUrls => _opened;

    public void Quit() => world.RequestQuit();

    public bool OpenUrl(string url)
    {
        _opened.Add(url);
        world.Log.Info($"Open link: {url}");
        return true;
    }
}
