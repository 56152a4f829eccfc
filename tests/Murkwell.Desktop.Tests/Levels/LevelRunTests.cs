/*
 * Runs the game headless for 600 frames, each time on its own temporary data folder, then checks
 * the exit code, the summary and the output text: level 2 must stay in play, while level 99 must
 * fall back to the menu.
 */
using Murkwell.Desktop.Tests.Cli;

namespace Murkwell.Desktop.Tests.Levels;

[Collection("game runs")]
public sealed class LevelRunTests
{
    [Fact]
    public void Level_two_plays_through_the_loading_screen_and_stays_in_the_gameplay_scene_without_errors()
    {
        using var data = new TempDir();
        var run = RunResult.Of("--headless", "--level", "2", "--frames", "600", "--data-dir", data.Path, "--print-store");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("GamePlay", run.Summary.GetProperty("scene").GetString());
        Assert.Equal(600, run.Summary.GetProperty("frames").GetInt32());
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        Assert.Equal(2, run.Store.GetProperty("CurrentLevel").GetInt32());
        // Errors and Lines are searched as one text, so the phrase fails the test whichever of
        // them holds it.
        Assert.DoesNotContain("does not exist", run.Errors + string.Join('\n', run.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_without_a_template_says_so_and_returns_to_the_main_menu()
    {
        using var data = new TempDir();
        var run = RunResult.Of("--headless", "--level", "99", "--frames", "600", "--data-dir", data.Path);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("start", run.Summary.GetProperty("scene").GetString());
        // The missing level has to be reported in the output text yet leave the summary's error
        // count at 0.
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        Assert.Contains("Level (99)", run.Errors + string.Join('\n', run.Lines), StringComparison.Ordinal);
    }
}
