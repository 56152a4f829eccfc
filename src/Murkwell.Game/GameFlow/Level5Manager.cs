namespace Murkwell.Game.GameFlow;

/// <summary>Level 5's script: grants pieces 1 to 7 and is won with pieces 8, 9 and 10.</summary>
public sealed class Level5Manager : NightScript
{
    private static readonly int[] OwnPieces = [8, 9, 10];

    protected override int GrantedUpTo => 7;

    public override IReadOnlyList<int> PiecesToWin => OwnPieces;
}
