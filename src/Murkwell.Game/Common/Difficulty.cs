namespace Murkwell.Game.Common;

/// <summary>How hard the house is, from a walk round it with nothing to fear to a night with no map and a failing torch.</summary>
/// <remarks>The names are stored in the progress store and given on the command line: add, never rename.</remarks>
public enum Difficulty
{
    Practice,
    Easy,
    Normal,
    Hard,
    Nightmare,
}
