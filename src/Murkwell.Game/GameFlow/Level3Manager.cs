namespace Murkwell.Game.GameFlow;

/// <summary>Level 3's script: grants pieces 1 and 2 and is won with pieces 3, 4 and 5.</summary>
public sealed class Level3Manager : NightScript
{
    private static readonly int[] OwnPieces = [3, 4, 5];

    protected override int GrantedUpTo => 2;

    public override IReadOnlyList<int> PiecesToWin => OwnPieces;
}
