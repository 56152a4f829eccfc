namespace Murkwell.LevelCheck;

/// <summary>
/// The tool's options as a whole: what it knows, the usage text, and the checks made before any
/// level is loaded, so a typo or a folder that is not there is one line and exit code 2, never a
/// stack trace from a content folder named "--help".
/// </summary>
public static class ToolCommandLine
{
    public const int BadOptions = 2;

    public const string Usage = """
        usage: dotnet run --project tools/Murkwell.LevelCheck [-- [options] [CONTENT_DIR]]
          (no options)     check that every level of CONTENT_DIR/Levels can be finished, in every
                           arrangement of its things' spots (or 200 seeded deals where there are more)
          --play N|all     a bot plays level N (or every level) from its spawn point, says whether it
                           won, and ends with a table of route time and battery left
          --detour S       with --play: the bot spends S seconds once off its route
          --enemies-awake  with --play: the enemies act as in play (held still otherwise)
          --trace          with --play: list each leg of the bot's route
          --seed S         vary the enemies' dice
          --runs K         play K seeds in parallel and end with one summary line
          --arrangements K with --play N: play K of the night's arrangements (dealt from seeds S to
                           S+K-1, the enemies' dice alike) and end with one summary line
          --arrangement A  with --play: deal the night's things from seed A first, as the game does
          --careless       with --play: play as a player who runs and minds nothing
          --difficulty D   with --play: play on Practice, Easy, Normal (the default), Hard or Nightmare
          --help           this text
        CONTENT_DIR is the repository's content folder when left out.
        Exit codes: 0 all well, 1 a level cannot be finished or was not won, 2 bad options.
        """;

    private static readonly string[] WithValue = ["--play", "--seed", "--runs", "--detour", "--difficulty", "--arrangements", "--arrangement"];
    private static readonly string[] Flags = ["--trace", "--enemies-awake", "--careless"];

    /// <summary>The exit code when the run must stop before it starts (help, an unknown option, no such folder); none to go on.</summary>
    public static int? Refuse(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var folders = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a is "--help" or "-h" or "-?" or "/?")
            {
                output.WriteLine(Usage);
                return BadOptions;
            }

            if (WithValue.Contains(a))
            {
                // The value itself is checked by the option's owner; only skip it here.
                i++;
                continue;
            }

            if (Flags.Contains(a))
            {
                continue;
            }

            if (a.StartsWith('-'))
            {
                errors.WriteLine($"Murkwell.LevelCheck: unknown option '{a}'");
                errors.WriteLine(Usage);
                return BadOptions;
            }

            folders.Add(a);
        }

        if (folders.Count > 1)
        {
            errors.WriteLine($"Murkwell.LevelCheck: one content folder at most, not '{folders[0]}' and '{folders[1]}'");
            errors.WriteLine(Usage);
            return BadOptions;
        }

        if (folders.Count == 1 && !Directory.Exists(folders[0]))
        {
            errors.WriteLine($"Murkwell.LevelCheck: no content folder at '{folders[0]}'");
            return BadOptions;
        }

        return null;
    }
}
