/*
 * Plays the game's part against a running server and pins down status codes and reply texts to the
 * character. Each test starts its own server through RunningServer, posts forms to the
 * cross-promotion or house ad path or fetches the geolocation path, and compares the answer. Where
 * a request should leave a trace, or none, the test then reads click counts, apps or recorded
 * requests straight from the server object. Catalogue entries named in the expectations come from
 * the seed data unless the test adds its own.
 */
using System.Net;
using System.Text.Json;
using Murkwell.Outreach.Data;

namespace Murkwell.Outreach.Tests;

/// <summary>The game's requests over real HTTP, and the replies exactly as the game reads them.</summary>
public sealed class ProtocolTests
{
    /// <summary>
    /// The leading slash matches the path in recorded requests; calls made directly on the HTTP
    /// client trim it to stay relative to the base address.
    /// </summary>
    private const string Cp = "/cp/cp_manager.php";
    private const string House = "/orvo_ads/orvoads.php";
    private const string Game = SeedCatalogue.GameIdentifier;

    [Fact]
    public async Task The_status_answer_is_sent_back_exactly_as_kept_and_unknown_apps_get_No()
    {
        await using var s = await RunningServer.StartAsync();
        Assert.Equal((HttpStatusCode.OK, "Yes"), await s.PostAsync(Cp, ("request", "AdsStatus"), ("identifier", Game)));
        // The answers differ from "Yes" only in case or white space, apart from the last, so a
        // server that trimmed or normalised the text would fail.
        foreach (var answer in new[] { "yes", "Yes ", "Yes\n", " Yes", "No" })
        {
            await s.Server.SetAdsStatusAsync(answer);
            Assert.Equal((HttpStatusCode.OK, answer), await s.PostAsync(Cp, ("request", "AdsStatus"), ("identifier", Game)));
        }

        // An unknown app gets a normal 200 with "No" here, whereas a click reported for an unknown
        // app is refused with 404.
        Assert.Equal((HttpStatusCode.OK, "No"), await s.PostAsync(Cp, ("request", "AdsStatus"), ("identifier", "com.example.unknown")));
    }

    /// <summary>
    /// The fourth body decodes to com.x'; DROP TABLE apps, which is refused for its characters like
    /// the path-like identifier before it. The last row is well formed but names an app the
    /// catalogue lacks, hence 404 instead of 400.
    /// </summary>
    [Theory]
    [InlineData("request=AdsStatus", HttpStatusCode.BadRequest)]
    [InlineData("request=AdsStatus&identifier=", HttpStatusCode.BadRequest)]
    [InlineData("request=AdsStatus&identifier=..%2F..%2Fetc", HttpStatusCode.BadRequest)]
    [InlineData("request=AdsStatus&identifier=com.x%27%3B+DROP+TABLE+apps", HttpStatusCode.BadRequest)]
    [InlineData("request=Nonsense&identifier=com.murkwell.game", HttpStatusCode.BadRequest)]
    [InlineData("identifier=com.murkwell.game", HttpStatusCode.BadRequest)]
    [InlineData("request=ClickUpdate&identifier=com.example.unknown", HttpStatusCode.NotFound)]
    public async Task Requests_that_break_the_protocol_get_a_clear_refusal_and_change_nothing(string body, HttpStatusCode expected)
    {
        await using var s = await RunningServer.StartAsync();
        // The body is sent as raw text, so the rows control the exact escapes and can leave out
        // fields.
        using var content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
        using var response = await s.Http.PostAsync(Cp.TrimStart('/'), content);
        Assert.Equal(expected, response.StatusCode);
        Assert.NotEmpty(await response.Content.ReadAsStringAsync());
        // A refused request may not count a click, and the number of apps must be unchanged.
        Assert.Empty(await s.Server.Store.GetClickCountsAsync());
        Assert.Equal(SeedCatalogue.Apps.Count, (await s.Server.Store.GetAppsAsync()).Count);
    }

