namespace Murkwell.Game.Kit;

/// <summary>One slot's content: what it is, the name the screen shows, and how many of it the player holds.</summary>
public sealed class InventoryItem
{
    public ItemKind Kind;
    public string Name = string.Empty;
    public int Count = 1;

    /// <summary>The note's object for a note entry, so equipping it reads it again; none for everything else.</summary>
    public ReadableNote? Note;

    /// <summary>The picture drawn for the kind, by resource path.</summary>
    public string Picture => PictureFor(Kind);

    public static string PictureFor(ItemKind kind) => kind switch
    {
        ItemKind.Key => "Sprites/Items/Key",
        ItemKind.MapPiece => "Sprites/Items/MapPiece",
        ItemKind.Battery => "Sprites/Items/Battery",
        _ => "Sprites/Items/Note",
    };

    public string Label => Count > 1 ? $"{Name} x{Count}" : Name;
}
