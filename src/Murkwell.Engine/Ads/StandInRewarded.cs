/*
 * Plays a rewarded ad as a card and grants the reward on closing. Load sets the flag that Show
 * tests; Show then leads to OnAdOpening or OnAdFailedToShow, raised on a worker.
 */
namespace Murkwell.Engine.Ads;

/// <summary>A rewarded card: the reward is earned by watching until the close button, then closing.</summary>
internal sealed class StandInRewarded(StandInAdNetwork network, string adUnitId) : IRewardedAd
{
    private volatile bool _loaded;

    public string AdUnitId { get; } = adUnitId;

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public event Action<string>? OnAdFailedToShow;

    public event Action? OnUserEarnedReward;

    public void Load(AdRequest request)
    {
        network.Record("Load rewarded " + AdUnitId);
        network.AfterLoad(
            () =>
            {
                _loaded = true;
                OnAdLoaded?.Invoke();
            },
            error => OnAdFailedToLoad?.Invoke(error));
    }

    public void Show()
    {
        network.Record("Show rewarded " + AdUnitId);
        if (!_loaded)
        {
            StandInAdNetwork.OnWorker(() => OnAdFailedToShow?.Invoke("The ad has not loaded."));
            return;
        }

        // Both events share one worker task so that the reward comes before OnAdClosed; separate
        // tasks could swap them. A reward handler that throws keeps OnAdClosed from being raised.
        var shown = AdScreen.Of(network.World).ShowCard(network.Creative, () => StandInAdNetwork.OnWorker(() =>
        {
            OnUserEarnedReward?.Invoke();
            OnAdClosed?.Invoke();
        }));
        // With no OnAdOpening handler this passes null, which OnWorker ignores.
        StandInAdNetwork.OnWorker(shown ? OnAdOpening : () => OnAdFailedToShow?.Invoke("Another ad is showing."));
    }

    public void Destroy() => network.Record("Destroy rewarded " + AdUnitId);
}
