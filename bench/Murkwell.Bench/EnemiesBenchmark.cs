using System.Numerics;
using Murkwell.Engine.Core;
using Murkwell.Game.Enemies;
using Murkwell.Game.GameFlow;

namespace Murkwell.Bench;

/// <summary>
/// Level 3 on the real content with ten Lodgers: the parlour's own and nine more placed in the
/// hall, the bedroom and the study, so some chase the player standing at the spawn point and the
/// rest wander. Their strikes are held off (the next attempt set beyond the run) so the level stays.
/// Figures: the whole headless frame with a running player's noise four times a second, the bytes
/// it allocates, one look of one Lodger, and one noise heard by all ten.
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

        // The house hears the player too: a running player's noise every quarter second, as walking makes.
        var hearing = Hearing.Of(world);
        var player = world.FindWithTag("Player") ?? throw new InvalidOperationException("No player.");
        var frames = 0;
        void Frame()
        {
            if (++frames % 12 == 0)
            {
                hearing.Emit(player.Transform.Position, Murkwell.Game.Access.AccessHud.RunNoise, player);
            }

            world.Step(FrameSeconds);
        }

        var frame = Measure.MedianMicroseconds(Frame, samples: 3000, warmup: 300);
        output.WriteLine(Measure.Figure("enemies_10_frame_ms", frame / 1000.0, "ms"));

        const int steps = 1000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            Frame();
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)steps;
        output.WriteLine(Measure.Figure("frame_alloc_bytes", bytes, "B"));

        var eyes = hubs[0].GetComponent<Enemy_Detection>()!;
        var look = Measure.MedianMicroseconds(eyes.Look, samples: 20000, warmup: 2000);
        output.WriteLine(Measure.Figure("detection_check_us", look, "us"));

        // One loud noise amid all ten, delivered to every one of them: the doors are opened and the
        // Lodgers out of its reach (far rooms) brought beside those within it, so all ten hear it.
        OpenDoors(world);
        var middle = MiddleOnFloor(world, hubs);
        var mesh = world.GetSystem<Murkwell.Engine.Navigation.Components.NavigationSystem>()?.Mesh ?? throw new InvalidOperationException("No navigation mesh.");
        var ears = hubs.Select(h => h.Transform.Position).ToArray();
        var reach = new float[ears.Length];
        mesh.SoundDistances(middle, ThreatTuning.MetresPerNoiseLevel, ThreatTuning.ShutDoorDamping, ears, reach);
        var heardOnes = hubs.Where((h, i) => float.IsFinite(reach[i])).ToList();
        var moved = 0;
        for (var i = 0; i < hubs.Count; i++)
        {
            if (!float.IsFinite(reach[i]) && heardOnes.Count > 0)
            {
                hubs[i].Transform.Position = heardOnes[moved++ % heardOnes.Count].Transform.Position;
            }
        }

        if (hearing.Emit(middle, 1f, null) != hubs.Count)
        {
            throw new InvalidOperationException($"a noise at {middle} reached {hearing.Emit(middle, 1f, null)} of {hubs.Count} Lodgers: the figure would not time ten.");
        }

        var heard = Measure.MedianMicroseconds(() => hearing.Emit(middle, 1f, null), samples: 20000, warmup: 2000);
        output.WriteLine(Measure.Figure("hearing_event_us", heard, "us"));
    }

    /// <summary>Where the Lodger nearest the middle of them all stands: a place on the floor among them.</summary>
    private static Vector3 MiddleOnFloor(GameWorld world, List<Enemy_Master> hubs)
    {
        var sum = Vector3.Zero;
        foreach (var h in hubs)
        {
            sum += h.Transform.Position;
        }

        var middle = sum / hubs.Count;
        return hubs.OrderBy(h => Vector3.Distance(h.Transform.Position, middle)).First().Transform.Position;
    }

    private static void OpenDoors(GameWorld world)
    {
        var furniture = new List<Murkwell.Game.Player.Furniture.InterectableFurniture>();
        world.FindAll(furniture);
        foreach (var f in furniture)
        {
            if (f is { FT: Murkwell.Game.Player.Furniture.FurtnitureType.Door, isOpen: false, isLocked: false })
            {
                f.FurtnitureCall();
            }
        }

        for (var i = 0; i < 100; i++)
        {
            world.Step(FrameSeconds);
            HoldStrikes(world);
        }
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
