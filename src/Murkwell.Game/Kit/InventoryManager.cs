namespace Murkwell.Game.Kit;

/// <summary>
/// What the player holds, in the order it was taken, and which slot is selected and which item is
/// equipped. −1 and the empty name mean nothing selected or equipped. The inventory screen and its
/// buttons read and write these shared values; pickups add to it as they are taken.
/// </summary>
public sealed class InventoryManager : Behaviour
{
    public List<InventoryItem> slots = new();
    public int selectedSlot = -1;
    public string equippedItemName = string.Empty;
    public int equippedItemIndex = -1;

    /// <summary>Raised after an item was equipped, with its slot index.</summary>
    public event Action<int>? Equipped;

    /// <summary>The scene's inventory, if the scene has one.</summary>
    public static InventoryManager? Find(GameWorld world) => world.FindFirst<InventoryManager>(includeInactive: true);

    /// <summary>Adds an item; a battery joins the batteries already held, everything else takes its own slot.</summary>
    public InventoryItem Add(ItemKind kind, string name, ReadableNote? note = null)
    {
        if (kind == ItemKind.Battery)
        {
            foreach (var s in slots)
            {
                if (s.Kind == ItemKind.Battery)
                {
                    s.Count++;
                    return s;
                }
            }
        }

        var item = new InventoryItem { Kind = kind, Name = string.IsNullOrEmpty(name) ? kind.ToString() : name, Note = note };
        slots.Add(item);
        return item;
    }

    /// <summary>Selects a slot; an index with no item selects nothing.</summary>
    public void Select(int index) => selectedSlot = index >= 0 && index < slots.Count ? index : -1;

    /// <summary>Equips the item in the selected slot; with no item selected nothing changes.</summary>
    public void Equip()
    {
        if (selectedSlot < 0 || selectedSlot >= slots.Count)
        {
            return;
        }

        equippedItemIndex = selectedSlot;
        equippedItemName = slots[selectedSlot].Name;
        Equipped?.Invoke(selectedSlot);
    }

    private readonly bool[] _pieces = new bool[13];
    private GameFlow.GameManager? _manager;

    /// <summary>Adds map piece <paramref name="piece"/> (1 to 12) unless it is held already.</summary>
    public void AddMapPiece(int piece)
    {
        if (piece is < 1 or > 12 || _pieces[piece])
        {
            return;
        }

        _pieces[piece] = true;
        Add(ItemKind.MapPiece, "Map piece " + piece.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Adds the pieces the level play manager has flagged (a level can start with some) that are not held yet.</summary>
    public void SyncMapPieces(GameFlow.GameManager? gm)
    {
        for (var n = 1; gm is not null && n <= 12; n++)
        {
            if (gm.GetMapFlag(n))
            {
                AddMapPiece(n);
            }
        }
    }

    /// <summary>The map flags are the record of the pieces, whoever set them; the inventory follows them each frame, in the order they appear.</summary>
    protected override void OnUpdate()
    {
        _manager = _manager is { IsAlive: true } ? _manager : World.FindFirst<GameFlow.GameManager>();
        SyncMapPieces(_manager);
    }

    /// <summary>Adds the item to the scene's inventory, if there is one; pickups call this as they are taken.</summary>
    public static void Take(GameWorld world, ItemKind kind, string name) => Find(world)?.Add(kind, name);
}
