/*
 * Reads and writes the catalogue tables: apps, status answers, the house ad, promotion rules and
 * geolocation answers. Each method checks its arguments, then sends one parameterised statement
 * through the ExecuteAsync, ScalarAsync or QueryAsync helpers of the class, which open and close a
 * connection per call. Writes are upserts on the primary key, so repeating one is harmless and the
 * last value wins. The tables have no foreign keys, so the order of writes is free and a row may
 * name an app that is not in the catalogue.
 */
namespace Murkwell.Outreach.Data;

public abstract partial class SqlOutreachStore
{
    /// <summary>
    /// Key of the settings row that holds the house ad; both the getter and the setter use it, and
    /// a changed value would no longer find the row in existing databases.
    /// </summary>
    private const string HouseAdSetting = "house_ad";

    public async Task<string?> GetAdsStatusAsync(string identifier, CancellationToken cancel = default) =>
        (string?)await ScalarAsync("SELECT answer FROM ads_status WHERE identifier = @id", [("@id", identifier)], cancel).ConfigureAwait(false);

    /// <summary>
    /// The answer may be any text but null, and the app need not exist in the apps table.
    /// </summary>
    public async Task SetAdsStatusAsync(string identifier, string answer, CancellationToken cancel = default)
    {
        Identifiers.Require(identifier, "the app");
        ArgumentNullException.ThrowIfNull(answer);
        await ExecuteAsync(
            "INSERT INTO ads_status (identifier, answer) VALUES (@id, @answer) ON CONFLICT (identifier) DO UPDATE SET answer = excluded.answer",
            [("@id", identifier), ("@answer", answer)], cancel).ConfigureAwait(false);
    }

