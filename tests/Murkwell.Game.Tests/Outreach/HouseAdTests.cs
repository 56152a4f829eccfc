/*
 * Follows a full-screen ad request from AdsManager to whichever source has something to show. The
 * load mode picks the source: with Hang the house ad (OrvoAds) appears, with Succeed the first
 * network's card, and with Fail plus a working video network the video placement. Server supplies
 * the status, details and pictures that the house ad is built from. Until waits in real time for
 * replies and events, while Menus.Seconds moves the game time that the countdown runs on.
 */
using Murkwell.Engine.Ads;
using Murkwell.Engine.Core;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.Support;

namespace Murkwell.Game.Tests.Outreach;

public sealed class HouseAdTests
{
    private const string Status = "/cp/cp_manager.php";
    private const string Details = "/orvo_ads/orvoads.php";

    /// <summary>
    /// The details are split at "$" into heading, identifier and subtitle. The identifier also
    /// names the picture files, and only com.example.lights has pictures here, so details with
    /// another identifier find none. The caller disposes the server.
    /// </summary>
    private static LoopbackServer Server(string details = "Lights Out$com.example.lights$Do not blink")
    {
        var server = new LoopbackServer();
        server.Routes[Status] = LoopbackServer.Text("Yes");
        server.Routes[Details] = LoopbackServer.Text(details);
        server.Routes["/cp/icons/com.example.lights.png"] = LoopbackServer.Bytes(TestPng.Solid(64, 64, 200, 20, 20));
        server.Routes["/orvo_ads/app_banners/com.example.lights.png"] = LoopbackServer.Bytes(TestPng.Solid(320, 120, 20, 20, 200));
        return server;
    }

    [Fact]
    public void The_house_ad_shows_the_servers_details_counts_down_and_reports_a_download()
    {
        using var server = Server();
        // Neither network fills, so the house ad is what a full-screen request shows.
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, accepted: true);
        // The icon and the banner come by separate requests, so both are awaited before their
        // sizes are read.
        Assert.True(game.Until(() => OrvoAds.instance?.Banner?.Picture is not null && OrvoAds.instance.Icon?.Picture is not null), "the pictures never arrived");
        Assert.True(game.Menus.Arrive("start"));
        var screen = OrvoAds.instance!;
        Assert.Equal("Lights Out", screen.Heading!.Value);
        Assert.Equal("Do not blink", screen.Subtitle!.Value);
        Assert.Equal((64, 64), (screen.Icon!.Picture!.Width, screen.Icon.Picture.Height));
        // The first byte is the red of the first pixel, 200 as given to TestPng.Solid for the
        // icon. It shows that the picture was decoded in RGBA order.
        Assert.Equal(200, screen.Icon.Picture.Rgba[0]);
        Assert.Equal((320, 120), (screen.Banner!.Picture!.Width, screen.Banner.Picture.Height));

        AdsManager.instance!.ShowInterstitialAds();
        game.Menus.Step();
        Assert.True(screen.IsShown);
        Assert.True(screen.SkipCountDown!.ActiveSelf);
        Assert.False(screen.SkipButton!.ActiveSelf);
        // The count starts at 5. After 1.1 s it reads 4, after 4.1 s it reads 1, and at 5.1 s the
        // skip button takes its place. The extra tenth keeps each check clear of the moment the
        // number changes.
        game.Menus.Seconds(1.1);
        Assert.Equal("4 Sec...", screen.SkipAdsCountDownText!.Value);
        game.Menus.Seconds(3);
        Assert.Equal("1 Sec...", screen.SkipAdsCountDownText.Value);
        Assert.False(screen.SkipButton.ActiveSelf);
        game.Menus.Seconds(1);
        Assert.True(screen.SkipButton.ActiveSelf);
        Assert.False(screen.SkipCountDown.ActiveSelf);

        Assert.True(game.Menus.ClickOn("/LandscapeAds/Panel/DownloadNow"));
        // The click report travels in real time, so it is awaited. Its body is the bare request
        // name, with no identifier.
        Assert.True(game.Until(() => server.Requests.Any(r => r.Body == "request=OnClick")));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.lights", game.Menus.App.OpenedUrls[^1]);
        // A download leaves the ad up; it takes the skip button to close it.
        Assert.True(screen.IsShown);

