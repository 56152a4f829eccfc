/*
 * Drives ThrottledLog with a hand-moved clock and a logger that keeps formatted lines in a list,
 * so windows pass without real waiting and the exact output can be compared.
 */
using Microsoft.Extensions.Logging;
using Murkwell.Outreach.Web;

namespace Murkwell.Outreach.Tests;

/// <summary>A kind of line is written at most once per window, and the next one says how many were held back.</summary>
public sealed class ThrottledLogTests
{
    private sealed class Clock : TimeProvider
    {
        public long Ticks { get; set; }

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so adding TimeSpan ticks to the clock moves
        /// it by exactly that time.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Ticks;
    }

    private sealed class Lines : ILogger
    {
        public List<string> Written { get; } = new();

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            Written.Add(formatter(state, exception));
    }

    [Fact]
    public void A_kind_is_written_once_per_window_with_the_count_held_back_and_kinds_do_not_share_a_window()
    {
        var clock = new Clock();
        var lines = new Lines();
        var log = new ThrottledLog(lines, clock);

        for (var i = 0; i < 1000; i++)
        {
            log.Write(LogLevel.Warning, "click limit", "refused");
            log.Write(LogLevel.Error, "store failure", "store down");
            clock.Ticks += TimeSpan.FromMilliseconds(5).Ticks;
        }

        // The loop covers 1000 steps of 5 ms, 5 seconds in all, which must stay within one window
        // for each kind to appear once.
        Assert.Equal(["refused", "store down"], lines.Written);
        clock.Ticks += ThrottledLog.Window.Ticks;
        log.Write(LogLevel.Warning, "click limit", "refused");
        // Of 1000 "click limit" writes one was written, leaving 999 held back.
        Assert.Equal("refused (999 more like it since the last such line)", lines.Written[^1]);
        log.Write(LogLevel.Warning, "click limit", "refused");
        // The last write falls in the window just opened, so the count stays at three.
        Assert.Equal(3, lines.Written.Count);
    }
}
