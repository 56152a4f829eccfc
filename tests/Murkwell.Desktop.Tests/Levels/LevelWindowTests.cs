using System.Text.Json;
using System.Text.Json.Nodes;
using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

[Collection("window")]
public sealed class LevelWindowTests(VirtualDisplay display)
{
    // The action buttons' red (0.42, 0.09, 0.07); the privacy card's accept button shares it, so
    // the card is accepted first and the button is looked for only where the action buttons sit.
    private const byte ButtonR = 107, ButtonG = 23, ButtonB = 18;

    // The torch lens's warm glow (0.9, 0.85, 0.6).
    private const byte LensR = 230, LensG = 217, LensB = 153;

    [WindowFact]
    public void Level_two_starts_facing_the_bedroom_door_with_the_torch_beam_on_the_crosshair_and_the_open_button_showing()
    {
        using var run = WindowRun.AtLowestQuality(display, "--level", "2", "--frames", "200", "--dt", "0.02",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60", "--screenshot", "{shots}/level2.png@190");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("GamePlay", run.Summary.GetProperty("scene").GetString());
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        var shot = run.Shot("level2.png");

        // The beam is centred on the crosshair; the torch in the right hand shows no glowing lens from behind.
        var spot = shot.Brightness(0.42, 0.4, 0.58, 0.6);
        var surround = shot.Brightness(0.02, 0.3, 0.2, 0.6);
        Assert.True(spot > 25 && spot > 3 * surround, $"torch spot {spot:F1} at the crosshair against the room {surround:F1}");
        var lens = shot.CountNear(LensR, LensG, LensB, 45, 0.55, 0.6, 0.8, 0.94);
        Assert.True(lens < 40, $"{lens} pale lens pixels in the lower right of the frame");

        var button = shot.CountNear(ButtonR, ButtonG, ButtonB, 30, 0.78, 0.7, 1, 0.86);
        Assert.True(button > 2000, $"action button colour on {button} pixels only");
    }

    [WindowFact]
    public void Standing_up_against_a_door_the_torch_still_lights_it_where_the_crosshair_is()
    {
        // The game's content with level 2's spawn point moved to 0.4 m from the bedroom door.
        var content = Path.Combine(Path.GetTempPath(), "murkwell-neardoor-" + Guid.NewGuid().ToString("N"));
        try
        {
            var real = Path.Combine(AppContext.BaseDirectory, "content");
            Directory.CreateDirectory(Path.Combine(content, "Levels"));
            foreach (var folder in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) != "Levels"))
            {
                Directory.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(folder)), folder);
            }

            var level = JsonNode.Parse(File.ReadAllText(Path.Combine(real, "Levels", "Level (2).json")), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
            var spawnPoint = level["objects"]![0]!["children"]![0]!;
            Assert.Equal("Spawn", spawnPoint["name"]!.GetValue<string>());
            spawnPoint["position"] = new JsonArray(4, 1.0, 3.55);
            File.WriteAllText(Path.Combine(content, "Levels", "Level (2).json"), level.ToJsonString());

            using var run = WindowRun.AtLowestQuality(display, "--level", "2", "--content", content, "--frames", "200", "--dt", "0.02",
                "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60", "--screenshot", "{shots}/near.png@190");
            Assert.Equal(0, run.ExitCode);
            var shot = run.Shot("near.png");
            var centre = shot.Brightness(0.42, 0.4, 0.58, 0.6);
            var corner = shot.Brightness(0.0, 0.3, 0.06, 0.6);
            Assert.True(centre > 25 && centre > 1.5 * corner, $"the door at the crosshair is {centre:F1} bright, the frame's edge {corner:F1}");
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [WindowFact]
    public void Hidden_in_the_wardrobe_the_view_shows_the_doors_and_light_through_their_gap()
    {
        // The real content, with level 2's spawn moved to stand before the wardrobe facing it.
        var content = Path.Combine(Path.GetTempPath(), "murkwell-wardrobe-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        try
        {
            var level = Path.Combine(content, "Levels", "Level (2).json");
            var text = File.ReadAllText(level);
            var spawn = System.Text.RegularExpressions.Regex.Replace(
                text, @"""name"": ""Spawn"",\s*""position"": \[[^\]]*\]", @"""name"": ""Spawn"", ""position"": [5.9, 1.0, 8.2], ""rotation"": [0, 90, 0]");
            Assert.NotEqual(text, spawn);
            File.WriteAllText(level, spawn);

            using var run = WindowRun.AtLowestQuality(display, "--content", content, "--level", "2", "--frames", "165", "--dt", "0.02",
                "--key", "E@100", "--screenshot", "{shots}/hidden.png@160");
            Assert.Equal(0, run.ExitCode);
            Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
            var shot = run.Shot("hidden.png");

            // Clear of the HUD and the privacy card: the insides of the two doors, dimly lit, not a black
            // frame; between them the dark slit of the gap (from outside, the torch lights that middle).
            var doors = shot.Brightness(0.1, 0.3, 0.4, 0.55);
            var otherDoor = shot.Brightness(0.58, 0.3, 0.75, 0.55);
            var gap = shot.Brightness(0.47, 0.3, 0.53, 0.55);
            Assert.True(doors > 8 && otherDoor > 8, $"the wardrobe's doors are black from inside: {doors:F1}, {otherDoor:F1}");
            Assert.True(gap < doors, $"no gap between the doors, or not inside: gap {gap:F1}, doors {doors:F1}");
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
