/*
 * Runs a rewarded ad on the card shared through AdScreen: a finished load sets a flag, Show checks
 * it, and outcomes reach handlers on a worker.
 */
namespace Murkwell.Engine.Ads;

/// <summary>A rewarded card: the reward is earned by watching until the close button, then closing.</summary>
internal sealed class StandInRewarded(StandInAdNetwork network, string adUnitId) : StandInAd(network, "rewarded", adUnitId), IRewardedAd
{
    /// <summary>
    /// Show does not clear it, so one load serves repeated shows.
    /// </summary>
    private volatile bool _loaded;

    public event Action<string>? OnAdFailedToShow;

    public event Action? OnUserEarnedReward;

    public override void Load(AdRequest request)
    {
        Record("Load");
        Network.AfterLoad(
            () =>
            {
                _loaded = true;
                RaiseLoaded();
            },
            RaiseFailedToLoad);
    }

    public void Show()
    {
        Record("Show");
        if (!_loaded)
        {
            StandInAdNetwork.OnWorker(() => OnAdFailedToShow?.Invoke("The ad has not loaded."));
            return;
        }

        // One worker task raises both events, so reward handlers return before closed ones start;
        // two tasks could swap them.
        var shown = AdScreen.Of(Network.World).ShowCard(Network.Creative, () => StandInAdNetwork.OnWorker(() =>
        {
            OnUserEarnedReward?.Invoke();
            Closed?.Invoke();
        }));
        StandInAdNetwork.OnWorker(shown ? Opening : () => OnAdFailedToShow?.Invoke("Another ad is showing."));
    }
}
