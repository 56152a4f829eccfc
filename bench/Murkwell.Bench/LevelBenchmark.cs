using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Murkwell.Engine.Core;
using Murkwell.Game.Enemies;
using Murkwell.Game.GameFlow;

namespace Murkwell.Bench;

/// <summary>
/// One headless frame of level 3 on the real content: the gameplay scene with the player rig, its
/// HUD and every object of the level, after the level has been built and the player has settled.
/// Then the slowest single frame of every level present, with each zombie let loose and hunting,
/// and apart from it the slowest frame that wrote the progress store to disk.
/// </summary>
public sealed partial class LevelBenchmark : IBenchmark
{
    private const float FrameSeconds = 0.02f;

    public string Group => "level";

    public void Run(TextWriter output)
    {
        using var play = GamePlayWorld.Open(3, "level");
        var world = play.World;
        for (var i = 0; i < 150; i++)
        {
            world.Step(FrameSeconds);
        }

        if (world.FindFirst<GameManager>()?.LevelObject is not { Name: "Level (3)" })
        {
            throw new InvalidOperationException("Level 3 was not built; the figure would time an empty scene.");
        }

        var frame = Measure.MedianMicroseconds(() => world.Step(FrameSeconds), samples: 3000, warmup: 300);
        output.WriteLine(Measure.Figure("level3_frame_ms", frame / 1000.0, "ms"));
        var (slowest, saving) = SlowestFrameMicroseconds();
        output.WriteLine(Measure.Figure("level_max_frame_ms", slowest / 1000.0, "ms"));
        output.WriteLine(Measure.Figure("level_save_frame_ms", saving / 1000.0, "ms"));
    }

    /// <summary>
    /// The worst frame over all the levels, each after its build and a warm-up, with every enemy
    /// awake: zombies switched on and worried, so they hunt rather than wander. The frames of a
    /// level are the same in every run (the world steps at a fixed delta), so each level is run
    /// three times and each frame counts at its best of the three: a frame the machine happened to
    /// stall in does not count, a frame that is slow by what the game does in it does.
    /// Timing stops where a level ends (a zombie's catch, level 1's rush), as play would.
    /// The frames that write the progress store wait for the disk and are the second figure.
    /// </summary>
    private static (double Play, double Saving) SlowestFrameMicroseconds()
    {
        var worst = 0.0;
        var worstSaving = 0.0;
        foreach (var number in LevelNumbers())
        {
            double[]? best = null;
            var bestSaving = double.MaxValue;
            for (var run = 0; run < 3; run++)
            {
                var times = TimeAwakeLevel(number, out var saving);
                best = best is null ? times : best.Take(times.Length).Select((t, i) => Math.Min(t, times[i])).ToArray();
                bestSaving = Math.Min(bestSaving, saving);
            }

            worst = Math.Max(worst, best!.DefaultIfEmpty(0).Max());
            worstSaving = Math.Max(worstSaving, bestSaving);
        }

        return (worst, worstSaving);
    }

    private static double[] TimeAwakeLevel(int number, out double saving)
    {
        saving = 0;
        using var play = GamePlayWorld.Open(number, "level" + number.ToString(CultureInfo.InvariantCulture));
        var world = play.World;
        for (var i = 0; i < 150; i++)
        {
            world.Step(FrameSeconds);
        }

        if (world.FindFirst<GameManager>()?.LevelObject is not { } level)
        {
            throw new InvalidOperationException($"Level {number} was not built; the figure would time an empty scene.");
        }

        var zombies = new List<ZombieNPC>();
        level.GetComponentsInChildren(zombies, includeInactive: true);
        foreach (var zombie in zombies)
        {
            for (var o = zombie.Owner; o is not null && o != level; o = o.Parent)
            {
                o.SetActive(true);
            }

            zombie.isWorried = true;
        }

        for (var i = 0; i < 100; i++)
        {
            world.Step(FrameSeconds);
        }

        var times = new List<double>(1500);
        var store = new FileInfo(Path.Combine(play.DataFolder, "progress.json"));
        var written = Written(store);
        for (var i = 0; i < 1500 && !world.Fade.IsActive; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(FrameSeconds);
            var took = Stopwatch.GetElapsedTime(start).TotalMicroseconds;

            // A frame that writes the progress store to disk (the end of level 1's intro, the end of
            // a level) waits for the disk; it is timed apart from play, which stops at the level's end.
            var now = Written(store);
            if (now != written)
            {
                written = now;
                saving = Math.Max(saving, took);
                times.Add(0);
            }
            else
            {
                times.Add(took);
            }
        }

        if (times.Count < 100)
        {
            throw new InvalidOperationException($"Level {number} ended {times.Count} frames after its enemies woke; too few frames to time.");
        }

        return times.ToArray();
    }

    private static DateTime Written(FileInfo file)
    {
        file.Refresh();
        return file.Exists ? file.LastWriteTimeUtc : DateTime.MinValue;
    }

    private static IEnumerable<int> LevelNumbers() =>
        Directory.GetFiles(Path.Combine(GamePlayWorld.ContentFolder(), "Levels"), "Level (*).json")
            .Select(f => LevelFile().Match(Path.GetFileName(f)))
            .Where(m => m.Success)
            .Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .Order();

    [GeneratedRegex(@"^Level \((\d+)\)\.json$")]
    private static partial Regex LevelFile();
}
