using Murkwell.Desktop.Tests.Window;

namespace Murkwell.Desktop.Tests.Levels;

/// <summary>
/// Night 1's hall as a player sees it in a window: with the torch gone flat the eyes settle to a
/// dim dark in which the bedroom door still stands out from the wall, and a battery in the torch's
/// beam glints where a plain object beside it does not.
/// </summary>
[Collection("window")]
public sealed class DarkHouseWindowTests(VirtualDisplay display)
{
    // Night 1's handover comes about 32 s in; at 0.1 s a frame the player has control by frame 335.
    private const string TakeAt = "E@340";

    [WindowFact]
    public void With_the_torch_flat_the_hall_settles_at_a_readable_dark_with_the_door_edges_standing_out()
    {
        // The hall, facing the bedroom door from 1.6 m, the torch waiting at eye height, and a rig
        // whose torch empties in four seconds.
        var content = Path.Combine(Path.GetTempPath(), "murkwell-dark-" + Guid.NewGuid().ToString("N"));
        try
        {
            LinkContent(
                content,
                level => level
                    .Replace("""{ "name": "Spawn", "position": [3, 1.0, 3], "rotation": [0, 90, 0] }""", """{ "name": "Spawn", "position": [4.5, 1.0, 10.6], "rotation": [0, 180, 0] }""", StringComparison.Ordinal)
                    .Replace("""{ "template": "Templates/Props/Torch", "position": [6.1, 0.84, 2.2],""", """{ "template": "Templates/Props/Torch", "position": [4.5, 1.62, 9.8],""", StringComparison.Ordinal),
                rig => rig.Replace("\"drainPerSecond\": 0.2", "\"drainPerSecond\": 25", StringComparison.Ordinal));

            // Taken at 34 s, flat by 38 s, the eyes settled by 41 s.
            using var run = WindowRun.Start(display, "--content", content, "--level", "1", "--frames", "430", "--dt", "0.1",
                "--press", "/PopUpManager/PrivacyPanel/AcceptButton@40", "--key", TakeAt, "--key", "E@346",
                "--screenshot", "{shots}/flat.png@425");

            Assert.Equal(0, run.ExitCode);
            Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
            var shot = run.Shot("flat.png");
            var mean = shot.Brightness(0, 0, 1, 1);
            Assert.True(mean >= 12, $"the hall with the torch flat is too dark to read: mean brightness {mean:F1} of 255");
            Assert.True(mean < 60, $"the dark is not dark: mean brightness {mean:F1}");

            // Across the door's left edge: the papered wall, then the frame, then the leaf.
            var wall = shot.Brightness(0.36, 0.4, 0.46, 0.6);
            var leaf = shot.Brightness(0.51, 0.4, 0.6, 0.6);
            Assert.True(wall > leaf + 6 && wall > 1.6 * leaf, $"no step at the door's edge: wall {wall:F1}, leaf {leaf:F1}");
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [WindowFact]
    public void A_battery_in_the_torch_beam_glints_beside_a_plain_cell_of_the_same_make()
    {
        // Down the hall from its west end, the torch at eye height ahead; 2.5 m on, in the beam but
        // out of reach and off the crosshair, a battery and, as far to the other side, a plain cell.
        var content = Path.Combine(Path.GetTempPath(), "murkwell-glint-" + Guid.NewGuid().ToString("N"));
        try
        {
            LinkContent(
                content,
                level => level
                    .Replace("""{ "name": "Spawn", "position": [3, 1.0, 3], "rotation": [0, 90, 0] }""", """{ "name": "Spawn", "position": [4.5, 1.0, 10.6], "rotation": [0, 90, 0] }""", StringComparison.Ordinal)
                    .Replace("""{ "template": "Templates/Props/Torch", "position": [6.1, 0.84, 2.2],""", """{ "template": "Templates/Props/Torch", "position": [5.3, 1.62, 10.6],""", StringComparison.Ordinal)
                    .Replace("""{ "template": "Templates/Props/Battery", "position": [9, 0, 12.3] },""", """
                        { "template": "Templates/Props/Battery", "position": [7.0, 1.25, 10.3] },
                        { "name": "PlainCell", "position": [7.0, 1.25, 10.9], "children": [
                          { "name": "Cell", "position": [0, 0.08, 0], "components": [{ "type": "MeshRenderer", "Shape": "Cylinder", "Size": [0.06, 0.16, 0.06], "Color": [0.2, 0.35, 0.22, 1], "Texture": "Metal", "TextureScale": 1 }] },
                          { "name": "Cap", "position": [0, 0.17, 0], "components": [{ "type": "MeshRenderer", "Shape": "Cylinder", "Size": [0.03, 0.02, 0.03], "Color": [0.7, 0.7, 0.7, 1], "Texture": "Metal", "TextureScale": 1 }] }
                        ] },
                        """, StringComparison.Ordinal),
                rig: null);

            using var run = WindowRun.Start(display, "--content", content, "--level", "1", "--frames", "362", "--dt", "0.1",
                "--press", "/PopUpManager/PrivacyPanel/AcceptButton@40", "--key", TakeAt, "--key", "E@346",
                "--screenshot", "{shots}/a.png@352", "--screenshot", "{shots}/b.png@355", "--screenshot", "{shots}/c.png@358");

            Assert.Equal(0, run.ExitCode);
            Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());
            var ratios = new List<double>();
            foreach (var name in new[] { "a.png", "b.png", "c.png" })
            {
                var shot = run.Shot(name);
                var battery = shot.Brightness(0.54, 0.565, 0.56, 0.615);
                var plain = shot.Brightness(0.435, 0.565, 0.455, 0.615);
                Assert.True(plain > 8, $"{name}: the beam does not reach the plain cell ({plain:F1})");
                ratios.Add(battery / plain);
            }

            // The glint shimmers: always brighter than the plain cell, at its height much brighter.
            Assert.True(ratios.Min() > 1.15 && ratios.Max() > 1.6, "the battery against the plain cell: " + string.Join(", ", ratios.Select(r => r.ToString("F2"))));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>The game's content with night 1 and the player rig changed; the rest linked as it is.</summary>
    private static void LinkContent(string content, Func<string, string> level, Func<string, string>? rig)
    {
        var real = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(Path.Combine(content, "Levels"));
        Directory.CreateDirectory(Path.Combine(content, "Templates"));
        foreach (var folder in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) is not "Levels" and not "Templates"))
        {
            Directory.CreateSymbolicLink(Path.Combine(content, Path.GetFileName(folder)), folder);
        }

        foreach (var entry in Directory.GetFileSystemEntries(Path.Combine(real, "Templates")).Where(e => Path.GetFileName(e) != "GamePlayRig.json"))
        {
            Directory.CreateSymbolicLink(Path.Combine(content, "Templates", Path.GetFileName(entry)), entry);
        }

        foreach (var file in Directory.GetFiles(Path.Combine(real, "Levels")))
        {
            File.Copy(file, Path.Combine(content, "Levels", Path.GetFileName(file)));
        }

        var rigFile = Path.Combine(real, "Templates", "GamePlayRig.json");
        if (rig is null)
        {
            File.CreateSymbolicLink(Path.Combine(content, "Templates", "GamePlayRig.json"), rigFile);
        }
        else
        {
            Rewrite(rigFile, Path.Combine(content, "Templates", "GamePlayRig.json"), rig);
        }

        Rewrite(Path.Combine(content, "Levels", "Level (1).json"), Path.Combine(content, "Levels", "Level (1).json"), level);
    }

    private static void Rewrite(string from, string to, Func<string, string> change)
    {
        var text = File.ReadAllText(from);
        var changed = change(text);
        Assert.NotEqual(text, changed);
        File.WriteAllText(to, changed);
    }
}
