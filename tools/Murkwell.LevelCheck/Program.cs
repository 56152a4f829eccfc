using System.Globalization;
using Murkwell.LevelCheck;

// Without options: plays every level template of the content folder (the first argument, else the
// repository's) in the gameplay scene on a headless host and checks it can be finished.
// With --play N [--trace] [--enemies-awake]: a bot wins level N through the look and movement axes
// and E, with the enemies held still unless asked otherwise.
// Exit code 1 when a level cannot be finished or was not won, 2 for bad options.
if (ToolCommandLine.Refuse(args, Console.Out, Console.Error) is { } refused)
{
    return refused;
}

var play = Array.IndexOf(args, "--play");
if (play >= 0)
{
    if (play + 1 >= args.Length || !int.TryParse(args[play + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1)
    {
        Console.Error.WriteLine("--play needs a level number, e.g. --play 3");
        return 2;
    }

    var rest = args.Where((a, i) => i != play && i != play + 1 && a is not "--trace" and not "--enemies-awake").ToArray();
    var folder = rest.Length > 0 ? rest[0] : LevelReport.FindContent();
    return LevelPlay.Run(folder, number, Console.Out, args.Contains("--trace") ? Console.Out : null, holdEnemies: !args.Contains("--enemies-awake")) ? 0 : 1;
}

var content = args.Length > 0 ? args[0] : LevelReport.FindContent();
return LevelReport.Run(content, Console.Out) ? 0 : 1;
