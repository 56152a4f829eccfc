namespace Murkwell.Engine.Platform;

/// <summary>
/// Shows a notification that has come due through the desktop's own notification service. Called on
/// the main thread at the start of a frame; it must not block for long.
/// </summary>
public interface INotificationPresenter
{
    /// <summary>Returns false when the notification could not be shown; it then counts as shown all the same.</summary>
    bool Present(NotificationChannel? channel, LocalNotification notification);
}
