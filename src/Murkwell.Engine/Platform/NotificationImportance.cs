namespace Murkwell.Engine.Platform;

/// <summary>The platform's importance scale for a notification channel.</summary>
public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}
