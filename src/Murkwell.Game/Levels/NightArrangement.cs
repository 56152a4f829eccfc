using System.Globalization;

namespace Murkwell.Game.Levels;

/// <summary>
/// The run's choice of how nights are arranged and what the current attempt was dealt. A world
/// without a settings file keeps the house as built (<see cref="ArrangementMode.Fixed"/>), so a
/// night started by a test or a script lies as its file says unless it asks for a seed.
/// </summary>
public sealed class NightArrangement
{
    public ArrangementMode Mode { get; set; } = ArrangementMode.Fixed;

    /// <summary>A seed every attempt is dealt from, whatever the mode (the executable's --seed); none: the mode decides.</summary>
    public int? Seed { get; set; }

    /// <summary>What the attempt being played was dealt; none before a night is arranged.</summary>
    public ArrangementResult? Current { get; set; }

    /// <summary>The seed to deal this attempt from, or none to leave the things where the file puts them.</summary>
    public int? SeedForAttempt(Func<int> roll) => Seed ?? (Mode == ArrangementMode.NewEachAttempt ? roll() : null);

    /// <summary>The pause menu's line: the seed in use, so a player can tell a friend which house they escaped.</summary>
    public string Line => Current is { Seed: { } seed }
        ? "House arrangement: seed " + seed.ToString(CultureInfo.InvariantCulture)
        : "House arrangement: as built";

    public static NightArrangement Of(GameWorld world) => world.Services.GetOrAdd(static () => new NightArrangement());
}
