namespace Murkwell.Game.Common;

/// <summary>
/// Everything one difficulty changes, as shares of the night as built (its content and the
/// threat numbers of <see cref="Enemies.ThreatTuning"/>) or, for the wind-up, in seconds. The rows
/// themselves are in <see cref="DifficultyTable"/>.
/// </summary>
/// <param name="EnemiesPresent">False: the enemies that hunt are taken out of the night (a scripted walk that ends a night stays).</param>
/// <param name="StalkerDamageShare">Of the stalker's hurt while it is looked at; 0 lets it glitch the picture but never hurt.</param>
/// <param name="SightShare">Of how far enemies see: their eyes' full reach and the near reach in the dark alike.</param>
/// <param name="HearingShare">Of how far a noise carries to an enemy.</param>
/// <param name="SpeedShare">Of every enemy's walking and running pace.</param>
/// <param name="WindUpSeconds">Between an enemy's deciding to strike and the blow.</param>
/// <param name="TorchDrainShare">Of the torch's drain.</param>
/// <param name="BatteryShare">Of the batteries placed in the house that are there to be found (rounded up).</param>
/// <param name="TorchFlickers">The torch wavers and blinks out now and then even on a full battery.</param>
/// <param name="MapOn">The paper map can be opened.</param>
/// <param name="KeepsRecords">Escapes and catches count towards the night's records.</param>
/// <param name="Description">The one line the level select shows for the difficulty.</param>
public sealed record DifficultyRow(
    Difficulty Level,
    bool EnemiesPresent,
    float StalkerDamageShare,
    float SightShare,
    float HearingShare,
    float SpeedShare,
    float WindUpSeconds,
    float TorchDrainShare,
    float BatteryShare,
    bool TorchFlickers,
    bool MapOn,
    bool KeepsRecords,
    string Description)
{
    public string Name => Level.ToString();

    /// <summary>How many of <paramref name="placed"/> batteries are left in the house: at least one where any was placed.</summary>
    public int BatteriesKept(int placed) =>
        placed <= 0 ? 0 : Math.Clamp((int)MathF.Ceiling(placed * BatteryShare - 1e-4f), 1, placed);
}
