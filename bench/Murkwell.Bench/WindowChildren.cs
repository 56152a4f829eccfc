using System.Diagnostics;

namespace Murkwell.Bench;

/// <summary>Runs each window of a windowed group in a child process of this program and passes its lines on.</summary>
internal static class WindowChildren
{
    /// <summary>The hidden option a child is started with: <c>--window GROUP WINDOW</c>.</summary>
    public const string Option = "--window";

    /// <summary>One more try after a crash, so one unlucky start of the window library does not lose the figures.</summary>
    private const int Tries = 2;

    /// <summary>Runs every window; false when one could not be run in any try.</summary>
    public static bool Run(IWindowedBenchmark benchmark, TextWriter output)
    {
        var allRan = true;
        foreach (var window in benchmark.Windows)
        {
            var code = -1;
            for (var attempt = 1; attempt <= Tries; attempt++)
            {
                var lines = new List<string>();
                code = RunChild(benchmark.Group, window, lines);
                if (code == 0)
                {
                    foreach (var line in lines)
                    {
                        output.WriteLine(line);
                    }

                    break;
                }

                output.WriteLine($"# {benchmark.Group}/{window}: the child process ended with exit code {code}" + (attempt < Tries ? "; trying once more" : string.Empty));
            }

            allRan &= code == 0;
        }

        return allRan;
    }

    private static int RunChild(string group, string window, List<string> lines)
    {
        // The same program through the dotnet host, however this one was started (apphost, dotnet run, dotnet exec).
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(WindowChildren).Assembly.Location);

        start.ArgumentList.Add(Option);
        start.ArgumentList.Add(group);
        start.ArgumentList.Add(window);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the benchmark could not start a child process");
        lines.Add($"# {group}/{window}: process {child.Id}");
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            lines.Add(line);
        }

        child.WaitForExit();
        return child.ExitCode;
    }
}
