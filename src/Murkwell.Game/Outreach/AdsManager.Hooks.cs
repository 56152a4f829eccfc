using Murkwell.Engine.Platform;

namespace Murkwell.Game.Outreach;

/// <summary>
/// What lies behind the gates. Each hook is the place where the ad networks, the house-ad screen,
/// cross-promotion, reminders and store links do their work; until those are built, an open gate
/// leads nowhere further.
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

    private void ConfigureAdRequests()
    {
    }

    private void RunLaunchSequence()
    {
    }

    private void ShowFullScreenAd() => FullScreenRequests++;

    private void ShowRewardedAd() => RewardedRequests++;

    private void SetBannerShown(bool shown) => BannerShowRequests += shown ? 1 : 0;

    private void SetCrossPromotionShown(bool shown) => CrossPromotionRequests++;

    private void OpenDeveloperPage() => OpenAccountPage(OutreachSettings.Of(World).DeveloperPages);

    private void OpenPrivacyPage() => OpenAccountPage(OutreachSettings.Of(World).PrivacyPages);

    private void OpenStorePage() => OpenLink(StoreLink(Application?.Identifier ?? HeadlessApplication.DefaultIdentifier));
}
