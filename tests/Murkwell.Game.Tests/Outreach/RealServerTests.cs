/*
 * Runs the game against the real outreach server instead of canned replies, so that both sides
 * must agree on forms, catalogue and click counting. Each test starts its own server, points
 * OutreachHost at its BaseUrl and waits with Until for the game's requests or their results. The
 * tests then compare what the server recorded with what the game shows. Click counts are read
 * before and after a press and compared as a difference, so they do not depend on what the
 * database already holds.
 */
using Murkwell.Engine.Ads;
using Murkwell.Engine.Platform;
using Murkwell.Game.Outreach;
using Murkwell.Outreach.Data;
using Server = Murkwell.Outreach.OutreachServer;
using ServerOptions = Murkwell.Outreach.OutreachServerOptions;

namespace Murkwell.Game.Tests.Outreach;

/// <summary>The game against our own outreach server, started in the test on a free loopback port with its seeded catalogue.</summary>
public sealed class RealServerTests
{
    private const string Status = "/cp/cp_manager.php";

    /// <summary>
    /// Blocks until the server is listening, because its BaseUrl is needed to start the game.
    /// </summary>
    private static Server Start() => Server.StartAsync(ServerOptions.Temporary()).GetAwaiter().GetResult();

    /// <summary>
    /// A different case, a trailing space or a line break all keep the gate shut: the answer is
    /// neither trimmed nor folded.
    /// </summary>
    [Theory]
    [InlineData("Yes", true)]
    [InlineData("yes", false)]
    [InlineData("Yes ", false)]
    [InlineData("Yes\n", false)]
    public async Task The_servers_status_answer_opens_the_gate_only_when_exactly_yes(string answer, bool opens)
    {
        await using var server = Start();
        // The answer is set before the game starts, since the game makes only one status request.
        await server.SetAdsStatusAsync(answer);
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Succeed);
        Assert.True(game.Until(() => server.Requests.Any(r => r.Path == Status)));
        // The request has been recorded, but its answer and the ad loads that follow still need
        // time.
        game.For(0.5);

