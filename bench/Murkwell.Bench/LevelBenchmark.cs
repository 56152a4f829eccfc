using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;

namespace Murkwell.Bench;

/// <summary>
/// One headless frame of level 3 on the real content: the gameplay scene with the player rig, its
/// HUD and every object of the level, after the level has been built and the player has settled.
/// </summary>
public sealed class LevelBenchmark : IBenchmark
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
    }
}
