using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>
/// A ceiling lamp's shadow follows what moves under it. A bare room: a floor, one lamp 2.6 m up,
/// and a board 1.3 m up that turns a quarter round in its first 1.2 s (60 frames) and then stays still,
/// seen from above and behind so the board itself stays clear of the floor patches measured.
/// The board's shadow first lies along X (over the patches left and right of the middle), then
/// along Z (over the patch nearer the eye).
/// </summary>
[Collection("window")]
public sealed class LampShadowWindowTests(VirtualDisplay display)
{
    private const string Scene = """
        {
          "objects": [
            { "name": "Settings", "components": [{ "type": "FrameRateOverlay" }] },
            { "name": "Lighting", "components": [{ "type": "SceneLighting", "AmbientColor": [0.01, 0.01, 0.01, 1], "FogColor": [0, 0, 0, 1], "FogDensity": 0 }] },
            { "name": "Floor", "position": [0, -0.05, 0], "components": [{ "type": "MeshRenderer", "Shape": "Box", "Size": [8, 0.1, 8], "Color": [0.8, 0.8, 0.8, 1], "Static": true }] },
            { "name": "Lamp", "position": [0, 2.6, 0], "components": [{ "type": "Light", "Type": "Point", "Color": [1, 1, 1, 1], "Intensity": 2.5, "Range": 7 }] },
            { "name": "Pivot", "position": [0, 1.3, 0], "components": [{ "type": "ClipPlayer", "Clip": "Clips/Turn", "PlayOnCreate": true }],
              "children": [{ "name": "Board", "components": [{ "type": "MeshRenderer", "Shape": "Box", "Size": [1.6, 0.05, 0.4], "Color": [0.5, 0.3, 0.2, 1] }] }] },
            { "name": "Viewer", "position": [0, 3.5, -2], "rotation": [60, 0, 0], "components": [{ "type": "Camera", "FieldOfView": 60, "NearClip": 0.05, "FarClip": 30 }] }
          ]
        }
        """;

    private const string Turn = """
        { "name": "Turn", "length": 1.2, "wrap": "once",
          "curves": [{ "path": "Board", "property": "rotation.y", "interpolation": "linear", "keys": [[0, 0], [1.2, 90]] }] }
        """;

    // Where the floor points (±1.3, 0, 0) and (0, 0, -1.3) fall in the picture, a little patch round each.
    private static double Sides(PngPicture shot) => (shot.Brightness(0.63, 0.48, 0.68, 0.53) + shot.Brightness(0.32, 0.48, 0.37, 0.53)) / 2;

    private static double Near(PngPicture shot) => shot.Brightness(0.475, 0.77, 0.525, 0.82);

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lamp_shadow_of_a_turning_board_turns_with_it_and_is_gone_with_lamp_shadows_off(bool shadows)
    {
        var content = Path.Combine(Path.GetTempPath(), "murkwell-lamp-" + Guid.NewGuid().ToString("N"));
        try
        {
            WithScene(content);
            var settings = $$"""{ "textureQuality": 0, "antialiasing": 1, "torchShadows": 0, "lampShadows": {{(shadows ? "true" : "false")}}, "filmGrain": 0, "vignette": 0, "chromaticEdge": 0 }""";
            using var run = WindowRun.WithSettings(display, settings, "--content", content, "--scene", "LampShadow", "--frames", "140", "--dt", "0.02",
                "--screenshot", "{shots}/along-x.png@8", "--screenshot", "{shots}/along-z.png@75", "--screenshot", "{shots}/still.png@135");
            Assert.Equal(0, run.ExitCode);
            Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
            var alongX = run.Shot("along-x.png");
            var alongZ = run.Shot("along-z.png");
            var still = run.Shot("still.png");
            Assert.True(Near(alongX) > 20, $"the floor is not lit by the lamp: {Near(alongX):F1}");
            if (shadows)
            {
                Assert.True(Sides(alongX) < 0.5 * Near(alongX), $"no shadow beside the middle: {Sides(alongX):F1} against {Near(alongX):F1}");
                Assert.True(Near(alongZ) < 0.5 * Sides(alongZ), $"the shadow did not turn with the board: {Near(alongZ):F1} against {Sides(alongZ):F1}");
                // Once the board is still the cube is left as it is, and the shadow with it.
                Assert.True(Math.Abs(Near(still) - Near(alongZ)) < 4 && Math.Abs(Sides(still) - Sides(alongZ)) < 4, "the shadow changed with nothing moving");
            }
            else
            {
                Assert.True(Sides(alongX) > 0.7 * Near(alongX) && Near(alongZ) > 0.7 * Sides(alongZ), "a shadow with lamp shadows off");
            }
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>The game's content with the scene above added to its scene list.</summary>
    private static void WithScene(string content)
    {
        var real = Path.Combine(AppContext.BaseDirectory, "content");
        var scenes = Path.Combine(content, "Scenes");
        Directory.CreateDirectory(scenes);
        foreach (var folder in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) != "Scenes"))
        {
            Directory.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(folder)), folder);
        }

        foreach (var file in Directory.GetFiles(Path.Combine(real, "Scenes")))
        {
            var text = File.ReadAllText(file);
            File.WriteAllText(Path.Combine(scenes, Path.GetFileName(file)), Path.GetFileName(file) == "build.json" ? text.Replace("\"Ending\"", "\"Ending\", \"LampShadow\"", StringComparison.Ordinal) : text);
        }

        File.WriteAllText(Path.Combine(scenes, "LampShadow.json"), Scene);
        Directory.CreateDirectory(Path.Combine(content, "Clips"));
        File.WriteAllText(Path.Combine(content, "Clips", "Turn.json"), Turn);
    }
}
