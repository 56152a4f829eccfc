namespace Murkwell.Bench;

/// <summary>
/// A group whose figures each need a window of their own. The runner starts every window in a
/// child process: the window library keeps native state from one window to the next that a
/// process does not always survive (a second or third window in one process crashed it at
/// random), and a fresh process also measures each window without the last one's leftovers.
/// </summary>
public interface IWindowedBenchmark : IBenchmark
{
    /// <summary>The windows in the order they run, each a short name without spaces.</summary>
    IReadOnlyList<string> Windows { get; }

    /// <summary>Opens one window, writes its figures, closes it.</summary>
    void RunWindow(string window, TextWriter output);
}