        Assert.True(game.Menus.ClickOn("/LandscapeAds/Panel/SkipButton"));
        Assert.False(screen.IsShown);
        // Closing puts the count back to 5 and shows it again, so the next showing starts from the
        // full wait.
        Assert.Equal("5 Sec...", screen.SkipAdsCountDownText.Value);
        Assert.True(screen.SkipCountDown.ActiveSelf);
    }

    [Fact]
    public void The_countdown_stands_still_while_game_time_is_stopped()
    {
        using var server = Server();
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, accepted: true);
        // Three parts are enough here, as the countdown does not need the pictures. The comparison
        // is false while the instance is still null.
        Assert.True(game.Until(() => OrvoAds.instance?.AppDetails.Length >= 3));
        game.World.Time.TimeScale = 0f;
        AdsManager.instance!.ShowInterstitialAds();
        // Eight seconds would be more than enough for the count of 5 if stopped time counted. The
        // full 5.1 s are then run after the restart.
        game.Menus.Seconds(8);
        Assert.True(OrvoAds.instance!.IsShown);
        Assert.False(OrvoAds.instance.SkipButton!.ActiveSelf);
        game.World.Time.TimeScale = 1f;
        game.Menus.Seconds(5.1);
        Assert.True(OrvoAds.instance.SkipButton.ActiveSelf);
    }

    /// <summary>
    /// "only$two" gives two parts and is refused. "a$$c" gives three, the middle one empty, and is
    /// used. The last row has five parts, of which the first three matter.
    /// </summary>
    [Theory]
    [InlineData("only$two", false)]
    [InlineData("a$$c", true)]
    [InlineData("t$id$s$extra$more", true)]
    public void Details_with_too_few_parts_change_nothing_and_more_parts_are_ignored(string reply, bool used)
    {
        using var server = Server(reply);
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang);
        Assert.True(game.Until(() => server.Requests.Any(r => r.Path == Details)));
        game.For(0.5);
        var screen = OrvoAds.instance!;
        // "Another night in the house" is the heading the screen carries until usable details
        // replace it.
        Assert.Equal(used ? reply.Split('$')[0] : "Another night in the house", screen.Heading!.Value);
        Assert.Equal(used, screen.AppDetails.Length >= 3);
        // Sorted, so the check does not depend on which picture was asked for first.
        var pictures = server.Requests.Where(r => r.Path.EndsWith(".png", StringComparison.Ordinal)).Select(r => r.Path).Order().ToList();
        if (reply == "a$$c")
        {
            // An empty identifier asks for the folder's ".png", which fails and is logged.
            Assert.Equal(["/cp/icons/.png", "/orvo_ads/app_banners/.png"], pictures);
            Assert.Equal(2, game.Lines.Count(l => l.Contains("404", StringComparison.Ordinal)));
        }
        else if (!used)
        {
            Assert.Empty(pictures);
            // Called directly because the ad is not on screen to be clicked. Without details there
            // is no identifier to build a store address from, so no such page may open.
            screen.ButtonMethods("DownloadNow");
            Assert.DoesNotContain(game.Menus.App.OpenedUrls, u => u.Contains("details?id=", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_video_network_and_the_first_network_come_before_the_house_ad()
    {
        using var server = Server();
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Succeed, accepted: true);
        // A function and not a stored value, so each use reads the current instance.
        var ads = () => AdsManager.instance!;
        // All three sources are ready before anything is shown, so what follows tests their order
        // of preference and not just which one happened to be available.
        Assert.True(game.Until(() => ads().interstitialAd?.IsLoaded() == true && ads().isReelRewardedVideoAvailable && OrvoAds.instance?.Icon?.Picture is not null));
        var card = AdScreen.Of(game.World);

        ads().ShowInterstitialAds();
        game.Menus.Step();
        Assert.Contains("Show interstitial " + StandInAdNetwork.TestIds[1], game.Network.Calls);
        Assert.True(card.IsCardShown);
        // The card carries the same heading and subtitle as the house ad, so the text cannot tell
        // them apart; IsShown on OrvoAds does.
        Assert.Equal("Lights Out", card.CardTitle);
        Assert.Equal("Do not blink", card.CardSubtitle);
        Assert.False(OrvoAds.instance!.IsShown);

        // The close button appears after a few seconds of real time and is clicked where it is drawn.
        Assert.True(game.Until(() => card.IsCloseShown, 6));
        var closed = 0;
        // The listener is added before the click, so the event cannot slip by. Waiting for exactly
        // 1 also guards against a double report.
        ads().OnAdClosedEvent.AddListener(() => closed++);
        Assert.True(game.Menus.ClickOn(AdScreen.CloseButtonPath));
        Assert.True(game.Until(() => closed == 1));
        Assert.False(card.IsCardShown);

        ads().ShowRewardedVideo();
        Assert.Contains("Show rewarded " + StandInAdNetwork.TestIds[2], game.Network.Calls);
        Assert.True(game.Until(() => card.IsCloseShown, 6));
        // The reward is counted only from here, after the ad is up, so it must come from closing
        // the card.
        var rewarded = 0;
        ads().OnUserEarnedRewardEvent.AddListener(() => rewarded++);
        Assert.True(game.Menus.ClickOn(AdScreen.CloseButtonPath));
        Assert.True(game.Until(() => rewarded == 1));
    }

    [Fact]
    public void Without_a_first_network_fill_the_video_placement_shows_and_its_finish_grants_the_reward_line()
    {
        using var server = Server();
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Fail, accepted: true);
        // Start gave Fail to the first network. The video network has a load mode of its own, set
        // here before the wait below steps further frames.
        StandInVideoNetwork.Of(game.World).LoadMode = AdLoadMode.Succeed;
        Assert.True(game.Until(() => AdsManager.instance is { isReelRewardedVideoAvailable: true }));
        game.For(0.3);

        // The interstitial object exists but holds no ad, which is what sends the request on to
        // the video placement.
        Assert.False(AdsManager.instance!.interstitialAd!.IsLoaded());
        AdsManager.instance.ShowInterstitialAds();
        Assert.Equal("Show video video", game.Network.Calls[^1]);
        var card = AdScreen.Of(game.World);
        Assert.True(game.Until(() => card.IsCloseShown, 6));
        Assert.True(game.Menus.ClickOn(AdScreen.CloseButtonPath));
        // The reward line appears even though ShowInterstitialAds was called and not
        // ShowRewardedVideo, because the video placement filled in for it.
        Assert.True(game.Until(() => game.Lines.Contains("Reward Granted")));
        Assert.False(OrvoAds.instance!.IsShown);
    }
}
