using System.Numerics;
using Murkwell.Desktop.Tests.Window;
using Murkwell.Engine.Rendering.Meshes;

namespace Murkwell.Desktop.Tests.Rendering;

/// <summary>
/// Skinned figures as the window draws them, with tube figures written into a copy of the content:
/// an arm bent a quarter turn at the elbow by its bone object, and a stooped standing figure in the
/// torch beam, each at the lowest quality (the plain program) and the default one (the rich program
/// with its shadows, relief and highlights).
/// </summary>
[Collection("window")]
public sealed class SkinnedFigureWindowTests(VirtualDisplay display)
{
    private const float FieldOfView = 60f;

    // The arm lies along X, the shoulder at x = -0.6, the elbow at 0; the scene turns the forearm up.
    private const string ArmScene = """
        {
          "objects": [
            { "name": "Lighting", "components": [{ "type": "SceneLighting", "AmbientColor": [0.8, 0.8, 0.8, 1], "FogColor": [0, 0, 0, 1], "FogDensity": 0 }] },
            { "name": "Arm", "position": [0, 1, 0],
              "components": [{ "type": "SkinnedMeshRenderer", "Mesh": "TestModels/Arm", "Color": [1, 1, 1, 1] }],
              "children": [{ "name": "Upper", "position": [-0.6, 0, 0], "children": [{ "name": "Lower", "position": [0.6, 0, 0], "rotation": [0, 0, 90] }] }] },
            { "name": "Viewer", "position": [0, 1.1, -2.2], "components": [{ "type": "Camera", "FieldOfView": 60, "NearClip": 0.05, "FarClip": 30, "BackgroundColor": [0, 0, 0, 1] }] }
          ]
        }
        """;

    // A dark room; the player's torch at the eye, 1.6 m up; the figure 1.5 m ahead, its chest stooped forwards.
    private const string TorchScene = """
        {
          "objects": [
            { "name": "Lighting", "components": [{ "type": "SceneLighting", "AmbientColor": [0.01, 0.01, 0.01, 1], "FogColor": [0, 0, 0, 1], "FogDensity": 0 }] },
            { "name": "Floor", "position": [0, -0.05, 2], "components": [{ "type": "MeshRenderer", "Shape": "Box", "Size": [6, 0.1, 8], "Color": [0.35, 0.3, 0.25, 1], "Static": true }] },
            { "name": "Wall", "position": [0, 1.5, 4.5], "components": [{ "type": "MeshRenderer", "Shape": "Box", "Size": [6, 3, 0.1], "Color": [0.3, 0.3, 0.32, 1], "Static": true }] },
            FIGURE
            { "name": "Player", "position": [0, 1.6, 0], "rotation": [12, 0, 0],
              "components": [{ "type": "Camera", "FieldOfView": 60, "NearClip": 0.05, "FarClip": 30, "BackgroundColor": [0, 0, 0, 1] }],
              "children": [{ "name": "Torch", "position": [0.1, -0.1, 0.1], "components": [{ "type": "Light", "Type": "Spot", "Color": [1, 0.95, 0.85, 1], "Intensity": 2.5, "Range": 10, "SpotAngle": 45 }] }] }
          ]
        }
        """;

    private const string Figure = """
            { "name": "Figure", "position": [0, 0, 1.5], "rotation": [0, 180, 0],
              "components": [{ "type": "SkinnedMeshRenderer", "Mesh": "TestModels/Standing", "Color": [0.85, 0.8, 0.75, 1] }],
              "children": [{ "name": "Legs", "children": [{ "name": "Chest", "position": [0, 0.9, 0], "rotation": [18, 0, 0], "children": [{ "name": "Head", "position": [0, 0.6, 0], "rotation": [15, 0, 0] }] }] }] },
        """;

    public static TheoryData<string> Qualities => new() { WindowRun.LowestQuality, """{ "antialiasing": 0 }""" };

