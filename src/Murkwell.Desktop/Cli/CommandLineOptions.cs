/*
 * Turns the argument list into a filled options object or one error message. TryParse walks the
 * arguments once, left to right, and its local Next consumes the argument after an option as that
 * option's value. The helpers check a value's form and range and throw FormatException, which
 * TryParse turns into its error text and a false result. Scripted input becomes FrameAction
 * entries whose Target stays text, even where its numbers were checked here; TryParseAxis,
 * ParsePoint and ParsePlace are public and read that text into numbers.
 */
using System.Globalization;

namespace Murkwell.Desktop.Cli;

/// <summary>
/// The executable's options. They are an interface that scripts and tests rely on: options are only
/// ever added, never renamed.
/// </summary>
public sealed class CommandLineOptions
{
    public bool Headless { get; private set; }

    /// <summary>Frames to run before quitting; none runs until the game quits.</summary>
    public int? Frames { get; private set; }

    /// <summary>A fixed real frame time in seconds; none measures real time (headless: 1/60).</summary>
    public float? Dt { get; private set; }

    /// <summary>
    /// Kept as typed: parsing does not check that the directory exists or can be written.
    /// </summary>
    public string? DataDir { get; private set; }

    public bool PrintStore { get; private set; }

    /// <summary>Start in this scene instead of build position 0.</summary>
    public string? Scene { get; private set; }

    public string? ContentDir { get; private set; }

    /// <summary>Start this level through the gameplay loading screen, once the services have started.</summary>
    public int? Level { get; private set; }

    /// <summary>Play on this difficulty, written to the progress store as the level select's choice is.</summary>
    public Murkwell.Game.Common.Difficulty? Difficulty { get; private set; }

    /// <summary>Deal every attempt's house from this seed, whatever the arrangement setting says.</summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// Holds the actions in command-line order, not frame order: "--key A@9 --key B@2" puts frame 9
    /// first. Repeating an option adds another entry, while the options with a single value keep
    /// the last one given.
    /// </summary>
    public List<FrameAction> Actions { get; } = new();

    /// <summary>The outreach server's base address for this run, over the settings file's; checked here, so a bad one stops at the command line.</summary>
    public string? Outreach { get; private set; }

    /// <summary>
    /// Setting this does not stop parsing, so a bad argument after --help still makes TryParse
    /// return false.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>From this frame on, the bytes the main thread allocates in the frames' own work are counted for the summary.</summary>
    public int? CountAllocationsFrom { get; private set; }

    /// <summary>Echo every log line to standard error, and let the sound and graphics libraries speak there too.</summary>
    public bool Verbose { get; private set; }

    /// <summary>
    /// The indentation of the closing quotes is cut from each line, so the option lines keep two
    /// leading spaces. Nothing ties this text to the switch in TryParse; a new option has to be
    /// added in both.
    /// </summary>
    public const string Usage = """
        Murkwell [options]
          --headless            run without a window or sound device
          --frames N            run N frames, then quit
          --dt S                use a fixed real frame time of S seconds
          --data-dir DIR        keep the progress store, settings and log in DIR
          --press PATH@F        click the interface button at object path PATH in frame F (repeatable)
          --key NAME@F          make key NAME go down in frame F (repeatable)
          --click X,Y@F         left-click at window pixel X,Y in frame F, as the mouse does (repeatable)
          --screenshot PATH@F   save a PNG of frame F (window mode; repeatable)
          --axis NAME=V@F       hold input axis NAME (e.g. Vertical, HorizontalTouch) at V from frame F on; 0 lets go (repeatable)
          --place X,Z,YAW[,PITCH]@F  stand the player at X,Z facing YAW degrees (looking PITCH degrees up) in frame F, for pictures of a room (repeatable)
          --scene NAME          start in the named scene
          --level N             start level N through the loading screen
          --difficulty NAME     play on Practice, Easy, Normal, Hard or Nightmare (remembered as the level select's choice)
          --content DIR         read the game's content from DIR
          --seed S              deal every night's things from seed S (a whole number), over the Arrangement setting
          --outreach URL        talk to the outreach server at URL (https, or http to this machine)
          --print-store         print the progress store as one JSON line when the run ends
          --count-allocations F count the bytes the frames from frame F on allocate (summary: allocatedBytes)
          --verbose             echo every log line (and the libraries' own messages) to standard error
          --help                show this text
        Without a display the game says so and exits with code 3, unless --headless is given.
        The last line printed is a JSON summary of the run.
        """;

