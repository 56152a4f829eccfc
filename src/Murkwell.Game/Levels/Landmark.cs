namespace Murkwell.Game.Levels;

/// <summary>
/// Marks a prop a player finds a room again by (a clock, a painting, a bath). The paper map writes
/// it under the name of the room it stands in, so the map and the room agree on what to look for.
/// </summary>
public sealed class Landmark : Behaviour
{
    /// <summary>What the map calls it, in a few lower-case words ("clock", "fireplace").</summary>
    public string Words = string.Empty;
}
