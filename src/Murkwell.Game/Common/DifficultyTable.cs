using Murkwell.Engine.Core;
using Murkwell.Engine.Storage;

namespace Murkwell.Game.Common;

/// <summary>
/// The one table that decides what each difficulty does to a night. Normal is the game as it was
/// tuned and proven: every share 1, the wind-up <see cref="Enemies.ThreatTuning.WindUpSeconds"/>.
/// The player's choice is kept in the progress store under <see cref="StoreKey"/> as the row's name;
/// a store from before there was a choice, or one holding a name this game does not know, plays Normal.
/// </summary>
/// <remarks>
/// Batteries: Practice, Easy and Normal leave every placed battery where it is; Hard keeps three in
/// four and Nightmare one in two, spread over the night in the order the level file places them
/// (<see cref="DifficultyRow.BatteriesKept"/>), never fewer than one; one a puzzle gives as its
/// reward always stays. Practice takes the Lodger and the zombies out of the night (not a scripted
/// walk that is a night's ending) and leaves the stalker to stare without hurting. Practice keeps
/// no records: a night learnt with nothing hunting would stand as a best time no real night can
/// beat. Hard is still proven winnable by the play-through bot, and Easy and Normal keep its fairness
/// bar (every catch after a warning); Nightmare's numbers were held where the bot still escapes
/// most nights, so that no map and a failing torch, not an unfair blow, are what make it hard.
/// </remarks>
public static class DifficultyTable
{
    public const string StoreKey = "Difficulty";

    public const Difficulty Default = Difficulty.Normal;

    private const float NormalWindUp = Enemies.ThreatTuning.WindUpSeconds;

    private static readonly DifficultyRow[] Rows =
    [
        // A row's shares multiply Normal's numbers; the wind-up is in seconds.
        //                        enemies stalker sight  hearing speed  wind-up drain  batteries flicker map    records
        new(Difficulty.Practice,  false,  0f,     0.6f,  0.6f,   0.8f,  1.2f,   0.5f,  1f,       false,  true,  false,
            "No enemies, and the pale figure only stares. Learn the house; no records are kept."),
        new(Difficulty.Easy,      true,   0.5f,   0.8f,  0.75f,  0.85f, 1.1f,   0.75f, 1f,       false,  true,  true,
            "They see and hear less, move slower and strike later. The torch lasts longer."),
        new(Difficulty.Normal,    true,   1f,     1f,    1f,     1f,    NormalWindUp, 1f, 1f,    false,  true,  true,
            "The house as it was meant to be played."),
        new(Difficulty.Hard,      true,   1.25f,  1.15f, 1.2f,   1.1f,  0.65f,  1.2f,  0.75f,    false,  true,  true,
            "Sharper eyes and ears, quicker feet, fewer batteries."),
        new(Difficulty.Nightmare, true,   1.5f,   1.25f, 1.25f,  1.15f, 0.6f,   1.4f,  0.5f,     true,   false, true,
            "No map. The torch fails. Half the batteries. They do not wait."),
    ];

    public static IReadOnlyList<DifficultyRow> All => Rows;

    public static DifficultyRow Row(Difficulty level) => Rows[Math.Clamp((int)level, 0, Rows.Length - 1)];

    public static DifficultyRow Normal => Row(Difficulty.Normal);

    /// <summary>A row's name in any letter case ("hard", "Nightmare"); numbers are not names.</summary>
    public static bool TryParse(string? name, out Difficulty level)
    {
        level = Default;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }

        foreach (var row in Rows)
        {
            if (string.Equals(row.Name, name.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                level = row.Level;
                return true;
            }
        }

        return false;
    }

    /// <summary>The difficulty the player chose last; Normal for a store that never held one or holds a name unknown here.</summary>
    public static Difficulty Chosen(IProgressStore store) =>
        TryParse(store.GetString(StoreKey), out var level) ? level : Default;

    /// <summary>Remembers the choice at once, so it is there after a crash as well as after a restart.</summary>
    public static void Choose(IProgressStore store, Difficulty level)
    {
        store.SetString(StoreKey, Row(level).Name);
        store.Save();
    }

    /// <summary>The row the night being played was built with; Normal in a world that never had one set (tests, developer scenes).</summary>
    public static DifficultyRow Of(GameWorld world) => world.Services.Get<DifficultyRow>() ?? Normal;

    /// <summary>Sets the row the enemies and the torch of this world follow from now on; the gameplay scene's manager calls it before it builds the level.</summary>
    public static DifficultyRow Use(GameWorld world, Difficulty level)
    {
        var row = Row(level);
        world.Services.Set(row);
        return row;
    }
}
