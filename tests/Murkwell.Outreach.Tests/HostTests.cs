/*
 * Starts real in-process servers on loopback and talks to them over HTTP, through their store and
 * through test hooks. The first tests cover what other tests lean on: separate servers, replaced
 * replies, delayed replies and cleanup on disposal. The rest break the store, either under a
 * running server, where only the affected request may fail, or before the start, where StartAsync
 * must throw. Each test makes its own server or options, so none depends on another's state.
 */
using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Murkwell.Outreach.Data;

namespace Murkwell.Outreach.Tests;

/// <summary>What tests of the game rely on in the in-process server, and how it meets a broken store.</summary>
public sealed class HostTests
{
    [Fact]
    public async Task Two_servers_run_side_by_side_on_free_ports_and_dispose_removes_a_temporary_database()
    {
        var first = OutreachServerOptions.Temporary();
        var second = OutreachServerOptions.Temporary();
        await using (var a = await OutreachServer.StartAsync(first))
        await using (var b = await OutreachServer.StartAsync(second))
        {
            Assert.NotEqual(a.BaseUrl, b.BaseUrl);
            Assert.Matches(@"^http://127\.0\.0\.1:\d+$", a.BaseUrl);
            await a.SetAdsStatusAsync("No");
            Assert.Equal("No", await a.Store.GetAdsStatusAsync(SeedCatalogue.GameIdentifier));
            // The second server still holds its starting value, so the change made through the
            // first did not reach it.
            Assert.Equal("Yes", await b.Store.GetAdsStatusAsync(SeedCatalogue.GameIdentifier));
            // Seeing the file while the server runs gives the later check meaning: the folder
            // existed and was removed.
            Assert.True(File.Exists(first.DatabasePath));
        }

        // Both servers are disposed when the block above ends, so the folders can be checked only
        // from here on.
        Assert.False(Directory.Exists(Path.GetDirectoryName(first.DatabasePath)));
        Assert.False(Directory.Exists(Path.GetDirectoryName(second.DatabasePath)));
    }

    [Fact]
    public async Task An_overridden_path_answers_what_the_test_says_until_the_override_is_lifted()
    {
        await using var s = await RunningServer.StartAsync();
        const string Icon = "/cp/icons/com.murkwell.ashgrove.png";
        s.Hooks.OverrideReply(Icon, async context =>
        {
            context.Response.ContentType = "image/png";
            await context.Response.WriteAsync("not a picture at all");
        });
        Assert.Equal((HttpStatusCode.OK, "not a picture at all"), await s.GetAsync(Icon));

        s.Hooks.OverrideReply(Icon, null);
        var png = await s.Http.GetByteArrayAsync(Icon.TrimStart('/'));
        // A PNG file starts with the byte 0x89, which the replacement text does not, so the real
        // icon is being served again.
        Assert.Equal(0x89, png[0]);
        // The request log counts the overridden request as well as the real one.
        Assert.Equal(2, s.Server.Requests.Count(r => r.Path == Icon));
    }

    [Fact]
    public async Task A_reply_delay_holds_every_answer_back_until_it_is_lifted()
    {
        await using var s = await RunningServer.StartAsync();
        // The delay is far longer than the client's 500 ms timeout, so the wait ends by the client
        // giving up, which HttpClient reports as TaskCanceledException.
        s.Hooks.ReplyDelay = TimeSpan.FromMinutes(10);
        using (var impatient = new HttpClient { BaseAddress = s.Http.BaseAddress, Timeout = TimeSpan.FromMilliseconds(500) })
        {
            await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.GetAsync("cp/icons/com.murkwell.game.png"));
        }

        s.Hooks.ReplyDelay = TimeSpan.Zero;
        Assert.Equal(HttpStatusCode.OK, (await s.GetAsync("/cp/icons/com.murkwell.game.png")).Status);
    }

    [Fact]
    public async Task A_store_that_fails_mid_run_gives_503_and_one_log_line_and_the_rest_goes_on()
    {
        var logs = new LogLines();
        var options = OutreachServerOptions.Temporary();
        // The log collector is attached to the options before they are handed to StartAsync.
        logs.Attach(options);
        await using var server = await OutreachServer.StartAsync(options);
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl + "/") };
        // With pooling off, disposing this connection really closes its handle, so it does not
        // keep the database file open when the server later removes its folder.
        await using (var connection = new SqliteConnection("Data Source=" + options.DatabasePath + ";Pooling=False"))
        {
            await connection.OpenAsync();
            await using var drop = connection.CreateCommand();
            // Losing this table makes the ads status lookup fail while the server is already
            // running.
            drop.CommandText = "DROP TABLE ads_status";
            await drop.ExecuteNonQueryAsync();
        }

        using var status = new FormUrlEncodedContent([new("request", "AdsStatus"), new("identifier", SeedCatalogue.GameIdentifier)]);
        using var reply = await http.PostAsync("cp/cp_manager.php", status);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.StatusCode);
        Assert.Single(logs.Lines, l => l.Contains("The store failed on POST /cp/cp_manager.php", StringComparison.Ordinal));

        // A different request to another endpoint must still succeed after the failure.
        using var details = new FormUrlEncodedContent([new("request", "NewRequest")]);
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsync("orvo_ads/orvoads.php", details)).StatusCode);
    }

    [Fact]
    public async Task A_PostgreSQL_server_that_is_not_there_stops_the_start_without_showing_the_password()
    {
        // Port 0 lets the system pick a free port; stopping the listener leaves that port with
        // nothing behind it, so the connection attempt fails.
        var free = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        free.Start();
        var port = ((IPEndPoint)free.LocalEndpoint).Port;
        free.Stop();
        var options = new OutreachServerOptions { Port = 0, PostgresConnectionString = $"Host=127.0.0.1;Port={port};Username=nobody;Password=pw-9931;Timeout=3" };

        var error = await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => OutreachServer.StartAsync(options));
        // The exception's full text includes inner exceptions, so a password repeated at a deeper
        // level would be caught too.
        Assert.DoesNotContain("pw-9931", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_database_file_that_is_not_a_database_stops_the_start_and_is_left_as_it_was()
    {
        var options = OutreachServerOptions.Temporary();
        Directory.CreateDirectory(Path.GetDirectoryName(options.DatabasePath)!);
        var garbage = new byte[4096];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        await File.WriteAllBytesAsync(options.DatabasePath!, garbage);
        try
        {
            await Assert.ThrowsAsync<SqliteException>(() => OutreachServer.StartAsync(options));
            Assert.Equal(garbage, await File.ReadAllBytesAsync(options.DatabasePath!));
        }
        finally
        {
            // StartAsync threw, so there is no server whose disposal would remove the folder, and
            // the test deletes it even when an assertion fails.
            Directory.Delete(Path.GetDirectoryName(options.DatabasePath)!, recursive: true);
        }
    }
}
