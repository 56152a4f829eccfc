namespace Murkwell.Engine.Platform;

/// <summary>One notification the service holds: its id, channel and content, and whether it was shown.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification, bool Delivered);
