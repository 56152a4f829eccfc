using System.Text.Json;
using System.Text.Json.Nodes;
using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

/// <summary>
/// A strike is seen coming: in level 2's hall, turned along it with the torch on, a Lodger stands
/// three metres ahead in the beam; when it decides to strike it raises both arms over its head
/// for the wind-up, and only after that does the lose screen come.
/// </summary>
[Collection("window")]
public sealed class ThreatWindowTests(VirtualDisplay display)
{
    // The Lodger's first attempt at game time 9 s (frame 450 at 0.02 s): idle before it, wind-up to
    // frame 490, then the strike and the fade to the lose screen.
    private const int Before = 440;
    private const int WindingUp = 475;

    [WindowFact]
    public void The_Lodgers_wind_up_is_seen_in_the_torch_before_its_strike()
    {
        var content = Path.Combine(Path.GetTempPath(), "murkwell-windup-" + Guid.NewGuid().ToString("N"));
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
            var spawnPoint = children[0]!;
            Assert.Equal("Spawn", spawnPoint["name"]!.GetValue<string>());
            spawnPoint["position"] = new JsonArray(4, 1.0, 2.2);
            spawnPoint["rotation"] = new JsonArray(0, 90, 0);

            // Standing still (no speed) so the distance is the same at every frame, facing the player.
            children.Add(JsonNode.Parse("""
                { "template": "Templates/Enemies/Lodger", "name": "Lodger", "position": [7.1, 0, 2], "rotation": [0, 270, 0],
                  "overrides": { ".": { "NavMeshAgent": { "Speed": 0 }, "Enemy_Attack": { "nextAttack": 9 } } } }
                """));
            File.WriteAllText(Path.Combine(content, "Levels", "Level (2).json"), level.ToJsonString());

            using var run = WindowRun.Start(display, "--level", "2", "--content", content, "--frames", "600", "--dt", "0.02",
                "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60",
                "--screenshot", $"{{shots}}/before.png@{Before}", "--screenshot", $"{{shots}}/windup.png@{WindingUp}");
            Assert.Equal(0, run.ExitCode);
            Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
            Assert.Equal("gamelose", run.Summary.GetProperty("scene").GetString());

            // Above its head, where the idle pose shows only the hall's ceiling, the raised forearms
            // change the picture; the walls beside it stay as they were.
            var before = run.Shot("before.png");
            var windup = run.Shot("windup.png");
            int X(double f) => (int)(f * windup.Width);
            int Y(double f) => (int)(f * windup.Height);
            var walls = windup.DifferenceFrom(before, X(0.34), Y(0.4), X(0.44), Y(0.6));
            foreach (var (x0, x1) in new[] { (0.478, 0.51), (0.545, 0.575) })
            {
                var arm = windup.DifferenceFrom(before, X(x0), Y(0.13), X(x1), Y(0.34));
                Assert.True(arm > 5 && arm > 3 * walls, $"where a raised arm would be, at x {x0:0.000}, the picture changed by {arm:F2}, on the walls by {walls:F2}");
            }

            // The Lodger itself is in the beam in both: its body stands out from the hall's wall beside it
            // (lighter than a dark paper, or a dark shape against a pale one, as each room is papered).
            var body = windup.Brightness(0.5, 0.4, 0.55, 0.55);
            var wall = windup.Brightness(0.36, 0.4, 0.41, 0.55);
            Assert.True(Math.Abs(body - wall) > 6, $"the Lodger's body {body:F1}, the wall {wall:F1}");
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
