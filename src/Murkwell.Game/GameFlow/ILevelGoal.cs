namespace Murkwell.Game.GameFlow;

/// <summary>A level script that is won by collecting map pieces: the pieces whose flags together complete it.</summary>
public interface ILevelGoal
{
    IReadOnlyList<int> PiecesToWin { get; }
}
