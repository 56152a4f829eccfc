using Murkwell.Engine.Core;
using Murkwell.Engine.Platform;

namespace Murkwell.Game.Outreach;

/// <summary>
/// Store links and reminders. Page addresses come from the settings, never from the store or a
/// scene's text, and the store link carries only the app's own identifier; the platform opener then
/// decides which schemes it opens at all.
/// </summary>
/// <remarks>Main thread only; reads the manager's store account and reminder texts as the scene set them.</remarks>
internal sealed class AdLinks(AdsManager ads)
{
    private GameWorld World => ads.World;

    private IApplication? Application => World.Services.Get<IApplication>();

    /// <summary>The four reminders, each with the scene's words or, where the scene has none, the settings' own.</summary>
    public void ScheduleReminders()
    {
        for (var i = 0; i < AdsManager.ReminderDays.Length; i++)
        {
            NotificationCall(ReminderText(ads.NotificationHeading, i, true), ReminderText(ads.NotificationTagline, i, false), AdsManager.ReminderDays[i]);
        }
    }

    public void OpenDeveloperPage() => OpenAccountPage(OutreachSettings.Of(World).DeveloperPages);

    public void OpenPrivacyPage() => OpenAccountPage(OutreachSettings.Of(World).PrivacyPages);

    public void OpenStorePage() => OpenLink(AdsManager.StoreLink(Application?.Identifier ?? HeadlessApplication.DefaultIdentifier));

    private void OpenAccountPage(IReadOnlyDictionary<string, string> pages)
    {
        if (!Enum.IsDefined(ads.StoreName) || !pages.TryGetValue(ads.StoreName.ToString(), out var page))
        {
            return;
        }

        OpenLink(page);
    }

    private void OpenLink(string url) => BrowserLink.Open(World, url);

    private void NotificationCall(string Heading, string TagLine, int Duration)
    {
        var center = LocalNotificationCenter.Of(World);
        center.RegisterChannel(AdsManager.Channel);
        var notification = new LocalNotification(Heading, TagLine, LocalClock.Of(World).Now().AddDays(Duration));
        var id = center.Send(notification, AdsManager.ChannelId);
        if (center.CheckStatus(id) == NotificationStatus.Scheduled)
        {
            center.CancelAll();
            center.Send(notification, AdsManager.ChannelId);
        }
    }

    private string ReminderText(string[] fromScene, int index, bool heading)
    {
        if (index < fromScene.Length && !string.IsNullOrWhiteSpace(fromScene[index]))
        {
            return fromScene[index];
        }

        var defaults = heading ? OutreachSettings.Of(World).ReminderHeadings : OutreachSettings.Of(World).ReminderTaglines;
        return index < defaults.Count ? defaults[index] : "Murkwell";
    }
}
