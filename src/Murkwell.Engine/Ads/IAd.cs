namespace Murkwell.Engine.Ads;

/// <summary>
/// One ad object of the first network. Its events are raised on a worker thread, as a phone SDK
/// raises them: a handler that touches the game hands its work to the network's main-thread dispatcher.
/// </summary>
public interface IAd
{
    string AdUnitId { get; }

    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    void Load(AdRequest request);

    void Destroy();
}
