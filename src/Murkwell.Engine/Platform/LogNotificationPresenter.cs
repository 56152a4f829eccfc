using Murkwell.Engine.Diagnostics;

namespace Murkwell.Engine.Platform;

/// <summary>Where no notification service exists (headless runs, tests): a due notification becomes a log line.</summary>
public sealed class LogNotificationPresenter(GameLog log) : INotificationPresenter
{
    public bool Present(NotificationChannel? channel, LocalNotification notification)
    {
        log.Info($"Notification: {notification.Title} - {notification.Text}");
        return true;
    }
}