    /// <summary>
    /// Gives back the address without trailing slashes, or throws with the reason it was refused.
    /// </summary>
    private static string ParseOutreach(string value)
    {
        var refusal = Murkwell.Engine.Net.WebRequest.Refusal(value);
        // A null refusal means the engine's own check accepted the address. The query test comes
        // on top of that, because a base address ending in something like "?a=1" could not have a
        // path added after it.
        if (refusal is not null || !Uri.TryCreate(value, UriKind.Absolute, out var uri) || !string.IsNullOrEmpty(uri.Query))
        {
            throw new FormatException($"--outreach '{value}': {refusal ?? "a base address has no query"}");
        }

        // All trailing slashes go, so an address ending in "/api//" and one ending in "/api" give
        // the same text.
        return value.TrimEnd('/');
    }

    /// <summary>
    /// Stops at the first bad argument. On false, options still holds what the earlier arguments
    /// set, so use it only when the result is true. An empty list succeeds with the defaults, and
    /// error is empty on success.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        options = new CommandLineOptions();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Shares the loop's i and moves it onto the value, so the loop's own i++ then steps
            // past it: for "--frames 5 --headless", i goes 0, 1, then 2. The value is taken as it
            // stands even when it starts with a dash, which is how "--seed -5" works.
            string Next()
            {
                if (i + 1 >= args.Count)
                {
                    throw new FormatException($"{arg} needs a value");
                }

                return args[++i];
            }

