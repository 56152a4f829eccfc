using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Murkwell.Outreach.Web;

/// <summary>
/// Log lines for things a client can make happen as often as it likes (refused forms, refused
/// click reports, a failing store, bodies that never arrive): at most one line per kind per
/// <see cref="Window"/>, carrying how many more of that kind came since the last line, so a flood
/// of requests cannot fill the disk with the same sentence.
/// </summary>
internal sealed class ThrottledLog(ILogger logger, TimeProvider clock)
{
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<string, Kind> _kinds = new(StringComparer.Ordinal);

    public void Write(LogLevel level, string kind, string message)
    {
        var entry = _kinds.GetOrAdd(kind, static _ => new Kind());
        var now = clock.GetTimestamp();
        int more;
        lock (entry)
        {
            if (entry.Written && clock.GetElapsedTime(entry.Last, now) < Window)
            {
                entry.Suppressed++;
                return;
            }

            more = entry.Suppressed;
            entry.Suppressed = 0;
            entry.Last = now;
            entry.Written = true;
        }

        if (more > 0)
        {
            logger.Log(level, "{Message} ({Count} more like it since the last such line)", message, more);
        }
        else
        {
            logger.Log(level, "{Message}", message);
        }
    }

    private sealed class Kind
    {
        public long Last;
        public bool Written;
        public int Suppressed;
    }
}
