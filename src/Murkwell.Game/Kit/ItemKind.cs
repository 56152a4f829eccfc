namespace Murkwell.Game.Kit;

/// <summary>What an inventory entry is; the screen picks its picture and wording from this.</summary>
public enum ItemKind
{
    Key = 0,
    MapPiece = 1,
    Battery = 2,
    Note = 3,
}