        Assert.Equal(opens, AdsManager.instance!.allowAds);
        var status = server.Requests.Single(r => r.Field("request") == "AdsStatus");
        Assert.Equal([new("request", "AdsStatus"), new("identifier", "com.murkwell.game")], status.Form);
        // Each load call reads "Load", then the kind of ad, so the second word gives the kind.
        var loads = game.Network.Calls.Where(c => c.StartsWith("Load", StringComparison.Ordinal)).Select(c => c.Split(' ')[1]).ToList();
        // The banner is loaded whatever the answer. An open gate adds one interstitial and two
        // rewarded loads, in this order.
        Assert.Equal(opens ? ["banner", "interstitial", "rewarded", "rewarded"] : ["banner"], loads);
    }

    [Fact]
    public async Task The_house_ad_comes_from_the_catalogue_and_a_download_adds_one_click_in_the_database()
    {
        await using var server = Start();
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang);
        Assert.True(game.Until(() => OrvoAds.instance?.Banner?.Picture is not null && OrvoAds.instance.Icon?.Picture is not null), "the catalogue's pictures never arrived");
        var screen = OrvoAds.instance!;
        Assert.Equal("Hollow Pier", screen.Heading!.Value);
        Assert.Equal("Something waits under the boards", screen.Subtitle!.Value);
        Assert.Equal("com.murkwell.hollowpier", screen.AppDetails[1]);
        var before = await server.GetClickCountAsync(ClickKinds.HouseAd, "com.murkwell.hollowpier");

        Assert.True(game.Menus.Arrive("start"));
        // With the networks hanging there is no interstitial to show, so the house ad takes its
        // place.
        AdsManager.instance!.ShowInterstitialAds();
        game.Menus.Step();
        Assert.True(screen.IsShown);
        // The extra tenth puts the check past the two-second mark instead of right on it.
        game.Menus.Seconds(2.1);
        Assert.Equal("3 Sec...", screen.SkipAdsCountDownText!.Value);
        Assert.True(game.Menus.ClickOn("/LandscapeAds/Panel/DownloadNow"));
        Assert.True(game.Until(() => server.Requests.Any(r => r.Field("request") == "OnClick")));
        // Seeing the request at the server does not prove that the click is stored yet, so the
        // database gets a moment before it is read.
        game.For(0.3);

        Assert.Equal(before + 1, await server.GetClickCountAsync(ClickKinds.HouseAd, "com.murkwell.hollowpier"));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.murkwell.hollowpier", game.Menus.App.OpenedUrls[^1]);
    }

    /// <summary>
    /// A null address leaves the plain geolocation URL, while the second row adds a path segment
    /// that makes the server locate another place. That place has no city, so the field is sent
    /// empty but still in its position. The place also decides which app is promoted.
    /// </summary>
    [Theory]
    [InlineData(null, "Cork", "Ireland", "Europe", "-8.4756", "51.8985", "com.murkwell.ashgrove")]
    [InlineData("/192.0.2.10", "", "Canada", "North America", "-71.21", "46.81", "com.murkwell.nightward")]
    public async Task Cross_promotion_sends_the_geolocation_answer_in_order_and_shows_the_icon_only_after_showCp(
        string? address, string city, string country, string continent, string lon, string lat, string promoted)
    {
        await using var server = Start();
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, accepted: true);
        // Replaces the settings from Start, so ServerBase is repeated. GeolocationUrl sends the
        // location lookup to the test server as well.
        game.World.Services.Set(new OutreachSettings { ServerBase = server.BaseUrl, GeolocationUrl = server.BaseUrl + "/geo/json" + address });
        Assert.True(game.Until(() => CPManager.instance?.CPAvailable == true), "the promoted icon never arrived");

        var promotion = server.Requests.Single(r => r.Field("request") == "NewRequest" && r.Path == Status);
        Assert.Equal(
            [new("request", "NewRequest"), new("identifier", "com.murkwell.game"), new("city", city), new("country", country),
             new("region", continent), new("platform", "Android"), new("Lon", lon), new("Lat", lat)],
            promotion.Form);
        var cp = CPManager.instance!;
        Assert.Equal(promoted, cp.SelectedIdentifier);

        // The main menu asked for the icon when it opened, so it shows as it arrives; after a hide
        // it waits for the next showCp.
        Assert.True(cp.IsIconShown);
        AdsManager.instance!.HideCP();
        Assert.False(cp.IsIconShown);
        AdsManager.instance.ShowCP();
        Assert.True(cp.IsIconShown);

        // Clicks on the icon are counted under the game that shows it, not under the promoted app.
        var before = await server.GetClickCountAsync(ClickKinds.CrossPromotion, "com.murkwell.game");
        Assert.True(game.Menus.ClickOn("/CrossPromotion/IconGroup/Icon"));
        Assert.True(game.Until(() => game.Lines.Contains("Done")));
        Assert.Equal(before + 1, await server.GetClickCountAsync(ClickKinds.CrossPromotion, "com.murkwell.game"));
    }

    [Fact]
    public async Task Ads_switched_off_make_no_request_to_the_server()
    {
        await using var server = Start();
        // Consent is given and the networks would succeed, so the stored RemoveAds value is the
        // only thing left to keep the game silent.
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Succeed, removeAds: 1, accepted: true);
        Assert.True(game.Menus.Arrive("start"));
        // A whole second on the menu, where the icon would normally be asked for, before the
        // request list is checked for being empty.
        game.For(1);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public async Task A_server_that_is_stopped_gives_one_line_and_the_banner_is_still_requested()
    {
        string address;
        // Leaving this block disposes the server, so its address is real but nothing listens there
        // and connections are refused.
        await using (var gone = Start())
        {
            address = gone.BaseUrl;
        }

        using var game = OutreachHost.Start(address, AdLoadMode.Succeed);
        Assert.True(game.Until(() => AdScreen.Of(game.World).IsBannerShown));
        game.For(0.3);
        // Consent is not given, so no location or promotion request adds a second refusal to the
        // one from the status request.
        Assert.Single(game.Lines, l => l.Contains("refused", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(game.Network.Calls, c => c.StartsWith("Load banner", StringComparison.Ordinal));
        // Without an answer the gate stays shut, although the banner has already been loaded and
        // shown.
        Assert.False(AdsManager.instance!.allowAds);
    }
}
