using System.Globalization;
using Murkwell.Engine.Core;
using Murkwell.Engine.Hosting;
using Murkwell.Engine.Navigation.Components;
using Murkwell.Engine.Rendering;
using Murkwell.Game.Common;
using Murkwell.Game.Enemies;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Levels;
using Murkwell.Game.Scares;

namespace Murkwell.LevelCheck;

/// <summary>
/// One level played to its end by <see cref="PlayBot"/> on a headless host, with the level's enemies
/// held still: the one line it prints says whether the level was won, how far the player walked and
/// how much game time it took.
/// </summary>
public static class LevelPlay
{
    /// <summary>True when the level was won; <paramref name="holdEnemies"/> false lets the enemies act, as in play.</summary>
    public static bool Run(string content, int number, TextWriter output, TextWriter? trace = null, bool holdEnemies = true, int? seed = null, bool careless = false) =>
        Night(content, number, output, trace, holdEnemies, seed, careless).Won;

    /// <summary>
    /// The level played as <see cref="Run"/> does, with what the torch had left at the end; with
    /// <paramref name="detourSeconds"/> the bot spends that long once off its route after the torch is lit.
    /// </summary>
    public static NightResult Night(string content, int number, TextWriter output, TextWriter? trace = null, bool holdEnemies = true, int? seed = null, bool careless = false, double detourSeconds = 0, Difficulty? difficulty = null, int? arrangement = null)
    {
        var lines = new StringWriter();
        var night = Played(content, number, lines, trace, holdEnemies, seed, careless, detourSeconds, arrangement, out var bot, difficulty);
        if (!holdEnemies)
        {
            output.WriteLine(bot?.FirstSpotted is { } spotted
                ? string.Format(CultureInfo.InvariantCulture, "  first seen by an enemy after {0:0.0} s", spotted)
                : "  never seen by an enemy");
        }

        output.WriteLine(lines.ToString().Trim());
        return night;
    }

    /// <summary>One play of the level; <paramref name="seed"/> gives the enemies other dice than the default.</summary>
    public static PlayResult Play(string content, int number, TextWriter? trace = null, bool holdEnemies = true, int? seed = null, bool careless = false, Difficulty? difficulty = null)
    {
        var output = new StringWriter();
        var won = Played(content, number, output, trace, holdEnemies, seed, careless, 0, null, out var bot, difficulty).Won;
        return new PlayResult(number, won, output.ToString().Trim(), bot?.RouteLength ?? 0, bot?.GameTime ?? 0, bot?.Catch, bot?.FirstSpotted);
    }

    private static NightResult Played(string content, int number, TextWriter output, TextWriter? trace, bool holdEnemies, int? seed, bool careless, double detourSeconds, int? arrangement, out PlayBot? played, Difficulty? difficulty = null)
    {
        played = null;
        var data = Path.Combine(Path.GetTempPath(), "murkwell-levelplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = HeadlessHost.Start(data, [typeof(GameManager).Assembly], content, "start");
            host.World.Store.SetInt("CurrentLevel", number);
            if (difficulty is { } chosen)
            {
                DifficultyTable.Choose(host.World.Store, chosen);
            }
            if (seed is { } dice)
            {
                EnemyDice.Use(host.World, dice);
            }

            // The game deals the things itself, and refuses a deal its reach rules fail, as in play.
            var arranged = NightArrangement.Of(host.World);
            arranged.Seed = arrangement;
            host.World.Scenes.LoadScene("GamePlay");
            if (!host.StepUntil(() => host.World.FindFirst<GameManager>()?.LevelObject is not null && arranged.Current is not null, 300)
                || host.World.FindFirst<GameManager>()?.LevelObject is not { } level)
            {
                output.WriteLine($"level {number}: not played, the level was not built");
                return new NightResult(number, false);
            }

            if (holdEnemies)
            {
                HoldStill(level);
            }

            // Level 1 opens with its intro, which a first-time player watches to the end.
            var manager = host.World.FindFirst<GameManager>()!;
            if (!host.StepUntil(() => manager.Playercontroller is { ActiveInHierarchy: true } && host.World.FindFirst<Startupanimation>() is null or { Enter: true }, (int)(40 / host.FrameSeconds)))
            {
                output.WriteLine($"level {number}: not played, the player never took control");
                return new NightResult(number, false);
            }

            if (arrangement is not null)
            {
                var things = HouseArrangement.Things(level);
                var spots = HouseArrangement.InUse(things);
                output.WriteLine("  things at spots: " + string.Join(", ", things.Select((t, i) => t.Name + " " + spots[i].ToString(CultureInfo.InvariantCulture))));
            }

            if (arranged.Current is { Refused: > 0 } refused)
            {
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "  {0} deal{1} refused before {2}", refused.Refused, refused.Refused == 1 ? string.Empty : "s",
                    refused.Seed is { } used ? "seed " + used.ToString(CultureInfo.InvariantCulture) + " was used" : "the file's own spots were used"));
            }

