/*
 * Plays an interstitial as a card on the world's ad screen. Load finishes on a worker and sets the
 * flag that IsLoaded and Show read; Show then asks for the card and hands the opening and closing
 * events to workers.
 */
namespace Murkwell.Engine.Ads;

/// <summary>A full-screen card; it may be shown again after closing (the stand-in keeps its fill).</summary>
internal sealed class StandInInterstitial(StandInAdNetwork network, string adUnitId) : IInterstitialAd
{
    private volatile bool _loaded;
    private volatile bool _destroyed;

    public string AdUnitId { get; } = adUnitId;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public void Load(AdRequest request)
    {
        network.Record("Load interstitial " + AdUnitId);
        network.AfterLoad(
            () =>
            {
                // Destroying during the delay leaves this false, so OnAdLoaded is not raised.
                _loaded = !_destroyed;
                if (_loaded)
                {
                    OnAdLoaded?.Invoke();
                }
            },
            error => OnAdFailedToLoad?.Invoke(error));
    }

    public bool IsLoaded() => _loaded && !_destroyed;

    public void Show()
    {
        network.Record("Show interstitial " + AdUnitId);
        if (!IsLoaded())
        {
            return;
        }

        // OnAdClosed is read when the card closes, so handlers added while it is up are called
        // too.
        if (AdScreen.Of(network.World).ShowCard(network.Creative, () => StandInAdNetwork.OnWorker(OnAdClosed)))
        {
            StandInAdNetwork.OnWorker(OnAdOpening);
        }
    }

    public void Destroy()
    {
        network.Record("Destroy interstitial " + AdUnitId);
        _destroyed = true;
    }
}
