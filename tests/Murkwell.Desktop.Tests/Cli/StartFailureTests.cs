/*
 * Starts the game with content or options it cannot use, then checks the exit code and the text on
 * the error stream. The two tests keep two kinds of failure apart: exit code 1 for a start that
 * fails on its content or scene, and 2 for an option value that is refused. Each case is a run of
 * its own through RunResult.Of, and the first test gives every run fresh temporary folders.
 */
namespace Murkwell.Desktop.Tests.Cli;

/// <summary>A start that cannot go on says why and ends with an error code, so a launcher or a script sees the failure.</summary>
[Collection("game runs")]
public sealed class StartFailureTests
{
    [Theory]
    [InlineData("missing", "does not exist")]
    [InlineData("empty", "cannot be read (Scenes/build.json")]
    [InlineData("no scenes", "The build list is empty")]
    [InlineData("unknown scene", "Scene 'NoSuchScene' is not in the build list")]
    public void Unreadable_content_or_a_start_that_builds_no_scene_exits_with_an_error_and_says_why(string setup, string message)
    {
        using var data = new TempDir();
        using var content = new TempDir();
        var args = new List<string> { "--headless", "--frames", "20", "--dt", "0.05", "--data-dir", data.Path };
        switch (setup)
        {
            // The temporary folder exists but "nowhere" inside it is never created, so the path
            // itself is what fails.
            case "missing":
                args.AddRange(["--content", System.IO.Path.Combine(content.Path, "nowhere")]);
                break;
            // Here the folder exists and only Scenes/build.json is absent, so the message must
            // name that file.
            case "empty":
                args.AddRange(["--content", content.Path]);
                break;
            case "no scenes":
                Directory.CreateDirectory(System.IO.Path.Combine(content.Path, "Scenes"));
                File.WriteAllText(System.IO.Path.Combine(content.Path, "Scenes", "build.json"), "{ \"Scenes\": [] }");
                args.AddRange(["--content", content.Path]);
                break;
            // Takes the "unknown scene" case. No --content is passed, which leaves the scene name
            // as the only thing wrong.
            default:
                args.AddRange(["--scene", "NoSuchScene"]);
                break;
        }

        var run = RunResult.Of(args.ToArray());
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Murkwell could not start: ", run.Errors, StringComparison.Ordinal);
        Assert.Contains(message, run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// "2" for --dt and "0" for --level are well-formed numbers, so these rows test the accepted
    /// range, while "abc", "many" and "seven" fail as numbers.
    /// </summary>
    [Theory]
    [InlineData("--dt", "abc", "--dt takes a frame time in seconds")]
    [InlineData("--dt", "2", "--dt takes a frame time in seconds")]
    [InlineData("--frames", "many", "--frames takes a whole number")]
    [InlineData("--level", "0", "--level takes a whole number of at least 1")]
    [InlineData("--difficulty", "brutal", "--difficulty takes one of Practice, Easy, Normal, Hard, Nightmare")]
    [InlineData("--seed", "seven", "--seed takes a whole number")]
    public void A_bad_value_names_its_option_the_value_and_what_it_takes(string option, string value, string message)
    {
        var run = RunResult.Of(option, value);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Murkwell: " + message, run.Errors, StringComparison.Ordinal);
        Assert.Contains($"'{value}'", run.Errors, StringComparison.Ordinal);
    }
}
