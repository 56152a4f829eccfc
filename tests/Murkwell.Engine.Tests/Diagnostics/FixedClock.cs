namespace Murkwell.Engine.Tests.Diagnostics;

/// <summary>A clock that always reads the same instant, with UTC as the local zone, so stamped lines and file names are exact.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public static readonly FixedClock Dec23 = new(new DateTimeOffset(2026, 12, 23, 10, 15, 0, 123, TimeSpan.Zero));

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;
}
