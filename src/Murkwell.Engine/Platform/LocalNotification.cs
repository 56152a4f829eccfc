namespace Murkwell.Engine.Platform;

/// <summary>A notification to show at <see cref="FireTime"/> (local time). Icons name icons packed with the game.</summary>
public sealed record LocalNotification(
    string Title,
    string Text,
    DateTime FireTime,
    string SmallIcon = "icon_1",
    string LargeIcon = "icon_2",
    bool ShowsTimestamp = true);
