/*
 * Runs the store's reads and writes directly, with no HTTP server between. The attributes on each
 * theory supply a backend name, Backends.OpenAsync turns it into an initialised and seeded store,
 * and disposing the TestStore cleans it up. Expected values lean on the seed catalogue, so a
 * change to the seeded apps, promotions or addresses can break tests here. Within a test the steps
 * share one store and build on each other, so their order matters.
 */
using Murkwell.Outreach.Data;

namespace Murkwell.Outreach.Tests;

/// <summary>The data layer, the same cases on SQLite and on PostgreSQL.</summary>
public sealed class StoreTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task A_new_database_is_seeded_once_and_a_second_start_keeps_what_changed(string backend)
    {
        await using var test = await Backends.OpenAsync(backend);
        var store = test.Store;
        // The store has been seeded by the time OpenAsync returns. These checks fix the starting
        // point for the changes below.
        Assert.Equal(SeedCatalogue.Apps.Count, (await store.GetAppsAsync()).Count);
        Assert.Equal("Yes", await store.GetAdsStatusAsync(SeedCatalogue.GameIdentifier));
        Assert.Equal("No", await store.GetAdsStatusAsync("com.murkwell.nightward"));
        Assert.Equal("com.murkwell.hollowpier", await store.GetHouseAdAsync());
        Assert.Equal(SeedCatalogue.Loopback, await store.GetGeoAsync("127.0.0.1"));

        await store.SetAdsStatusAsync(SeedCatalogue.GameIdentifier, "No");
        await store.AddClickAsync(ClickKinds.HouseAd, "com.murkwell.hollowpier");
        // Stands in for a second start on the same database. Seeding again would turn the status
        // back to "Yes", reset the click or add apps twice, and each of these has its own check
        // below.
        await store.InitializeAsync();

        Assert.Equal(SeedCatalogue.Apps.Count, (await store.GetAppsAsync()).Count);
        Assert.Equal("No", await store.GetAdsStatusAsync(SeedCatalogue.GameIdentifier));
        Assert.Equal(1, await store.GetClickCountAsync(ClickKinds.HouseAd, "com.murkwell.hollowpier"));
    }


    [Theory, OnSqlite, OnPostgres]
    public async Task Status_answers_and_texts_come_back_byte_for_byte_whatever_they_hold(string backend)
    {
        await using var test = await Backends.OpenAsync(backend);
        var store = test.Store;
        // Each answer overwrites the one before. The near copies of "Yes" catch trimming or case
        // folding, and the last one must come back as an empty string, not as null, which is the
        // reply for an unknown app.
        foreach (var answer in new[] { "Yes", "yes", "Yes ", "Yes\n", " Yes", "'; DROP TABLE apps; --", "ja, gewiß", "" })
        {
            await store.SetAdsStatusAsync(SeedCatalogue.GameIdentifier, answer);
            Assert.Equal(answer, await store.GetAdsStatusAsync(SeedCatalogue.GameIdentifier));
        }

        var hostile = new AppRecord("com.example.quote", "O'Brien's \"House\" <b>", "Robert'); DELETE FROM clicks; --", "Android");
        await store.UpsertAppAsync(hostile);
        Assert.Equal(hostile, await store.GetAppAsync("com.example.quote"));
        // Exactly one more app than the seed: the quotes in the record neither removed rows nor
        // added others.
        Assert.Equal(SeedCatalogue.Apps.Count + 1, (await store.GetAppsAsync()).Count);
        Assert.Null(await store.GetAdsStatusAsync("com.example.none"));
        // Reading with a malformed identifier does not throw, unlike the writes in the next test.
        // It simply finds nothing, where a condition spliced into the SQL would have matched a
        // row.
        Assert.Null(await store.GetAppAsync("' OR '1'='1"));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Bad_identifiers_and_dollar_signs_are_refused_before_they_reach_the_database(string backend)
    {
        await using var test = await Backends.OpenAsync(backend);
        var store = test.Store;
        // Each call has one bad argument and is otherwise acceptable: a path in the identifier, a
        // dollar sign in either text, an empty identifier, a space, an unknown click kind, and
        // text that is no IP address. ThrowsAsync wants ArgumentException itself, so a derived
        // type such as ArgumentNullException would fail.
        await Assert.ThrowsAsync<ArgumentException>(() => store.UpsertAppAsync(new AppRecord("com.x/../y", "T", "S", "Android")));
        await Assert.ThrowsAsync<ArgumentException>(() => store.UpsertAppAsync(new AppRecord("com.x", "Pay $5", "S", "Android")));
        await Assert.ThrowsAsync<ArgumentException>(() => store.UpsertAppAsync(new AppRecord("com.x", "T", "a$b", "Android")));
        await Assert.ThrowsAsync<ArgumentException>(() => store.SetAdsStatusAsync("", "Yes"));
        await Assert.ThrowsAsync<ArgumentException>(() => store.SetHouseAdAsync("bad id"));
        await Assert.ThrowsAsync<ArgumentException>(() => store.AddClickAsync("elsewhere", "com.murkwell.game"));
        await Assert.ThrowsAsync<ArgumentException>(() => store.SetGeoAsync("not-an-address", SeedCatalogue.Loopback));
        // Two of the refused records used this identifier, so finding nothing shows that neither
        // was written before the exception.
        Assert.Null(await store.GetAppAsync("com.x"));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Promotion_picks_country_over_continent_over_anywhere_and_never_the_asking_app(string backend)
    {
        await using var test = await Backends.OpenAsync(backend);
        // The cases walk down the order of preference. Ireland has its own rule and gives
        // ashgrove, Germany falls back to Europe and gives hollowpier, and Japan or an empty place
        // falls back to the rule for anywhere. A platform without rules gives null, and so does an
        // app whose only candidate is itself. They must run before the rules added further down,
        // which change the answers for Ireland and Germany.
        var store = test.Store;
        (PromotionQuery Query, string? Expected)[] cases =
        [
            (new("com.murkwell.game", "Android", "Ireland", "Europe"), "com.murkwell.ashgrove"),
            (new("com.murkwell.game", "Android", "Germany", "Europe"), "com.murkwell.hollowpier"),
            (new("com.murkwell.game", "Android", "Japan", "Asia"), "com.murkwell.nightward"),
            (new("com.murkwell.game", "Android", "", ""), "com.murkwell.nightward"),
            (new("com.murkwell.game", "iOS", "Ireland", "Europe"), "com.murkwell.cellarstairs"),
            (new("com.murkwell.game", "Windows", "Ireland", "Europe"), null),
            // Ashgrove itself is the Irish pick, so its own players get the continent's.
            (new("com.murkwell.ashgrove", "Android", "Ireland", "Europe"), "com.murkwell.hollowpier"),
            (new("com.murkwell.cellarstairs", "iOS", "Japan", "Asia"), null),
            // Values go in as parameters: a quote in a place name is just a place name.
            (new("com.murkwell.game", "Android", "x' OR area LIKE '%", "Europe"), "com.murkwell.hollowpier"),
        ];
        foreach (var (query, expected) in cases)
        {
            // Assert.True with a message, so that a failure names the query; a bare comparison of
            // two identifiers would not tell which case went wrong.
            Assert.True(expected == await store.FindPromotionAsync(query), $"{query} should promote {expected ?? "nothing"}");
        }

        // A rule for the asking app beats a rule for any app in the same area.
        await store.AddPromotionAsync(new PromotionRule("com.murkwell.game", "Android", PromotionRule.ForCountry("Ireland"), "com.murkwell.nightward"));
        Assert.Equal("com.murkwell.nightward", await store.FindPromotionAsync(new("com.murkwell.game", "Android", "Ireland", "Europe")));
        // The new rule is for com.murkwell.game alone, so another app asking from Ireland still
        // gets the general Irish pick.
        Assert.Equal("com.murkwell.ashgrove", await store.FindPromotionAsync(new("com.murkwell.hollowpier", "Android", "Ireland", "Europe")));

        // A rule naming an app no longer in the catalogue is passed over: its icon would not exist.
        await store.AddPromotionAsync(new PromotionRule(PromotionRule.Anyone, "Android", PromotionRule.ForCountry("Germany"), "com.murkwell.withdrawn"));
        // The German rule would outrank the European one if its app existed. Since it does not,
        // the search goes on to the continent's pick and does not end with nothing.
        Assert.Equal("com.murkwell.hollowpier", await store.FindPromotionAsync(new("com.murkwell.game", "Android", "Germany", "Europe")));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Clicks_made_at_the_same_moment_are_all_counted(string backend)
    {
        await using var test = await Backends.OpenAsync(backend);
        var store = test.Store;
        // Task.Run puts the calls on pool threads so that they overlap. Every fourth of the 40 is
        // a house ad click, which makes 10 against 30. An update that read the count and wrote it
        // back in separate steps could lose some of them.
        await Task.WhenAll(Enumerable.Range(0, 40).Select(i => Task.Run(() =>
            store.AddClickAsync(i % 4 == 0 ? ClickKinds.HouseAd : ClickKinds.CrossPromotion, i % 4 == 0 ? "com.murkwell.hollowpier" : "com.murkwell.game"))));

        Assert.Equal(10, await store.GetClickCountAsync(ClickKinds.HouseAd, "com.murkwell.hollowpier"));
        Assert.Equal(30, await store.GetClickCountAsync(ClickKinds.CrossPromotion, "com.murkwell.game"));
        // Counts are kept per pair of kind and app: the 30 cross-promotion clicks of this app do
        // not show under the other kind.
        Assert.Equal(0, await store.GetClickCountAsync(ClickKinds.HouseAd, "com.murkwell.game"));
        // The comparison is ordered and complete: cross-promotion comes before house ads, and
        // pairs without clicks are not listed.
        Assert.Equal(
            [new ClickCount(ClickKinds.CrossPromotion, "com.murkwell.game", 30), new ClickCount(ClickKinds.HouseAd, "com.murkwell.hollowpier", 10)],
            await store.GetClickCountsAsync());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Geolocation_rows_keep_missing_members_missing_and_can_be_replaced(string backend)
    {
        await using var test = await Backends.OpenAsync(backend);
        var store = test.Store;
        // A seeded address whose row has a country but no city. The missing city must be null, not
        // an empty string.
        var noCity = await store.GetGeoAsync("192.0.2.10");
        Assert.NotNull(noCity);
        Assert.Null(noCity.City);
        Assert.Equal("Canada", noCity.Country);

        // Has nulls in other places than the seeded row and a non-ASCII name, so the comparison
        // below fails if an old value survives the replacement or the text is altered.
        var replaced = new GeoAnswer("Oceania", "New Zealand", "NZ", null, "Ōtautahi", "-43.53", "172.63", null);
        await store.SetGeoAsync("192.0.2.10", replaced);
        Assert.Equal(replaced, await store.GetGeoAsync("192.0.2.10"));
        Assert.Null(await store.GetGeoAsync("10.9.8.7"));
    }
}