    [WindowTheory]
    [MemberData(nameof(Qualities))]
    public void An_arm_bent_at_the_elbow_is_one_unbroken_surface_round_the_bend(string settings)
    {
        using var content = new SceneContent();
        TubeFigure.Save(content.Folder, "TestModels", "Arm", TubeFigure.Build(
            [("Upper", 0f), ("Upper/Lower", 0.6f)], new Vector3(-0.6f, 0, 0), Vector3.UnitX, 1.2f, 0.08f, 0.1f));
        content.AddScene("SkinnedArm", ArmScene);
        using var run = WindowRun.WithSettings(display, settings, "--content", content.Folder, "--scene", "SkinnedArm", "--frames", "20", "--dt", "0.02", "--screenshot", "{shots}/arm.png@18");

        Assert.Equal(0, run.ExitCode);
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
        var shot = run.Shot("arm.png");
        var eye = new Vector3(0, 1.1f, -2.2f);

        // Along the upper arm, round the elbow and up the forearm every pixel is the arm's, none the black behind it.
        Vector3[] bend = [new(-0.5f, 1, 0), new(0, 1, 0), new(0, 1.5f, 0)];
        var dark = DarkAlong(shot, eye, bend, 40);
        Assert.True(dark.Count == 0, $"background shows along the bent arm at {string.Join(", ", dark.Take(5))}");

        // The corner just outside the elbow's centre is covered too: a torn joint opens there first.
        var (cx, cy) = Pixel(shot, eye, new Vector3(0.03f, 0.97f, 0));
        Assert.True(Luma(shot[cx, cy]) > 40, $"the outside of the elbow at {cx},{cy} is background");

        // And the forearm really turned: where it lay unbent there is only background.
        var unbent = DarkAlong(shot, eye, [new(0.2f, 1, 0), new(0.5f, 1, 0)], 40);
        Assert.True(unbent.Count > 0.9 * 40, "the forearm still lies along the upper arm's line");
    }

    [WindowTheory]
    [MemberData(nameof(Qualities))]
    public void A_figure_in_the_torch_beam_shows_as_a_figure_shaped_lit_patch(string settings)
    {
        using var content = new SceneContent();
        // Its pictures are not there: it is drawn in its material's colour, with a warning, not an error.
        TubeFigure.Save(content.Folder, "TestModels", "Standing", TubeFigure.Build(
            [("Legs", 0f), ("Legs/Chest", 0.9f), ("Legs/Chest/Head", 1.5f)], Vector3.Zero, Vector3.UnitY, 1.8f, 0.17f, 0.12f,
            new SkinnedMeshPictures("TestModels/NoSuchSkin", "TestModels/NoSuchNormal", null)));
        content.AddScene("FigureInBeam", TorchScene.Replace("FIGURE", Figure, StringComparison.Ordinal));
        content.AddScene("EmptyBeam", TorchScene.Replace("FIGURE", string.Empty, StringComparison.Ordinal));
        string[] args = ["--content", content.Folder, "--frames", "20", "--dt", "0.02", "--screenshot", "{shots}/beam.png@18"];
        using var with = WindowRun.WithSettings(display, settings, [.. args, "--scene", "FigureInBeam"]);
        using var without = WindowRun.WithSettings(display, settings, [.. args, "--scene", "EmptyBeam"]);

        Assert.Equal(0, with.ExitCode);
        Assert.Equal(0, with.Summary.GetProperty("errors").GetInt32());
        Assert.Contains("TestModels/NoSuchSkin", with.Errors);
        var patch = FigurePatch.Lit(with.Shot("beam.png"), without.Shot("beam.png"));
        Assert.True(patch.Pixels > 0.02 * patch.Area, $"only {patch.Pixels} pixels lit by the figure");
        Assert.True(patch.Height > 1.5 * patch.Width, $"the lit patch is {patch.Width} wide and {patch.Height} high: not a standing figure");
        Assert.True(patch.Height > 0.4 * patch.PictureHeight, $"the lit patch is {patch.Height} of {patch.PictureHeight} pixels high");
    }

    /// <summary>Pixels of the path through <paramref name="points"/>, <paramref name="samples"/> a stretch, that are as dark as the background.</summary>
    private static List<(int X, int Y)> DarkAlong(PngPicture shot, Vector3 eye, Vector3[] points, int samples)
    {
        var dark = new List<(int, int)>();
        for (var s = 0; s + 1 < points.Length; s++)
        {
            for (var i = 0; i < samples; i++)
            {
                var (x, y) = Pixel(shot, eye, Vector3.Lerp(points[s], points[s + 1], i / (float)samples));
                if (Luma(shot[x, y]) < 25)
                {
                    dark.Add((x, y));
                }
            }
        }

        return dark;
    }

    /// <summary>Where a point lies in the picture of a camera at <paramref name="eye"/> looking along Z, X to the right.</summary>
    private static (int X, int Y) Pixel(PngPicture shot, Vector3 eye, Vector3 p)
    {
        var d = p - eye;
        var half = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = shot.Width / (float)shot.Height;
        var u = 0.5f + (d.X / d.Z / (2f * half * aspect));
        var v = 0.5f - (d.Y / d.Z / (2f * half));
        return ((int)(u * shot.Width), (int)(v * shot.Height));
    }

    private static double Luma((byte R, byte G, byte B) p) => 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
}
