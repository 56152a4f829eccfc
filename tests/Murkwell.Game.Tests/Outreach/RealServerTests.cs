using Murkwell.Engine.Ads;
using Murkwell.Game.Outreach;
using OutreachServer = Murkwell.Outreach.OutreachServer;
using OutreachServerOptions = Murkwell.Outreach.OutreachServerOptions;
using Murkwell.Outreach.Data;

namespace Murkwell.Game.Tests.Outreach;

/// <summary>
/// The game against the real outreach server, started in-process on a free loopback port with its
/// seeded catalogue: the two sides must agree on every request and reply, and clicks must land in
/// the server's database.
/// </summary>
public sealed class RealServerTests
{
    [Theory]
    [InlineData("Yes", true)]
    [InlineData("yes", false)]
    [InlineData("Yes\n", false)]
    public async Task The_servers_status_answer_decides_the_gate(string answer, bool opens)
    {
        await using var server = await OutreachServer.StartAsync(OutreachServerOptions.Temporary());
        await server.SetAdsStatusAsync(answer);
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang);

        Assert.True(game.Until(() => server.Requests.Any(r => r.Field("request") == "AdsStatus")), "no status request");
        game.For(0.5);
        Assert.Equal(opens, AdsManager.instance!.allowAds);
        Assert.Equal(opens, OrvoAds.instance is { IsAlive: true });
        var status = Assert.Single(server.Requests, r => r.Field("request") == "AdsStatus");
        Assert.Equal(["request", "identifier"], status.Form.Select(f => f.Key));
    }

    [Fact]
    public async Task The_house_ad_shows_the_servers_app_and_a_download_adds_one_click_to_its_database()
    {
        await using var server = await OutreachServer.StartAsync(OutreachServerOptions.Temporary());
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, accepted: true);
        Assert.True(game.Until(() => OrvoAds.instance?.Banner?.Picture is not null && OrvoAds.instance.Icon?.Picture is not null), "the pictures never arrived");
        Assert.True(game.Menus.Arrive("start"));
        var screen = OrvoAds.instance!;
        Assert.Equal("Hollow Pier", screen.Heading!.Value);
        Assert.Equal("Something waits under the boards", screen.Subtitle!.Value);
        Assert.Equal((128, 128), (screen.Icon!.Picture!.Width, screen.Icon.Picture.Height));
        Assert.Equal((600, 300), (screen.Banner!.Picture!.Width, screen.Banner.Picture.Height));

        AdsManager.instance!.ShowInterstitialAds();
        game.Menus.Seconds(5.1);
        Assert.True(screen.SkipButton!.ActiveSelf);
        Assert.True(game.Menus.ClickOn("/LandscapeAds/Panel/DownloadNow"));
        Assert.Equal(Murkwell.Engine.Platform.OutreachSettings.Default.StoreWebBase + "com.murkwell.hollowpier", game.Menus.App.OpenedUrls[^1]);
        Assert.True(game.Until(() => server.Requests.Any(r => r.Field("request") == "OnClick")), "no click report");
        game.For(0.3);
        Assert.Equal(1, await server.GetClickCountAsync(ClickKinds.HouseAd, "com.murkwell.hollowpier"));
    }

    [Fact]
    public async Task Cross_promotion_asks_the_servers_geolocation_then_the_promotion_and_its_click_is_counted()
    {
        await using var server = await OutreachServer.StartAsync(OutreachServerOptions.Temporary());
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, accepted: true);
        Assert.True(game.Until(() => CPManager.instance?.CPAvailable == true), "the icon never arrived");

        var cp = CPManager.instance!;
        Assert.Equal("com.murkwell.ashgrove", cp.SelectedIdentifier);
        Assert.Contains(server.Requests, r => r.Path == "/geo/json");
        var promotion = Assert.Single(server.Requests, r => r.Field("request") == "NewRequest" && r.Path == "/cp/cp_manager.php");
        Assert.Equal(
            [
                new("request", "NewRequest"), new("identifier", SeedCatalogue.GameIdentifier), new("city", "Cork"), new("country", "Ireland"),
                new("region", "Europe"), new("platform", "Android"), new("Lon", "-8.4756"), new("Lat", "51.8985"),
            ],
            promotion.Form);

        AdsManager.instance!.ShowCP();
        game.Menus.Step();
        Assert.True(cp.IsIconShown);
        Assert.True(game.Menus.ClickOn("/CrossPromotion/IconGroup/Icon"));
        Assert.True(game.Until(() => game.Lines.Contains("Done")), "the click report never finished");
        Assert.Equal(1, await server.GetClickCountAsync(ClickKinds.CrossPromotion, SeedCatalogue.GameIdentifier));
    }
}
