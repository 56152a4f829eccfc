using Murkwell.Engine.Ads;

namespace Murkwell.Game.Outreach;

/// <summary>
/// The first network's four formats and the handles to them. Their events come on a worker thread;
/// every handler only hands its work to the network's dispatcher, so the manager's event lists run on
/// the main thread next frame.
/// </summary>
/// <remarks>Reads the manager's ad-unit ids, banner position and event lists at the moment of each request, as the scene set them.</remarks>
internal sealed class AdFormats(AdsManager ads, Func<IAdNetwork> network)
{
    public IBannerAd? Banner { get; set; }

    public IInterstitialAd? Interstitial { get; set; }

    public IRewardedAd? Rewarded { get; set; }

    public IRewardedInterstitialAd? RewardedInterstitial { get; set; }

    private static AdRequest CreateAdRequest() => new(AdsManager.TargetingKeyword);

    public void RequestBannerAd()
    {
        Banner?.Destroy();
        Banner = network().CreateBanner(ads.BannerID, ads.BannerPos == Banner_Pos.Top ? AdPosition.Top : AdPosition.Bottom);
        Subscribe(Banner);
        Banner.Load(CreateAdRequest());
    }

    public void RequestAndLoadInterstitialAd()
    {
        Interstitial?.Destroy();
        Interstitial = network().CreateInterstitial(ads.InterstitialID);
        Subscribe(Interstitial);
        Interstitial.Load(CreateAdRequest());
    }

    public void RequestAndLoadRewardedAd()
    {
        var n = network();
        Rewarded = n.CreateRewarded(ads.RewardedID);
        Subscribe(Rewarded);
        Rewarded.OnAdFailedToShow += _ => n.RunOnMainThread(ads.OnAdFailedToShowEvent.Invoke);
        Rewarded.OnUserEarnedReward += () => n.RunOnMainThread(ads.OnUserEarnedRewardEvent.Invoke);
        Rewarded.Load(CreateAdRequest());
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        var n = network();
        n.LoadRewardedInterstitial(ads.RewardedInterstitialID, CreateAdRequest(), (ad, _) =>
        {
            if (ad is null)
            {
                return;
            }

            n.RunOnMainThread(() =>
            {
                RewardedInterstitial = ad;
                ad.OnAdDidDismiss += () => n.RunOnMainThread(() => RewardedInterstitial = null);
                ad.OnAdFailedToPresent += _ => n.RunOnMainThread(() => RewardedInterstitial = null);
            });
        });
    }

    private void Subscribe(IAd ad)
    {
        var n = network();
        ad.OnAdLoaded += () => n.RunOnMainThread(ads.OnAdLoadedEvent.Invoke);
        ad.OnAdFailedToLoad += _ => n.RunOnMainThread(ads.OnAdFailedToLoadEvent.Invoke);
        ad.OnAdOpening += () => n.RunOnMainThread(ads.OnAdOpeningEvent.Invoke);
        ad.OnAdClosed += () => n.RunOnMainThread(ads.OnAdClosedEvent.Invoke);
    }
}
