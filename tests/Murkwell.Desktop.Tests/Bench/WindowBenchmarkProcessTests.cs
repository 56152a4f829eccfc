using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Murkwell.Desktop.Tests.Bench;

/// <summary>
/// Every benchmark group that opens windows opens each in a child process of its own: the window
/// library did not always survive a second or third window in one process, and the figures after
/// the crash went missing. Run without a display, so each window is only a skip line, but each
/// still comes from its own process.
/// </summary>
public sealed partial class WindowBenchmarkProcessTests
{
    [Theory]
    [InlineData("render", 13)]
    [InlineData("draws", 7)]
    [InlineData("effects", 1)]
    public async Task Each_window_of_a_window_group_runs_in_a_process_of_its_own(string group, int windows)
    {
        var bench = Path.Combine(Repository(), "bench", "Murkwell.Bench", "bin", "Release", "net10.0", "Murkwell.Bench.dll");
        Assert.True(File.Exists(bench), "build the solution in Release first: " + bench);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(bench);
        start.ArgumentList.Add(group);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var deadline = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await process.WaitForExitAsync(deadline.Token);
        var text = await output;

        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {text} {await errors}");
        var children = ChildLine().Matches(text).Where(m => m.Groups[1].Value == group).Select(m => int.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(windows, children.Count);
        Assert.Equal(windows, children.Distinct().Count());
        Assert.DoesNotContain(process.Id, children);
        Assert.Equal(windows, text.Split('\n').Count(l => l.Contains(": skipped (", StringComparison.Ordinal)));
    }

    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Murkwell.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository was not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^# ([a-z]+)/([a-z0-9]+): process (\d+)$", RegexOptions.Multiline)]
    private static partial Regex ChildLine();
}