    /// <summary>
    /// Ireland and Germany share a continent but get different apps, so the country can decide
    /// within it. A player with no known place still gets an app. Platform names are
    /// case-sensitive: "iOS" has its own promotion, while "android" matches none and gives "No".
    /// </summary>
    [Theory]
    [InlineData("Ireland", "Europe", "Android", "com.murkwell.ashgrove")]
    [InlineData("Germany", "Europe", "Android", "com.murkwell.hollowpier")]
    [InlineData("Japan", "Asia", "Android", "com.murkwell.nightward")]
    [InlineData("", "", "Android", "com.murkwell.nightward")]
    [InlineData("Ireland", "Europe", "iOS", "com.murkwell.cellarstairs")]
    [InlineData("Ireland", "Europe", "android", "No")]
    public async Task A_promotion_request_names_the_app_for_the_players_place_or_says_No(string country, string continent, string platform, string expected)
    {
        await using var s = await RunningServer.StartAsync();
        // The game sends the continent in the field called region.
        var reply = await s.PostAsync(Cp,
            ("request", "NewRequest"), ("identifier", Game), ("city", "Somewhere"), ("country", country),
            ("region", continent), ("platform", platform), ("Lon", "-8.4756"), ("Lat", "51.8985"));
        Assert.Equal((HttpStatusCode.OK, expected), reply);
    }

    [Fact]
    public async Task The_server_keeps_each_forms_fields_in_the_order_they_were_sent()
    {
        // An empty city is included on purpose, to show that blank fields are kept.
        await using var s = await RunningServer.StartAsync();
        (string, string)[] fields =
        [
            ("request", "NewRequest"), ("identifier", Game), ("city", ""), ("country", "Ireland"),
            ("region", "Europe"), ("platform", "Android"), ("Lon", "-8.4756"), ("Lat", "51.8985"),
        ];
        await s.PostAsync(Cp, fields);

        var seen = Assert.Single(s.Server.Requests, r => r.Path == Cp);
        Assert.Equal("POST", seen.Method);
        // Names and values are compared as sequences, so a changed order, a lost field or an extra
        // one fails.
        Assert.Equal(fields.Select(f => f.Item1), seen.Form.Select(f => f.Key));
        Assert.Equal(fields.Select(f => f.Item2), seen.Form.Select(f => f.Value));
        // A field sent blank reads back as an empty string, not as missing.
        Assert.Equal("", seen.Field("city"));
    }

    [Fact]
    public async Task A_server_told_not_to_keep_requests_keeps_none_of_the_players_location()
    {
        // The promotion is still worked out from the place sent; only the record of the request is
        // left out.
        await using var s = await RunningServer.StartAsync(o => o.KeepRequests = false);
        Assert.Equal((HttpStatusCode.OK, "com.murkwell.ashgrove"), await s.PostAsync(Cp,
            ("request", "NewRequest"), ("identifier", Game), ("city", "Cork"), ("country", "Ireland"),
            ("region", "Europe"), ("platform", "Android"), ("Lon", "-8.4756"), ("Lat", "51.8985")));
        Assert.Empty(s.Server.Requests);
    }

    [Fact]
    public async Task Cross_promotion_clicks_count_for_the_app_that_reports_them()
    {
        await using var s = await RunningServer.StartAsync();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal((HttpStatusCode.OK, "OK"), await s.PostAsync(Cp, ("request", "ClickUpdate"), ("identifier", Game)));
        }

