namespace Murkwell.Outreach.Data;

/// <summary>
/// Everything the outreach server keeps: the publisher's apps, whether each may show full-screen ads,
/// which app the house ad shows, which app to promote where, the geolocation table and the clicks.
/// One interface over SQLite and PostgreSQL; every query is parameterised.
/// </summary>
public interface IOutreachStore : IAsyncDisposable
{
    /// <summary>"SQLite" or "PostgreSQL", for the start-up log line (never the connection details).</summary>
    string Kind { get; }

    /// <summary>Creates the tables when missing and seeds the catalogue into an empty database.</summary>
    Task InitializeAsync(CancellationToken cancel = default);

    /// <summary>The exact status answer kept for an app, or null when the app has none.</summary>
    Task<string?> GetAdsStatusAsync(string identifier, CancellationToken cancel = default);

    /// <summary>Keeps <paramref name="answer"/> as given: the server sends it back byte for byte.</summary>
    Task SetAdsStatusAsync(string identifier, string answer, CancellationToken cancel = default);

    Task<AppRecord?> GetAppAsync(string identifier, CancellationToken cancel = default);

    Task<IReadOnlyList<AppRecord>> GetAppsAsync(CancellationToken cancel = default);

    /// <summary>Adds or replaces an app. Throws <see cref="ArgumentException"/> for a bad identifier or a text with "$".</summary>
    Task UpsertAppAsync(AppRecord app, CancellationToken cancel = default);

    /// <summary>The identifier of the app the house-ad screen promotes, or null when none is set.</summary>
    Task<string?> GetHouseAdAsync(CancellationToken cancel = default);

    Task SetHouseAdAsync(string identifier, CancellationToken cancel = default);

    Task AddPromotionAsync(PromotionRule rule, CancellationToken cancel = default);

    /// <summary>The app to promote to this player: never the requesting app itself, never one missing from the catalogue; null for none.</summary>
    Task<string?> FindPromotionAsync(PromotionQuery query, CancellationToken cancel = default);

    Task AddClickAsync(string kind, string identifier, CancellationToken cancel = default);

    Task<long> GetClickCountAsync(string kind, string identifier, CancellationToken cancel = default);

    Task<IReadOnlyList<ClickCount>> GetClickCountsAsync(CancellationToken cancel = default);

    Task<GeoAnswer?> GetGeoAsync(string address, CancellationToken cancel = default);

    Task SetGeoAsync(string address, GeoAnswer answer, CancellationToken cancel = default);
}
