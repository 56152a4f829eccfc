/*
 * Checks the cross-promotion exchange from the location reply to the icon click, by reading the
 * requests a loopback server recorded. The game first asks for the location, then sends it in a
 * NewRequest form, and the reply to that form names the app whose icon is fetched. Each test
 * changes one link of this chain, such as the location text, the privacy consent, the promotion
 * reply or the geolocation key, and checks which later requests still happen. Absence can only be
 * checked after letting real time pass, hence the calls to For.
 */
using Murkwell.Engine.Ads;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.Support;

namespace Murkwell.Game.Tests.Outreach;

public sealed class CrossPromotionTests
{
    private const string Cp = "/cp/cp_manager.php";
    private const string Geo = "/geo/json";

    /// <summary>
    /// Only the location reply varies between tests. The status answer is "No", so the icon has to
    /// arrive even though network ads are not allowed.
    /// </summary>
    private static LoopbackServer Server(string geolocation)
    {
        var server = new LoopbackServer();
        server.Routes[Geo] = LoopbackServer.Text(geolocation);
        server.Routes[Cp] = async (c, body) =>
        {
            var answer = body.StartsWith("request=AdsStatus", StringComparison.Ordinal) ? "No" : body.StartsWith("request=NewRequest", StringComparison.Ordinal) ? "com.example.crawl" : "ok";
            await LoopbackServer.Text(answer)(c, body);
        };
        server.Routes["/cp/icons/com.example.crawl.png"] = LoopbackServer.Bytes(TestPng.Solid(48, 48, 10, 200, 10));
        return server;
    }

    /// <summary>
    /// The form's region is the reply's continent, not its own region member ("54" in the first
    /// row). Text is percent-encoded as UTF-8, so "ø" becomes %C3%B8. In the second row the missing
    /// city is sent as an empty field and the unknown numeric member is ignored. Lon comes before
    /// Lat.
    /// </summary>
    [Theory]
    [InlineData("""{"status":"success","continent":"Europe","country":"Norway","city":"Tromsø","lat":"69.65","lon":"18.96","region":"54"}""",
        "request=NewRequest&identifier=com.murkwell.game&city=Troms%C3%B8&country=Norway&region=Europe&platform=Android&Lon=18.96&Lat=69.65")]
    [InlineData("""{"continent":"Asia","country":"Japan","lat":"35.6","lon":"139.7","extra":5}""",
        "request=NewRequest&identifier=com.murkwell.game&city=&country=Japan&region=Asia&platform=Android&Lon=139.7&Lat=35.6")]
    public void The_promotion_form_carries_the_location_in_order_and_the_icon_waits_for_showCp(string geolocation, string form)
    {
        using var server = Server(geolocation);
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, accepted: true);
        Assert.True(game.Until(() => CPManager.instance?.CPAvailable == true), "the icon never arrived");

        // Single also fails on a second NewRequest, so this checks the count as well as the exact
        // text.
        Assert.Equal(form, server.Requests.Single(r => r.Body.StartsWith("request=NewRequest", StringComparison.Ordinal)).Body);
        var cp = CPManager.instance!;
        Assert.Equal("com.example.crawl", cp.SelectedIdentifier);

        // Shown as it arrives, since the main menu asked for it; after a hide it waits for the next showCp.
        Assert.True(cp.IsIconShown);
        AdsManager.instance!.HideCP();
        game.Menus.Step();
        Assert.False(cp.IsIconShown);
        AdsManager.instance.ShowCP();
        game.Menus.Step();
        Assert.True(cp.IsIconShown);

        Assert.True(game.Menus.ClickOn("/CrossPromotion/IconGroup/Icon"));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.crawl", game.Menus.App.OpenedUrls[^1]);
        // The click is reported over the network in real time, so the log line is awaited before
        // the request is looked up. The report carries the game's own identifier, not the promoted
        // one.
        Assert.True(game.Until(() => game.Lines.Contains("Done")));
        Assert.Single(server.Requests, r => r.Body == "request=ClickUpdate&identifier=com.murkwell.game");

        // No frame is stepped before the check: hiding must take effect within the call.
        AdsManager.instance.HideCP();
        Assert.False(cp.IsIconShown);
    }

    [Fact]
    public void Nothing_about_the_player_leaves_before_the_privacy_notice_is_accepted()
    {
        using var server = Server("""{"continent":"Europe","country":"Norway","city":"Oslo","lat":"1","lon":"2"}""");
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang);
        // No consent is stored in this run, so 1.5 s of real time gives any premature request the
        // chance to show up.
        game.For(1.5);
        Assert.DoesNotContain(server.Requests, r => r.Path == Geo || r.Body.StartsWith("request=NewRequest", StringComparison.Ordinal));
        // Even an explicit ShowCP shows nothing while the notice is unanswered.
        AdsManager.instance!.ShowCP();
        Assert.False(CPManager.instance!.IsIconShown);

        game.Menus.AcceptPrivacyNotice();
        Assert.True(game.Until(() => CPManager.instance.CPAvailable));
        // Consent releases the chain, and the location is asked exactly once.
        Assert.Single(server.Requests, r => r.Path == Geo);
    }

    /// <summary>
    /// The comparison is exact in case and length. "no" and "No" with a line break are therefore
    /// taken as identifiers, and one icon is requested for each. No picture is served under those
    /// names, so the promotion never becomes available, yet SelectedIdentifier keeps the reply
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("No", 0)]
    [InlineData("no", 1)]
    [InlineData("No\n", 1)]
    public void Only_an_exact_No_means_nothing_to_promote(string reply, int iconRequests)
    {
        using var server = Server("""{"country":"Norway"}""");
        // This replaces the route set by Server, so the status request gets the same reply as the
        // promotion request.
        server.Routes[Cp] = LoopbackServer.Text(reply);
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, accepted: true);
        Assert.True(game.Until(() => server.Requests.Any(r => r.Body.StartsWith("request=NewRequest", StringComparison.Ordinal))));
        // The icon request can only follow the promotion reply, so half a second is left for it
        // before counting.
        game.For(0.5);
        Assert.Equal(iconRequests, server.Requests.Count(r => r.Path.StartsWith("/cp/icons/", StringComparison.Ordinal)));
        Assert.False(CPManager.instance!.CPAvailable);
        Assert.Equal(iconRequests == 1 ? reply : string.Empty, CPManager.instance.SelectedIdentifier);
    }

    [Fact]
    public void The_geolocation_key_is_sent_but_never_logged()
    {
        using var server = Server("not json");
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, accepted: true);
        // The settings made by Start are replaced as a whole, so ServerBase has to be given again
        // along with the key.
        game.World.Services.Set(new Engine.Platform.OutreachSettings { ServerBase = server.BaseUrl, GeolocationKey = "s3cr&t key" });
        Assert.True(game.Until(() => game.Lines.Any(l => l.StartsWith("json: Error: ", StringComparison.Ordinal))));

        // The recorded path includes the query. The ampersand must arrive as %26 and the space as
        // %20, or the key would be cut off at the ampersand.
        Assert.Single(server.Requests, r => r.Path == Geo + "?key=s3cr%26t%20key");
        Assert.DoesNotContain(game.Lines, l => l.Contains("s3cr", StringComparison.Ordinal));
        // A location reply that cannot be parsed ends the chain: no promotion is requested.
        Assert.DoesNotContain(server.Requests, r => r.Body.StartsWith("request=NewRequest", StringComparison.Ordinal));
    }
}
