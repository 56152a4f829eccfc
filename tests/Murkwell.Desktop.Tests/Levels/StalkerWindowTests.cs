using System.Text.Json;
using System.Text.Json.Nodes;
using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

/// <summary>
/// The stalker's kill in the window: from the cellars' spawn point the player walks down the long
/// corridor, the stalker at its end on screen all the way, and keeps looking until health runs out;
/// the picture tears, the glitch peaks and the lose screen follows. The same walk on a copy of the
/// content without the stalker ends still in the cellars, so the ending is the stalker's doing.
/// </summary>
[Collection("window")]
public sealed class StalkerWindowTests(VirtualDisplay display)
{
    // Frames of 0.05 s. The walk reaches the stalker's volume about 12 s in; at 8 a second the
    // health lasts 12.5 s more, then the peak and the fade.
    private static readonly string[] DownTheCorridor =
    [
        "--level", "5", "--frames", "660", "--dt", "0.05",
        "--axis", "Vertical=1@40",
        "--screenshot", "{shots}/corridor.png@60", "--screenshot", "{shots}/drained.png@400", "--screenshot", "{shots}/end.png@655",
    ];

    [WindowFact]
    public void Looking_at_the_stalker_until_health_runs_out_ends_on_the_lose_screen()
    {
        using var with = Run(DownTheCorridor);
        using var content = ContentWithoutTheCorridorStalker();
        using var without = Run([.. DownTheCorridor, "--content", content.Folder]);

        Assert.Equal(0, with.Run.ExitCode);
        Assert.Equal(0, with.Run.Summary.GetProperty("errors").GetInt32());
        Assert.Equal(0, without.Run.Summary.GetProperty("errors").GetInt32());
        Assert.Equal("gamelose", with.Run.Summary.GetProperty("scene").GetString());
        Assert.Equal("GamePlay", without.Run.Summary.GetProperty("scene").GetString());
        Assert.Contains("the player is taken", with.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Removing player health value", without.Log, StringComparison.Ordinal);

        // The same corridor at the start; on the way the picture is torn by the stalker's glitch;
        // at the end one run shows the lose screen, the other the cellars still.
        Assert.True(with.Run.Shot("corridor.png").DifferenceFrom(without.Run.Shot("corridor.png")) < 0.5, "the runs differ before the stalker is near");
        var torn = with.Run.Shot("drained.png").DifferenceFrom(without.Run.Shot("drained.png"));
        Assert.True(torn > 1.0, $"the picture in the stalker's view hardly differs ({torn:F2})");
        var end = with.Run.Shot("end.png").DifferenceFrom(without.Run.Shot("end.png"));
        Assert.True(end > 5.0, $"the lose screen looks like the cellars ({end:F2})");
    }

    /// <summary>A run from a data folder in which the privacy notice was answered before, so the level starts at once.</summary>
    private LoggedRun Run(string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), "murkwell-stalker-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "progress.json"), "{\"PolicyAccepted\":1}");
        var run = WindowRun.Start(display, [.. args, "--data-dir", data]);
        var log = Path.Combine(data, "murkwell.log");
        return new LoggedRun(run, data, File.Exists(log) ? File.ReadAllText(log) : string.Empty);
    }

    private static TempFolder ContentWithoutTheCorridorStalker()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        var copy = new TempFolder(Path.Combine(Path.GetTempPath(), "murkwell-content-" + Guid.NewGuid().ToString("N")));
        foreach (var path in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Folder, Path.GetRelativePath(source, path));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(path, target);
        }

        var level = Path.Combine(copy.Folder, "Levels", "Level (5).json");
        var root = JsonNode.Parse(File.ReadAllText(level), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var corridor = ((JsonArray)root["objects"]![0]!["children"]!).Single(c => (string?)c?["name"] == "Corridor")!;
        var placed = (JsonArray)corridor["children"]!;
        Assert.True(placed.Remove(placed.Single(c => (string?)c?["name"] == "Stalker")), "the corridor places no stalker");
        File.WriteAllText(level, root.ToJsonString());
        return copy;
    }

    private sealed class LoggedRun(WindowRun run, string data, string log) : IDisposable
    {
        public WindowRun Run { get; } = run;

        public string Log { get; } = log;

        public void Dispose()
        {
            Run.Dispose();
            new TempFolder(data).Dispose();
        }
    }

    private sealed class TempFolder(string folder) : IDisposable
    {
        public string Folder { get; } = folder;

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
}
