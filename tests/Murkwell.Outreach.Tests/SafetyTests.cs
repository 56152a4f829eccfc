/*
 * Checks over real loopback HTTP what the server refuses, counts, shows and logs. Each test starts
 * its own server, so click counts, rate budgets and captured lines begin afresh. Ordinary requests
 * go through an HttpClient; the tests of a body cut short or withheld write raw HTTP to a
 * TcpClient, because HttpClient would send the whole body it was given. Tests that read the log
 * attach a LogLines to the options before the server starts, then search its lines after the
 * requests.
 */
using System.Net;
using System.Text;
using Murkwell.Outreach.Data;

namespace Murkwell.Outreach.Tests;

/// <summary>Form limits, the click rate limit, the escaped page, and secrets kept out of the log.</summary>
public sealed class SafetyTests
{
    private const string Cp = "/cp/cp_manager.php";
    private const string House = "/orvo_ads/orvoads.php";
    private const string Game = SeedCatalogue.GameIdentifier;

    /// <summary>
    /// Rows ask for ClickUpdate, so a request wrongly let through could show up as a count. The
    /// first four are form-encoded and break one rule apiece: a 5000-character value, 22 fields (2
    /// + 20), a repeated name, a 100-character name. Only the repeated name expects 400; the limits
    /// expect 413. The last two carry the right fields under another content type and expect 415.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode> RefusedBodies() => new()
    {
        { "application/x-www-form-urlencoded", "request=ClickUpdate&identifier=com.murkwell.game&pad=" + new string('x', 5000), HttpStatusCode.RequestEntityTooLarge },
        { "application/x-www-form-urlencoded", "request=ClickUpdate&identifier=com.murkwell.game" + string.Concat(Enumerable.Range(0, 20).Select(i => $"&f{i}=1")), HttpStatusCode.RequestEntityTooLarge },
        { "application/x-www-form-urlencoded", "request=ClickUpdate&identifier=com.murkwell.game&identifier=com.murkwell.nightward", HttpStatusCode.BadRequest },
        { "application/x-www-form-urlencoded", "request=ClickUpdate&identifier=com.murkwell.game&" + new string('k', 100) + "=1", HttpStatusCode.RequestEntityTooLarge },
        { "application/json", "{\"request\":\"ClickUpdate\",\"identifier\":\"com.murkwell.game\"}", HttpStatusCode.UnsupportedMediaType },
        { "text/plain", "request=ClickUpdate&identifier=com.murkwell.game", HttpStatusCode.UnsupportedMediaType },
    };

    [Theory, MemberData(nameof(RefusedBodies))]
    public async Task Oversized_or_malformed_forms_are_refused_without_counting_anything(string contentType, string body, HttpStatusCode expected)
    {
        await using var s = await RunningServer.StartAsync();
        using var content = new StringContent(body, Encoding.UTF8);
        // Replaces the text/plain header with a charset that StringContent sets by default, so the
        // server sees exactly the type named in the row.
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        using var response = await s.Http.PostAsync(Cp.TrimStart('/'), content);

        Assert.Equal(expected, response.StatusCode);
        Assert.Empty(await s.Server.Store.GetClickCountsAsync());
        // The server goes on answering after a refusal.
        Assert.Equal((HttpStatusCode.OK, "Yes"), await s.PostAsync(Cp, ("request", "AdsStatus"), ("identifier", Game)));
    }

