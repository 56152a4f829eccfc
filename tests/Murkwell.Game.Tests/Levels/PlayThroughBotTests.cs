/*
 * Runs the level check code in-process and holds its verdicts against the text it prints, since
 * other steps read that text back. The plays that should win use the real content folder; one test
 * builds a content folder with a broken level 2 and expects a loss. The three patterns at the end
 * pick level numbers, route figures and table cells out of names and lines for the tests to
 * compare.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Murkwell.LevelCheck;

namespace Murkwell.Game.Tests.Levels;

/// <summary>
/// The level check tool's bot wins every level of the content through the look and movement axes
/// and E alone, and says so with the route it walked; a level it cannot win is reported, not passed.
/// </summary>
public sealed partial class PlayThroughBotTests : IDisposable
{
    /// <summary>
    /// Only a name until the broken-level test creates the folder. xUnit makes a new instance for
    /// each case, so the GUID keeps cases out of each other's files.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "murkwell-levelplay-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Finds the level numbers from the file names on disk, so a level added to the content is
    /// played without a change here.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(LevelReport.FindContent(), "Levels"), "Level (*).json"))
        {
            // The glob's star accepts any text between the brackets, so the pattern lets through
            // digits alone and int.Parse gets nothing it would throw on.
            if (LevelFile().Match(Path.GetFileName(file)) is { Success: true } match)
            {
                data.Add(int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_wins_the_level_from_its_spawn_point_and_reports_the_route(int number)
    {
        using var output = new StringWriter();
        var won = LevelPlay.Run(LevelReport.FindContent(), number, output);
        var line = output.ToString().Trim();
        // The printed line doubles as the failure message, so a lost level says in the test log
        // where the bot stopped.
        Assert.True(won, line);
        var report = Report().Match(line);
        Assert.True(report.Success, line);
        Assert.Equal(number, int.Parse(report.Groups[1].Value, CultureInfo.InvariantCulture));
        // The 5 m and 5 s floors catch a level that counts as won almost at its start, before the
        // bot has played anything.
        Assert.True(double.Parse(report.Groups[2].Value, CultureInfo.InvariantCulture) > 5, line);
        Assert.True(double.Parse(report.Groups[3].Value, CultureInfo.InvariantCulture) > 5, line);
    }

    /// <summary>
    /// With the enemies awake and other dice, the bot, knowing only what it sees and hears, still wins;
    /// the line each play prints reads back the same (the many-seed summary is built from those lines),
    /// and the summary counts the plays.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(7, 5)]
    public void The_bot_wins_with_the_enemies_awake_for_other_dice(int number, int seed)
    {
        var results = new List<PlayResult>();
        // Two neighbouring seeds for each case, so level 3 plays with 2 and 3, and level 7 with 5
        // and 6. The summary's "2 of 2" below depends on this count.
        foreach (var dice in new[] { seed, seed + 1 })
        {
            var result = LevelPlay.Play(LevelReport.FindContent(), number, holdEnemies: false, seed: dice);
            Assert.True(result.Won, result.Line);
            var read = PlayResult.Parse(number, result.Line);
            Assert.True(read.Won, result.Line);
            // The line carries a rounded time. One decimal place can move it by up to 0.05 s,
            // which is the tolerance.
            Assert.Equal(result.Seconds, read.Seconds, 0.05);
            results.Add(result);
        }

        var summary = LevelPlayRuns.Summary(number, results);
        // The median is left open because it depends on the plays; with no catch among them there
        // is no warning to give, so that field must read "none".
        Assert.Matches($@"^level {number}: 2 of 2 won, 0 caught, median [\d.]+ s, shortest warning none$", summary);
    }

    /// <summary>
    /// Works on fixed lines without playing a level. The wording in them must stay in step with
    /// what the plays print.
    /// </summary>
    [Fact]
    public void A_catch_line_reads_back_with_its_enemy_and_warning_and_counts_in_the_summary()
    {
        var caught = PlayResult.Parse(4, "level 4: not won after 48.3 m and 28.9 s: caught by Lodger, warning 2.5 s (the level ended in the gamelose scene)");
        Assert.False(caught.Won);
        Assert.Equal(("Lodger", 2.5), caught.Catch);
        // A loss without a "caught by" part has no catch, so it counts as played but not as
        // caught.
        var stuck = PlayResult.Parse(4, "level 4: not won after 3.8 m and 40.7 s: no button at /Door from the player at (1, 1, 1)");
        Assert.Null(stuck.Catch);
        var won = PlayResult.Parse(4, "level 4: won, route 80.8 m, game time 65.3 s");
        // The median covers won plays only: 65.3 is the one win's time, where all three times
        // (28.9, 40.7, 65.3) would give 40.7.
        Assert.Equal("level 4: 1 of 3 won, 1 caught, median 65.3 s, shortest warning 2.5 s", LevelPlayRuns.Summary(4, [caught, stuck, won]));
    }

    [Fact]
    public void The_closing_table_gives_each_night_its_route_time_and_the_battery_left_at_the_end()
    {
        var nights = new[] { 1, 2 }.Select(n => LevelPlay.Night(LevelReport.FindContent(), n, TextWriter.Null)).ToList();
        using var table = new StringWriter();
        LevelPlay.Table(nights, table);
        var lines = table.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

        // One heading and one row for each of the two nights; blank lines were dropped in the
        // split.
        Assert.Equal(3, lines.Length);
        Assert.Contains("route time s", lines[0], StringComparison.Ordinal);
        Assert.Contains("battery left", lines[0], StringComparison.Ordinal);
        // Skipping the heading pairs each night with its row by position, so the table must keep
        // the order of the list it was given.
        foreach (var (night, line) in nights.Zip(lines.Skip(1)))
        {
            var row = TableRow().Match(line);
            Assert.True(row.Success, line);
            Assert.Equal(night.Number, int.Parse(row.Groups[1].Value, CultureInfo.InvariantCulture));
            var routeTime = double.Parse(row.Groups[3].Value, CultureInfo.InvariantCulture);
            // The route time cannot exceed the whole game time; the extra 0.05 allows for rounding
            // in the printed figure.
            Assert.InRange(routeTime, 5, night.GameTime + 0.05);
            // What is left is the charge the night began with and took on the way, less what the route used.
            var left = double.Parse(row.Groups[4].Value, CultureInfo.InvariantCulture);
            // With no battery taken the range is 1 to 99, with one it is 1 to 199: some charge
            // must have been used and some must remain.
            Assert.InRange(left, 1, 100 + (100 * night.BatteriesTaken) - 1);
            Assert.Equal("lit", row.Groups[6].Value);
        }
    }

    [Fact]
    public void A_level_whose_key_opens_nothing_is_reported_as_not_won_with_what_was_left()
    {
        var real = LevelReport.FindContent();
        Directory.CreateDirectory(Path.Combine(_content, "Levels"));
        // Everything but Levels is linked to the real folders, so the play differs from the real
        // one only in the level file written below.
        foreach (var folder in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) != "Levels"))
        {
            Directory.CreateSymbolicLink(Path.Combine(_content, Path.GetFileName(folder)), folder);
        }

        // Level 2's bedroom key, renumbered so that it writes an entry the study door never reads.
        var two = File.ReadAllText(Path.Combine(real, "Levels", "Level (2).json"));
        // Replace returns the text unchanged when it finds nothing, and the level would then still
        // be winnable. This check makes a reworded level file fail here, with the reason in view.
        Assert.Contains("\"DoorKey\": 2,", two, StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(_content, "Levels", "Level (2).json"), two.Replace("\"DoorKey\": 2,", "\"DoorKey\": 4,", StringComparison.Ordinal));

        using var output = new StringWriter();
        Assert.False(LevelPlay.Run(_content, 2, output));
        var line = output.ToString().Trim();
        Assert.StartsWith("level 2: not won", line, StringComparison.Ordinal);
        Assert.Contains("Study/MapPiece", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Cases that never made the folder must skip the delete, which throws on a missing path. A
    /// recursive delete removes the links themselves and leaves the real content they point to.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_content))
        {
            Directory.Delete(_content, recursive: true);
        }
    }

    [GeneratedRegex(@"^Level \((\d+)\)\.json$")]
    private static partial Regex LevelFile();

    /// <summary>
    /// Requires "won" straight after the level number, so a "not won" line does not match.
    /// </summary>
    [GeneratedRegex(@"^level (\d+): won, route ([\d.]+) m, game time ([\d.]+) s$")]
    private static partial Regex Report();

    /// <summary>
    /// Group 1 is the night, 3 the route time, 4 the charge left and 6 the torch's state.
    /// </summary>
    [GeneratedRegex(@"^(\d+)\s+won\s+([\d.]+)\s+([\d.]+)\s+(\d+)/(\d+)\s+(lit|out)\s+(\d+) of (\d+)$")]
    private static partial Regex TableRow();
}
