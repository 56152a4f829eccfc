/*
 * Runs the game against a loopback server that plays the outreach back end, to check when the
 * cross-promotion icon shows and what a press on a promotion does. Server sets up the routes,
 * OutreachHost.Start launches the game with the privacy notice already accepted, and Until steps
 * frames in real time until the replies have arrived. Only then do the tests click, change scene
 * or measure the drawn pictures. The promotions are reached through static instances such as
 * CPManager.instance and OrvoAds.instance, which must be waited for because they are null at
 * first.
 */
using Murkwell.Engine.Ads;
using Murkwell.Engine.UI;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.Support;

namespace Murkwell.Game.Tests.Outreach;

/// <summary>
/// The cross-promotion icon lives on the main menu, the location is asked only for it, and every
/// way out to a store page answers even without a browser.
/// </summary>
public sealed class CrossPromotionOnMenuTests
{
    private const string Cp = "/cp/cp_manager.php";
    private const string Geo = "/geo/json";
    private const string Details = "/orvo_ads/orvoads.php";
    private const string Dialog = "/PopUpManager/Dialog";

    /// <summary>
    /// Both promotions get a complete set of replies here: a location, a promoted identifier with
    /// its icon, and a house ad with its icon and banner.
    /// </summary>
    private static LoopbackServer Server()
    {
        var server = new LoopbackServer();
        server.Routes[Geo] = LoopbackServer.Text("""{"continent":"Europe","country":"Norway","city":"Oslo","lat":"59.9","lon":"10.7"}""");
        server.Routes[Cp] = async (c, body) =>
        {
            // Status and promotion requests share one path, so the start of the form body picks
            // the reply. Anything else, such as a click report, gets "ok".
            var answer = body.StartsWith("request=AdsStatus", StringComparison.Ordinal) ? "Yes" : body.StartsWith("request=NewRequest", StringComparison.Ordinal) ? "com.example.crawl" : "ok";
            await LoopbackServer.Text(answer)(c, body);
        };
        server.Routes["/cp/icons/com.example.crawl.png"] = LoopbackServer.Bytes(TestPng.Solid(48, 48, 10, 200, 10));
        // The reply is split at the dollar signs into three parts; the middle one is the
        // identifier that names both picture files below.
        server.Routes[Details] = LoopbackServer.Text("Lights Out$com.example.lights$Do not blink");
        server.Routes["/cp/icons/com.example.lights.png"] = LoopbackServer.Bytes(TestPng.Solid(64, 64, 200, 20, 20));
        // 200 by 100 gives the banner an aspect of 2, which the drawing test relies on.
        server.Routes["/orvo_ads/app_banners/com.example.lights.png"] = LoopbackServer.Bytes(TestPng.Solid(200, 100, 20, 20, 200));
        return server;
    }

    [Fact]
    public void The_icon_shows_on_the_main_menu_and_hides_when_the_menu_is_left_and_no_location_is_asked_before()
    {
        // The server is declared before the game, so it is disposed after it and still answers
        // while the game shuts down.
        using var server = Server();
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, accepted: true);

        // The start-up scene shows no icon, so nothing about the player is asked while it runs.
        Assert.True(game.Until(() => CPManager.instance is not null));
        // Until tests its condition before stepping, so it returns on the first frame seen in the
        // menu scene and the request list is read before another frame can run.
        Assert.True(game.Until(() => game.Menus.Host.SceneName == "start", 5) && !server.Requests.Any(r => r.Path == Geo), "the location was asked before the menu");

        Assert.True(game.Until(() => CPManager.instance!.IsIconShown), "the icon never showed on the main menu");
        // Exactly one location request: neither the start-up scene nor later menu frames may add a
        // second.
        Assert.Single(server.Requests, r => r.Path == Geo);
        Assert.True(game.Menus.ClickOn("/CrossPromotion/IconGroup/Icon"), "the icon is not on screen");

        Assert.True(game.Menus.ClickOn("/Canvas/StartButton"));
        Assert.True(game.Menus.Arrive("SelectLevel"));
        Assert.False(CPManager.instance!.IsIconShown);
    }

    [Theory]
    [InlineData("the house ad's download button", "https://play.google.com/store/apps/details?id=com.example.lights")]
    [InlineData("the cross-promotion icon", "https://play.google.com/store/apps/details?id=com.example.crawl")]
    public void Without_a_browser_a_store_page_button_shows_the_address(string button, string address)
    {
        using var server = Server();
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, accepted: true);
        // A comparison with a null instance is false, so this also waits for both objects to
        // exist. Both promotions must be ready whichever button the row presses.
        Assert.True(game.Until(() => CPManager.instance?.IsIconShown == true && OrvoAds.instance?.AppDetails.Length >= 3), "the promotions never arrived");
        game.Menus.App.CanOpenLinks = false;

        if (button == "the cross-promotion icon")
        {
            Assert.True(game.Menus.ClickOn("/CrossPromotion/IconGroup/Icon"));
        }
        else
        {
            // The house ad is not open here, so its button handler is called by name instead of
            // being clicked on screen.
            OrvoAds.instance!.ButtonMethods("DownloadNow");
        }

        game.Menus.Step();
        Assert.True(game.Menus.Active(Dialog), "the press gave no answer");
        // The message text may sit inside the dialog's box or directly under the dialog, so both
        // paths are tried.
        var message = (game.World.FindByPath(Dialog + "/Box/Message") ?? game.World.FindByPath(Dialog + "/Message"))!.GetComponent<Text>()!.Value;
        Assert.StartsWith("Could not open a browser; the address is", message, StringComparison.Ordinal);
        Assert.Contains(address, message, StringComparison.Ordinal);
        // The clipboard must hold the bare address, without the sentence shown around it.
        Assert.Equal(address, game.Menus.App.Clipboard);
    }

    [Fact]
    public void The_house_ads_pictures_are_drawn_untinted_at_their_own_aspect()
    {
        using var server = Server();
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, accepted: true);
        Assert.True(game.Until(() => OrvoAds.instance?.Banner?.Picture is not null && OrvoAds.instance.Icon?.Picture is not null), "the pictures never arrived");
        var banner = OrvoAds.instance!.Banner!;
        var icon = OrvoAds.instance.Icon!;

        foreach (var image in new[] { banner, icon })
        {
            // White leaves the picture's own colours unchanged, while the alpha must still follow
            // the image's Color.
            Assert.Equal((1f, 1f, 1f), (image.DrawColor.R, image.DrawColor.G, image.DrawColor.B));
            Assert.Equal(image.Color.A, image.DrawColor.A);
        }

        // The ad networks hang, so no network interstitial is ready and the house ad opens
        // instead, which gets the banner laid out.
        AdsManager.instance!.ShowInterstitialAds();
        game.Menus.Step(2);
        Assert.True(game.Menus.Ui.TryGetBox(banner.Owner, out var node), "the banner is not laid out");
        var drawn = banner.DrawnBox(node.Box);
        // 200 / 100 = 2, compared to two decimals. The next checks keep the picture inside its
        // layout box, with 0.01 for rounding, and centred in it.
        Assert.Equal(2f, drawn.Width / drawn.Height, 2);
        Assert.True(drawn.Width <= node.Box.Width + 0.01f && drawn.Height <= node.Box.Height + 0.01f);
        Assert.Equal(node.Box.Centre.X, drawn.Centre.X, 1);
        Assert.Equal(node.Box.Centre.Y, drawn.Centre.Y, 1);
    }
}
