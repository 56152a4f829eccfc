/*
 * Builds each level of the content in a headless host and reports whether it can be finished. Run
 * goes through the level files and passes each number to CheckLevel, which loads the GamePlay
 * scene and has LevelSolvability look for problems; a level with none goes on to ArrangementCheck.
 * The hosts are all given one temporary data folder, which Run names and removes when it ends,
 * even after an exception. Run and Numbers both leave out a file whose name LevelFile does not
 * match.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Murkwell.Engine.Diagnostics;
using Murkwell.Engine.Hosting;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Levels;

namespace Murkwell.LevelCheck;

/// <summary>One line per level, "level N: solvable" or what is wrong, each problem on a line of its own below it.</summary>
public static partial class LevelReport
{
    /// <summary>True when every level of the content can be finished.</summary>
    public static bool Run(string content, TextWriter output)
    {
        // The random part of the name keeps two runs at the same time from using, and deleting,
        // the same folder.
        var data = Path.Combine(Path.GetTempPath(), "murkwell-levelcheck-" + Guid.NewGuid().ToString("N"));
        var allGood = true;
        try
        {
            // Ordinal order compares text, so "Level (10).json" comes before "Level (2).json";
            // Numbers sorts by value instead.
            foreach (var file in Directory.GetFiles(Path.Combine(content, "Levels"), "Level (*).json").Order(StringComparer.Ordinal))
            {
                var match = LevelFile().Match(Path.GetFileName(file));
                if (!match.Success)
                {
                    continue;
                }

                var number = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
                var problems = CheckLevel(content, data, number, out var arrangements);
                if (problems.Count == 0)
                {
                    output.WriteLine($"level {number}: solvable");
                    if (arrangements is { } checkedOnes)
                    {
                        output.WriteLine(checkedOnes.Line(number));
                        foreach (var problem in checkedOnes.Problems)
                        {
                            output.WriteLine("  " + problem);
                        }

                        // Only refused arrangements turn the result false; the problems printed
                        // above do not by themselves.
                        allGood &= checkedOnes.Refused == 0;
                    }

                    continue;
                }

                allGood = false;
                output.WriteLine($"level {number}: {problems.Count} problem{(problems.Count == 1 ? string.Empty : "s")}");
                foreach (var problem in problems)
                {
                    output.WriteLine("  " + problem);
                }
            }
        }
        finally
        {
            // With no matching level file no host is started, and deleting a folder that does not
            // exist would throw.
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }

        return allGood;
    }

    /// <summary>A level that was not built says why: the warnings and errors the game logged while it tried.</summary>
    private static List<string> CheckLevel(string content, string data, int number, out ArrangementCheck? arrangements)
    {
        // Stays null when the level was not built or has problems, so Run prints an arrangement
        // line only for a solvable one.
        arrangements = null;
        using var host = HeadlessHost.Start(data, [typeof(GameManager).Assembly], content, "start");
        host.World.Store.SetInt("CurrentLevel", number);
        host.World.Scenes.LoadScene("GamePlay");
        // The wait is bounded, so LevelObject is looked up again below and can still be null.
        host.StepUntil(() => host.World.FindFirst<GameManager>()?.LevelObject is not null, 200);
        host.Step(2);
        if (host.World.FindFirst<GameManager>()?.LevelObject is { } level)
        {
            var problems = LevelSolvability.Check(level);
            if (problems.Count == 0)
            {
                arrangements = ArrangementCheck.Every(level);
            }

            return problems;
        }

        // Distinct keeps a message logged again and again from filling the line.
        var reasons = host.World.Log.Lines.Where(l => l.Level is LogLevel.Warning or LogLevel.Error).Select(l => l.Text).Distinct().ToList();
        return ["the level was not built" + (reasons.Count > 0 ? ": " + string.Join(" | ", reasons) : ", and nothing was logged")];
    }

    /// <summary>The numbers of the content's level files, in order.</summary>
    public static List<int> Numbers(string content) =>
        Directory.GetFiles(Path.Combine(content, "Levels"), "Level (*).json")
            .Select(f => LevelFile().Match(Path.GetFileName(f)))
            .Where(m => m.Success)
            .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .Order()
            .ToList();

    /// <summary>
    /// Climbs from the tool's own folder to the first one holding Murkwell.slnx, and otherwise
    /// falls back to the current directory; the content folder itself is not checked to exist.
    /// </summary>
    public static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Murkwell.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        return Path.Combine(Directory.GetCurrentDirectory(), "content");
    }

    [GeneratedRegex(@"^Level \((\d+)\)\.json$")]
    private static partial Regex LevelFile();
}
