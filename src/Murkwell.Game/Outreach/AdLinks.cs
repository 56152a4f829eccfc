using Murkwell.Engine.Platform;

namespace Murkwell.Game.Outreach;

/// <summary>
/// Store links and reminders. Page addresses come from the settings, never from the store or a
/// scene's text, and the store link carries only the app's own identifier; the platform opener then
/// decides which schemes it opens at all.
/// </summary>
public sealed partial class AdsManager
{
    public const string StoreLinkPrefix = "market://details?id=";
    public const string ChannelId = "example_channel_id";

    /// <summary>Days from now of the four reminders, in the order the launch sequence sends them.</summary>
    public static readonly int[] ReminderDays = [1, 2, 7, 28];

    public static readonly NotificationChannel Channel = new(
        ChannelId, "Default Channel", "Generic Notifications", NotificationImportance.High,
        CanBypassDoNotDisturb: false, ShowsBadge: false, Lights: false, Vibrates: false, PrivateOnLockScreen: true);

    private IApplication? Application => World.Services.Get<IApplication>();

    /// <summary>This app's page in the store: the prefix followed directly by the identifier, nothing else.</summary>
    public static string StoreLink(string identifier) => StoreLinkPrefix + identifier;

    private void OpenAccountPage(IReadOnlyDictionary<string, string> pages)
    {
        if (!Enum.IsDefined(StoreName) || !pages.TryGetValue(StoreName.ToString(), out var page))
        {
            return;
        }

        OpenLink(page);
    }

    private void OpenLink(string url) => BrowserLink.Open(World, url);

    private void NotificationCall(string Heading, string TagLine, int Duration)
    {
        var center = LocalNotificationCenter.Of(World);
        center.RegisterChannel(Channel);
        var notification = new LocalNotification(Heading, TagLine, LocalClock.Of(World).Now().AddDays(Duration));
        var id = center.Send(notification, ChannelId);
        if (center.CheckStatus(id) == NotificationStatus.Scheduled)
        {
            center.CancelAll();
            center.Send(notification, ChannelId);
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