    public async Task<AppRecord?> GetAppAsync(string identifier, CancellationToken cancel = default)
    {
        var rows = await QueryAsync(
            "SELECT identifier, title, subtitle, platform FROM apps WHERE identifier = @id",
            [("@id", identifier)], ReadApp, cancel).ConfigureAwait(false);
        // The identifier is the primary key, so there is at most one row.
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<IReadOnlyList<AppRecord>> GetAppsAsync(CancellationToken cancel = default) =>
        await QueryAsync("SELECT identifier, title, subtitle, platform FROM apps ORDER BY identifier", [], ReadApp, cancel).ConfigureAwait(false);

    public async Task UpsertAppAsync(AppRecord app, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(app);
        Identifiers.Require(app.Identifier, "the app");
        // The details reply joins title, identifier and subtitle with "$": a "$" inside would shift the parts.
        if (app.Title.Contains('$', StringComparison.Ordinal) || app.Subtitle.Contains('$', StringComparison.Ordinal))
        {
            throw new ArgumentException("an app's title and subtitle may not contain '$'", nameof(app));
        }

        // Replaces the details only. The app's status answer is in another table and survives the
        // update.
        await ExecuteAsync(
            """
            INSERT INTO apps (identifier, title, subtitle, platform) VALUES (@id, @title, @subtitle, @platform)
            ON CONFLICT (identifier) DO UPDATE SET title = excluded.title, subtitle = excluded.subtitle, platform = excluded.platform
            """,
            [("@id", app.Identifier), ("@title", app.Title), ("@subtitle", app.Subtitle), ("@platform", app.Platform)], cancel).ConfigureAwait(false);
    }

    public async Task<string?> GetHouseAdAsync(CancellationToken cancel = default) =>
        (string?)await ScalarAsync("SELECT value FROM settings WHERE name = @name", [("@name", HouseAdSetting)], cancel).ConfigureAwait(false);

    /// <summary>
    /// Checks the identifier's form, not whether the catalogue has such an app.
    /// </summary>
    public async Task SetHouseAdAsync(string identifier, CancellationToken cancel = default)
    {
        Identifiers.Require(identifier, "the house ad");
        await ExecuteAsync(
            "INSERT INTO settings (name, value) VALUES (@name, @value) ON CONFLICT (name) DO UPDATE SET value = excluded.value",
            [("@name", HouseAdSetting), ("@value", identifier)], cancel).ConfigureAwait(false);
    }

    public async Task AddPromotionAsync(PromotionRule rule, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(rule);
        // The "*" wildcard is allowed as requester but would not be meaningful as the promoted
        // app, so only the requester skips the check.
        if (rule.Requester != PromotionRule.Anyone)
        {
            Identifiers.Require(rule.Requester, "the requesting app");
        }

        Identifiers.Require(rule.Promoted, "the promoted app");
        // The key is requester, platform and area together: a second rule with the same three
        // replaces the promoted app instead of adding a competing rule.
        await ExecuteAsync(
            """
            INSERT INTO promotions (requester, platform, area, promoted) VALUES (@requester, @platform, @area, @promoted)
            ON CONFLICT (requester, platform, area) DO UPDATE SET promoted = excluded.promoted
            """,
            [("@requester", rule.Requester), ("@platform", rule.Platform), ("@area", rule.Area), ("@promoted", rule.Promoted)], cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Filters the rules that fit the player, then ranks them by area first and requester second,
    /// so a country rule for any app beats a continent rule for this very app. With the seed rules,
    /// an Android player in Ireland gets Ashgrove Ward; if Ashgrove Ward itself asks, its own rule
    /// is filtered out and the Europe rule gives Hollow Pier. The exclusions come before the
    /// ranking, so a rule that cannot be used gives way to the next best. The primary key leaves no
    /// ties, which makes LIMIT 1 repeatable.
    /// </summary>
    public async Task<string?> FindPromotionAsync(PromotionQuery query, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(query);
        return (string?)await ScalarAsync(
            """
            SELECT promoted FROM promotions
            WHERE (requester = @requester OR requester = @anyone)
              AND platform = @platform
              AND (area = @country OR area = @continent OR area = @anywhere)
              AND promoted <> @requester
              AND promoted IN (SELECT identifier FROM apps)
            ORDER BY CASE WHEN area = @country THEN 0 WHEN area = @continent THEN 1 ELSE 2 END,
                     CASE WHEN requester = @requester THEN 0 ELSE 1 END
            LIMIT 1
            """,
            [
                ("@requester", query.Requester), ("@anyone", PromotionRule.Anyone), ("@platform", query.Platform),
                ("@country", PromotionRule.ForCountry(query.Country)), ("@continent", PromotionRule.ForContinent(query.Continent)),
                ("@anywhere", PromotionRule.Anywhere),
            ], cancel).ConfigureAwait(false);
    }

    public async Task<GeoAnswer?> GetGeoAsync(string address, CancellationToken cancel = default)
    {
        // The reader takes columns by position, so the SELECT list must keep the order of the
        // GeoAnswer parameters.
        var rows = await QueryAsync(
            "SELECT continent, country, country_code, region, city, lat, lon, isp FROM geo WHERE address = @address",
            [("@address", address)],
            r => new GeoAnswer(Text(r, 0), Text(r, 1), Text(r, 2), Text(r, 3), Text(r, 4), Text(r, 5), Text(r, 6), Text(r, 7)),
            cancel).ConfigureAwait(false);
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task SetGeoAsync(string address, GeoAnswer answer, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(answer);
        // Parsing only validates; the row is stored under the address as the caller spelled it,
        // and GetGeoAsync must be given the same spelling.
        if (!System.Net.IPAddress.TryParse(address, out _))
        {
            throw new ArgumentException("not an IP address", nameof(address));
        }

        // Every column is overwritten, so a null member of the new answer clears the value stored
        // before.
        await ExecuteAsync(
            """
            INSERT INTO geo (address, continent, country, country_code, region, city, lat, lon, isp)
            VALUES (@address, @continent, @country, @code, @region, @city, @lat, @lon, @isp)
            ON CONFLICT (address) DO UPDATE SET continent = excluded.continent, country = excluded.country,
                country_code = excluded.country_code, region = excluded.region, city = excluded.city,
                lat = excluded.lat, lon = excluded.lon, isp = excluded.isp
            """,
            [
                ("@address", address), ("@continent", answer.Continent), ("@country", answer.Country), ("@code", answer.CountryCode),
                ("@region", answer.Region), ("@city", answer.City), ("@lat", answer.Lat), ("@lon", answer.Lon), ("@isp", answer.Isp),
            ], cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// Expects identifier, title, subtitle and platform in that order from both app queries. No
    /// null check is needed, as the schema declares the columns NOT NULL or as the key.
    /// </summary>
    private static AppRecord ReadApp(System.Data.Common.DbDataReader r) => new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3));
}
