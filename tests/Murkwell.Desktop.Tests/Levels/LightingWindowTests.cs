using System.Text.RegularExpressions;
using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

/// <summary>Level 2 as the torch shows it with every effect of the best quality, and its shadows.</summary>
[Collection("window")]
public sealed class LightingWindowTests(VirtualDisplay display)
{
    // Every effect off, at full texture size: the plain picture.
    private const string EffectsOff = """
        { "textureQuality": 0, "antialiasing": 1, "torchShadows": 0, "lampShadows": false, "normalMaps": false, "lightFlicker": false,
          "torchSway": false, "dustMotes": false, "filmGrain": 0, "vignette": 0, "chromaticEdge": 0, "toneMapping": 0 }
        """;

    [WindowFact]
    public void Walking_from_the_spawn_the_torch_lights_the_hall_and_then_the_bedroom_through_its_door()
    {
        // Turn right to look down the hall, turn back, open the bedroom door and walk in.
        using var run = WindowRun.Start(display, "--level", "2", "--frames", "310", "--dt", "0.02",
            "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60",
            "--axis", "HorizontalTouch=1@80", "--axis", "HorizontalTouch=0@125", "--screenshot", "{shots}/hall.png@140",
            "--axis", "HorizontalTouch=-1@142", "--axis", "HorizontalTouch=0@187", "--key", "E@190",
            "--axis", "Vertical=1@240", "--axis", "Vertical=0@290", "--screenshot", "{shots}/bedroom.png@305");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        foreach (var name in new[] { "hall.png", "bedroom.png" })
        {
            var shot = run.Shot(name);
            var beam = shot.Brightness(0.34, 0.3, 0.62, 0.75);
            var sides = (shot.Brightness(0, 0.3, 0.08, 0.5) + shot.Brightness(0.92, 0.3, 1, 0.5)) / 2;
            Assert.True(beam > 8 && beam > 2.5 * sides, $"{name}: the beam {beam:F1} against the frame's sides {sides:F1}");
        }

        // Down the hall the beam reaches the far end, and the ceiling bulb's pale glass glows on its cord.
        var hall = run.Shot("hall.png");
        Assert.True(hall.CountNear(245, 235, 210, 35, 0.5, 0.2, 0.65, 0.4) > 20, "no glowing bulb down the hall");
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_the_study_the_chair_throws_the_torch_shadow_on_the_wall_behind_it_only_with_shadows_on(bool effects)
    {
        // The game's content with level 2's spawn moved into the study, two metres before a chair
        // that stands out from the east wall, looking a little down at it.
        var content = Path.Combine(Path.GetTempPath(), "murkwell-study-" + Guid.NewGuid().ToString("N"));
        try
        {
            LinkContent(content, text => Regex.Replace(
                text, @"""name"": ""Spawn"",\s*""position"": \[[^\]]*\]", @"""name"": ""Spawn"", ""position"": [11.8, 1.0, 6.4], ""rotation"": [0, 90, 0]"));
            var args = new List<string>
            {
                "--content", content, "--level", "2", "--frames", "130", "--dt", "0.02", "--press", "/PopUpManager/PrivacyPanel/AcceptButton@60",
                "--axis", "VerticalTouch=-1@100", "--axis", "VerticalTouch=0@108", "--screenshot", "{shots}/study.png@128",
            };
            using var run = effects ? WindowRun.Start(display, [.. args]) : WindowRun.WithSettings(display, EffectsOff, [.. args]);
            Assert.Equal(0, run.ExitCode);
            Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
            var shot = run.Shot("study.png");

            // The wall up and to the left of the chair's back, where the torch held low in the right
            // hand throws the back's shadow, against the open wall beside it at the same height.
            var behind = shot.Brightness(0.405, 0.55, 0.428, 0.64);
            var beside = shot.Brightness(0.47, 0.55, 0.53, 0.64);
            Assert.True(beside > 25, $"the wall beside the chair is not lit: {beside:F1}");
            if (effects)
            {
                Assert.True(behind < 0.35 * beside, $"no shadow behind the chair: {behind:F1} against {beside:F1} beside it");
            }
            else
            {
                Assert.True(behind > 0.5 * beside, $"a shadow with shadows off: {behind:F1} against {beside:F1} beside it");
            }
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [WindowFact]
    public void The_film_grain_moves_every_frame_but_never_brightens_or_darkens_the_picture_as_a_whole()
    {
        using var run = WindowRun.Start(display, "--scene", "Showcase", "--frames", "24",
            "--screenshot", "{shots}/a.png@10", "--screenshot", "{shots}/b.png@11", "--screenshot", "{shots}/c.png@20");
        Assert.Equal(0, run.ExitCode);
        var a = run.Shot("a.png");
        var b = run.Shot("b.png");
        var c = run.Shot("c.png");
        Assert.True(a.DifferenceFrom(b) > 0.5, $"no grain: frames differ by {a.DifferenceFrom(b):F2}");
        foreach (var (x0, y0, x1, y1) in new[] { (0.0, 0.0, 1.0, 1.0), (0.42, 0.35, 0.58, 0.6), (0.0, 0.3, 0.1, 0.6) })
        {
            var levels = new[] { a, b, c }.Select(p => p.Brightness(x0, y0, x1, y1)).ToArray();
            Assert.True(levels.Max() - levels.Min() < 0.6, $"the picture's brightness jumps between frames: {string.Join(", ", levels.Select(l => l.ToString("F2")))}");
        }
    }

    /// <summary>A content folder of links to the game's, with level 2 rewritten.</summary>
    private static void LinkContent(string content, Func<string, string> level)
    {
        var real = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(Path.Combine(content, "Levels"));
        foreach (var folder in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) != "Levels"))
        {
            Directory.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(folder)), folder);
        }

        foreach (var file in Directory.GetFiles(Path.Combine(real, "Levels")))
        {
            File.Copy(file, Path.Combine(content, "Levels", Path.GetFileName(file)));
        }

        var path = Path.Combine(content, "Levels", "Level (2).json");
        var text = File.ReadAllText(path);
        var changed = level(text);
        Assert.NotEqual(text, changed);
        File.WriteAllText(path, changed);
    }
}
