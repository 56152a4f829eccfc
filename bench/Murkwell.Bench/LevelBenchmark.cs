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
/// Then the slowest single frame of every level present, with each zombie let loose and hunting.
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
        output.WriteLine(Measure.Figure("level_max_frame_ms", SlowestFrameMicroseconds() / 1000.0, "ms"));
    }

    /// <summary>
    /// The worst frame over all the levels, each after its build and a warm-up, with every enemy
    /// awake: zombies switched on and worried, so they hunt rather than wander.
    /// </summary>
    private static double SlowestFrameMicroseconds()
    {
        var worst = 0.0;
        foreach (var number in LevelNumbers())
        {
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

            for (var i = 0; i < 300; i++)
            {
                world.Step(FrameSeconds);
            }

            for (var i = 0; i < 1500; i++)
            {
                var start = Stopwatch.GetTimestamp();
                world.Step(FrameSeconds);
                var t = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                worst = Math.Max(worst, t);
            }
        }

        return worst;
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
