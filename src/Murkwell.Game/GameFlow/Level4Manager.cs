namespace Murkwell.Game.GameFlow;

/// <summary>Level 4's script: grants pieces 1 to 5 and is won with pieces 6 and 7.</summary>
public sealed class Level4Manager : NightScript
{
    private static readonly int[] OwnPieces = [6, 7];

    protected override int GrantedUpTo => 5;

    public override IReadOnlyList<int> PiecesToWin => OwnPieces;
}
