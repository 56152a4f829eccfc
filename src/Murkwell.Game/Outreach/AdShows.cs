using Murkwell.Engine.Ads;

namespace Murkwell.Game.Outreach;

/// <summary>
/// What lies behind the manager's gates: the show chains of the two networks and the house-ad
/// screen, the banner and cross-promotion, each counted as it passes. Main thread only.
/// </summary>
internal sealed class AdShows(AdsManager ads, Func<IAdNetwork> network, AdFormats formats, AdLaunch launch)
{
    /// <summary>Counts of what passed the gates, for the game's own checks.</summary>
    public int FullScreenRequests { get; private set; }

    public int RewardedRequests { get; private set; }

    public int BannerShowRequests { get; private set; }

    public int CrossPromotionRequests { get; private set; }

    /// <summary>Exactly one of the three: the network's loaded interstitial, the video placement, the house ad.</summary>
    public void ShowFullScreenAd()
    {
        FullScreenRequests++;
        if (formats.Interstitial is { } interstitial && interstitial.IsLoaded())
        {
            interstitial.Show();
        }
        else if (launch.Video is { } video && video.IsReady(ads.ReelInterstitialPlacement))
        {
            video.Show(ads.ReelInterstitialPlacement);
        }
        else
        {
            launch.ShowOrvoAds();
        }
    }

    /// <summary>The rewarded ad whenever one was requested (its load state is the network's business), then the video placement, then the rewarded interstitial.</summary>
    public void ShowRewardedAd()
    {
        RewardedRequests++;
        if (formats.Rewarded is { } rewarded)
        {
            rewarded.Show();
        }
        else if (launch.Video is { } video && video.IsReady(ads.ReelRewardedPlacement))
        {
            video.Show(ads.ReelRewardedPlacement);
        }
        else
        {
            formats.RewardedInterstitial?.Show(() => network().RunOnMainThread(ads.UserCompletedRewardedVideo));
        }
    }

    public void SetBannerShown(bool shown)
    {
        BannerShowRequests += shown ? 1 : 0;
        if (shown)
        {
            formats.Banner?.Show();
        }
        else
        {
            formats.Banner?.Hide();
        }
    }

    public void SetCrossPromotionShown(bool shown)
    {
        CrossPromotionRequests++;
        if (shown)
        {
            ads.CrossPromotionManager?.showCp();
        }
        else
        {
            ads.CrossPromotionManager?.HideCp();
        }
    }
}
