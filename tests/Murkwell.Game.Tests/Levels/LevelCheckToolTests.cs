/*
 * Runs the level check in this process over a temporary content folder and reads its report line
 * by line. Each test links the real content's folders into the temporary one, all but Levels, and
 * fills Levels with a sound night 2 beside nights it has damaged. The report must pass the sound
 * night, blame the damaged ones for the right reason, and come back false as a whole.
 */
using Murkwell.LevelCheck;

namespace Murkwell.Game.Tests.Levels;

/// <summary>The level check tool over a content folder holding a good level, a broken one and one that cannot be built.</summary>
public sealed class LevelCheckToolTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets a folder of its own name
    /// and Dispose removes just that one.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "murkwell-levelcheck-content-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_tool_passes_a_good_level_names_what_is_wrong_with_a_broken_one_and_says_why_a_level_was_not_built()
    {
        var real = LevelReport.FindContent();
        Directory.CreateDirectory(Path.Combine(_content, "Levels"));
        foreach (var folder in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) != "Levels"))
        {
            // Links spare copying the assets. Levels is left out because the tests write into it,
            // and through a link they would change the real levels.
            Directory.CreateSymbolicLink(Path.Combine(_content, Path.GetFileName(folder)), folder);
        }

        File.Copy(Path.Combine(real, "Levels", "Level (2).json"), Path.Combine(_content, "Levels", "Level (2).json"));
        // Level 3's first key, the bedroom's, placed from a copy of the key template that misspells its tag.
        var key = File.ReadAllText(Path.Combine(real, "Templates", "Props", "Key.json"));
        Assert.Contains("\"tag\": \"PickKey\"", key, StringComparison.Ordinal);
        Directory.CreateDirectory(Path.Combine(_content, "Broken"));
        File.WriteAllText(Path.Combine(_content, "Broken", "Key.json"), key.Replace("\"tag\": \"PickKey\"", "\"tag\": \"Pickkey\"", StringComparison.Ordinal));
        var three = File.ReadAllText(Path.Combine(real, "Levels", "Level (3).json"));
        var at = three.IndexOf("\"Templates/Props/Key\"", StringComparison.Ordinal);
        Assert.True(at > 0);
        // Cuts the text around the first reference only, so the level's other keys still use the
        // proper template. IndexOf gives -1 when there is none, which the check above catches.
        File.WriteAllText(Path.Combine(_content, "Levels", "Level (3).json"), three[..at] + "\"Broken/Key\"" + three[(at + "\"Templates/Props/Key\"".Length)..]);
        // The JSON breaks off in the middle of an object, so this level cannot be read at all.
        File.WriteAllText(Path.Combine(_content, "Levels", "Level (4).json"), "{ \"objects\": [ { \"name\": ");

        using var output = new StringWriter();
        Assert.False(LevelReport.Run(_content, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

        Assert.Contains("level 2: solvable", lines);
        var level3 = Array.FindIndex(lines, l => l.StartsWith("level 3:", StringComparison.Ordinal));
        Assert.True(level3 >= 0, output.ToString());
        // Looks only between level 3's heading and the next line that starts with "level ", so a
        // message under another level cannot satisfy it.
        Assert.Contains(lines.Skip(level3 + 1).TakeWhile(l => !l.StartsWith("level ", StringComparison.Ordinal)), l => l.Contains("tagged 'Pickkey'", StringComparison.Ordinal));
        // The reason must be the line right after the heading. With no such line the text is
        // empty, and the check below fails with a readable message.
        var level4 = lines.SkipWhile(l => !l.StartsWith("level 4:", StringComparison.Ordinal)).Skip(1).FirstOrDefault() ?? string.Empty;
        Assert.Contains("the level was not built: ", level4, StringComparison.Ordinal);
        Assert.Contains("Level (4)", level4, StringComparison.Ordinal);
    }

    [Fact]
    public void The_tool_checks_every_arrangement_of_a_night_and_names_one_with_a_thing_in_a_wall()
    {
        var real = LevelReport.FindContent();
        Directory.CreateDirectory(Path.Combine(_content, "Levels"));
        foreach (var folder in Directory.GetDirectories(real).Where(d => Path.GetFileName(d) != "Levels"))
        {
            Directory.CreateSymbolicLink(Path.Combine(_content, Path.GetFileName(folder)), folder);
        }

        File.Copy(Path.Combine(real, "Levels", "Level (2).json"), Path.Combine(_content, "Levels", "Level (2).json"));
        // Night 6's shed piece may also hang a metre into the shed's east hedge.
        var six = File.ReadAllText(Path.Combine(real, "Levels", "Level (6).json"));
        const string Spot = "{ \"position\": [36.97, 1.5, 14.0], \"rotation\": [0, 270, 0] }";
        Assert.Contains(Spot, six, StringComparison.Ordinal);
        // Moves the spot from x 36.97 to 38, about a metre further east, and leaves its height,
        // depth and rotation alone.
        File.WriteAllText(Path.Combine(_content, "Levels", "Level (6).json"), six.Replace(Spot, "{ \"position\": [38, 1.5, 14.0], \"rotation\": [0, 270, 0] }", StringComparison.Ordinal));

        using var output = new StringWriter();
        Assert.False(LevelReport.Run(_content, output));
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

        Assert.Contains("level 2: 16 arrangements checked, all can be won", lines);
        // IndexOf wants the whole line, counts included. 16 of 64 is a quarter, the share of
        // arrangements in which a thing with four places to choose from uses one given place.
        var six6 = Array.IndexOf(lines, "level 6: 64 arrangements checked, 16 cannot be won");
        Assert.True(six6 >= 0, output.ToString());
        Assert.Contains("MapPiece: its spot (38.00, 1.50, 14.00) is inside", lines[six6 + 1], StringComparison.Ordinal);
    }

    public void Dispose()
    {
        if (Directory.Exists(_content))
        {
            // A recursive delete removes the links themselves and not the real folders they lead
            // to. The check before it covers a test that failed before it made the folder.
            Directory.Delete(_content, recursive: true);
        }
    }
}
