using System.Text.Json;
using System.Text.Json.Nodes;
using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

/// <summary>
/// A blow lands on screen before the lose screen: in level 2's hall a Lodger three metres ahead in
/// the beam strikes at game time 9.8 s (frame 490); the frame after it the view is flooded red (only
/// faintly, later and slowly under the flash-safe view), and a little later the figure has lunged
/// so close that its lit body fills the lower middle of the view.
/// </summary>
[Collection("window")]
public sealed class CatchWindowTests(VirtualDisplay display)
{
    private const int Before = 440;
    private const int AtBlow = 491;
    private const int Swelled = 503;
    private const int Lunged = 520;

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_catch_floods_the_view_red_and_brings_the_figure_into_it(bool flashSafe)
    {
        var content = Path.Combine(Path.GetTempPath(), "murkwell-catch-" + Guid.NewGuid().ToString("N"));
        try
        {
            var real = Path.Combine(AppContext.BaseDirectory, "content");
            Directory.CreateDirectory(Path.Combine(content, "Levels"));
            foreach (var folder in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) != "Levels"))
            {
                Directory.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(folder)), folder);
            }

            var level = JsonNode.Parse(File.ReadAllText(Path.Combine(real, "Levels", "Level (2).json")), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
            var children = level["objects"]![0]!["children"]!.AsArray();
            Assert.Equal("Spawn", children[0]!["name"]!.GetValue<string>());
            children[0]!["position"] = new JsonArray(4, 1.0, 2.2);
            children[0]!["rotation"] = new JsonArray(0, 90, 0);
            children.Add(JsonNode.Parse("""
                { "template": "Templates/Enemies/Lodger", "name": "Lodger", "position": [7.1, 0, 2], "rotation": [0, 270, 0],
                  "overrides": { ".": { "NavMeshAgent": { "Speed": 0 }, "Enemy_Attack": { "nextAttack": 9 } } } }
                """));
            File.WriteAllText(Path.Combine(content, "Levels", "Level (2).json"), level.ToJsonString());

            string[] args = ["--level", "2", "--content", content, "--frames", "600", "--dt", "0.02",
                "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60",
                "--screenshot", $"{{shots}}/before.png@{Before}", "--screenshot", $"{{shots}}/blow.png@{AtBlow}",
                "--screenshot", $"{{shots}}/swelled.png@{Swelled}", "--screenshot", $"{{shots}}/lunged.png@{Lunged}"];
            using var run = WindowRun.WithSettings(display, flashSafe ? """{ "flashSafe": true }""" : "{}", args);
            Assert.Equal(0, run.ExitCode);
            Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
            Assert.Equal("gamelose", run.Summary.GetProperty("scene").GetString());

            var before = Redness(run.Shot("before.png"));
            var blow = Redness(run.Shot("blow.png"));
            var swelled = Redness(run.Shot("swelled.png"));
            if (flashSafe)
            {
                Assert.True(blow < before + 10, $"under the flash-safe view the blow's frame jumped to red {blow:F1} from {before:F1}");
                Assert.True(swelled > before + 15 && swelled < 70, $"the gentle flash swelled to {swelled:F1} (before {before:F1})");
            }
            else
            {
                Assert.True(blow > before + 70, $"the blow's frame is red by {blow:F1}, before it {before:F1}");
                Assert.True(swelled < blow, $"the flash did not fade: {swelled:F1} after {blow:F1}");
            }

            var near = LitBody(run.Shot("lunged.png"));
            var far = LitBody(run.Shot("before.png"));
            Assert.True(near > 0.15 && near > 3 * far, $"the figure fills {near:P0} of the lower middle after the lunge, {far:P0} before it");
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>How much redder than green the whole picture is, on average, in 0–255.</summary>
    private static double Redness(PngPicture shot)
    {
        var sum = 0.0;
        var n = 0;
        for (var y = 0; y < shot.Height; y += 8)
        {
            for (var x = 0; x < shot.Width; x += 8)
            {
                var (r, g, _) = shot[x, y];
                sum += r - g;
                n++;
            }
        }

        return sum / n;
    }

    /// <summary>The share of the lower middle of the view that is lit and warm, as the figure's body is and the hall's blue walls are not.</summary>
    private static double LitBody(PngPicture shot)
    {
        var hits = 0;
        var n = 0;
        for (var y = (int)(shot.Height * 0.6); y < (int)(shot.Height * 0.95); y += 4)
        {
            for (var x = (int)(shot.Width * 0.3); x < (int)(shot.Width * 0.6); x += 4)
            {
                var (r, _, b) = shot[x, y];
                hits += r > 45 && r > b + 12 ? 1 : 0;
                n++;
            }
        }

        return hits / (double)n;
    }
}
