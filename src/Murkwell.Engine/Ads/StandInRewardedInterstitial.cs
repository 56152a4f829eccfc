/*
 * Shows a rewarded interstitial as a card and reports its progress through events raised on
 * workers.
 */
namespace Murkwell.Engine.Ads;

internal sealed class StandInRewardedInterstitial(StandInAdNetwork network, string adUnitId) : IRewardedInterstitialAd
{
    public event Action? OnAdDidPresent;

    public event Action? OnAdDidDismiss;

    public event Action<string>? OnAdFailedToPresent;

    public void Show(Action onReward)
    {
        network.Record("Show rewarded interstitial " + adUnitId);
        // One task runs the reward callback and then the dismissal, so listeners to OnAdDidDismiss
        // can rely on the reward having been given.
        var shown = AdScreen.Of(network.World).ShowCard(network.Creative, () => StandInAdNetwork.OnWorker(() =>
        {
            onReward();
            OnAdDidDismiss?.Invoke();
        }));
        StandInAdNetwork.OnWorker(shown ? OnAdDidPresent : () => OnAdFailedToPresent?.Invoke("Another ad is showing."));
    }
}
