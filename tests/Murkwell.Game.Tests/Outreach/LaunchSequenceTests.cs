using Murkwell.Engine.Ads;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.Support;

namespace Murkwell.Game.Tests.Outreach;

public sealed class LaunchSequenceTests
{
    private const string Status = "/cp/cp_manager.php";
    private const string Details = "/orvo_ads/orvoads.php";

    /// <summary>
    /// The refused rows differ from "Yes" by case, a trailing space, a newline or a leading space,
    /// so the comparison may neither trim nor ignore case.
    /// </summary>
    [Theory]
    [InlineData("Yes", true)]
    [InlineData("yes", false)]
    [InlineData("Yes ", false)]
    [InlineData("Yes\n", false)]
    [InlineData(" Yes", false)]
    public void Only_an_exact_yes_opens_the_gate_and_then_the_formats_load_in_order(string reply, bool opens)
    {
        using var server = new LoopbackServer();
        server.Routes[Status] = LoopbackServer.Text(reply);
        server.Routes[Details] = LoopbackServer.Text("Lights Out$com.example.lights$Do not blink");
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Succeed);

        Assert.True(game.Until(() => server.Requests.Any(r => r.Path == Status)), "no status request");
        // The request is listed before its reply has been acted on. Half a second covers the reply
        // and the chain of loads, each delayed by 20 ms.
        game.For(0.5);
        var ads = AdsManager.instance!;
        Assert.Equal(opens, ads.allowAds);
        Assert.Equal("request=AdsStatus&identifier=com.murkwell.game", server.Requests.First(r => r.Path == Status).Body);

        var loads = game.Network.Calls.Where(c => c.StartsWith("Load", StringComparison.Ordinal) || c.StartsWith("Initialize", StringComparison.Ordinal)).ToList();
        var ids = StandInAdNetwork.TestIds;
        // The banner is expected first in every row, as it does not depend on the gate.
        var expected = new List<string> { "Load banner " + ids[0] };
        if (opens)
        {
            expected.AddRange(["Initialize video 4419867 test True", "Load interstitial " + ids[1], "Load rewarded " + ids[2], "Load rewarded interstitial " + ids[3]]);
        }

        // Comparing whole lists checks order and number together, so a repeated or early load
        // fails too.
        Assert.Equal(expected, loads);
        Assert.Equal(opens, game.Lines.Contains("abcdef"));
        // The pattern is false for null as well as for a screen that is no longer alive, so a
        // closed gate passes in either case.
        Assert.Equal(opens, OrvoAds.instance is { IsAlive: true });
        Assert.Equal(opens ? 1 : 0, server.Requests.Count(r => r.Path == Details && r.Body == "request=NewRequest"));
        // A refusal is final for the launch: the status is not asked for a second time.
        Assert.Single(server.Requests, r => r.Path == Status);
    }

    [Fact]
    public void A_redirect_on_the_same_server_is_followed_and_the_banner_takes_in_the_catalogue()
    {
        using var server = new LoopbackServer();
        // The target is a bare path, so it stays on the same host. HostileReplyTests covers the
        // refusal of another host.
        server.Routes[Status] = LoopbackServer.RedirectTo("/moved/status");
        server.Routes["/moved/status"] = LoopbackServer.Text("Yes");
        server.Routes[Details] = LoopbackServer.Text("Lights Out$com.example.lights$Do not blink");
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Succeed);
        // allowAds alone would be too early, since the banner text needs the details, which come
        // by a later request.
        Assert.True(game.Until(() => AdsManager.instance!.allowAds && AdScreen.Of(game.World).BannerText.StartsWith("Lights Out", StringComparison.Ordinal)));
        Assert.Equal("Lights Out - Do not blink", AdScreen.Of(game.World).BannerText);
    }

    [Fact]
    public void A_server_that_is_down_gives_one_line_and_the_banner_still_comes()
    {
        // Nothing is listening on this port, so the connection is refused at once and no timeout
        // is needed.
        var closed = "http://127.0.0.1:" + LoopbackServer.FreePort();
        using var game = OutreachHost.Start(closed, AdLoadMode.Succeed);
        Assert.True(game.Until(() => AdScreen.Of(game.World).IsBannerShown), "the banner never showed");
        game.For(0.3);

        Assert.False(AdsManager.instance!.allowAds);
        Assert.Contains("Load banner " + StandInAdNetwork.TestIds[0], game.Network.Calls);
        Assert.Single(game.Lines, l => l.Contains("refused", StringComparison.OrdinalIgnoreCase));
        Assert.Null(OrvoAds.instance);
        Assert.Equal("start", game.Menus.Host.SceneName);
    }

    [Fact]
    public void Ads_switched_off_at_launch_ask_the_server_nothing()
    {
        using var server = new LoopbackServer();
        server.Routes[Status] = LoopbackServer.Text("Yes");
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Succeed, removeAds: 1, accepted: true);
        Assert.True(game.Menus.Arrive("start"));
        // A stray request would need real time to arrive, so the empty list is checked only after
        // a full second.
        game.For(1);

        Assert.Empty(server.Requests);
        Assert.True(AdsManager.instance!.LaunchSkipped);
        // The network is still configured when ads are off; it is the loading that is skipped.
        Assert.Contains(game.Network.Calls, c => c.StartsWith("Configure Unspecified [SIMULATOR]", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Network.Calls, c => c.StartsWith("Load", StringComparison.Ordinal));
    }

    [Fact]
    public void No_server_named_means_no_request_and_one_line_saying_so()
    {
        using var game = OutreachHost.Start(null, AdLoadMode.Succeed, accepted: true);
        Assert.True(game.Menus.Arrive("start"));
        game.For(0.5);

        Assert.Single(game.Lines, l => l == OutreachServer.OffLine);
        // Unlike a server that is down, a missing server address stops the banner too.
        Assert.DoesNotContain(game.Network.Calls, c => c.StartsWith("Load", StringComparison.Ordinal));
        Assert.False(AdsManager.instance!.allowAds);
        Assert.False(CPManager.instance!.CPAvailable);
        Assert.Empty(CPManager.instance.cp_url);
    }

    [Fact]
    public void The_layout_chosen_at_the_status_reply_is_kept_after_a_rotation()
    {
        using var server = new LoopbackServer();
        server.Routes[Status] = LoopbackServer.Text("Yes");
        server.Routes[Details] = LoopbackServer.Text("a$b$c");
        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, orientation: ScreenOrientation.LandscapeRight);
        // The house ad is created once the status reply is in, so from here on its layout has been
        // chosen.
        Assert.True(game.Until(() => OrvoAds.instance is not null));

        // Turning the screen before the ad is first shown would expose a layout picked at showing
        // time. The owner's name, and the absence of PortraitAds, prove the earlier choice held.
        game.World.Services.Get<ScreenSettings>()!.SetOrientation(ScreenOrientation.Portrait);
        Assert.True(game.Menus.Arrive("start"));
        AdsManager.instance!.ShowInterstitialAds();
        game.Menus.Step(2);

        Assert.Equal("LandscapeAds", OrvoAds.instance!.Owner.Name);
        Assert.True(OrvoAds.instance.IsShown);
        Assert.Null(game.World.FindByPath("/PortraitAds"));
    }
}
