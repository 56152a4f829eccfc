using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Murkwell.Outreach;

/// <summary>How an outreach server starts. Every member has a working default.</summary>
public sealed class OutreachServerOptions
{
    public const int DefaultPort = 5080;

    /// <summary>The loopback port to listen on; 0 picks a free one (see <see cref="OutreachServer.BaseUrl"/>).</summary>
    public int Port { get; set; } = DefaultPort;

    /// <summary>The SQLite file; by default "outreach.db" beside the server. Ignored when a PostgreSQL connection is given.</summary>
    public string? DatabasePath { get; set; }

    /// <summary>A PostgreSQL connection string; when set the data lives there instead of in SQLite. Never logged.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>A catalogue file (JSON) merged into the store at every start; a faulty one stops the start and changes nothing.</summary>
    public string? CataloguePath { get; set; }

    /// <summary>When set, the geolocation stand-in answers only requests whose "key" matches. Never logged.</summary>
    public string? GeoAccessKey { get; set; }

    /// <summary>Click reports one client may send per <see cref="ClickWindow"/>; the rest are answered 429.</summary>
    public int ClickReportsPerWindow { get; set; } = 30;

    public TimeSpan ClickWindow { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>The largest form body accepted; the game's forms are a few hundred bytes.</summary>
    public int MaxFormBytes { get; set; } = 4096;

    /// <summary>Deletes the SQLite file and its journal when the server stops (for throwaway test servers).</summary>
    public bool DeleteDatabaseOnDispose { get; set; }

    /// <summary>
    /// Keeps the latest requests in memory for <see cref="OutreachServer.Requests"/>. Tests want them;
    /// the program turns it off, since promotion forms carry the player's approximate location.
    /// </summary>
    public bool KeepRequests { get; set; } = true;

    /// <summary>Where log lines go; by default the console for the program and nowhere for an in-process server.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>
    /// A step put between the form gate (so every request is still recorded) and the endpoints.
    /// The program sets none and nothing outside this assembly's friends can: only the test host
    /// and the benchmark, which need a slow or a misbehaving server, put one in.
    /// </summary>
    internal Func<Microsoft.AspNetCore.Http.RequestDelegate, Microsoft.AspNetCore.Http.RequestDelegate>? Interposed { get; set; }

    /// <summary>A server on a free loopback port with a fresh SQLite file in the temp folder, removed again on dispose.</summary>
    public static OutreachServerOptions Temporary() => new()
    {
        Port = 0,
        DatabasePath = Path.Combine(Path.GetTempPath(), "murkwell-outreach-" + Guid.NewGuid().ToString("N"), "outreach.db"),
        DeleteDatabaseOnDispose = true,
    };

    /// <summary>Reads "Port", "Database", "Postgres", "Catalogue", "GeoKey" and "ClicksPerMinute"; throws <see cref="ArgumentException"/> on a bad value.</summary>
    public static OutreachServerOptions FromSettings(Func<string, string?> setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var options = new OutreachServerOptions();
        if (setting("Port") is { } port)
        {
            if (!int.TryParse(port, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value > 65535)
            {
                throw new ArgumentException($"port '{port}' is not a number from 0 to 65535");
            }

            options.Port = value;
        }

        if (setting("ClicksPerMinute") is { } clicks)
        {
            if (!int.TryParse(clicks, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1)
            {
                throw new ArgumentException($"clicks per minute '{clicks}' is not a whole number above 0");
            }

            options.ClickReportsPerWindow = value;
        }

        options.DatabasePath = NonEmpty(setting("Database"));
        options.PostgresConnectionString = NonEmpty(setting("Postgres"));
        options.GeoAccessKey = NonEmpty(setting("GeoKey"));
        options.CataloguePath = NonEmpty(setting("Catalogue"));
        return options;
    }

    internal string ResolvedDatabasePath => DatabasePath ?? Path.Combine(AppContext.BaseDirectory, "outreach.db");

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;
}
