using Murkwell.Engine.Rendering;

namespace Murkwell.Bench;

/// <summary>
/// Where the best quality's time goes in level 2's hall (1280×720, torch in hand): for each effect,
/// the milliseconds a frame gains when that effect alone is switched on over all-off, and the
/// milliseconds it saves when it alone is switched off from all-on. Each pair is measured in
/// alternating turns, so load from elsewhere falls on both sides alike. The environment variable
/// MURKWELL_BENCH_EFFECTS, a comma-separated list of the names below, measures just those.
/// </summary>
public sealed class EffectsBenchmark : IWindowedBenchmark
{
    private const int Turns = 2;

    private static readonly (string Name, Action<QualitySettings, bool> Switch)[] Effects =
    [
        ("torch_shadows", (q, on) => q.TorchShadows = on ? QualitySettings.MaxEffectLevel : 0),
        ("torch_shadows_small", (q, on) => q.TorchShadows = on ? 1 : 0),
        ("lamp_shadows", (q, on) => q.LampShadows = on),
        ("normal_maps", (q, on) => q.NormalMaps = on),
        ("flicker", (q, on) => q.LightFlicker = on),
        ("dust", (q, on) => q.DustMotes = on),
        ("grain", (q, on) => q.FilmGrain = on ? QualitySettings.MaxEffectLevel : 0),
        ("vignette", (q, on) => q.Vignette = on ? QualitySettings.MaxEffectLevel : 0),
        ("chromatic_edge", (q, on) => q.ChromaticEdge = on ? 1 : 0),
        ("tone_mapping", (q, on) => q.ToneMapping = on ? QualitySettings.MaxEffectLevel : 0),
        ("shaped_furniture", (q, on) => q.ShapedFurniture = on),
        ("trim", (q, on) => q.ArchitecturalTrim = on),
    ];

    public string Group => "effects";

    public IReadOnlyList<string> Windows { get; } = ["hall"];

    public void RunWindow(string window, TextWriter output) => Run(output);

    public void Run(TextWriter output) => RenderBenchmark.InLevelTwoHall(output, "effects", (frame, quality) =>
    {
        double Milliseconds(Action<QualitySettings> set)
        {
            set(quality);
            return 1000.0 / RenderBenchmark.FramesPerSecondOf(frame);
        }

        // The cheapest of the turns on each side: a turn slowed by the machine is dropped.
        double Paired(Action<QualitySettings> baseline, Action<QualitySettings> changed)
        {
            double a = double.MaxValue, b = double.MaxValue;
            for (var turn = 0; turn < Turns; turn++)
            {
                a = Math.Min(a, Milliseconds(baseline));
                b = Math.Min(b, Milliseconds(changed));
            }

            return b - a;
        }

        double off = double.MaxValue, on = double.MaxValue;
        for (var turn = 0; turn < Turns + 1; turn++)
        {
            off = Math.Min(off, Milliseconds(q => q.ApplyPreset(2)));
            on = Math.Min(on, Milliseconds(q => q.ApplyPreset(0)));
        }

        output.WriteLine(Measure.Figure("effects_frame_ms_all_off", off, "ms"));
        output.WriteLine(Measure.Figure("effects_frame_ms_all_on", on, "ms"));
        // MURKWELL_BENCH_EFFECTS=torch_shadows,grain measures just those.
        var only = Environment.GetEnvironmentVariable("MURKWELL_BENCH_EFFECTS")?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        foreach (var (name, turn) in Effects)
        {
            if (only is { Length: > 0 } && !only.Contains(name))
            {
                continue;
            }

            output.WriteLine(Measure.Figure($"effects_ms_alone_{name}", Paired(q => q.ApplyPreset(2), q =>
            {
                q.ApplyPreset(2);
                turn(q, true);
            }), "ms"));
            output.WriteLine(Measure.Figure($"effects_ms_saved_without_{name}", -Paired(q => q.ApplyPreset(0), q =>
            {
                q.ApplyPreset(0);
                turn(q, false);
            }), "ms"));
        }
    });
}
