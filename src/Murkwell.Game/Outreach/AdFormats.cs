using Murkwell.Engine.Ads;

namespace Murkwell.Game.Outreach;

/// <summary>
/// The first network's four formats. Their events come on a worker thread; every handler only hands
/// its work to the network's dispatcher, so the event lists run on the main thread next frame.
/// </summary>
public sealed partial class AdsManager
{
    private static AdRequest CreateAdRequest() => new(TargetingKeyword);

    private void RequestBannerAd()
    {
        bannerView?.Destroy();
        bannerView = Network.CreateBanner(BannerID, BannerPos == Banner_Pos.Top ? AdPosition.Top : AdPosition.Bottom);
        Subscribe(bannerView);
        bannerView.Load(CreateAdRequest());
    }

    private void RequestAndLoadInterstitialAd()
    {
        interstitialAd?.Destroy();
        interstitialAd = Network.CreateInterstitial(InterstitialID);
        Subscribe(interstitialAd);
        interstitialAd.Load(CreateAdRequest());
    }

    private void RequestAndLoadRewardedAd()
    {
        var network = Network;
        rewardedAd = network.CreateRewarded(RewardedID);
        Subscribe(rewardedAd);
        rewardedAd.OnAdFailedToShow += _ => network.RunOnMainThread(OnAdFailedToShowEvent.Invoke);
        rewardedAd.OnUserEarnedReward += () => network.RunOnMainThread(OnUserEarnedRewardEvent.Invoke);
        rewardedAd.Load(CreateAdRequest());
    }

    private void RequestAndLoadRewardedInterstitialAd()
    {
        var network = Network;
        network.LoadRewardedInterstitial(RewardedInterstitialID, CreateAdRequest(), (ad, _) =>
        {
            if (ad is null)
            {
                return;
            }

            network.RunOnMainThread(() =>
            {
                rewardedInterstitialAd = ad;
                ad.OnAdDidDismiss += () => network.RunOnMainThread(() => rewardedInterstitialAd = null);
                ad.OnAdFailedToPresent += _ => network.RunOnMainThread(() => rewardedInterstitialAd = null);
            });
        });
    }

    private void Subscribe(IAd ad)
    {
        var network = Network;
        ad.OnAdLoaded += () => network.RunOnMainThread(OnAdLoadedEvent.Invoke);
        ad.OnAdFailedToLoad += _ => network.RunOnMainThread(OnAdFailedToLoadEvent.Invoke);
        ad.OnAdOpening += () => network.RunOnMainThread(OnAdOpeningEvent.Invoke);
        ad.OnAdClosed += () => network.RunOnMainThread(OnAdClosedEvent.Invoke);
    }
}
