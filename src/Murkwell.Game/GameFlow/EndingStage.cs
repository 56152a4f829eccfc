/*
 * EndingCredits steps forward through these stages and stays at Done.
 */
namespace Murkwell.Game.GameFlow;

public enum EndingStage
{
    Words,
    Credits,
    Done,
}
