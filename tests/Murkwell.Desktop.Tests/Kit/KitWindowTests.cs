using System.Text.Json;
using System.Text.Json.Nodes;
using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Kit;

/// <summary>The kit's screens as the window draws them: the inventory, a page of level 2's letter and level 3's discs.</summary>
[Collection("window")]
public sealed class KitWindowTests(VirtualDisplay display)
{
    // The map piece's parchment, the text viewer's old paper and the red of the kit's buttons.
    private const byte ParchmentR = 209, ParchmentG = 186, ParchmentB = 140;
    private const byte PaperR = 180, PaperG = 160, PaperB = 120;
    private const byte ButtonR = 107, ButtonG = 23, ButtonB = 18;

    [WindowFact]
    public void Tab_shows_the_inventory_with_the_map_piece_level_two_starts_with()
    {
        using var run = WindowRun.AtLowestQuality(display, "--level", "2", "--frames", "130", "--dt", "0.02",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60", "--key", "Tab@100", "--screenshot", "{shots}/inventory.png@120");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        var shot = run.Shot("inventory.png");

        // The first slot, upper left of the grid, holds the torn parchment of the map piece.
        var parchment = shot.CountNear(ParchmentR, ParchmentG, ParchmentB, 40, 0.2, 0.2, 0.4, 0.5);
        Assert.True(parchment > 400, $"map piece parchment on {parchment} pixels of the first slot");
    }

    [WindowFact]
    public void E_at_the_letter_shows_its_first_page_on_old_paper()
    {
        using var content = new ContentCopy("letter", level =>
        {
            // Stand before the letter, and hang it at eye height on the wall ahead.
            Child(level, "Spawn")["position"] = new JsonArray(13.3, 1.0, 2.0);
            Child(level, "Spawn")["rotation"] = new JsonArray(0, 90, 0);
            var letter = Child(Child(level, "Hall"), "Letter");
            letter["position"] = new JsonArray(14.1, 1.6, 2.0);
            letter["rotation"] = new JsonArray(0, 0, 90);
        });
        using var run = WindowRun.AtLowestQuality(display, "--level", "2", "--content", content.Root, "--frames", "140", "--dt", "0.02",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60", "--key", "E@100", "--screenshot", "{shots}/letter.png@130");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        var shot = run.Shot("letter.png");
        var paper = shot.CountNear(PaperR, PaperG, PaperB, 50, 0.3, 0.2, 0.7, 0.8);
        Assert.True(paper > 20000, $"the letter's paper on {paper} pixels of the middle of the screen");

        // Dark ink of the words on it.
        var ink = shot.CountNear(45, 28, 20, 40, 0.3, 0.25, 0.7, 0.7);
        Assert.True(ink > 300, $"{ink} pixels of ink");
    }

    [WindowFact]
    public void E_at_the_disc_board_shows_the_three_discs_and_the_close_view()
    {
        using var content = new ContentCopy("discs", level =>
        {
            Child(level, "Spawn")["position"] = new JsonArray(11.0, 1.0, 2.3);
            Child(level, "Spawn")["rotation"] = new JsonArray(0, 180, 0);
        }, number: 3);
        using var run = WindowRun.AtLowestQuality(display, "--level", "3", "--content", content.Root, "--frames", "140", "--dt", "0.02",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60", "--key", "E@100", "--screenshot", "{shots}/discs.png@130");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        var shot = run.Shot("discs.png");

        // The three plates' pale signs above the discs, and the close view's DONE button at the bottom right.
        var signs = shot.CountNear(250, 245, 235, 40, 0.3, 0.42, 0.7, 0.52);
        Assert.True(signs > 150, $"{signs} pixels of the plates' signs");
        var done = shot.CountNear(ButtonR, ButtonG, ButtonB, 30, 0.64, 0.88, 0.8, 0.96);
        Assert.True(done > 2000, $"the close view's button red on {done} pixels");
    }

    private static JsonNode Child(JsonNode parent, string name) =>
        parent["children"]!.AsArray().First(c => c?["name"]?.GetValue<string>() == name)!;

    /// <summary>The game's content with one level rewritten; everything else linked to the real files.</summary>
    private sealed class ContentCopy : IDisposable
    {
        public ContentCopy(string what, Action<JsonNode> edit, int number = 2)
        {
            Root = Path.Combine(Path.GetTempPath(), $"murkwell-{what}-" + Guid.NewGuid().ToString("N"));
            var real = Path.Combine(AppContext.BaseDirectory, "content");
            Directory.CreateDirectory(Path.Combine(Root, "Levels"));
            foreach (var folder in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) != "Levels"))
            {
                Directory.CreateSymbolicLink(Path.Combine(Root, Path.GetFileName(folder)), folder);
            }

            foreach (var file in Directory.GetFiles(Path.Combine(real, "Levels")))
            {
                File.Copy(file, Path.Combine(Root, "Levels", Path.GetFileName(file)));
            }

            var path = Path.Combine(Root, "Levels", $"Level ({number}).json");
            var level = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
            edit(level["objects"]![0]!);
            File.WriteAllText(path, level.ToJsonString());
        }

        public string Root { get; }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
