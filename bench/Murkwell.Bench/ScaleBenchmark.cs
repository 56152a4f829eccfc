/*
 * Times headless frames of level 3 under growing crowds and writes the figures to the given
 * writer. Run opens a fresh level for each crowd, fills it, steps it so the crowd can get going,
 * and checks the crowd before timing anything; a failed check throws and ends the whole run.
 * Zombie crowds go on to Figures, while the Lodgers are placed and timed in Run itself. Opening,
 * zombie spawning and untimed stepping come from ZombieBenchmark.Level3.
 */
using System.Numerics;
using Murkwell.Game.Enemies;

namespace Murkwell.Bench;

/// <summary>
/// How a headless frame of level 3 grows with its crowd: 10, 50 and 200 chasing zombies (their
/// reach set to nothing, so the chase never ends the level), with the bytes a frame allocates, and
/// 200 Lodgers with their strikes held off. The frame should grow in step with the crowd, not faster.
/// </summary>
public sealed class ScaleBenchmark : IBenchmark
{
    private const float FrameSeconds = 0.02f;

    public string Group => "scale";

    public void Run(TextWriter output)
    {
        foreach (var count in new[] { 10, 50, 200 })
        {
            using var level = ZombieBenchmark.Level3.Open();
            var zombies = level.Spawn(count);
            foreach (var z in zombies)
            {
                z.attackDistance = 0f;
                z.isWorried = true;
            }

            level.Frames(100);
            var running = zombies.Count(z => z.Agent is { Speed: > 0.85f });
            // At least three quarters must move faster than 0.85, compared in whole numbers: of 10
            // zombies, 7 give 28 < 30 and throw, while 8 give 32 and pass. A zombie whose Agent is
            // null counts as not running.
            if (running * 4 < count * 3)
            {
                throw new InvalidOperationException($"{running} of {count} zombies are chasing; the figure would time a quiet level.");
            }

            Figures(level, $"zombies_{count}", output);
        }

        using (var level = ZombieBenchmark.Level3.Open())
        {
            var template = level.World.Resources.Load<Murkwell.Engine.Core.ObjectTemplate>("Templates/Enemies/Lodger")
                ?? throw new InvalidOperationException("No Lodger template.");
            var parent = level.World.FindFirst<Murkwell.Game.GameFlow.GameManager>()!.LevelObject;
            var floor = ZombieBenchmark.Level3.Floor;
            for (var i = 0; i < 200; i++)
            {
                var spot = floor[i % floor.Length];
                // Integer division shifts each full pass over the 29 floor points 0.7 further
                // along X: Lodger 199 is on pass 6 at point 25, so its X is 14 + 4.2 = 18.2.
                var shift = (i / floor.Length) * 0.7f;
                level.World.Instantiate(template, new Vector3(spot.X + shift, 0f, spot.Y), Quaternion.Identity, parent);
            }

            level.Frames(1);
            var attacks = new List<Enemy_Attack>();
            level.World.FindAll(attacks);
            if (attacks.Count < 200)
            {
                throw new InvalidOperationException($"{attacks.Count} Lodgers in the level, not 200.");
            }

            foreach (var a in attacks)
            {
                a.nextAttack = float.MaxValue;
            }

            level.Frames(100);
            var frame = Measure.MedianMicroseconds(() => level.World.Step(FrameSeconds), samples: 150, warmup: 20);
            output.WriteLine(Measure.Figure("lodgers_200_frame_ms", frame / 1000.0, "ms"));
        }
    }

    private static void Figures(ZombieBenchmark.Level3 level, string name, TextWriter output)
    {
        var frame = Measure.MedianMicroseconds(() => level.World.Step(FrameSeconds), samples: 300, warmup: 30);
        output.WriteLine(Measure.Figure(name + "_frame_ms", frame / 1000.0, "ms"));

        const int frames = 300;
        var before = GC.GetAllocatedBytesForCurrentThread();
        level.Frames(frames);
        // A mean over the frames, counting only what this thread allocates. The cast keeps the
        // fraction: 450 bytes over 300 frames give 1.5, not 1.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        output.WriteLine(Measure.Figure(name + "_alloc_bytes", bytes, "B"));
    }
}
