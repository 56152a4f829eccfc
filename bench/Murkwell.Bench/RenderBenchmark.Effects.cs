using Murkwell.Desktop.Window;
using Murkwell.Engine.Hosting;
using Murkwell.Engine.Rendering;
using Raylib_cs;

namespace Murkwell.Bench;

/// <summary>
/// Level 2's hall, level 4's house and night 6's grounds at 1280×720 from the spawn, torch in hand:
/// frames a second with every effect of the best quality on (shadows of torch and lamp, relief,
/// flicker, dust, grain, vignette, edge, tone) and with all of them off, at the same texture size
/// and without antialiasing, measured in alternating turns so load from elsewhere falls on both alike.
/// </summary>
public sealed partial class RenderBenchmark
{
    private static void LevelTwoEffects(TextWriter output) => BestOverPlain(2, output);

    /// <summary>
    /// Night 6's grounds from the spawn in the back yard, under the sky with its moonlight, as level 2's
    /// hall is measured: the open night should cost the effects no more than a room of the house does.
    /// </summary>
    private static void LevelSixEffects(TextWriter output) => BestOverPlain(6, output);

    /// <summary>
    /// Level 4's house, the largest, from its spawn: the most furniture and frames in the torch's
    /// reach, so the shadow passes cost the most here.
    /// </summary>
    private static void LevelFourEffects(TextWriter output) => BestOverPlain(4, output);

    /// <summary>Runs of the best and the plain preset each level is measured in; the figures are their medians.</summary>
    private const int EffectRuns = 5;

    /// <summary>
    /// The level's frame rate at the best and at the plain preset, measured in back-to-back pairs;
    /// each pair's ratio is taken on its own, and the medians of the five pairs are printed, so a
    /// burst of load from elsewhere that lands on one pair moves no figure.
    /// </summary>
    private static void BestOverPlain(int level, TextWriter output)
    {
        var name = $"level{level}_fps";
        InLevel(level, output, name, (frame, quality) =>
        {
            var high = new double[EffectRuns];
            var low = new double[EffectRuns];
            var ratio = new double[EffectRuns];
            for (var run = 0; run < EffectRuns; run++)
            {
                quality.ApplyPreset(0);
                high[run] = FramesPerSecond(frame);
                quality.ApplyPreset(2);
                low[run] = FramesPerSecond(frame);
                ratio[run] = high[run] / low[run];
            }

            output.WriteLine(Measure.Figure(name + "_high", Median(high), "fps"));
            output.WriteLine(Measure.Figure(name + "_low", Median(low), "fps"));
            output.WriteLine(Measure.Figure($"level{level}_effects_ratio", Median(ratio), "ratio"));
        });
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    internal static void InLevelTwoHall(TextWriter output, string name, Action<Action, QualitySettings> measure) => InLevel(2, output, name, measure);

    /// <summary>
    /// Opens a window on a level at its spawn, lets it settle, and hands <paramref name="measure"/>
    /// one frame and the quality settings (antialiasing off, smallest textures: the presets leave both alone).
    /// </summary>
    internal static void InLevel(int level, TextWriter output, string name, Action<Action, QualitySettings> measure)
    {
        var window = WindowFrontEnd.TryOpen(null, out var reason);
        if (window is null)
        {
            output.WriteLine($"# {name}: skipped ({reason})");
            return;
        }

        var data = Directory.CreateTempSubdirectory($"murkwell-bench-level{level}-").FullName;
        using (window)
        {
            Raylib.SetTargetFPS(0);
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            var world = new WorldSetup { DataDir = data, ContentRoot = GamePlayWorld.ContentFolder(), ComponentAssemblies = [typeof(Murkwell.Game.GameFlow.UserDataManager).Assembly], Console = null }.Create();
            window.Attach(world);
            world.Store.SetInt("CurrentLevel", level);
            void Frame()
            {
                window.BeginFrame(out _);
                world.Update(1f / 60f);
                window.Render(world);
                world.EndFrame();
            }

            if (!world.Scenes.LoadSceneNow("GamePlay"))
            {
                output.WriteLine($"# {name}: skipped (the gameplay scene could not be opened)");
            }
            else
            {
                for (var i = 0; i < 200; i++)
                {
                    Frame();
                }

                if (world.FindFirst<Murkwell.Game.GameFlow.GameManager>()?.LevelObject?.Name != $"Level ({level})")
                {
                    throw new InvalidOperationException($"Level {level} was not built; the figures would measure an empty scene.");
                }

                var quality = world.Services.Get<QualitySettings>()!;
                quality.AntiAliasing = 0;
                quality.TextureQuality = 0;
                measure(Frame, quality);
            }

            world.Dispose();
            world.Store.Dispose();
            world.Log.Dispose();
        }

        Directory.Delete(data, recursive: true);
    }

    internal static double FramesPerSecondOf(Action frame) => FramesPerSecond(frame);
}
