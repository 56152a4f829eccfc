using System.Globalization;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Levels;

namespace Murkwell.Bench;

/// <summary>
/// What dealing a night costs at its start: one deal and the reach check that must pass before it is
/// used, on the nights with the most things to place (3: five, 5: four). A start whose deals are
/// all refused pays it <see cref="HouseArrangement.Tries"/> times.
/// </summary>
public sealed class ArrangeBenchmark : IBenchmark
{
    private const float FrameSeconds = 0.02f;

    public string Group => "arrange";

    public void Run(TextWriter output)
    {
        foreach (var number in new[] { 3, 5 })
        {
            using var play = GamePlayWorld.Open(number, "arrange" + number.ToString(CultureInfo.InvariantCulture));
            var world = play.World;
            for (var i = 0; i < 150; i++)
            {
                world.Step(FrameSeconds);
            }

            if (world.FindFirst<GameManager>()?.LevelObject is not { } level || HouseArrangement.Things(level).Count == 0)
            {
                throw new InvalidOperationException($"Level {number} was not built with its spots; the figure would time nothing.");
            }

            var seed = 0;
            var deal = Measure.MedianMicroseconds(() => HouseArrangement.Arrange(level, ++seed, _ => { }), samples: 60, warmup: 5) / 1000.0;
            output.WriteLine(Measure.Figure($"level{number}_arrange_ms", deal, "ms"));
        }
    }
}
