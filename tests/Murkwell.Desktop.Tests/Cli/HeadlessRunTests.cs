/*
 * Drives the game from its command line without a display and reads back the exit code, JSON
 * summary, printed store, error text and log. Input is scripted as a target and a frame, such as
 * Escape@3, so a run's length and step size decide what has loaded by the time a press lands.
 * Tests that start a game give it a temporary data folder, and the two-run test reuses one folder
 * to show what persists.
 */
using System.Text.Json;

namespace Murkwell.Desktop.Tests.Cli;

/// <summary>
/// xUnit does not run tests of one collection in parallel, and DataFolderRunTests carries the same
/// name, so these game runs take turns.
/// </summary>
[Collection("game runs")]
public sealed class HeadlessRunTests
{
    [Fact]
    public void The_difficulty_option_is_remembered_as_the_level_selects_choice_and_builds_the_night_on_it()
    {
        using var data = new TempDir();
        // 120 frames of 0.05 s give 6 s of game time, and --level goes to the night without any
        // menu presses.
        var run = RunResult.Of("--headless", "--frames", "120", "--dt", "0.05", "--data-dir", data.Path, "--difficulty", "nightmare", "--level", "2", "--print-store");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal("GamePlay", run.Summary.GetProperty("scene").GetString());
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        // The option is typed in lower case but stored as the capitalised name.
        Assert.Equal("Nightmare", run.Store.GetProperty("Difficulty").GetString());
        Assert.Contains("Night 2 is played on Nightmare.", File.ReadAllText(Path.Combine(data.Path, "murkwell.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_fresh_install_reaches_the_main_menu_with_the_store_seeded_and_a_second_run_keeps_progress()
    {
        using var data = new TempDir();
        // 200 frames of 0.02 s are 4 s, enough to leave the start-up scene (index 0) for the menu
        // at index 1.
        var first = RunResult.Of("--headless", "--frames", "200", "--dt", "0.02", "--data-dir", data.Path, "--print-store");
        Assert.Equal(0, first.ExitCode);
        Assert.Equal("start", first.Summary.GetProperty("scene").GetString());
        Assert.Equal(1, first.Summary.GetProperty("buildIndex").GetInt32());
        Assert.Equal(200, first.Summary.GetProperty("frames").GetInt32());
        Assert.Equal(0, first.Summary.GetProperty("errors").GetInt32());

        var store = first.Store;
        Assert.Equal(1, store.GetProperty("LevelSettings001").GetInt32());
        // 0 marks an open level and 1 a locked one, so a fresh install opens only the first.
        Assert.Equal(0, store.GetProperty("Level1").GetInt32());
        for (var n = 2; n <= 10; n++)
        {
            Assert.Equal(1, store.GetProperty("Level" + n).GetInt32());
        }

        // Entry n - 1 belongs to level n: Level3GunMan, for example, must be guns[2], which is 6.
        int[] guns = [2, 4, 6, 6, 8, 10, 9, 10, 11, 5];
        for (var n = 1; n <= 10; n++)
        {
            Assert.Equal(guns[n - 1], store.GetProperty($"Level{n}GunMan").GetInt32());
        }

        Assert.Equal(3, store.GetProperty("Gun").GetInt32());
        // No level has been chosen yet; the key appears once one is, as the play-through test
        // below shows.
        Assert.False(store.TryGetProperty("CurrentLevel", out _));

        // A player's progress written between runs survives the next start.
        var file = Path.Combine(data.Path, "progress.json");
        // The replacement needs this exact spelling without spaces. If the store were written
        // differently, nothing would change and the Level2 check below would fail on 1.
        var json = File.ReadAllText(file).Replace("\"Level2\":1", "\"Level2\":0", StringComparison.Ordinal);
        File.WriteAllText(file, json);
        var second = RunResult.Of("--headless", "--frames", "120", "--dt", "0.02", "--data-dir", data.Path, "--print-store");
        Assert.Equal(0, second.Store.GetProperty("Level2").GetInt32());
        // Level3 was not edited and stays locked, so the second start kept the file rather than
        // opening levels.
        Assert.Equal(1, second.Store.GetProperty("Level3").GetInt32());
    }

    [Fact]
    public void The_summary_is_the_last_line_and_a_press_on_a_missing_button_is_reported()
    {
        using var data = new TempDir();
        var run = RunResult.Of("--headless", "--frames", "10", "--dt", "0.05", "--data-dir", data.Path, "--key", "Escape@3", "--press", "/Canvas/Nothing@4");
        Assert.Equal(0, run.ExitCode);
        var summary = run.Summary;
        Assert.Equal(10, summary.GetProperty("frames").GetInt32());
        Assert.Equal(1, summary.GetProperty("timeScale").GetDouble());
        // 10 frames of 0.05 s make 0.5 s, compared to three decimals because the steps are summed
        // in floating point.
        Assert.Equal(0.5, summary.GetProperty("gameTime").GetDouble(), 3);
        Assert.Equal(0, summary.GetProperty("buildIndex").GetInt32());
        // A press on a missing button is only reported: the run still finishes its frames and
        // exits with 0.
        Assert.Contains("No button at '/Canvas/Nothing'", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases cover values that are no number or out of range, a missing frame, frame 0, too few
    /// or too many parts, an unknown option and unaccepted outreach addresses.
    /// </summary>
    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--dt", "0")]
    [InlineData("--press", "/Canvas/Button")]
    [InlineData("--key", "Escape@0")]
    [InlineData("--axis", "Vertical@5")]
    [InlineData("--axis", "Vertical=fast@5")]
    [InlineData("--axis", "=1@5")]
    [InlineData("--place", "4,2@5")]
    [InlineData("--place", "4,2,north@5")]
    [InlineData("--place", "4,2,90")]
    [InlineData("--place", "4,2,90,95@5")]
    [InlineData("--place", "4,2,90,10,3@5")]
    [InlineData("--bogus")]
    [InlineData("--outreach", "http://outreach.example.com")]
    [InlineData("--outreach", "ftp://127.0.0.1/")]
    [InlineData("--outreach", "https://outreach.example.com/?key=1")]
    public void Bad_options_are_refused_with_a_message(params string[] args)
    {
        var run = RunResult.Of(args);
        // Refused options exit with 2, apart from the 1 of a game that could not start.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Murkwell:", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void On_a_fresh_install_play_then_the_first_level_button_opens_level_one_with_its_intro_after_the_warning_and_brightness_cards()
    {
        using var data = new TempDir();
        // Presses are timed so that each button is on screen: at 0.02 s a frame, 80 is 1.6 s, 165
        // is 3.3 s and 300 is 6 s. A press that comes too early does not fail the run by itself;
        // it shows as a wrong scene or level below.
        var run = RunResult.Of(
            "--headless", "--frames", "600", "--dt", "0.02", "--data-dir", data.Path, "--print-store",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@80",
            "--press", "/Canvas/StartButton@165",
            "--press", "/Canvas/Levels/Level1@300",
            "--press", "/AccessPage/WarningUI/Box/ContinueButton@310",
            "--press", "/AccessPage/BrightnessUI/Box/DoneButton@320");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("GamePlay", run.Summary.GetProperty("scene").GetString());
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        Assert.Equal(1, run.Store.GetProperty("CurrentLevel").GetInt32());
        var log = File.ReadAllText(Path.Combine(data.Path, "murkwell.log"));
        Assert.Contains("Level 1 built from 'Levels/Level (1)'.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("not available", log, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("does not exist", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_store_is_kept_aside_and_the_game_starts_fresh()
    {
        using var data = new TempDir();
        File.WriteAllText(Path.Combine(data.Path, "progress.json"), "{ not json");
        var run = RunResult.Of("--headless", "--frames", "5", "--data-dir", data.Path, "--print-store");
        Assert.Equal(0, run.ExitCode);
        // The unreadable file is renamed, not deleted, so its contents can still be recovered.
        Assert.Single(Directory.GetFiles(data.Path, "progress.json.broken-*"));
        Assert.Equal(JsonValueKind.Object, run.Store.ValueKind);
    }
}