        Assert.Equal(3, await s.Server.GetClickCountAsync(ClickKinds.CrossPromotion, Game));
        // Counts are kept by kind and app together, so clicks of one kind do not show under the
        // other.
        Assert.Equal(0, await s.Server.GetClickCountAsync(ClickKinds.HouseAd, Game));
    }

    [Fact]
    public async Task House_ad_details_are_title_identifier_subtitle_and_a_click_counts_for_the_app_shown()
    {
        await using var s = await RunningServer.StartAsync();
        // The reply is title, identifier and subtitle joined by '$', with no escaping.
        Assert.Equal((HttpStatusCode.OK, "Hollow Pier$com.murkwell.hollowpier$Something waits under the boards"),
            await s.PostAsync(House, ("request", "NewRequest")));

        await s.Server.Store.UpsertAppAsync(new AppRecord("com.murkwell.lanterns", "Lanterns", "", "Android"));
        await s.Server.Store.SetHouseAdAsync("com.murkwell.lanterns");
        // An empty subtitle still leaves the second '$' in place, so splitting the reply gives
        // three parts in every case.
        Assert.Equal((HttpStatusCode.OK, "Lanterns$com.murkwell.lanterns$"), await s.PostAsync(House, ("request", "NewRequest")));

        // The click names no app; the server books it to the current house ad, which is why
        // com.murkwell.hollowpier stays at 0 after the switch.
        Assert.Equal((HttpStatusCode.OK, "OK"), await s.PostAsync(House, ("request", "OnClick")));
        Assert.Equal((HttpStatusCode.OK, "OK"), await s.PostAsync(House, ("request", "OnClick")));
        Assert.Equal(2, await s.Server.GetClickCountAsync(ClickKinds.HouseAd, "com.murkwell.lanterns"));
        Assert.Equal(0, await s.Server.GetClickCountAsync(ClickKinds.HouseAd, "com.murkwell.hollowpier"));

        // Request names are matched by case as well, so "newrequest" is refused.
        Assert.Equal(HttpStatusCode.BadRequest, (await s.PostAsync(House, ("request", "newrequest"))).Status);
    }

    [Fact]
    public async Task Without_a_house_ad_app_the_details_and_click_are_refused_and_nothing_is_counted()
    {
        await using var s = await RunningServer.StartAsync();
        // The store accepts a house ad identifier that belongs to no app; the requests are what
        // then fail, with 404.
        await s.Server.Store.SetHouseAdAsync("com.example.gone");
        Assert.Equal(HttpStatusCode.NotFound, (await s.PostAsync(House, ("request", "NewRequest"))).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await s.PostAsync(House, ("request", "OnClick"))).Status);
        Assert.Empty(await s.Server.Store.GetClickCountsAsync());
    }

    [Fact]
    public async Task Geolocation_answers_the_callers_address_and_table_addresses_with_text_members()
    {
        await using var s = await RunningServer.StartAsync();
        var url = s.Server.GeolocationUrl("any key&more");
        // The key has to be escaped: a bare '&' would end it at "any key" and begin another
        // parameter.
        Assert.EndsWith("/geo/json?key=any%20key%26more", url, StringComparison.Ordinal);
        using var response = await s.Http.GetAsync(url);
        var (status, body) = (response.StatusCode, await response.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.OK, status);
        using (var own = JsonDocument.Parse(body))
        {
            // The caller is this test on the loopback address, for which the server answers Cork
            // in Ireland.
            var root = own.RootElement;
            Assert.Equal("success", root.GetProperty("status").GetString());
            Assert.Equal("Europe", root.GetProperty("continent").GetString());
            Assert.Equal("Ireland", root.GetProperty("country").GetString());
            Assert.Equal("Cork", root.GetProperty("city").GetString());
            // Coordinates must be JSON text, not numbers; GetString on the longitude would throw
            // if it were a number.
            Assert.Equal(JsonValueKind.String, root.GetProperty("lat").ValueKind);
            Assert.Equal("-8.4756", root.GetProperty("lon").GetString());
        }

        // For an address without a city the member is left out altogether, rather than sent as
        // null or blank.
        using (var noCity = JsonDocument.Parse((await s.GetAsync("/geo/json/192.0.2.10")).Body))
        {
            Assert.Equal("Canada", noCity.RootElement.GetProperty("country").GetString());
            Assert.False(noCity.RootElement.TryGetProperty("city", out _));
        }

        // An address outside the table is reported by "fail" in the body, without any country;
        // text that is no address at all gets 400.
        using (var unknown = JsonDocument.Parse((await s.GetAsync("/geo/json/10.1.2.3")).Body))
        {
            Assert.Equal("fail", unknown.RootElement.GetProperty("status").GetString());
            Assert.False(unknown.RootElement.TryGetProperty("country", out _));
        }

        Assert.Equal(HttpStatusCode.BadRequest, (await s.GetAsync("/geo/json/not-an-address")).Status);
    }

    [Fact]
    public async Task With_an_access_key_set_the_geolocation_answers_only_that_key()
    {
        await using var s = await RunningServer.StartAsync(o => o.GeoAccessKey = "k-4711");
        // A missing key and one that differs in its last digit are both refused. With no key
        // configured, as in the test before, any key is accepted.
        Assert.Equal(HttpStatusCode.Forbidden, (await s.GetAsync("/geo/json")).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await s.GetAsync("/geo/json?key=k-4712")).Status);
        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("/geo/json?key=k-4711")).Status);
    }
}
