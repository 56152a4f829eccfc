using System.Text.Json;
using System.Text.Json.Nodes;
using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

/// <summary>
/// Levels 4 and 7 in the window: each at its spawn point, lit enough to find the way, and each at its
/// jump scare, walked into from just before it and compared with the same walk on a copy of the
/// content without the scare, so what differs is the scare's picture over the view.
/// </summary>
[Collection("window")]
public sealed class UpperLevelWindowTests(VirtualDisplay display)
{
    [WindowTheory]
    [InlineData(4)]
    [InlineData(7)]
    public void The_level_opens_at_its_spawn_point_in_a_dim_room_with_its_light_on_somewhere(int level)
    {
        using var run = WindowRun.AtLowestQuality(display, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "120", "--dt", "0.05",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@30", "--screenshot", "{shots}/spawn.png@115");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("GamePlay", run.Summary.GetProperty("scene").GetString());
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        var shot = run.Shot("spawn.png");

        // Not a black frame, and not a bright one: a dark house with the torch and a bulb in it.
        var view = shot.Brightness(0.05, 0.15, 0.95, 0.85);
        Assert.InRange(view, 4, 120);
    }

    // Each scare: where to stand just before it (position, yaw), and the frame E opens the door ahead.
    public static TheoryData<int, string, double[], int> Scares => new()
    {
        { 4, "NurseryScare", [12, 4.3, 7.4, 180], 60 },
        { 7, "VestibuleScare", [14, 1.0, 12.7, 0], 60 },
    };

    [WindowTheory]
    [MemberData(nameof(Scares))]
    public void Walking_through_the_doorway_into_the_scare_puts_its_face_over_the_view(int level, string scare, double[] stand, int openAt)
    {
        using var with = Content(level, stand, removing: null);
        using var without = Content(level, stand, removing: scare);
        string[] Walk(string content) =>
        [
            "--content", content, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "125", "--dt", "0.05",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@30", "--key", $"E@{openAt}",
            "--axis", "Vertical=1@90", "--axis", "Vertical=0@120",
            "--screenshot", "{shots}/before.png@58",
        .. Enumerable.Range(0, 5).SelectMany(i => new[] { "--screenshot", $"{{shots}}/s{i}.png@{102 + (i * 4)}" }),
        ];

        using var scared = WindowRun.AtLowestQuality(display, Walk(with.Folder));
        using var calm = WindowRun.AtLowestQuality(display, Walk(without.Folder));

        Assert.Equal(0, scared.ExitCode);
        Assert.Equal(0, scared.Summary.GetProperty("errors").GetInt32());
        Assert.Equal(0, calm.Summary.GetProperty("errors").GetInt32());
        Assert.True(scared.Shot("before.png").DifferenceFrom(calm.Shot("before.png")) < 0.5, "the two runs differ before the scare");
        var most = Enumerable.Range(0, 5).Max(i => scared.Shot($"s{i}.png").DifferenceFrom(calm.Shot($"s{i}.png")));
        Assert.True(most > 8, $"walking through the doorway changed the picture by {most:F1} only: no scare");
    }

    /// <summary>A copy of the built content with the level's spawn point moved, and one object taken out when asked.</summary>
    private static TempContent Content(int level, double[] stand, string? removing)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        var copy = new TempContent(Path.Combine(Path.GetTempPath(), "murkwell-scare-" + Guid.NewGuid().ToString("N")));
        foreach (var path in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Folder, Path.GetRelativePath(source, path));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(path, target);
        }

        var file = Path.Combine(copy.Folder, "Levels", $"Level ({level}).json");
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var children = root["objects"]![0]!["children"]!.AsArray();
        var spawn = children[0]!;
        Assert.Equal("Spawn", (string?)spawn["name"]);
        spawn["position"] = new JsonArray(stand[0], stand[1], stand[2]);
        spawn["rotation"] = new JsonArray(0, stand[3], 0);
        if (removing is not null)
        {
            var found = children.FirstOrDefault(c => (string?)c!["name"] == removing);
            Assert.NotNull(found);
            children.Remove(found);
        }

        File.WriteAllText(file, root.ToJsonString());
        return copy;
    }

    private sealed class TempContent(string folder) : IDisposable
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
