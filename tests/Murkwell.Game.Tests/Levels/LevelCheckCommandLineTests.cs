/*
 * Starts the level check tool as a separate process with one command line per case and judges it
 * by its exit code and by what it prints. Help counts as an ending with BadOptions too, and must
 * list the options. Both output streams are joined, so a case does not depend on which one the
 * tool writes to.
 */
using System.Diagnostics;
using Murkwell.LevelCheck;

namespace Murkwell.Game.Tests.Levels;

/// <summary>The level check tool's command line, run as the tool itself: bad options end before any level is loaded.</summary>
public sealed class LevelCheckCommandLineTests
{
    [Theory]
    [InlineData("--help", "usage: ", true)]
    [InlineData("-h", "usage: ", true)]
    [InlineData("--verbose", "unknown option '--verbose'", false)]
    [InlineData("--play 2 --trace --bogus", "unknown option '--bogus'", false)]
    [InlineData("/no/such/content", "no content folder at '/no/such/content'", false)]
    [InlineData("--play 1 /no/such/content", "no content folder at '/no/such/content'", false)]
    [InlineData("--play 1 --difficulty brutal", "--difficulty needs one of Practice, Easy, Normal, Hard, Nightmare", false)]
    [InlineData("--play 2 --arrangements 0", "--arrangements needs a count of plays", false)]
    [InlineData("--play all --arrangements 5", "--arrangements plays one night", false)]
    [InlineData("--play 2 --arrangement x", "--arrangement needs a whole number", false)]
    public async Task Help_an_unknown_option_or_a_missing_folder_ends_with_exit_code_2_and_no_stack_trace(string line, string said, bool usage)
    {
        var tool = typeof(LevelReport).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(tool);
        // Splits at each single space, so an argument in the rows above cannot itself contain one.
        foreach (var a in line.Split(' '))
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the tool runs; waiting for the exit first could hang once a
        // pipe is full. After 60 seconds the wait is cancelled and throws.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(deadline.Token);
        var all = await output + await errors;

        Assert.Equal(ToolCommandLine.BadOptions, process.ExitCode);
        Assert.Contains(said, all, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way.
        Assert.DoesNotContain("   at ", all, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", all, StringComparison.Ordinal);
        if (usage)
        {
            foreach (var option in new[] { "--play N", "--enemies-awake", "--trace", "--seed S", "--runs K", "--difficulty D", "--arrangements K", "--arrangement A" })
            {
                Assert.Contains(option, all, StringComparison.Ordinal);
            }
        }
        else if (said.StartsWith("no content folder", StringComparison.Ordinal))
        {
            // A missing folder gets one line over both streams together, with no usage text after
            // it.
            Assert.Single(all.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
    }
}
