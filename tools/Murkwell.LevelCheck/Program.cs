using System.Globalization;
using Murkwell.LevelCheck;

// Without options: plays every level template of the content folder (the first argument, else the
// repository's) in the gameplay scene on a headless host and checks it can be finished.
// With --play N [--trace] [--enemies-awake] [--seed S] [--runs K] [--careless]: a bot wins level N
// through the look and movement axes and E, with the enemies held still unless asked otherwise;
// --seed gives the enemies other dice, --runs plays K seeds (from S, else 1) and ends with one line
// that sums them up; --careless plays as a player who runs and pays the enemies no mind. A single
// play closes with a table of the night's route time and the battery left at the end; --play all
// plays every level, one table row each; --detour S has the bot spend S seconds once off its route
// after the torch is lit; --difficulty D plays on that difficulty instead of Normal; --arrangement A
// deals the night's things from seed A as the game does, and --arrangements K plays K arrangements
// (seeds S..S+K-1) as --runs plays seeds.
// Exit code 1 when a level cannot be finished or was not won, 2 for bad options.
if (ToolCommandLine.Refuse(args, Console.Out, Console.Error) is { } refused)
{
    return refused;
}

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

    var used = new HashSet<int> { play, play + 1 };
    int? Count(string option, bool positive)
    {
        var at = Array.IndexOf(args, option);
        if (at < 0)
        {
            return null;
        }

        used.Add(at);
        used.Add(at + 1);
        if (at + 1 >= args.Length || !int.TryParse(args[at + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || (positive && value < 1))
        {
            return int.MinValue;
        }

        return value;
    }

    var seed = Count("--seed", positive: false);
    var runs = Count("--runs", positive: true);
    var arrangements = Count("--arrangements", positive: true);
    var arrangement = Count("--arrangement", positive: false);
    if (seed == int.MinValue || runs == int.MinValue || arrangements == int.MinValue || arrangement == int.MinValue)
    {
        Console.Error.WriteLine(seed == int.MinValue ? "--seed needs a whole number, e.g. --seed 7"
            : runs == int.MinValue ? "--runs needs a count of plays, e.g. --runs 20"
            : arrangements == int.MinValue ? "--arrangements needs a count of plays, e.g. --arrangements 20"
            : "--arrangement needs a whole number to deal from, e.g. --arrangement 7");
        return 2;
    }

    if (all && arrangements is not null)
    {
        Console.Error.WriteLine("--arrangements plays one night: give its number, e.g. --play 3 --arrangements 20");
        return 2;
    }

    var detourAt = Array.IndexOf(args, "--detour");
    var detour = 0.0;
    if (detourAt >= 0)
    {
        used.Add(detourAt);
        used.Add(detourAt + 1);
        if (detourAt + 1 >= args.Length || !double.TryParse(args[detourAt + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out detour) || detour < 0)
        {
            Console.Error.WriteLine("--detour needs seconds, e.g. --detour 90");
            return 2;
        }
    }

    var difficultyAt = Array.IndexOf(args, "--difficulty");
    Murkwell.Game.Common.Difficulty? difficulty = null;
    if (difficultyAt >= 0)
    {
        used.Add(difficultyAt);
        used.Add(difficultyAt + 1);
        if (difficultyAt + 1 >= args.Length || !Murkwell.Game.Common.DifficultyTable.TryParse(args[difficultyAt + 1], out var chosen))
        {
            Console.Error.WriteLine("--difficulty needs one of " + string.Join(", ", Murkwell.Game.Common.DifficultyTable.All.Select(r => r.Name)) + ", e.g. --difficulty Hard");
            return 2;
        }

        difficulty = chosen;
    }

    var rest = args.Where((a, i) => !used.Contains(i) && a is not "--trace" and not "--enemies-awake" and not "--careless").ToArray();
    var folder = rest.Length > 0 ? rest[0] : LevelReport.FindContent();
    var awake = args.Contains("--enemies-awake");
    var careless = args.Contains("--careless");
    if ((arrangements ?? runs) is { } k && !all)
    {
        var results = LevelPlayRuns.InProcesses(folder, number, k, seed ?? 1, awake, Console.Out, careless, difficulty, dealt: arrangements is not null);
        if (difficulty is { } played)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {number}: played on {played}"));
        }

        if (awake)
        {
            Console.WriteLine(LevelPlayRuns.EarliestSight(number, results));
        }

        Console.WriteLine(LevelPlayRuns.Summary(number, results));
        return results.All(r => r.Won) ? 0 : 1;
    }

    var numbers = all ? LevelReport.Numbers(folder) : [number];
    var nights = numbers.Select(n => LevelPlay.Night(folder, n, Console.Out, args.Contains("--trace") ? Console.Out : null, holdEnemies: !awake, seed: seed, careless: careless, detourSeconds: detour, difficulty: difficulty, arrangement: arrangement)).ToList();
    LevelPlay.Table(nights, Console.Out);
    return nights.All(n => n.Won) ? 0 : 1;
}

var content = args.Length > 0 ? args[0] : LevelReport.FindContent();
return LevelReport.Run(content, Console.Out) ? 0 : 1;
