namespace Murkwell.Engine.Platform;

/// <summary>A channel notifications are sent on; registering one again replaces its properties.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    NotificationImportance Importance = NotificationImportance.Default,
    bool CanBypassDoNotDisturb = false,
    bool ShowsBadge = false,
    bool Lights = false,
    bool Vibrates = false,
    bool PrivateOnLockScreen = true);