            var started = host.World.Time.GameTime;
            var bot = new PlayBot(host, trace ?? TextWriter.Null, enemiesAwake: !holdEnemies, careless: careless) { DetourSeconds = detourSeconds };
            played = bot;
            try
            {
                bot.Play(level);
            }
            catch (BotFailed failed)
            {
                var caught = bot.Catch is { } c
                    ? string.Format(CultureInfo.InvariantCulture, "caught by {0}, warning {1:0.0} s ({2})", c.Enemy, c.Warning, failed.Message)
                    : failed.Message;
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0}: not won after {1:0.0} m and {2:0.0} s: {3}", number, bot.RouteLength, host.World.Time.GameTime - started, caught));
                return Result(number, false, bot, host.World.Time.GameTime - started);
            }

            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0}: won, route {1:0.0} m, game time {2:0.0} s", number, bot.RouteLength, host.World.Time.GameTime - started));
            return Result(number, true, bot, host.World.Time.GameTime - started);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static NightResult Result(int number, bool won, PlayBot bot, double gameTime) => new(number, won)
    {
        RouteLength = bot.RouteLength,
        GameTime = gameTime,
        RouteTime = gameTime - bot.DetourTime,
        DetourTime = bot.DetourTime,
        BatteryLeft = bot.BatteryLeft,
        BatteryMax = bot.BatteryMax,
        TorchLit = bot.TorchLitAtEnd,
        BatteriesTaken = bot.BatteriesTaken,
        BatteriesInLevel = bot.BatteriesInLevel,
        LightTakenSeconds = bot.DrainPerSecond > 0f ? bot.ChargeTaken / bot.DrainPerSecond : 0,
    };

    /// <summary>The closing table: one row a night, with the route's time and what the torch had left at the end.</summary>
    public static void Table(IEnumerable<NightResult> nights, TextWriter output)
    {
        output.WriteLine("night  result   route m  route time s  battery left  torch  batteries taken");
        foreach (var n in nights)
        {
            output.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0,5}  {1,-7}  {2,7:0.0}  {3,12:0.0}  {4,8:0}/{5:0}  {6,5}  {7,9} of {8}",
                n.Number, n.Won ? "won" : "not won", n.RouteLength, n.RouteTime, n.BatteryLeft, n.BatteryMax, n.TorchLit ? "lit" : "out", n.BatteriesTaken, n.BatteriesInLevel));
        }
    }

    /// <summary>
    /// Switches off everything that moves or hurts in each enemy (its behaviours, its navigation agent,
    /// its sight volume and its body's colliders, so one frozen in a narrow passage does not wall it
    /// off), leaving what it looks like. The zombie that a scripted walk lets loose is the level's
    /// ending rather than a threat, and is left as it is.
    /// </summary>
    private static void HoldStill(SceneObject level)
    {
        var walks = new List<ZombieWalk>();
        level.GetComponentsInChildren(walks, includeInactive: true);
        var scripted = walks.Select(w => w.Zombie).Where(z => z is not null).ToHashSet();

        var behaviours = new List<Behaviour>();
        level.GetComponentsInChildren(behaviours, includeInactive: true);
        var enemies = behaviours.Where(b => b.GetType().Namespace == "Murkwell.Game.Enemies").Select(b => Root(b.Owner, level)).ToHashSet();
        foreach (var enemy in enemies.Where(e => !scripted.Contains(e)))
        {
            var parts = new List<Behaviour>();
            enemy.GetComponentsInChildren(parts, includeInactive: true);
            foreach (var part in parts.Where(p => p is not MeshRenderer and not Light && (p is NavMeshAgent or Collider || p.GetType().Namespace == "Murkwell.Game.Enemies")))
            {
                part.Enabled = false;
            }
        }
    }

    /// <summary>The enemy's own root: the child of a room (or of the level) that holds it.</summary>
    private static SceneObject Root(SceneObject part, SceneObject level)
    {
        var o = part;
        while (o.Parent is { } parent && parent != level && parent.GetComponents<Behaviour>().Any(b => b.GetType().Namespace == "Murkwell.Game.Enemies"))
        {
            o = parent;
        }

        return o;
    }
}
