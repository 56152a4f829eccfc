namespace Murkwell.Game.GameFlow;

/// <summary>Level 2's script: grants piece 1 and is won with piece 2.</summary>
public sealed class Level2Manager : NightScript
{
    private static readonly int[] OwnPieces = [2];

    /// <summary>Set in the level file; nothing reads it.</summary>
    public SceneObject? Player;

    protected override int GrantedUpTo => 1;

    public override IReadOnlyList<int> PiecesToWin => OwnPieces;
}
