/*
 * Swaps one reply of an otherwise working loopback server for a broken, oversized, redirected or
 * missing one. Each row names the bad reply, the route it replaces and the exact log line
 * expected. The test waits for that line, checks that it was logged once and without unexpected
 * errors, then clicks through to the level select to show that the game still runs. Only a bad
 * status reply may change the ads gate.
 */
using Murkwell.Engine.Ads;
using Murkwell.Engine.Diagnostics;
using Murkwell.Game.Outreach;
using Murkwell.Game.Tests.Support;

namespace Murkwell.Game.Tests.Outreach;

/// <summary>Replies no honest server sends: each is dropped with one log line, and the game plays on.</summary>
public sealed class HostileReplyTests
{
    private const string Status = "/cp/cp_manager.php";
    private const string Details = "/orvo_ads/orvoads.php";
    private const string Icon = "/cp/icons/com.example.lights.png";
    private const string Banner = "/orvo_ads/app_banners/com.example.lights.png";

    /// <summary>
    /// The first column is matched word for word by the switch below, so both must be edited
    /// together. Sizes are chosen to pass one limit each: 10 MiB is over the 65536 bytes allowed
    /// for text, and 3 MiB over the 2097152 allowed for a picture. 4096 x 4096 is within the side
    /// limit, but at 4 bytes a pixel it comes to 67108864 bytes, or 64 MiB, so the decoded-size
    /// limit of 16 MiB refuses it.
    /// </summary>
    [Theory]
    [InlineData("a 10 MiB status reply", Status, "Reply larger than 65536 bytes dropped")]
    [InlineData("an icon that is not a PNG", Icon, "Unusable reply: not a PNG picture")]
    [InlineData("a PNG that claims 100000 x 100000 px", Icon, "Unusable reply: a 100000x100000 picture is larger than 4096x4096")]
    [InlineData("a banner of 3 MiB", Banner, "Reply larger than 2097152 bytes dropped")]
    [InlineData("geolocation JSON with wrong types", "/geo/json", "json: 'city' is Number, 'lat' is Array, not text; sent as empty")]
    [InlineData("a PNG whose header chunk is short", Icon, "Unusable reply: the PNG's header chunk is 5 bytes, not 13, or not the first chunk")]
    [InlineData("a PNG whose header chunk lies about its length", Banner, "Unusable reply: the PNG's header chunk is 30 bytes, not 13, or not the first chunk")]
    [InlineData("a 4096 x 4096 PNG of a few bytes", Banner, "Unusable reply: a 4096x4096 picture would take 64 MiB decoded, over 16 MiB")]
    [InlineData("a PNG damaged on the way", Icon, "Unusable reply: the PNG chunk 'IDAT' fails its CRC check")]
    [InlineData("a redirect to another host", Status, "Redirect to another host refused (outreach.example.net)")]
    [InlineData("a redirect that changes only the host", Status, "Redirect to another host refused (localhost)")]
    [InlineData("a server that never answers", Status, "No answer within 5 s (or abandoned)")]
    public void Each_is_dropped_with_one_line_and_play_goes_on(string hostile, string where, string line)
    {
        using var server = new LoopbackServer();
        // These replies all work, so a logged complaint can only come from the one that is swapped
        // below. "Yes" opens the ads gate, which the last check depends on.
        server.Routes[Status] = LoopbackServer.Text("Yes");
        server.Routes[Details] = LoopbackServer.Text("Lights Out$com.example.lights$Do not blink");
        server.Routes[Icon] = LoopbackServer.Bytes(TestPng.Solid(16, 16, 1, 2, 3));
        server.Routes[Banner] = LoopbackServer.Bytes(TestPng.Solid(16, 16, 1, 2, 3));
        server.Routes["/geo/json"] = LoopbackServer.Text("""{"country":"Norway","city":"Oslo"}""");
        // The server that never answers has no case of its own and takes the default. A misspelt
        // row name would land there too and fail by waiting for the wrong line.
        var answer = hostile switch
        {
            "a 10 MiB status reply" => LoopbackServer.Endless(10L << 20),
            "an icon that is not a PNG" => LoopbackServer.Text("<html>surprise</html>"),
            "a PNG that claims 100000 x 100000 px" => LoopbackServer.Bytes(TestPng.Claiming(100_000, 100_000)),
            "a banner of 3 MiB" => LoopbackServer.Endless(3L << 20),
            "geolocation JSON with wrong types" => LoopbackServer.Text("""{"country":"Norway","city":5,"lat":[1]}"""),
            "a PNG whose header chunk is short" => LoopbackServer.Bytes(TestPng.WithHeaderLength(TestPng.Solid(16, 16, 1, 2, 3), 5)),
            "a PNG whose header chunk lies about its length" => LoopbackServer.Bytes(TestPng.WithHeaderLength(TestPng.Solid(16, 16, 1, 2, 3), 30)),
            "a 4096 x 4096 PNG of a few bytes" => LoopbackServer.Bytes(TestPng.Claiming(4096, 4096)),
            "a PNG damaged on the way" => LoopbackServer.Bytes(TestPng.WithPixelByteFlipped(TestPng.Solid(16, 16, 1, 2, 3))),
            "a redirect to another host" => LoopbackServer.RedirectTo("https://outreach.example.net/cp/cp_manager.php"),
            "a redirect that changes only the host" => LoopbackServer.RedirectTo($"http://localhost:{server.Port}/cp/cp_manager.php"),
            _ => LoopbackServer.Silent(),
        };

        // The status and the promotion share an address: only the status fetch meets the hostile reply.
        server.Routes[where] = where != Status ? answer : (c, body) =>
            body.StartsWith("request=AdsStatus", StringComparison.Ordinal) ? answer(c, body) : LoopbackServer.Text("No")(c, body);

        using var game = OutreachHost.Start(server.BaseUrl, AdLoadMode.Hang, accepted: true);
        // Nine seconds leave room for the slowest row, whose line appears only after the 5 s
        // timeout. On failure the message lists all log lines.
        Assert.True(game.Until(() => game.Lines.Contains(line), 9), $"no line '{line}' for {hostile}; lines: {string.Join(" | ", game.Lines)}");
        // A repeated line or a late error gets half a second to appear before the log is judged.
        game.For(0.5);

        Assert.Single(game.Lines, l => l.Contains(line, StringComparison.Ordinal));
        // Errors that start with "json: " are let through, since the geolocation row expects such
        // a line. An unhandled failure would show up here or in the next check.
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Level == LogLevel.Error && !l.Text.StartsWith("json: ", StringComparison.Ordinal));
        Assert.DoesNotContain(game.World.Log.Lines, l => l.Text.Contains("failed", StringComparison.Ordinal) && l.Text.Contains("Exception", StringComparison.Ordinal));

        // Still in play: the menu answers a click and the next scene opens.
        Assert.True(game.Menus.Arrive("start"));
        Assert.True(game.Menus.ClickOn("/Canvas/StartButton"), "the start button is not on screen");
        Assert.True(game.Menus.Arrive("SelectLevel"));
        // A dropped status reply never says "Yes", so the gate stays shut. In the other rows the
        // status was fine, and a bad picture or location must not close it.
        Assert.Equal(where != Status, AdsManager.instance!.allowAds);
    }
}
