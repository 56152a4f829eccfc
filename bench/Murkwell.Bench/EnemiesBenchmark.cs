using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Game.Enemies;
using Murkwell.Game.GameFlow;

namespace Murkwell.Bench;

/// <summary>
/// Level 3 on the real content with ten Lodgers: the parlour's own and nine more placed in the
/// hall, the bedroom and the study, so some chase the player standing at the spawn point and the
/// rest wander. Their strikes are held off (the next attempt set beyond the run) so the level stays.
/// Figures: the whole headless frame, the bytes it allocates, and one look of one Lodger.
/// </summary>
/// <remarks>
/// Other enemy figures belong to the same group: a class of their own with <c>Group => "enemies"</c>
/// runs after this one, or a line added to <see cref="Figures"/> reusing the scene built here.
/// </remarks>
public sealed class EnemiesBenchmark : IBenchmark
{
    private const float FrameSeconds = 0.02f;

    private static readonly Vector3[] Extra =
    [
        new(8f, 0f, 2f), new(12f, 0f, 2f), new(16f, 0f, 2f), new(18f, 0f, 2f),
        new(3f, 0f, 7f), new(5f, 0f, 10f),
        new(11f, 0f, 6f), new(13f, 0f, 9f), new(18f, 0f, 8f),
    ];

    public string Group => "enemies";

    public void Run(TextWriter output)
    {
        using var play = GamePlayWorld.Open(3, "enemies");
        var world = play.World;
        for (var i = 0; i < 20; i++)
        {
            world.Step(FrameSeconds);
        }

        var level = world.FindFirst<GameManager>()?.LevelObject ?? throw new InvalidOperationException("Level 3 was not built.");
        var template = world.Resources.Load<ObjectTemplate>("Templates/Enemies/Lodger") ?? throw new InvalidOperationException("No Lodger template.");
        foreach (var at in Extra)
        {
            world.Instantiate(template, at, Quaternion.Identity, level);
        }

        for (var i = 0; i < 150; i++)
        {
            world.Step(FrameSeconds);
            HoldStrikes(world);
        }

        Figures(world, output);
    }

    private static void Figures(GameWorld world, TextWriter output)
    {
        var hubs = new List<Enemy_Master>();
        world.FindAll(hubs);
        var chasing = hubs.Count(h => h.myTarget is not null);
        if (hubs.Count != 10 || chasing == 0 || chasing == hubs.Count)
        {
            throw new InvalidOperationException($"{hubs.Count} Lodgers, {chasing} chasing: the figure would not time ten wandering and chasing.");
        }

        var frame = Measure.MedianMicroseconds(() => world.Step(FrameSeconds), samples: 3000, warmup: 300);
        output.WriteLine(Measure.Figure("enemies_10_frame_ms", frame / 1000.0, "ms"));

        const int frames = 1000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            world.Step(FrameSeconds);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        output.WriteLine(Measure.Figure("frame_alloc_bytes", bytes, "B"));

        var eyes = hubs[0].GetComponent<Enemy_Detection>()!;
        var look = Measure.MedianMicroseconds(eyes.Look, samples: 20000, warmup: 2000);
        output.WriteLine(Measure.Figure("detection_check_us", look, "us"));
    }

    private static void HoldStrikes(GameWorld world)
    {
        var attacks = new List<Enemy_Attack>();
        world.FindAll(attacks);
        foreach (var a in attacks)
        {
            a.nextAttack = float.MaxValue;
        }
    }

}
