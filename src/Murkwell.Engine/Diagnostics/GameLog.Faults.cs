using System.Globalization;

namespace Murkwell.Engine.Diagnostics;

public sealed partial class GameLog
{
    /// <summary>How long the repeats of one fault are only counted before a line says how many there were.</summary>
    public static readonly TimeSpan FaultWindow = TimeSpan.FromSeconds(10);

    // Past this many distinct places, new ones share one count so a fault with a changing text cannot grow the table.
    private const int MaxFaultSites = 512;
    private const string OtherSites = "other places";

    private readonly Dictionary<string, FaultSite> _faultSites = new(StringComparer.Ordinal);
    private int _openFaultSites;

    /// <summary>
    /// Reports an exception caught around game code (a callback, a step routine, a named call, an
    /// animation event, a queued action). The first one of each place (<paramref name="where"/>, with
    /// the object path, and the exception's class) is logged in full with its stack trace; repeats
    /// within <see cref="FaultWindow"/> are only counted, and one line then says
    /// "... N more times in the last 10 s". A fault that fires every frame therefore writes a few lines
    /// a minute, not sixty a second.
    /// </summary>
    public void Fault(string where, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(where);
        ArgumentNullException.ThrowIfNull(exception);
        var type = exception.GetType().FullName ?? exception.GetType().Name;
        var now = _clock.GetTimestamp();
        string? full = null;
        string? summary = null;
        lock (_faultSites)
        {
            var key = where + "\u0000" + type;
            if (!_faultSites.TryGetValue(key, out var site))
            {
                if (_faultSites.Count >= MaxFaultSites)
                {
                    key = OtherSites;
                    where = OtherSites;
                    if (!_faultSites.TryGetValue(key, out site))
                    {
                        site = new FaultSite(where, "faults");
                        _faultSites[key] = site;
                    }
                }
                else
                {
                    site = new FaultSite(where, type);
                    _faultSites[key] = site;
                    site.WindowStart = now;
                    full = $"{where}: {type}: {exception.Message}{Environment.NewLine}{exception.StackTrace ?? "   (no stack trace)"}";
                }
            }

            if (full is null)
            {
                if (_clock.GetElapsedTime(site.WindowStart, now) >= FaultWindow)
                {
                    summary = site.Repeats > 0 ? CloseWindow(site) : null;
                    site.WindowStart = now;
                }

                if (site.Repeats++ == 0)
                {
                    _openFaultSites++;
                }

                site.LastMessage = exception.Message;
            }
        }

        if (summary is not null)
        {
            Error(summary);
        }

        if (full is not null)
        {
            Error(full);
        }
    }

    /// <summary>
    /// Writes the count of every place whose window has run out; the frame loop calls this at the end
    /// of each frame so a fault that stopped is still accounted for. Costs nothing while nothing repeats.
    /// </summary>
    public void FlushFaults()
    {
        if (Volatile.Read(ref _openFaultSites) == 0)
        {
            return;
        }

        List<string>? lines = null;
        var now = _clock.GetTimestamp();
        lock (_faultSites)
        {
            foreach (var site in _faultSites.Values)
            {
                if (site.Repeats > 0 && _clock.GetElapsedTime(site.WindowStart, now) >= FaultWindow)
                {
                    (lines ??= new()).Add(CloseWindow(site));
                    site.WindowStart = now;
                }
            }
        }

        if (lines is null)
        {
            return;
        }

        foreach (var line in lines)
        {
            Error(line);
        }
    }

    private string CloseWindow(FaultSite site)
    {
        var text = string.Create(
            CultureInfo.InvariantCulture,
            $"{site.Where}: {site.Type}: {site.LastMessage} ... {site.Repeats} more times in the last {FaultWindow.TotalSeconds:0} s");
        _openFaultSites--;
        site.Repeats = 0;
        return text;
    }

    private sealed class FaultSite(string where, string type)
    {
        public string Where { get; } = where;

        public string Type { get; } = type;

        public long WindowStart { get; set; }

        public int Repeats { get; set; }

        public string LastMessage { get; set; } = string.Empty;
    }
}
