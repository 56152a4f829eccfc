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

    /// <summary>
    /// The Lodger's lunge as it lands: three metres ahead in the beam, it strikes at game time 9.8 s
    /// (frame 490) and closes on the eye over the next 0.2 s. Frame by frame its lit body covers more
    /// of the middle of the view. Under the flash-safe view, so the flash stays faint; it is red, and
    /// the body is measured by its green, which the flash hardly touches.
    /// </summary>
    [WindowFact]
    public void The_Lodgers_lunge_brings_its_lit_body_nearer_frame_by_frame()
    {
        int[] frames = [486, 492, 495, 498, 502];
        using var hall = HallWith("Lodger", 0, """{ ".": { "NavMeshAgent": { "Speed": 0 }, "Enemy_Attack": { "nextAttack": 9 } } }""", 7.1);
        using var run = WindowRun.WithSettings(display, """{ "flashSafe": true }""",
            ["--level", "2", "--content", hall.Folder, "--frames", "600", "--dt", "0.02", "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60",
             .. frames.SelectMany(f => new[] { "--screenshot", $"{{shots}}/f{f}.png@{f}" })]);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        Assert.Equal("gamelose", run.Summary.GetProperty("scene").GetString());
        var covered = frames.Select(f => LitShare(run.Shot($"f{f}.png"))).ToArray();
        for (var i = 1; i < covered.Length; i++)
        {
            Assert.True(covered[i] >= covered[i - 1] - 0.02, $"the figure shrank from {covered[i - 1]:P0} to {covered[i]:P0} of the view at frame {frames[i]}");
        }

        Assert.True(covered[^1] > 0.2 && covered[^1] > 5 * covered[0], $"the lunge took the figure from {covered[0]:P0} to only {covered[^1]:P0} of the view");
    }

    /// <summary>The share of the middle of the view bright in green: the torch-lit figure, not the dim hall or the red flash.</summary>
    private static double LitShare(PngPicture shot)
    {
        var hits = 0;
        var n = 0;
        for (var y = (int)(shot.Height * 0.2); y < (int)(shot.Height * 0.95); y += 4)
        {
            for (var x = (int)(shot.Width * 0.3); x < (int)(shot.Width * 0.7); x += 4)
            {
                hits += shot[x, y].G > 60 ? 1 : 0;
                n++;
            }
        }

        return hits / (double)n;
    }

    /// <summary>Level 2 with the spawn turned down the hall and, if named, that figure placed at <paramref name="at"/> along it (1.5 m ahead of the eye unless told).</summary>
    private static HallContent HallWith(string? figure, double height, string? overrides, double at = 5.5)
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
                ["position"] = new JsonArray(at, height, 2.2),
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
