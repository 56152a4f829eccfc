/*
 * Chooses what to run from the command line and returns the outcome as the exit code. The two
 * child forms are matched first, since their arguments would otherwise be read as group names.
 * After that each argument names a group: its windowed benchmarks go through WindowChildren, the
 * others run in this process.
 */
using System.Reflection;
using Murkwell.Bench;

// The start benchmark runs this program again as the bare window it compares the game with.
if (args is [StartBenchmark.BareWindowChild])
{
    return StartBenchmark.RunBareWindow();
}

// Every concrete IBenchmark here is created on each run past the bare window, so one without a
// public parameterless constructor stops them all.
var benchmarks = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .OrderBy(t => t.Name, StringComparer.Ordinal)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .ToList();

if (args is [WindowChildren.Option, var group, var window])
{
    // A child started by the runner: one window of one group, then out.
    var owner = benchmarks.OfType<IWindowedBenchmark>().FirstOrDefault(b => b.Group == group && b.Windows.Contains(window));
    if (owner is null)
    {
        Console.Error.WriteLine($"no window '{window}' in benchmark group '{group}'");
        return 2;
    }

    owner.RunWindow(window, Console.Out);
    return 0;
}

var groups = benchmarks.Select(b => b.Group).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Murkwell.Bench NAME   (one of: " + string.Join(", ", groups) + ")");
    return 2;
}

var exit = 0;
foreach (var name in args)
{
    // Case is ignored and several classes may share a group, so "Render" runs each benchmark whose
    // group is "render".
    var chosen = benchmarks.Where(b => string.Equals(b.Group, name, StringComparison.OrdinalIgnoreCase)).ToList();
    if (chosen.Count == 0)
    {
        Console.Error.WriteLine($"unknown benchmark '{name}' (one of: {string.Join(", ", groups)})");
        exit = 2;
        // An unknown name doesn't stop the names after it.
        continue;
    }

    foreach (var benchmark in chosen)
    {
        if (benchmark is IWindowedBenchmark windowed)
        {
            if (!WindowChildren.Run(windowed, Console.Out))
            {
                exit = 1;
            }
        }
        else
        {
            benchmark.Run(Console.Out);
        }
    }
}

return exit;
