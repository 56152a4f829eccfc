using System.Globalization;
using Murkwell.LevelCheck;

// Without options: plays every level template of the content folder (the first argument, else the
// repository's) in the gameplay scene on a headless host and checks it can be finished.
// With --play N [--trace] [--enemies-awake]: a bot wins level N through the look and movement axes
// and E, with the enemies held still unless asked otherwise, and closes with a table of the night's
// route time and the battery left at the end. --play all plays every level, one table row each;
// --detour S has the bot spend S seconds once off its route after the torch is lit.
// Exit code 1 when a level cannot be finished or was not won, 2 for bad options.
var play = Array.IndexOf(args, "--play");
if (play >= 0)
{
    var all = play + 1 < args.Length && args[play + 1] == "all";
    var number = 0;
    if (play + 1 >= args.Length || (!all && (!int.TryParse(args[play + 1], NumberStyles.None, CultureInfo.InvariantCulture, out number) || number < 1)))
    {
        Console.Error.WriteLine("--play needs a level number, e.g. --play 3, or all");
        return 2;
    }

    var detourAt = Array.IndexOf(args, "--detour");
    var detour = 0.0;
    if (detourAt >= 0 && (detourAt + 1 >= args.Length || !double.TryParse(args[detourAt + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out detour) || detour < 0))
    {
        Console.Error.WriteLine("--detour needs seconds, e.g. --detour 90");
        return 2;
    }

    var rest = args.Where((a, i) => i != play && i != play + 1 && (detourAt < 0 || (i != detourAt && i != detourAt + 1)) && a is not "--trace" and not "--enemies-awake").ToArray();
    var folder = rest.Length > 0 ? rest[0] : LevelReport.FindContent();
    var numbers = all ? LevelReport.Numbers(folder) : [number];
    var nights = numbers.Select(n => LevelPlay.Play(folder, n, Console.Out, args.Contains("--trace") ? Console.Out : null, holdEnemies: !args.Contains("--enemies-awake"), detourSeconds: detour)).ToList();
    LevelPlay.Table(nights, Console.Out);
    return nights.All(n => n.Won) ? 0 : 1;
}

var content = args.Length > 0 ? args[0] : LevelReport.FindContent();
return LevelReport.Run(content, Console.Out) ? 0 : 1;
