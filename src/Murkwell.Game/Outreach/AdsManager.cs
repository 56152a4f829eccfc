using Murkwell.Engine.Ads;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;

namespace Murkwell.Game.Outreach;

/// <summary>
/// The one door through which menus and screens ask for advertising and outreach. Every public
/// operation has a gate; the work behind an open gate belongs to the ad networks, the house-ad
/// screen, cross-promotion and the store links, which plug in behind the hooks below.
/// </summary>
public sealed partial class AdsManager : LongLivedService<AdsManager>
{
    public IBannerAd? bannerView;
    public IInterstitialAd? interstitialAd;
    public IRewardedAd? rewardedAd;
    public IRewardedInterstitialAd? rewardedInterstitialAd;

    public UiEvent OnAdLoadedEvent = new();
    public UiEvent OnAdFailedToLoadEvent = new();
    public UiEvent OnAdOpeningEvent = new();
    public UiEvent OnAdFailedToShowEvent = new();
    public UiEvent OnUserEarnedRewardEvent = new();
    public UiEvent OnAdClosedEvent = new();

    public bool isReelRewardedVideoAvailable;
    public Banner_Pos BannerPos = Banner_Pos.Bottom;
    public Store_Name StoreName = Store_Name.Havlin;
    public CrossPromotion AllowCP = CrossPromotion.Yes;
    public bool testMode = true;

    public string BannerID = string.Empty;
    public string InterstitialID = string.Empty;
    public string RewardedID = string.Empty;
    public string RewardedInterstitialID = string.Empty;
    public string ReelAppID = string.Empty;
    public string ReelInterstitialPlacement = string.Empty;
    public string ReelRewardedPlacement = string.Empty;

    public string[] NotificationHeading = [];
    public string[] NotificationTagline = [];

    /// <summary>The outreach server's permission for full-screen ads during this run; never stored.</summary>
    public bool allowAds;

    /// <summary>Whether the launch sequence skipped everything after the notifications (ads were off at launch).</summary>
    internal bool LaunchSkipped { get; private set; }

    internal bool LaunchDone { get; private set; }

    /// <summary>The cross-promotion manager, once the launch sequence created one.</summary>
    internal CPManager? CrossPromotionManager { get; set; }

    protected override void OnStart()
    {
        LaunchDone = true;
        TestCase();
        ScheduleReminders();
        ConfigureAdRequests();
        if (OutreachServer.Base(World) is null)
        {
            Log.Info(OutreachServer.OffLine);
        }

        if (AdsEnabled())
        {
            LaunchSkipped = true;
            return;
        }

        RunLaunchSequence();
    }

    /// <summary>True exactly when the user switched ads OFF ("RemoveAds" = 1), whatever the name says.</summary>
    private bool AdsEnabled() => Store.GetInt("RemoveAds", 0) == 1;

    public void ShowInterstitialAds()
    {
        if (AdsEnabled() || !allowAds)
        {
            return;
        }

        ShowFullScreenAd();
    }

    public void ShowBannerAds()
    {
        if (AdsEnabled() || bannerView is null)
        {
            return;
        }

        SetBannerShown(true);
    }

    public void hideBannerAd()
    {
        if (AdsEnabled() || bannerView is null)
        {
            return;
        }

        SetBannerShown(false);
    }

    public void ShowRewardedVideo()
    {
        if (!allowAds)
        {
            return;
        }

        ShowRewardedAd();
    }

    public bool isRewardedVideoAvailable() =>
        isReelRewardedVideoAvailable || rewardedAd is not null || rewardedInterstitialAd is not null;

    public void UserCompletedRewardedVideo() => Log.Info("Reward Granted");

    public void MoreGames() => OpenDeveloperPage();

    public void PrivacyPolicy() => OpenPrivacyPage();

    public void RateUs() => OpenStorePage();

    public void RemoveAds()
    {
        Store.SetInt("RemoveAds", 1);
        Store.Save();
    }

    public void ShowCP()
    {
        if (AllowCP == CrossPromotion.No || CrossPromotionManager is null)
        {
            return;
        }

        SetCrossPromotionShown(true);
    }

    public void HideCP()
    {
        if (AllowCP == CrossPromotion.No || CrossPromotionManager is null)
        {
            return;
        }

        SetCrossPromotionShown(false);
    }
}
