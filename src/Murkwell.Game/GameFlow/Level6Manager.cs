namespace Murkwell.Game.GameFlow;

/// <summary>Level 6's script: grants pieces 1 to 10 and is won with pieces 11 and 12.</summary>
public sealed class Level6Manager : NightScript
{
    private static readonly int[] OwnPieces = [11, 12];

    protected override int GrantedUpTo => 10;

    public override IReadOnlyList<int> PiecesToWin => OwnPieces;
}