            try
            {
                switch (arg)
                {
                    case "--headless":
                        options.Headless = true;
                        break;
                    case "--frames":
                        // Zero is accepted and is not the same as leaving the option out, which
                        // keeps Frames null.
                        options.Frames = ParseInt(arg, Next(), min: 0);
                        break;
                    case "--dt":
                        var seconds = Next();
                        // The range is written as a negated "inside" test because NaN parses as a
                        // float and fails every comparison; testing for "dt <= 0 or dt > 1" would
                        // let it through. The invariant culture keeps the dot as decimal point on
                        // every machine.
                        if (!float.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt > 0 && dt <= 1))
                        {
                            throw new FormatException($"--dt takes a frame time in seconds, more than 0 and at most 1 (such as 0.02), not '{seconds}'");
                        }

                        options.Dt = dt;
                        break;
                    case "--data-dir":
                        options.DataDir = Next();
                        break;
                    case "--print-store":
                        options.PrintStore = true;
                        break;
                    case "--count-allocations":
                        // Frames count from 1, so 1 counts the whole run and 0 is refused.
                        options.CountAllocationsFrom = ParseInt(arg, Next(), min: 1);
                        break;
                    case "--scene":
                        options.Scene = Next();
                        break;
                    case "--level":
                        // Only the lower bound is checked here; a number above the last level
                        // still parses.
                        options.Level = ParseInt(arg, Next(), min: 1);
                        break;
                    case "--difficulty":
                        var name = Next();
                        // The accepted names and the list in the message both come from
                        // DifficultyTable, so they follow a change there without an edit here.
                        if (!Murkwell.Game.Common.DifficultyTable.TryParse(name, out var difficulty))
                        {
                            throw new FormatException($"--difficulty takes one of {string.Join(", ", Murkwell.Game.Common.DifficultyTable.All.Select(r => r.Name))}, not '{name}'");
                        }

                        options.Difficulty = difficulty;
                        break;
                    case "--seed":
                        var seedText = Next();
                        // Any int is a seed, zero and negatives included, so there is no minimum.
                        // Only a leading sign is allowed: " 7" with a space is refused, though
                        // ParseInt would accept it. A number too large for an int gets the same
                        // message.
                        options.Seed = int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                            ? seed
                            : throw new FormatException($"--seed takes a whole number, not '{seedText}'");
                        break;
                    case "--content":
                        options.ContentDir = Next();
                        break;
                    case "--outreach":
                        options.Outreach = ParseOutreach(Next());
                        break;
                    case "--press":
                        // Only the VALUE@FRAME form is checked for presses, keys and screenshots;
                        // an unknown path or key name passes here.
                        options.Actions.Add(ParseAction(FrameActionKind.Press, arg, Next()));
                        break;
                    case "--key":
                        options.Actions.Add(ParseAction(FrameActionKind.Key, arg, Next()));
                        break;
                    case "--axis":
                        var axis = ParseAction(FrameActionKind.Axis, arg, Next());
                        // The parsed name and value are thrown away. The call is there to refuse a
                        // bad target at the command line instead of in the middle of a run.
                        if (!TryParseAxis(axis.Target, out _, out _))
                        {
                            throw new FormatException($"--axis takes NAME=VALUE@FRAME with a number for VALUE, not '{axis.Target}'");
                        }

                        options.Actions.Add(axis);
                        break;
                    case "--click":
                        var click = ParseAction(FrameActionKind.Click, arg, Next());
                        // Called only for the exception it throws on a bad point; the action keeps
                        // the text. ParsePlace is used the same way below.
                        _ = ParsePoint(click.Target);
                        options.Actions.Add(click);
                        break;
                    case "--place":
                        var place = ParseAction(FrameActionKind.Place, arg, Next());
                        _ = ParsePlace(place.Target);
                        options.Actions.Add(place);
                        break;
                    case "--verbose":
                        options.Verbose = true;
                        break;
                    case "--screenshot":
                        options.Actions.Add(ParseAction(FrameActionKind.Screenshot, arg, Next()));
                        break;
                    case "--help" or "-h":
                        options.ShowHelp = true;
                        break;
                    default:
                        throw new FormatException($"unknown option '{arg}'");
                }
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                // Refusals from the switch, Next and the helpers all end here, and their message
                // is what the caller gets. Exceptions of other types pass through to the caller.
                error = ex.Message;
                return false;
            }
        }

        return true;
    }

    /// <summary>"Vertical=1" or "HorizontalTouch=-0.5": the axis and the value it is held at.</summary>
    public static bool TryParseAxis(string target, out string name, out float value)
    {
        // Splits at the first equals sign: "Vertical=1" has it at index 8, giving "Vertical" and
        // 1. At index 0 the name would be empty, so "=1" fails just as text without a sign does.
        var eq = target.IndexOf('=');
        name = eq > 0 ? target[..eq] : string.Empty;
        value = 0f;
        // The finite test is needed because float parsing accepts NaN and infinity. When only the
        // number is bad, name is still filled, so go by the result and not by the name.
        return eq > 0 && float.TryParse(target[(eq + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    /// <summary>
    /// The minimum itself is allowed. A number beyond the int range fails TryParse and gives this
    /// message, not an overflow.
    /// </summary>
    private static int ParseInt(string option, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min)
        {
            throw new FormatException($"{option} takes a whole number of at least {min}, not '{value}'");
        }

        return n;
    }

    /// <summary>"X,Z,YAW" or "X,Z,YAW,PITCH": a point on the floor plan in metres, a facing and a look up (negative: down) in degrees.</summary>
    /// <remarks>Without a pitch the view's own tilt is kept, as it always was.</remarks>
    public static (float X, float Z, float Yaw, float? Pitch) ParsePlace(string text)
    {
        var parts = text.Split(',');
        // With three parts the fourth slot stays 0, which passes the pitch test below; the return
        // then gives null, so "no pitch" stays distinct from a pitch of 0.
        var v = new float[4];
        // The order matters: the count is tested first so that i stays within the four slots, and
        // the pitch is read only after every part has parsed. "1.5,-2,90" gives a null pitch,
        // "1.5,-2,90,-10" a pitch of -10, and a pitch of 90 is refused. Yaw has no limit beyond
        // being finite.
        if (parts.Length is not (3 or 4) || !parts.Select((p, i) => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && float.IsFinite(v[i])).All(ok => ok) ||
            MathF.Abs(v[3]) > 89f)
        {
            throw new FormatException($"--place takes X,Z,YAW@FRAME or X,Z,YAW,PITCH@FRAME with three or four numbers (a pitch within 89 degrees), not '{text}'");
        }

        return (v[0], v[1], v[2], parts.Length == 4 ? v[3] : null);
    }

    /// <summary>"X,Y" in window pixels, both whole or decimal numbers of at least 0.</summary>
    public static System.Numerics.Vector2 ParsePoint(string text)
    {
        var parts = text.Split(',');
        // NaN fails the comparisons with 0, but infinity passes them and needs the finite test.
        // There is no upper limit, as the window's size is not known here. The comma only
        // separates, so "10,5" is X 10 and Y 5.
        if (parts.Length == 2 &&
            float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) &&
            float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) &&
            x >= 0 && y >= 0 && float.IsFinite(x) && float.IsFinite(y))
        {
            return new System.Numerics.Vector2(x, y);
        }

        throw new FormatException($"--click takes X,Y@FRAME with X and Y window pixels, not '{text}'");
    }

    private static FrameAction ParseAction(FrameActionKind kind, string option, string value)
    {
        // The last @ is the separator, so a target may contain one itself: "Panel@2/Ok@30" is the
        // target "Panel@2/Ok" in frame 30.
        var at = value.LastIndexOf('@');
        // Refuses a missing @ (index -1), an empty target (index 0) and an empty frame (@ at the
        // end), so the slices below are never empty.
        if (at <= 0 || at == value.Length - 1)
        {
            throw new FormatException($"{option} takes VALUE@FRAME, not '{value}'");
        }

        var frame = ParseInt(option, value[(at + 1)..], min: 1);
        return new FrameAction(kind, value[..at], frame);
    }
}
