namespace Murkwell.Bench;

/// <summary>
/// The meshes each level draws from its spawn point, at its first view and at the busiest of eight
/// headings there (needs a display; under CI run it inside Xvfb). The render group prints the same
/// figures among its others; this one is quicker to run while working on the renderer.
/// </summary>
public sealed class DrawsBenchmark : IWindowedBenchmark
{
    public const int Levels = 7;

    public string Group => "draws";

    public IReadOnlyList<string> Windows { get; } = Enumerable.Range(1, Levels).Select(l => "level" + l).ToArray();

    public void RunWindow(string window, TextWriter output) =>
        RenderBenchmark.LevelDrawCalls(output, int.Parse(window.AsSpan("level".Length), System.Globalization.CultureInfo.InvariantCulture));

    public void Run(TextWriter output)
    {
        for (var level = 1; level <= Levels; level++)
        {
            RenderBenchmark.LevelDrawCalls(output, level);
        }
    }
}
