namespace Murkwell.Engine.Platform;

/// <summary>
/// The wall clock of the device in local time (a service). Game time never reads it; only what
/// counts in days and minutes between runs does (reminders, the rating timer). Tests set
/// <see cref="Now"/> to a fixed or moving value.
/// </summary>
public sealed class LocalClock
{
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The world's clock, set up on first use.</summary>
    public static LocalClock Of(Core.GameWorld world) => world.Services.GetOrAdd(static () => new LocalClock());
}
