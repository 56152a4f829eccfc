/*
 * Tests the server from the outside, as someone starting it would meet it. The settings tests call
 * FromSettings with a lookup function in place of real configuration. The others use Start to run
 * the built server assembly in a child process, then read its output streams, exit code and
 * replies. Exit code 2 stands for a bad option and 1 for a start that failed, and each comes with
 * a reason on standard error.
 */
using System.Diagnostics;
using System.Net;
using Murkwell.Outreach.Data;

namespace Murkwell.Outreach.Tests;

/// <summary>The server as a program: its options, and a real start as a child process.</summary>
public sealed class ProgramTests
{
    /// <summary>
    /// A port above 65535 or below 0 is refused, while 0 is accepted in the next test; the click
    /// limit must be at least 1. Text that is not a number is refused for both.
    /// </summary>
    [Theory]
    [InlineData("Port", "70000")]
    [InlineData("Port", "-1")]
    [InlineData("Port", "eighty")]
    [InlineData("ClicksPerMinute", "0")]
    [InlineData("ClicksPerMinute", "lots")]
    public void Bad_settings_are_refused_with_a_message_naming_the_value(string name, string value)
    {
        // The lookup returns null for every other name, so the refusal can only come from the
        // setting under test.
        var error = Assert.Throws<ArgumentException>(() => OutreachServerOptions.FromSettings(n => n == name ? value : null));
        Assert.Contains(value, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_fill_the_options_and_missing_ones_keep_the_defaults()
    {
        var defaults = OutreachServerOptions.FromSettings(_ => null);
        Assert.Equal(5080, defaults.Port);
        Assert.Null(defaults.PostgresConnectionString);
        Assert.Null(defaults.DatabasePath);

        // The blank GeoKey must come out as null, the same as one not given, so whitespace never
        // becomes the access key.
        var given = new Dictionary<string, string> { ["Port"] = "0", ["Database"] = "/tmp/x.db", ["Postgres"] = "Host=h", ["GeoKey"] = " ", ["ClicksPerMinute"] = "7" };
        var options = OutreachServerOptions.FromSettings(n => given.GetValueOrDefault(n));
        Assert.Equal((0, "/tmp/x.db", "Host=h", null, 7), (options.Port, options.DatabasePath, options.PostgresConnectionString, options.GeoAccessKey, options.ClickReportsPerWindow));
    }

    [Fact]
    public async Task The_program_starts_on_the_port_it_is_given_and_answers_the_game()
    {
        var folder = Path.Combine(Path.GetTempPath(), "murkwell-outreach-program-" + Guid.NewGuid().ToString("N"));
        // The test does not create this folder; the program has to do so before it can open the
        // database.
        var database = Path.Combine(folder, "outreach.db");
        // With port 0 the system chooses the port, so the address has to be learnt from the
        // program's own output.
        using var child = Start("--port", "0", "--database", database);
        try
        {
            string? url = null;
            // Reads line by line until the address is found. The 60 seconds apply to each line,
            // and a child that exits early ends the stream with null, which leaves url null and
            // fails the assertion below.
            while (url is null && await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) is { } line)
            {
                const string Marker = "listening on ";
                var at = line.IndexOf(Marker, StringComparison.Ordinal);
                url = at < 0 ? null : line[(at + Marker.Length)..].Split(' ')[0];
            }

            Assert.NotNull(url);
            using var http = new HttpClient();
            using var form = new FormUrlEncodedContent([new("request", "AdsStatus"), new("identifier", SeedCatalogue.GameIdentifier)]);
            using var reply = await http.PostAsync(url + "/cp/cp_manager.php", form);
            Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
            Assert.Equal("Yes", await reply.Content.ReadAsStringAsync());
            Assert.True(File.Exists(database));
        }
        finally
        {
            // The server runs until stopped, so it is killed here. Waiting for the exit matters,
            // because a live process could still hold the database file when the folder is
            // deleted.
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_bad_option_stops_the_program_with_exit_code_2_and_the_reason()
    {
        using var child = Start("--port", "99999");
        // Standard error is read to its end before waiting for the exit; the other way round, a
        // child blocked on a full pipe would never finish.
        var error = await child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync();
        Assert.Equal(2, child.ExitCode);
        Assert.Contains("99999", error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_port_already_taken_stops_the_program_with_exit_code_1_and_one_line()
    {
        // Unlike a test that only wants a free port, this one keeps the listener open so that the
        // child cannot bind.
        var taken = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var folder = Path.Combine(Path.GetTempPath(), "murkwell-outreach-program-" + Guid.NewGuid().ToString("N"));
        try
        {
            var port = ((IPEndPoint)taken.LocalEndpoint).Port;
            using var child = Start("--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--database", Path.Combine(folder, "o.db"));
            var error = await child.StandardError.ReadToEndAsync();
            await child.WaitForExitAsync();
            Assert.Equal(1, child.ExitCode);
            // Exactly one non-empty line is allowed, so a stack trace would fail the test.
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("outreach: could not start:", line, StringComparison.Ordinal);
            Assert.Contains(port.ToString(System.Globalization.CultureInfo.InvariantCulture), line, StringComparison.Ordinal);
        }
        finally
        {
            taken.Stop();
            // Whether the folder exists depends on how far the start got before the port was
            // refused.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Runs the server assembly through the dotnet host and returns at once, without waiting for it
    /// to be ready. The caller owns the process and has to end or await it.
    /// </summary>
    private static Process Start(params string[] arguments)
    {
        // The dotnet command sets DOTNET_HOST_PATH for the processes it runs, so the child uses
        // the same host; otherwise dotnet is looked up on the PATH.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The assembly path has to come first: dotnet takes it as the program to run and passes on
        // what follows.
        info.ArgumentList.Add(typeof(OutreachServer).Assembly.Location);
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        // A child inherits the environment, so these settings are removed to keep a developer's
        // own port or database out of the test.
        foreach (var name in new[] { "MURKWELL_OUTREACH_PORT", "MURKWELL_OUTREACH_DATABASE", "MURKWELL_OUTREACH_POSTGRES" })
        {
            info.Environment.Remove(name);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
    }
}
