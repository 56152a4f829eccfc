namespace Murkwell.Engine.Ads;

/// <summary>What one load asks of the network; built fresh for every load.</summary>
public sealed class AdRequest
{
    public AdRequest(params string[] keywords)
    {
        Keywords = keywords;
    }

    public IReadOnlyList<string> Keywords { get; }
}