    /// <summary>The limits at their edges: 16 fields pass and 17 do not; a 64-character name passes and 65 do not.</summary>
    [Theory]
    [InlineData(16, 8, HttpStatusCode.OK)]
    [InlineData(17, 8, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(3, 64, HttpStatusCode.OK)]
    [InlineData(3, 65, HttpStatusCode.RequestEntityTooLarge)]
    public async Task Form_limits_hold_at_their_edges(int fields, int keyLength, HttpStatusCode expected)
    {
        await using var s = await RunningServer.StartAsync();
        // Asks for AdsStatus rather than a click, so a form within the limits gets a plain 200 and
        // the click limit plays no part.
        var form = new List<(string, string)> { ("request", "AdsStatus"), ("identifier", Game) };
        form.Add((new string('k', keyLength), "1"));
        // Starts at 3, the fields already present, so 16 adds f3 to f15 and 3 adds nothing,
        // leaving the name's length as the only thing tested. The index keeps the names distinct;
        // a repeated one would be refused with 400 instead.
        for (var i = form.Count; i < fields; i++)
        {
            form.Add(("f" + i, "1"));
        }

        Assert.Equal(expected, (await s.PostAsync(Cp, [.. form])).Status);
    }

    /// <summary>
    /// The client is still sending when the server decides. If the connection were torn down with
    /// the body unread, PostAsync could throw instead of returning a status, so reaching the 413
    /// assertion is itself part of the check.
    /// </summary>
    [Fact]
    public async Task A_20_MiB_form_is_answered_413_and_not_reset()
    {
        await using var s = await RunningServer.StartAsync();
        using var content = new ByteArrayContent(Encoding.ASCII.GetBytes("request=ClickUpdate&identifier=" + new string('x', 20 * 1024 * 1024)));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");

        using var response = await s.Http.PostAsync(Cp.TrimStart('/'), content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty(await s.Server.Store.GetClickCountsAsync());
        // A second request through the same client shows that the refusal left the server able to
        // answer.
        Assert.Equal((HttpStatusCode.OK, "Yes"), await s.PostAsync(Cp, ("request", "AdsStatus"), ("identifier", Game)));
    }

    [Fact]
    public async Task A_flood_of_refusals_writes_one_line_per_kind_and_no_stack_trace()
    {
        var logs = new LogLines();
        await using var s = await RunningServer.StartAsync(o =>
        {
            // With a budget of one, the first click passes and the later 299 well-formed ones are
            // refused, which gives a long run of the same refusal.
            o.ClickReportsPerWindow = 1;
            logs.Attach(o);
        });
        for (var i = 0; i < 300; i++)
        {
            await s.PostAsync(Cp, ("request", "ClickUpdate"), ("identifier", Game));
            // The repeated identifier makes this a different kind of refusal. It must be reported
            // as such even though the loop's first click has already spent the budget, or the "is
            // given twice" line below would be missing.
            await s.PostAsync(Cp, ("request", "ClickUpdate"), ("identifier", Game), ("identifier", Game));
        }

        // Single fails on zero as well as on two, so each kind must be logged once and its repeats
        // held back. This relies on the loop ending within one throttling window.
        Assert.Single(logs.Lines, l => l.Contains("Click report from", StringComparison.Ordinal));
        Assert.Single(logs.Lines, l => l.Contains("is given twice", StringComparison.Ordinal));
        // .NET starts each frame of a stack trace with three spaces and "at", so this text gives
        // away a logged exception.
        Assert.DoesNotContain(logs.Lines, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_body_that_stops_half_way_is_one_line_without_a_stack_trace()
    {
        var logs = new LogLines();
        await using var s = await RunningServer.StartAsync(logs.Attach);
        var url = new Uri(s.Server.BaseUrl);
        for (var i = 0; i < 3; i++)
        {
            // Disposed at the end of each pass, which closes the connection after 10 of the 1000
            // announced body bytes ("request=Cl").
            using var tcp = new System.Net.Sockets.TcpClient();
            await tcp.ConnectAsync(url.Host, url.Port);
            var stream = tcp.GetStream();
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"POST {Cp} HTTP/1.1\r\nHost: {url.Authority}\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 1000\r\n\r\nrequest=Cl"));
            await stream.FlushAsync();
        }

        // The server notices each connection closed mid-body.
        for (var wait = 0; wait < 100 && !logs.Lines.Any(l => l.Contains("was not received whole", StringComparison.Ordinal)); wait++)
        {
            // The server logs in its own time after the close, so the test polls for up to about 5
            // seconds (100 waits of 50 ms) and stops as soon as the line appears.
            await Task.Delay(50);
        }

        Assert.Single(logs.Lines, l => l.Contains("was not received whole", StringComparison.Ordinal));
        Assert.DoesNotContain(logs.Lines, l => l.Contains("   at ", StringComparison.Ordinal));
        Assert.Equal((HttpStatusCode.OK, "Yes"), await s.PostAsync(Cp, ("request", "AdsStatus"), ("identifier", Game)));
    }

    [Fact]
    public async Task A_form_announced_far_over_the_limit_is_refused_before_its_body_is_sent()
    {
        await using var s = await RunningServer.StartAsync();
        var url = new Uri(s.Server.BaseUrl);
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(url.Host, url.Port);
        var stream = tcp.GetStream();
        var head = $"POST {House} HTTP/1.1\r\nHost: {url.Authority}\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 10485760\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));

        // No byte of the 10 MiB body is sent: the answer must come from the announced length alone.
        var buffer = new byte[256];
        // The time limit turns a server that waits for the body into a failed test rather than a
        // hang.
        var read = await stream.ReadAsync(buffer).AsTask().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.StartsWith("HTTP/1.1 413", Encoding.ASCII.GetString(buffer, 0, read), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Click_reports_past_the_limit_get_429_and_are_not_counted_while_status_requests_go_on()
    {
        await using var s = await RunningServer.StartAsync(o => o.ClickReportsPerWindow = 3);
        var replies = new List<HttpStatusCode>();
        for (var i = 0; i < 5; i++)
        {
            replies.Add((await s.PostAsync(Cp, ("request", "ClickUpdate"), ("identifier", Game))).Status);
        }

        // Replies are compared in order: the budget of 3 lets through exactly the first three of
        // five.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], replies);
        // One budget per client covers both kinds of click report.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await s.PostAsync(House, ("request", "OnClick"))).Status);
        // The count equals the number of 200 replies, so the two refused reports left no trace in
        // the store.
        Assert.Equal(3, await s.Server.GetClickCountAsync(ClickKinds.CrossPromotion, Game));
        Assert.Equal(0, await s.Server.GetClickCountAsync(ClickKinds.HouseAd, "com.murkwell.hollowpier"));

        // Ten status requests, well over the budget of 3 and sent after it is spent, show that
        // they neither use it nor are blocked by it.
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal((HttpStatusCode.OK, "Yes"), await s.PostAsync(Cp, ("request", "AdsStatus"), ("identifier", Game)));
        }

        Assert.Equal(HttpStatusCode.OK, (await s.PostAsync(House, ("request", "NewRequest"))).Status);
    }

    [Fact]
    public async Task The_clicks_page_shows_counts_and_escapes_every_text_from_the_store()
    {
        await using var s = await RunningServer.StartAsync();
        // Markup goes into two separate text fields, a script tag in one and an img tag in the
        // other, so escaping only one of them fails the test.
        await s.Server.Store.UpsertAppAsync(new AppRecord("com.example.evil", "<script>alert('x')</script> & \"friends\"", "<img src=x onerror=alert(1)>", "Android"));
        // Makes the hostile app the house ad, so the two OnClick posts below count for it and its
        // row shows 2.
        await s.Server.Store.SetHouseAdAsync("com.example.evil");
        await s.PostAsync(House, ("request", "OnClick"));
        await s.PostAsync(House, ("request", "OnClick"));

        using var response = await s.Http.GetAsync("clicks");
        var page = await response.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.DoesNotContain("<script>", page, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("&lt;script&gt;", page, StringComparison.Ordinal);
        Assert.DoesNotContain("<img", page, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("&lt;img src=x onerror=alert(1)&gt;", page, StringComparison.Ordinal);
        Assert.Contains("<td class=\"n\">2</td>", page, StringComparison.Ordinal);
        Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await s.PostAsync("/clicks", ("request", "OnClick"))).Status);
    }

    /// <summary>
    /// Each data attribute adds one row. Without a PostgreSQL server the second is reported as
    /// skipped, and the SQLite row still runs.
    /// </summary>
    [Theory, OnSqlite, OnPostgres]
    public async Task The_server_runs_on_either_store_and_never_logs_the_access_key_or_the_database_password(string backend)
    {
        const string Key = "geo-key-do-not-log-5117";
        const string Password = "pw-do-not-log-8263";
        await using var test = await Backends.OpenAsync(backend);
        var logs = new LogLines();
        var options = OutreachServerOptions.Temporary();
        logs.Attach(options);
        if (test.PostgresConnectionString is { } scoped)
        {
            // The throwaway cluster trusts local users, so the password is never checked: only whether it leaks.
            options.PostgresConnectionString = scoped + ";Password=" + Password;
        }

        // The server is disposed at the end of this block, before the log is searched, so lines
        // written during shutdown are covered too.
        await using (var server = await OutreachServer.StartAsync(options))
        using (var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl + "/") })
        {
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("geo/json?key=" + Key)).StatusCode);
            using var click = new FormUrlEncodedContent([new("request", "ClickUpdate"), new("identifier", Game)]);
            Assert.Equal(HttpStatusCode.OK, (await http.PostAsync("cp/cp_manager.php", click)).StatusCode);
            Assert.Equal(1, await server.GetClickCountAsync(ClickKinds.CrossPromotion, Game));
            Assert.DoesNotContain(server.Requests, r => r.Path.Contains(Key, StringComparison.Ordinal));
        }

        // These two matches prove that the log was really captured; without them the search for
        // secrets would also pass on an empty list.
        Assert.Contains(logs.Lines, l => l.Contains("Outreach server on", StringComparison.Ordinal));
        Assert.Contains(logs.Lines, l => l.Contains("Cross-promotion click", StringComparison.Ordinal));
        Assert.DoesNotContain(logs.Lines, l => l.Contains(Key, StringComparison.Ordinal) || l.Contains(Password, StringComparison.Ordinal));
    }
}
