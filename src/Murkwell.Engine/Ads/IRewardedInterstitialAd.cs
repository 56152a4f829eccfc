namespace Murkwell.Engine.Ads;

/// <summary>A rewarded interstitial, handed over only once loaded; its events come on a worker thread.</summary>
public interface IRewardedInterstitialAd
{
    event Action? OnAdDidPresent;

    event Action? OnAdDidDismiss;

    event Action<string>? OnAdFailedToPresent;

    void Show(Action onReward);
}
