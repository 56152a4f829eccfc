using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Murkwell.LevelCheck;

/// <summary>What one play of a level came to: won or not, how long, and the catch if an enemy made it.</summary>
public sealed record PlayResult(int Number, bool Won, string Line, double Route, double Seconds, (string Enemy, double Warning)? Catch, double? FirstSpotted)
{
    public bool Caught => Catch is not null && !Won;

    /// <summary>Reads back the one line a play prints, as a separate process of the tool prints it.</summary>
    public static PlayResult Parse(int number, string line, double? firstSpotted = null)
    {
        var won = Regex.Match(line, @"^level \d+: won, route ([\d.]+) m, game time ([\d.]+) s");
        if (won.Success)
        {
            return new PlayResult(number, true, line, Num(won.Groups[1].Value), Num(won.Groups[2].Value), null, firstSpotted);
        }

        var lost = Regex.Match(line, @"^level \d+: not won after ([\d.]+) m and ([\d.]+) s: (?:caught by (.+?), warning ([\d.]+) s)?");
        (string, double)? caught = lost.Success && lost.Groups[3].Success ? (lost.Groups[3].Value, Num(lost.Groups[4].Value)) : null;
        return new PlayResult(number, false, line, lost.Success ? Num(lost.Groups[1].Value) : 0, lost.Success ? Num(lost.Groups[2].Value) : 0, caught, firstSpotted);
    }

    internal static double Num(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}

/// <summary>
/// A level played with many seeds of the enemies' dice, each in a process of its own (a world per
/// process, several at once), and the one line that sums them up.
/// </summary>
public static class LevelPlayRuns
{
    /// <summary>"level N: W of K won, C caught, median T s, shortest warning S s", over the plays given.</summary>
    public static string Summary(int number, IReadOnlyList<PlayResult> results)
    {
        var won = results.Where(r => r.Won).Select(r => r.Seconds).Order().ToList();
        var catches = results.Where(r => r.Caught).Select(r => r.Catch!.Value.Warning).ToList();
        var median = won.Count == 0 ? 0 : won.Count % 2 == 1 ? won[won.Count / 2] : (won[(won.Count / 2) - 1] + won[won.Count / 2]) / 2;
        var shortest = catches.Count == 0 ? "none" : catches.Min().ToString("0.0", CultureInfo.InvariantCulture) + " s";
        return string.Format(CultureInfo.InvariantCulture, "level {0}: {1} of {2} won, {3} caught, median {4:0.0} s, shortest warning {5}", number, won.Count, results.Count, catches.Count, median, shortest);
    }

    /// <summary>Plays seeds 1..<paramref name="runs"/> (offset by <paramref name="firstSeed"/>) in child processes of this tool.</summary>
    /// <remarks>With <paramref name="dealt"/> each play also deals the night's things from its seed, so the plays are of as many arrangements.</remarks>
    public static IReadOnlyList<PlayResult> InProcesses(string content, int number, int runs, int firstSeed, bool enemiesAwake, TextWriter output, bool careless = false, Murkwell.Game.Common.Difficulty? difficulty = null, bool dealt = false)
    {
        var results = new PlayResult[runs];
        var parallel = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        Parallel.For(0, runs, new ParallelOptions { MaxDegreeOfParallelism = parallel }, i =>
        {
            var seed = firstSeed + i;
            var (line, spotted) = Child(content, number, seed, enemiesAwake, careless, difficulty, dealt);
            results[i] = PlayResult.Parse(number, line, spotted);
            lock (output)
            {
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} {1}: {2}{3}", dealt ? "arrangement" : "seed", seed, line, spotted is { } s ? string.Format(CultureInfo.InvariantCulture, " (first seen by an enemy after {0:0.0} s)", s) : string.Empty));
            }
        });
        return results;
    }

    /// <summary>The earliest any enemy saw the player, over the plays: "earliest sight ..." or none.</summary>
    public static string EarliestSight(int number, IReadOnlyList<PlayResult> results) =>
        results.Where(r => r.FirstSpotted is not null).Select(r => r.FirstSpotted!.Value).DefaultIfEmpty(double.NaN).Min() is var first && !double.IsNaN(first)
            ? string.Format(CultureInfo.InvariantCulture, "level {0}: an enemy first saw the player {1:0.0} s into the night at the earliest", number, first)
            : string.Format(CultureInfo.InvariantCulture, "level {0}: no enemy saw the player", number);

    private static (string Line, double? Spotted) Child(string content, int number, int seed, bool enemiesAwake, bool careless, Murkwell.Game.Common.Difficulty? difficulty, bool dealt)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
        {
            start.ArgumentList.Add(typeof(LevelPlayRuns).Assembly.Location);
        }

        foreach (var a in new[] { "--play", number.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), content })
        {
            start.ArgumentList.Add(a);
        }

        if (enemiesAwake)
        {
            start.ArgumentList.Add("--enemies-awake");
        }

        if (careless)
        {
            start.ArgumentList.Add("--careless");
        }

        if (difficulty is { } d)
        {
            start.ArgumentList.Add("--difficulty");
            start.ArgumentList.Add(d.ToString());
        }

        if (dealt)
        {
            start.ArgumentList.Add("--arrangement");
            start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + start.FileName);
        var error = process.StandardError.ReadToEndAsync();
        var lines = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var all = lines.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var last = all.LastOrDefault(l => l.StartsWith("level ", StringComparison.Ordinal));
        var seen = all.Select(l => Regex.Match(l, @"^first seen by an enemy after ([\d.]+) s")).FirstOrDefault(m => m.Success);
        double? spotted = seen is null ? null : PlayResult.Num(seen.Groups[1].Value);
        return (last ?? string.Format(CultureInfo.InvariantCulture, "level {0}: not won after 0.0 m and 0.0 s: the play ended without a report ({1})", number, error.Result.Trim()), spotted);
    }
}
