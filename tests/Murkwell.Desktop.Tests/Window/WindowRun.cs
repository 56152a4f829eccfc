using System.Diagnostics;
using System.Text.Json;

namespace Murkwell.Desktop.Tests.Window;

/// <summary>One run of the built game with a window on the test display, its screenshots in a temporary folder.</summary>
internal sealed class WindowRun : IDisposable
{
    private WindowRun(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    public int ExitCode { get; private set; }

    public string Errors { get; private set; } = string.Empty;

    public JsonElement Summary { get; private set; }

    /// <summary>
    /// The settings of the lowest quality: no shadows, relief, grain or anti-aliasing. Software GL
    /// draws it several times faster, so every test that is not about how an effect looks runs at it.
    /// </summary>
    private const int RunDeadline = 600_000;

    public const string LowestQuality = """{ "textureQuality": 2, "antialiasing": 0 }""";

    /// <summary>Runs the game at its default (best) quality: for tests of how a picture effect looks.</summary>
    public static WindowRun Start(VirtualDisplay display, params string[] args) => Start(display, null, args);

    /// <summary>Runs the game at the lowest quality (<see cref="LowestQuality"/>).</summary>
    public static WindowRun AtLowestQuality(VirtualDisplay display, params string[] args) => Start(display, null, LowestQuality, args);

    /// <summary>Runs the game at the lowest quality; <paramref name="whileRunning"/> acts on the display while the game runs.</summary>
    public static WindowRun AtLowestQuality(VirtualDisplay display, Action<string>? whileRunning, params string[] args) =>
        Start(display, whileRunning, LowestQuality, args);

    /// <summary>Runs the game with a settings file of <paramref name="settings"/> in its data folder.</summary>
    public static WindowRun WithSettings(VirtualDisplay display, string settings, params string[] args) => Start(display, null, settings, args);

    /// <summary>Runs the game; <paramref name="whileRunning"/> acts on the display while the game runs, before the run is awaited.</summary>
    public static WindowRun Start(VirtualDisplay display, Action<string>? whileRunning, params string[] args) => Start(display, whileRunning, null, args);

    private static WindowRun Start(VirtualDisplay display, Action<string>? whileRunning, string? settings, string[] args)
    {
        Assert.True(display.Name is not null, display.Problem);
        var folder = Path.Combine(Path.GetTempPath(), "murkwell-window-" + Guid.NewGuid().ToString("N"));
        var run = new WindowRun(folder);
        for (var attempt = 1; ; attempt++)
        {
            Prepare(folder, settings);
            var (exit, stdout, stderr) = RunOnce(display, whileRunning, folder, args);
            // Software GL on a virtual display now and then dies with a segmentation fault in its own
            // threads, in the first frames and at random, under a full machine (a few starts in a hundred
            // when every core is busy): such a run is tried again from a clean data folder, twice at most.
            // A crash that comes a third time fails the test as it stands.
            if (exit == SegmentationFault && attempt < CrashAttempts)
            {
                Console.Error.WriteLine($"window run crashed (exit {exit}, attempt {attempt}) and is tried again: {string.Join(' ', args)}");
                continue;
            }

            run.ExitCode = exit;
            run.Errors = stderr;
            var last = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "{}";
            run.Summary = JsonDocument.Parse(last.StartsWith('{') ? last : "{}").RootElement.Clone();
            // A run that ended without its summary line crashed or was stopped: say how, rather than
            // leaving the test to fail on a missing member.
            Assert.True(
                run.Summary.ValueKind == JsonValueKind.Object && run.Summary.TryGetProperty("frames", out _),
                $"the window run ended with exit code {exit} and no summary line ({attempt} attempt(s)): {string.Join(' ', args)}\n{Tail(stderr)}");
            return run;
        }
    }

    private const int SegmentationFault = 139;

    private const int CrashAttempts = 3;

    private static string Tail(string text) => text.Length <= 2000 ? text : text[^2000..];

    private static void Prepare(string folder, string? settings)
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        if (settings is not null)
        {
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            File.WriteAllText(Path.Combine(folder, "data", "gamesettings.json"), settings);
        }
    }

    private static (int Exit, string Stdout, string Stderr) RunOnce(VirtualDisplay display, Action<string>? whileRunning, string folder, string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Murkwell.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(Path.Combine(folder, "data"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a.Replace("{shots}", folder, StringComparison.Ordinal));
        }

        start.Environment["DISPLAY"] = display.Name;
        using var turn = display.Take();
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdoutTask = process.StandardOutput.ReadToEndAsync();
        whileRunning?.Invoke(display.Name!);
        // Generous: under software GL, with the other window tests and test projects sharing the
        // cores, a long run (level 1's intro is half a minute of game) takes minutes.
        var stdout = stdoutTask.Wait(RunDeadline) ? stdoutTask.Result : string.Empty;
        if (!process.WaitForExit(RunDeadline))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"the game did not end within {RunDeadline / 60_000} minutes; it said:\n{stderr.Result}");
        }

        return (process.ExitCode, stdout, stderr.Result);
    }

    public PngPicture Shot(string name)
    {
        var path = Path.Combine(Folder, name);
        Assert.True(File.Exists(path), $"no screenshot {name}; the game said:\n{Errors}");
        return PngPicture.Read(path);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
