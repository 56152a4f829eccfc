using System.Globalization;
using Murkwell.Engine.Storage;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.GameFlow;

/// <summary>A night's records: the fastest escape, the fewest times caught before one, and whether everything was found in one.</summary>
public readonly record struct NightRecord(int? BestSeconds, int? FewestCaught, bool FoundAll)
{
    public bool IsEmpty => BestSeconds is null && FewestCaught is null && !FoundAll;
}

/// <summary>
/// The records of each night, kept in the progress store under keys of their own
/// ("Records.Normal.Night3.BestSeconds"); the stores written before records existed read as having
/// none. Keys name the difficulty, so when more than one can be chosen each keeps its own records
/// and the ones played so far stay "Normal". A stored value that makes no sense (negative, or
/// longer than a day) is read as no record rather than shown.
/// </summary>
public static class NightRecords
{
    public const string DefaultDifficulty = "Normal";

    private const int MostSeconds = 24 * 60 * 60;

    /// <summary>Takeable things: a night is found out when none of them is left in the house.</summary>
    private static readonly string[] TakeableTags = ["MapPiece", "PickKey", "PickKey1"];

    public static string Key(int night, string field, string difficulty = DefaultDifficulty) =>
        string.Create(CultureInfo.InvariantCulture, $"Records.{difficulty}.Night{night}.{field}");

    public static NightRecord Read(IProgressStore store, int night, string difficulty = DefaultDifficulty) => new(
        Sane(store, Key(night, "BestSeconds", difficulty), MostSeconds),
        Sane(store, Key(night, "FewestCaught", difficulty), int.MaxValue),
        store.GetInt(Key(night, "FoundAll", difficulty)) == 1);

    /// <summary>The player was caught: counted towards the fewest times caught before the next escape, and kept at once.</summary>
    public static void Caught(IProgressStore store, int night, string difficulty = DefaultDifficulty)
    {
        var key = Key(night, "CaughtSinceEscape", difficulty);
        var so = Math.Max(0, store.GetInt(key));
        store.SetInt(key, so == int.MaxValue ? so : so + 1);
        store.Save();
    }

    /// <summary>The night was escaped: keeps whatever it bettered and starts the count of catches again. The caller saves.</summary>
    public static NightRecord Escaped(IProgressStore store, int night, double seconds, bool foundAll, string difficulty = DefaultDifficulty)
    {
        var old = Read(store, night, difficulty);
        var time = (int)Math.Clamp(Math.Ceiling(seconds), 0, MostSeconds);
        var caughtKey = Key(night, "CaughtSinceEscape", difficulty);
        var caught = Math.Max(0, store.GetInt(caughtKey));
        if (old.BestSeconds is not { } best || time < best)
        {
            store.SetInt(Key(night, "BestSeconds", difficulty), time);
        }

        if (old.FewestCaught is not { } fewest || caught < fewest)
        {
            store.SetInt(Key(night, "FewestCaught", difficulty), caught);
        }

        if (foundAll)
        {
            store.SetInt(Key(night, "FoundAll", difficulty), 1);
        }

        store.SetInt(caughtKey, 0);
        return Read(store, night, difficulty);
    }

    /// <summary>Whether nothing takeable is left in the level: every key, map piece and battery has been picked up.</summary>
    public static bool NothingLeft(SceneObject level)
    {
        var batteries = new List<PickupBattery>();
        level.GetComponentsInChildren(batteries);
        if (batteries.Any(b => b.Owner.ActiveInHierarchy))
        {
            return false;
        }

        return !Any(level, o => o.ActiveInHierarchy && TakeableTags.Contains(o.Tag));
    }

    /// <summary>The record as a short line under a level's button: "best 4:07 · caught 1 · all found"; empty without one.</summary>
    public static string Describe(NightRecord record)
    {
        var parts = new List<string>(3);
        if (record.BestSeconds is { } best)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"best {best / 60}:{best % 60:00}"));
        }

        if (record.FewestCaught is { } caught)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"caught {caught}"));
        }

        if (record.FoundAll)
        {
            parts.Add("all found");
        }

        return string.Join(" · ", parts);
    }

    private static int? Sane(IProgressStore store, string key, int most) =>
        store.HasKey(key) && store.GetInt(key) is var v && v >= 0 && v <= most ? v : null;

    private static bool Any(SceneObject o, Func<SceneObject, bool> test)
    {
        if (test(o))
        {
            return true;
        }

        foreach (var child in o.Children)
        {
            if (Any(child, test))
            {
                return true;
            }
        }

        return false;
    }
}
