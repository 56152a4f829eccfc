using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Murkwell.Bench;

/// <summary>
/// How long the game takes from its start to its first frame in a window, and how much memory it
/// takes at most, against a bare raylib window that draws one frame (needs a display): both are
/// started as child processes the same way, in pairs, nine times; each run ends after its first frame.
/// <c>start_ratio</c> is the median of the pairs' ratios, <c>start_peak_mib_over_bare</c> the median
/// game's peak less the median bare peak.
/// </summary>
public sealed class StartBenchmark : IBenchmark
{
    /// <summary>The argument that makes this program the bare window child instead of a benchmark run.</summary>
    public const string BareWindowChild = "--bare-window-child";

    private const int Pairs = 9;

    public string Group => "start";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("# start: skipped (no DISPLAY; run it on a desktop or inside Xvfb)");
            return;
        }

        var here = AppContext.BaseDirectory;
        var game = Path.Combine(here, "Murkwell.dll");
        var bench = Path.Combine(here, "Murkwell.Bench.dll");
        var ratios = new List<double>();
        var gamePeaks = new List<double>();
        var barePeaks = new List<double>();
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();

        // One of each first, unmeasured, so both start from a warm disk cache.
        Child(bench, [BareWindowChild]);
        using (var warm = new Scratch())
        {
            Child(game, ["--frames", "1", "--data-dir", warm.Path]);
        }

        for (var i = 0; i < Pairs; i++)
        {
            using var data = new Scratch();
            var (gameSeconds, gamePeak) = Child(game, ["--frames", "1", "--data-dir", data.Path]);
            var (bareSeconds, barePeak) = Child(bench, [BareWindowChild]);
            ratios.Add(gameSeconds / bareSeconds);
            gameTimes.Add(gameSeconds);
            bareTimes.Add(bareSeconds);
            gamePeaks.Add(gamePeak);
            barePeaks.Add(barePeak);
        }

        output.WriteLine(Measure.Figure("start_game_s", Median(gameTimes), "s"));
        output.WriteLine(Measure.Figure("start_bare_s", Median(bareTimes), "s"));
        output.WriteLine(Measure.Figure("start_ratio", Median(ratios), "x"));
        output.WriteLine(Measure.Figure("start_peak_mib", Median(gamePeaks), "MiB"));
        output.WriteLine(Measure.Figure("start_peak_mib_over_bare", Median(gamePeaks) - Median(barePeaks), "MiB"));
    }

    /// <summary>The bare window: open, one frame, closed.</summary>
    public static int RunBareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitWindow(1280, 720, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Seconds from start to exit and the peak resident memory seen, read from /proc while it runs.</summary>
    private static (double Seconds, double PeakMib) Child(string dll, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{dll} did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        var peakKib = 0L;
        while (!process.WaitForExit(2))
        {
            peakKib = Math.Max(peakKib, PeakKib(process.Id));
            if (clock.Elapsed > TimeSpan.FromMinutes(2))
            {
                process.Kill(entireProcessTree: true);
                throw new InvalidOperationException($"{Path.GetFileName(dll)} did not end within two minutes.");
            }
        }

        var seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Path.GetFileName(dll)} ended with {process.ExitCode}: {stderr.Result}{stdout.Result}");
        }

        return (seconds, peakKib / 1024.0);
    }

    /// <summary>VmHWM, the most the process has held in memory so far; 0 once it is gone.</summary>
    private static long PeakKib(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private sealed class Scratch : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "murkwell-start-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            try
            {
                Directory.Delete(Path, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
            catch (IOException)
            {
            }
        }
    }
}
