/*
 * Keeps a server's log output in memory so that tests can search it. Attach must run before the
 * server starts; from then on, each category's logger writes to one concurrent queue, since
 * requests may log from several threads.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Murkwell.Outreach.Tests;

/// <summary>Collects every log line a server writes, at every level, to check what never appears in them.</summary>
public sealed class LogLines : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    /// <summary>
    /// Each read copies the queue, so later log lines do not appear in a list already taken.
    /// </summary>
    public IReadOnlyList<string> Lines => [.. _lines];

    /// <summary>
    /// This assignment replaces any logging callback already set on the options.
    /// </summary>
    public void Attach(OutreachServerOptions options) => options.ConfigureLogging = logging =>
    {
        logging.SetMinimumLevel(LogLevel.Trace);
        logging.AddProvider(this);
    };

    public ILogger CreateLogger(string categoryName) => new Writer(categoryName, _lines);

    public void Dispose()
    {
    }

    private sealed class Writer(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
    }
}
