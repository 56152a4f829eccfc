/*
 * Runs the game headless in this process and checks when outreach counts as off and which server
 * setting wins. Each test has its own data directory, where the runs leave their log and read
 * gamesettings.json. The second test runs twice on one directory, so its later checks build on
 * what the first run left there.
 */
using System.Net;
using System.Net.Sockets;
using Murkwell.Engine.Diagnostics;

namespace Murkwell.Desktop.Tests.Cli;

[Collection("game runs")]
public sealed class OutreachRunTests
{
    private static string Log(TempDir data) => File.ReadAllText(Path.Combine(data.Path, GameLog.FileName));

    /// <summary>
    /// Binding to port 0 lets the system pick a free port. The listener is disposed on return, so
    /// the port that comes back has nothing from this test listening on it.
    /// </summary>
    private static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    [Fact]
    public void Without_a_server_named_the_log_says_once_that_outreach_is_off()
    {
        using var data = new TempDir();
        var run = RunResult.Of("--headless", "--frames", "60", "--dt", "0.02", "--data-dir", data.Path);
        Assert.Equal(0, run.ExitCode);
        // Sixty frames pass, so a message written per frame would fail here.
        Assert.Single(Log(data).Split('\n'), l => l.Contains("Outreach is off", StringComparison.Ordinal));
    }

    [Fact]
    public void The_command_line_names_the_server_over_the_settings_and_a_refused_setting_turns_outreach_off()
    {
        using var data = new TempDir();
        File.WriteAllText(Path.Combine(data.Path, "gamesettings.json"), """{ "outreachServer": "http://outreach.example.com" }""");
        var refused = RunResult.Of("--headless", "--frames", "30", "--dt", "0.02", "--data-dir", data.Path);
        Assert.Equal(0, refused.ExitCode);
        Assert.Contains("plain http is only allowed to this machine", refused.Errors, StringComparison.Ordinal);
        Assert.Contains("Outreach is off", Log(data), StringComparison.Ordinal);

        // The command line's server stands over the refused setting: outreach is on, the run reaches
        // the main menu although that server is down, and the log does not say outreach is off again.
        var down = "http://127.0.0.1:" + ClosedPort();
        var run = RunResult.Of("--headless", "--frames", "400", "--dt", "0.02", "--data-dir", data.Path, "--outreach", down);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("start", run.Summary.GetProperty("scene").GetString());
        Assert.DoesNotContain("refused", run.Errors, StringComparison.Ordinal);
        // The log still holds the first run's line, so exactly one match means the second run
        // added none.
        Assert.Single(Log(data).Split('\n'), l => l.Contains("Outreach is off", StringComparison.Ordinal));
        // The command line's server applies to that run only: the settings file keeps its own key
        // and does not take over the address.
        Assert.Contains("outreachServer", File.ReadAllText(Path.Combine(data.Path, "gamesettings.json")), StringComparison.Ordinal);
        Assert.DoesNotContain(down, File.ReadAllText(Path.Combine(data.Path, "gamesettings.json")), StringComparison.Ordinal);
    }
}
