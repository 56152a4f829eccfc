using Murkwell.Engine.Platform;

namespace Murkwell.Game.Outreach;

/// <summary>
/// What lies behind the gates: the show chains of the two networks and the house-ad screen,
/// the banner, cross-promotion, reminders and store links. Main thread only.
/// </summary>
public sealed partial class AdsManager
{
    /// <summary>Counts of what passed the gates, for the game's own checks.</summary>
    internal int FullScreenRequests { get; private set; }

    internal int RewardedRequests { get; private set; }

    internal int BannerShowRequests { get; private set; }

    internal int CrossPromotionRequests { get; private set; }

    private void ScheduleReminders()
    {
        for (var i = 0; i < ReminderDays.Length; i++)
        {
            NotificationCall(ReminderText(NotificationHeading, i, true), ReminderText(NotificationTagline, i, false), ReminderDays[i]);
        }
    }

    /// <summary>Exactly one of the three: the network's loaded interstitial, the video placement, the house ad.</summary>
    private void ShowFullScreenAd()
    {
        FullScreenRequests++;
        if (interstitialAd is not null && interstitialAd.IsLoaded())
        {
            interstitialAd.Show();
        }
        else if (_video is not null && _video.IsReady(ReelInterstitialPlacement))
        {
            _video.Show(ReelInterstitialPlacement);
        }
        else
        {
            ShowOrvoAds();
        }
    }

    /// <summary>The rewarded ad whenever one was requested (its load state is the network's business), then the video placement, then the rewarded interstitial.</summary>
    private void ShowRewardedAd()
    {
        RewardedRequests++;
        if (rewardedAd is not null)
        {
            rewardedAd.Show();
        }
        else if (_video is not null && _video.IsReady(ReelRewardedPlacement))
        {
            _video.Show(ReelRewardedPlacement);
        }
        else
        {
            rewardedInterstitialAd?.Show(() => Network.RunOnMainThread(UserCompletedRewardedVideo));
        }
    }

    private void SetBannerShown(bool shown)
    {
        BannerShowRequests += shown ? 1 : 0;
        if (shown)
        {
            bannerView?.Show();
        }
        else
        {
            bannerView?.Hide();
        }
    }

    private void SetCrossPromotionShown(bool shown)
    {
        CrossPromotionRequests++;
        if (shown)
        {
            CrossPromotionManager?.showCp();
        }
        else
        {
            CrossPromotionManager?.HideCp();
        }
    }

    private void OpenDeveloperPage() => OpenAccountPage(OutreachSettings.Of(World).DeveloperPages);

    private void OpenPrivacyPage() => OpenAccountPage(OutreachSettings.Of(World).PrivacyPages);

    private void OpenStorePage() => OpenLink(StoreLink(Application?.Identifier ?? HeadlessApplication.DefaultIdentifier));
}
