namespace Murkwell.Outreach.Data;

/// <summary>
/// The catalogue a new database starts with: the game itself (allowed full-screen ads), four other
/// games of the publisher, a house ad, promotion rules by country and continent, and a geolocation
/// table whose loopback entries answer for a server and game on one machine. The addresses other than
/// loopback are from the ranges kept for documentation, so they never name a real player.
/// "catalogue.example.json" beside the server is the same catalogue as a file.
/// </summary>
public static class SeedCatalogue
{
    public const string GameIdentifier = "com.murkwell.game";

    public const string HouseAd = "com.murkwell.hollowpier";

    public static IReadOnlyList<AppRecord> Apps { get; } =
    [
        new(GameIdentifier, "Murkwell", "Find the way out of the dark house", "Android"),
        new("com.murkwell.hollowpier", "Hollow Pier", "Something waits under the boards", "Android"),
        new("com.murkwell.ashgrove", "Ashgrove Ward", "Nobody is discharged after dark", "Android"),
        new("com.murkwell.nightward", "Nightward", "Stay awake until the bells stop", "Android"),
        new("com.murkwell.cellarstairs", "The Cellar Stairs", "Count them on the way down", "iOS"),
    ];

    public static IReadOnlyList<PromotionRule> Promotions { get; } =
    [
        new(PromotionRule.Anyone, "Android", PromotionRule.ForCountry("Ireland"), "com.murkwell.ashgrove"),
        new(PromotionRule.Anyone, "Android", PromotionRule.ForContinent("Europe"), "com.murkwell.hollowpier"),
        new(PromotionRule.Anyone, "Android", PromotionRule.Anywhere, "com.murkwell.nightward"),
        new(PromotionRule.Anyone, "iOS", PromotionRule.Anywhere, "com.murkwell.cellarstairs"),
    ];

    public static GeoAnswer Loopback { get; } = new("Europe", "Ireland", "IE", "Munster", "Cork", "51.8985", "-8.4756", "Loopback Networks");

    public static IReadOnlyList<(string Address, GeoAnswer Answer)> Addresses { get; } =
    [
        ("127.0.0.1", Loopback),
        ("::1", Loopback),
        ("192.0.2.10", new GeoAnswer("North America", "Canada", "CA", "Quebec", null, "46.81", "-71.21", "Example Telecom")),
        ("198.51.100.7", new GeoAnswer("Asia", "Japan", "JP", "Osaka", "Osaka", "34.6937", "135.5023", "Example Cable")),
        ("203.0.113.5", new GeoAnswer("Europe", "Germany", "DE", "Bavaria", "Munich", "48.1351", "11.582", "Example Fibre")),
    ];

    /// <summary>Only the game may show full-screen ads.</summary>
    public static string StatusOf(string identifier) => identifier == GameIdentifier ? "Yes" : "No";

    public static async Task WriteAsync(IOutreachStore store, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var app in Apps)
        {
            await store.UpsertAppAsync(app, cancel).ConfigureAwait(false);
            await store.SetAdsStatusAsync(app.Identifier, StatusOf(app.Identifier), cancel).ConfigureAwait(false);
        }

        await store.SetHouseAdAsync(HouseAd, cancel).ConfigureAwait(false);
        foreach (var rule in Promotions)
        {
            await store.AddPromotionAsync(rule, cancel).ConfigureAwait(false);
        }

        foreach (var (address, answer) in Addresses)
        {
            await store.SetGeoAsync(address, answer, cancel).ConfigureAwait(false);
        }
    }
}
