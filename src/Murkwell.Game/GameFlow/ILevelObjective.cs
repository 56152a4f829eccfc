namespace Murkwell.Game.GameFlow;

/// <summary>
/// A level script that can say in a few words what its night wants now ("Find a light", "Map pieces
/// 1 of 2"), from its own state. Read once a frame by the objective line; a script returns the same
/// string while nothing changes, so the line allocates nothing in a steady frame.
/// </summary>
public interface ILevelObjective
{
    string Objective { get; }
}
