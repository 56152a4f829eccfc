using Murkwell.Engine.Ads;
using Murkwell.Engine.Platform;
using Murkwell.Engine.UI;
using Murkwell.Game.Common;

namespace Murkwell.Game.Outreach;

/// <summary>
/// The one door through which menus and screens ask for advertising and outreach. Every public
/// operation has a gate; the work behind an open gate belongs to its parts: the first network's
/// formats, the launch sequence with the server's permission and the video network, the show chains,
/// and the store links with the reminders.
/// </summary>
/// <remarks>
/// The fields are the scene's configuration and the handles the rest of the game names; the parts
/// read them as the scene set them, and the handles live in the formats behind the properties below.
/// </remarks>
public sealed class AdsManager : LongLivedService<AdsManager>
{
    public const string PortraitTemplate = "Templates/PortraitAds";
    public const string LandscapeTemplate = "Templates/LandscapeAds";
    public const string CrossPromotionTemplate = "Templates/CrossPromotion";
    public const string TargetingKeyword = "horror-escape-game";
    public const string StoreLinkPrefix = "market://details?id=";
    public const string ChannelId = "example_channel_id";

    /// <summary>Days from now of the four reminders, in the order the launch sequence sends them.</summary>
    public static readonly int[] ReminderDays = [1, 2, 7, 28];

    public static readonly NotificationChannel Channel = new(
        ChannelId, "Default Channel", "Generic Notifications", NotificationImportance.High,
        CanBypassDoNotDisturb: false, ShowsBadge: false, Lights: false, Vibrates: false, PrivateOnLockScreen: true);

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

    private readonly AdFormats _formats;
    private readonly AdLaunch _launch;
    private readonly AdShows _shows;
    private readonly AdLinks _links;

    public AdsManager()
    {
        _formats = new AdFormats(this, () => Network);
        _launch = new AdLaunch(this, () => Network, _formats);
        _shows = new AdShows(this, () => Network, _formats, _launch);
        _links = new AdLinks(this);
    }

    public IBannerAd? bannerView { get => _formats.Banner; set => _formats.Banner = value; }

    public IInterstitialAd? interstitialAd { get => _formats.Interstitial; set => _formats.Interstitial = value; }

    public IRewardedAd? rewardedAd { get => _formats.Rewarded; set => _formats.Rewarded = value; }

    public IRewardedInterstitialAd? rewardedInterstitialAd { get => _formats.RewardedInterstitial; set => _formats.RewardedInterstitial = value; }

    /// <summary>Whether the launch sequence skipped everything after the notifications (ads were off at launch).</summary>
    internal bool LaunchSkipped { get; private set; }

    internal bool LaunchDone { get; private set; }

    /// <summary>The cross-promotion manager, once the launch sequence created one.</summary>
    internal CPManager? CrossPromotionManager { get; set; }

    /// <inheritdoc cref="AdShows.FullScreenRequests"/>
    internal int FullScreenRequests => _shows.FullScreenRequests;

    internal int RewardedRequests => _shows.RewardedRequests;

    internal int BannerShowRequests => _shows.BannerShowRequests;

    internal int CrossPromotionRequests => _shows.CrossPromotionRequests;

    private IAdNetwork Network => World.Services.Get<IAdNetwork>() ?? StandInAdNetwork.Of(World);

    /// <summary>This app's page in the store: the prefix followed directly by the identifier, nothing else.</summary>
    public static string StoreLink(string identifier) => StoreLinkPrefix + identifier;

    protected override void OnStart()
    {
        LaunchDone = true;
        _launch.TestCase();
        _links.ScheduleReminders();
        _launch.ConfigureAdRequests();
        if (OutreachServer.Base(World) is null)
        {
            Log.Info(OutreachServer.OffLine);
        }

        if (AdsEnabled())
        {
            LaunchSkipped = true;
            return;
        }

        _launch.RunLaunchSequence();
    }

    /// <summary>True exactly when the user switched ads OFF ("RemoveAds" = 1), whatever the name says.</summary>
    private bool AdsEnabled() => Store.GetInt("RemoveAds", 0) == 1;

    public void ShowInterstitialAds()
    {
        if (AdsEnabled() || !allowAds)
        {
            return;
        }

        _shows.ShowFullScreenAd();
    }

    public void ShowBannerAds()
    {
        if (AdsEnabled() || bannerView is null)
        {
            return;
        }

        _shows.SetBannerShown(true);
    }

    public void hideBannerAd()
    {
        if (AdsEnabled() || bannerView is null)
        {
            return;
        }

        _shows.SetBannerShown(false);
    }

    public void ShowRewardedVideo()
    {
        if (!allowAds)
        {
            return;
        }

        _shows.ShowRewardedAd();
    }

    public bool isRewardedVideoAvailable() =>
        isReelRewardedVideoAvailable || rewardedAd is not null || rewardedInterstitialAd is not null;

    public void UserCompletedRewardedVideo() => Log.Info("Reward Granted");

    public void MoreGames() => _links.OpenDeveloperPage();

    public void PrivacyPolicy() => _links.OpenPrivacyPage();

    public void RateUs() => _links.OpenStorePage();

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

        _shows.SetCrossPromotionShown(true);
    }

    public void HideCP()
    {
        if (AllowCP == CrossPromotion.No || CrossPromotionManager is null)
        {
            return;
        }

        _shows.SetCrossPromotionShown(false);
    }

    /// <summary>The video network's reports, run on the main thread by its listener.</summary>
    public void OnReelAdsReady(string placementId)
    {
        if (placementId == ReelRewardedPlacement)
        {
            isReelRewardedVideoAvailable = true;
        }
    }

    /// <summary>The placement is not looked at: a finished interstitial placement grants the reward line too.</summary>
    public void OnReelAdsDidFinish(string placementId, ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                break;
            case ShowResult.Finished:
                UserCompletedRewardedVideo();
                break;
        }
    }

    public void OnReelAdsDidError(string message)
    {
    }

    public void OnReelAdsDidStart(string placementId)
    {
    }
}
