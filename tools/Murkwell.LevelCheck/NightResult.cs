namespace Murkwell.LevelCheck;

/// <summary>One night as the bot played it: won or not, its route, and the torch at the end.</summary>
public sealed record NightResult(int Number, bool Won)
{
    public double RouteLength { get; init; }

    /// <summary>Game time from taking control to the end.</summary>
    public double GameTime { get; init; }

    /// <summary>Game time on the route itself, the time off it left out.</summary>
    public double RouteTime { get; init; }

    public double DetourTime { get; init; }

    /// <summary>The torch battery when the level ended, of <see cref="BatteryMax"/>.</summary>
    public float BatteryLeft { get; init; }

    public float BatteryMax { get; init; } = 100f;

    /// <summary>Whether the torch was giving light when the level ended.</summary>
    public bool TorchLit { get; init; }

    public int BatteriesTaken { get; init; }

    public int BatteriesInLevel { get; init; }

    /// <summary>Seconds of torch light the batteries taken on the way give.</summary>
    public double LightTakenSeconds { get; init; }
}
