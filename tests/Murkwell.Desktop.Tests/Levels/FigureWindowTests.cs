using System.Text.Json;
using System.Text.Json.Nodes;
using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

/// <summary>
/// Each enemy figure as the player first meets it: standing 1.5 m ahead in level 2's hall, in the
/// torch beam, against the same view with nothing there. Its behaviours are switched off, so it
/// stands as its template poses it and the two views differ by the figure alone.
/// </summary>
[Collection("window")]
public sealed class FigureWindowTests(VirtualDisplay display)
{
    private const int Frames = 120;

    // The player turned to look down the hall along +X from x = 4; the figure at x = 5.5, facing back,
    // its pivot where its template has it (the zombie's at the middle of its capsule). A standing figure
    // is taller than wide; the zombie's reaching arm widens it a little.
    public static TheoryData<string, double, double, string> Figures => new()
    {
        { "Lodger", 0, 1.0, """{ ".": { "NavMeshAgent": { "Speed": 0 }, "Enemy_Attack": { "Enabled": false }, "Enemy_Detection": { "Enabled": false } } }""" },
        { "Zombie", 1.0, 0.8, """{ ".": { "NavMeshAgent": { "Enabled": false }, "NPCVision": { "Enabled": false }, "AIControler": { "Enabled": false }, "EnemyAttack": { "Enabled": false }, "CharacterMotor": { "Enabled": false } } }""" },
        { "Stalker", 0, 1.0, """{ ".": { "EnemyBehaviour": { "Enabled": false } } }""" },
    };

    [WindowTheory]
    [MemberData(nameof(Figures))]
    public void A_figure_a_step_and_a_half_ahead_in_the_beam_stands_out_as_a_figure(string figure, double height, double tallerThanWide, string overrides)
    {
        using var with = HallWith(figure, height, overrides);
        using var without = HallWith(null, 0, null);
        string[] args = ["--level", "2", "--frames", $"{Frames}", "--dt", "0.02", "--press", "/PopUpManager/PrivacyPanel/AcceptButton@30", "--screenshot", $"{{shots}}/beam.png@{Frames - 2}"];
        using var seen = WindowRun.AtLowestQuality(display, [.. args, "--content", with.Folder]);
        using var empty = WindowRun.AtLowestQuality(display, [.. args, "--content", without.Folder]);

        Assert.Equal(0, seen.ExitCode);
        Assert.Equal(0, seen.Summary.GetProperty("errors").GetInt32());
        Assert.Equal(0, empty.Summary.GetProperty("errors").GetInt32());
        var patch = FigurePatch.Lit(seen.Shot("beam.png"), empty.Shot("beam.png"));
        Assert.True(patch.Pixels > 0.03 * patch.Area, $"only {patch.Pixels} pixels lit by the {figure}");
        Assert.True(patch.Height > tallerThanWide * patch.Width, $"the {figure}'s lit patch is {patch.Width} wide and {patch.Height} high: not a standing figure");
        Assert.True(patch.Height > 0.4 * patch.PictureHeight, $"the {figure}'s lit patch is {patch.Height} of {patch.PictureHeight} pixels high");
    }

    /// <summary>Level 2 with the spawn turned down the hall and, if named, that figure placed 1.5 m ahead of the eye.</summary>
    private static HallContent HallWith(string? figure, double height, string? overrides)
    {
        var content = new HallContent(Path.Combine(Path.GetTempPath(), "murkwell-figure-" + Guid.NewGuid().ToString("N")));
        var real = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(Path.Combine(content.Folder, "Levels"));
        foreach (var folder in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) != "Levels"))
        {
            Directory.CreateSymbolicLink(Path.Combine(content.Folder, Path.GetFileName(folder)), folder);
        }

        var level = JsonNode.Parse(File.ReadAllText(Path.Combine(real, "Levels", "Level (2).json")), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var children = level["objects"]![0]!["children"]!.AsArray();
        Assert.Equal("Spawn", children[0]!["name"]!.GetValue<string>());
        children[0]!["position"] = new JsonArray(4, 1.0, 2.2);
        children[0]!["rotation"] = new JsonArray(0, 90, 0);
        if (figure is not null)
        {
            var placed = new JsonObject
            {
                ["template"] = "Templates/Enemies/" + figure,
                ["name"] = "Met" + figure,
                ["position"] = new JsonArray(5.5, height, 2.2),
                ["rotation"] = new JsonArray(0, 270, 0),
                ["overrides"] = JsonNode.Parse(overrides!),
            };
            children.Add(placed);
        }

        File.WriteAllText(Path.Combine(content.Folder, "Levels", "Level (2).json"), level.ToJsonString());
        return content;
    }

    private sealed class HallContent(string folder) : IDisposable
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
