/*
 * Runs the game as a player at a terminal would and checks its exit code, its output streams and
 * murkwell.log in a temporary data folder. The display test starts Murkwell.dll as a child
 * process, because it must set DISPLAY and WAYLAND_DISPLAY for that run alone. The other tests go
 * through RunResult.Of with --headless, so they need no display. Expected exit codes are 3 when no
 * window can be opened, 2 for a malformed click and 0 for a normal run.
 */
using System.Diagnostics;

namespace Murkwell.Desktop.Tests.Cli;

/// <summary>What a player at a terminal sees: a start without a display refused, and only the lines that matter.</summary>
[Collection("game runs")]
public sealed class TerminalTests
{
    /// <summary>A display number no server holds: the socket of :<see cref="Unused"/> is looked for and found absent.</summary>
    private const string Unused = ":587";

    /// <summary>
    /// Null leaves a variable unset. A Wayland display does not make up for a missing or
    /// unreachable DISPLAY, and "unix:587.0" checks that a host prefix and a screen suffix still
    /// lead to the unreachable result.
    /// </summary>
    [Theory]
    [InlineData(null, null, "no display (DISPLAY is not set)")]
    [InlineData(Unused, null, "the display " + Unused + " cannot be reached")]
    [InlineData(Unused, "wayland-0", "the display " + Unused + " cannot be reached")]
    [InlineData("unix" + Unused + ".0", null, "cannot be reached")]
    [InlineData("not a display", null, "DISPLAY 'not a display' is not a display name")]
    [InlineData(null, "wayland-9", "WAYLAND_DISPLAY is set (wayland-9) but DISPLAY is not")]
    public async Task Without_a_reachable_display_and_without_headless_the_game_says_so_in_one_line_and_exits_with_an_error_code(
        string? display, string? wayland, string reason)
    {
        // The slice drops the colon, so ":587" gives the socket path /tmp/.X11-unix/X587. If a
        // server held it, the unreachable cases would prove nothing.
        Assert.False(File.Exists("/tmp/.X11-unix/X" + Unused[1..]), "the display meant to be unused is in use");
        using var data = new TempDir();
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Murkwell.dll"), "--frames", "50", "--data-dir", data.Path })
        {
            start.ArgumentList.Add(a);
        }

        // The child inherits the test run's environment, so both variables are cleared first;
        // otherwise a null case would see the display of the machine running the tests.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        if (wayland is not null)
        {
            start.Environment["WAYLAND_DISPLAY"] = wayland;
        }

        using var process = Process.Start(start)!;
        // Reading of stderr starts before stdout is awaited. Draining one pipe to its end first
        // could leave the child blocked on the other once its buffer filled.
        var stderrTask = process.StandardError.ReadToEndAsync();
        var stdout = await process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the game ran on without a display");
        var stderr = await stderrTask;

        Assert.Equal(3, process.ExitCode);
        Assert.Contains("no window could be opened", stderr, StringComparison.Ordinal);
        Assert.Contains("--headless", stderr, StringComparison.Ordinal);
        Assert.Contains(reason, stderr, StringComparison.Ordinal);
        // With blank lines dropped, one line is left, so the reason and the --headless hint
        // checked above must share it.
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("\"frames\"", stdout, StringComparison.Ordinal);
        Assert.Contains(reason, File.ReadAllText(Path.Combine(data.Path, "murkwell.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Information_lines_reach_the_terminal_only_with_verbose_and_always_reach_the_log_file()
    {
        using var data = new TempDir();
        // --level writes the loading progress lines; a missing button is a warning.
        var quiet = RunResult.Of("--headless", "--frames", "30", "--dt", "0.05", "--data-dir", data.Path, "--level", "2", "--press", "/Canvas/Nothing@3");
        Assert.Equal(0, quiet.ExitCode);
        Assert.DoesNotContain("[info]", quiet.Errors, StringComparison.Ordinal);
        Assert.Contains("[warning] No button at '/Canvas/Nothing'", quiet.Errors, StringComparison.Ordinal);
        // The same kind of line that was kept off the terminal must still be in the log.
        Assert.Contains("[info] GamePlay loading", File.ReadAllText(Path.Combine(data.Path, "murkwell.log")), StringComparison.Ordinal);

        var verbose = RunResult.Of("--headless", "--verbose", "--frames", "30", "--dt", "0.05", "--data-dir", data.Path, "--level", "2");
        Assert.Contains("[info] GamePlay loading", verbose.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The form is x,y@frame, and fractions are accepted. The refused rows lack the y, have a
    /// negative x, are not numbers, or lack the frame.
    /// </summary>
    [Theory]
    [InlineData("640,360@5", true)]
    [InlineData("12.5,3@1", true)]
    [InlineData("640@5", false)]
    [InlineData("-1,5@5", false)]
    [InlineData("a,b@5", false)]
    [InlineData("640,360", false)]
    public void Clicks_take_window_pixels_and_a_frame(string value, bool accepted)
    {
        using var data = new TempDir();
        var run = RunResult.Of("--headless", "--frames", "6", "--data-dir", data.Path, "--click", value);
        Assert.Equal(accepted ? 0 : 2, run.ExitCode);
    }
}
