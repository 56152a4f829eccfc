using System.Globalization;
using System.Text.RegularExpressions;
using Murkwell.Engine.Hosting;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Levels;

// Plays every level template of the content folder (the first argument, else the repository's) in
// the gameplay scene on a headless host and checks it can be finished. Exit code 1 when one cannot.
var content = args.Length > 0 ? args[0] : FindContent();
var data = Path.Combine(Path.GetTempPath(), "murkwell-levelcheck-" + Guid.NewGuid().ToString("N"));
var failed = false;
try
{
    foreach (var file in Directory.GetFiles(Path.Combine(content, "Levels"), "Level (*).json").Order(StringComparer.Ordinal))
    {
        var match = Regex.Match(Path.GetFileName(file), @"^Level \((\d+)\)\.json$");
        if (!match.Success)
        {
            continue;
        }

        var number = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        using var host = HeadlessHost.Start(data, [typeof(GameManager).Assembly], content, "start");
        host.World.Store.SetInt("CurrentLevel", number);
        host.World.Scenes.LoadScene("GamePlay");
        host.StepUntil(() => host.World.FindFirst<GameManager>()?.LevelObject is not null, 200);
        host.Step(2);
        var level = host.World.FindFirst<GameManager>()?.LevelObject;
        var problems = level is null ? ["level " + number + " was not built"] : LevelSolvability.Check(level);
        Console.WriteLine(problems.Count == 0 ? $"level {number}: solvable" : $"level {number}: {string.Join("; ", problems)}");
        failed |= problems.Count > 0;
    }
}
finally
{
    if (Directory.Exists(data))
    {
        Directory.Delete(data, recursive: true);
    }
}

return failed ? 1 : 0;

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Murkwell.slnx")))
        {
            return Path.Combine(dir.FullName, "content");
        }
    }

    return Path.Combine(Directory.GetCurrentDirectory(), "content");
}
