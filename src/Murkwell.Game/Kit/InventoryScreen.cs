using Murkwell.Engine.Input;
using Murkwell.Engine.UI;

namespace Murkwell.Game.Kit;

/// <summary>
/// The inventory screen: Tab or I (or the bag button on a touch screen) opens and shuts it; Escape
/// shuts it too. Each slot shows the picture and name of what it holds; a click selects it, and the
/// equip and back buttons under the grid act on the selection. Equipping a note reads it again.
/// It does not open over the pause menu or another screen.
/// </summary>
public sealed class InventoryScreen : Common.ToggledPanel
{
    public InventoryManager? inventory;
    /// <summary>
    /// Paired by position with the inventory's own slots. The frame is an Image on the object
    /// itself; the children named "Picture" and "Label" hold the rest, and a missing one is
    /// skipped.
    /// </summary>
    public List<SceneObject> Slots = new();
    public Text? DetailText;
    public Text? EquippedText;

    private static readonly Color Empty = new(0.25f, 0.24f, 0.23f, 0.5f);
    private static readonly Color Held = new(0.45f, 0.4f, 0.36f, 0.9f);
    private static readonly Color Chosen = new(0.85f, 0.62f, 0.3f, 1f);
    private static readonly Color Picture = new(1f, 1f, 1f, 1f);

    protected override void OnStart()
    {
        inventory ??= InventoryManager.Find(World);
        if (inventory is not null)
        {
            inventory.Equipped += OnEquipped;
        }
    }

    protected override void OnDestroyed()
    {
        if (inventory is not null)
        {
            inventory.Equipped -= OnEquipped;
        }
    }

    protected override void OnUpdate()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.I))
        {
            Toggle();
        }

        if (IsOpen)
        {
            // Pickups and map flags can change the inventory while the screen is up and raise no
            // event, so the view is polled each frame.
            Refresh();
        }
    }

    protected override bool ReadyToOpen()
    {
        inventory?.SyncMapPieces(World.FindFirst<GameFlow.GameManager>());
        return true;
    }

    public void SelectSlot(int index)
    {
        // An index past the last item clears the selection: with 3 items, slot 5 gives −1 and the
        // detail text asks for a choice.
        inventory?.Select(index);
        Refresh();
    }

    /// <summary>The pause menu, a text being read, a level's hint or a lost level: the screen stays shut.</summary>
    protected override bool Blocked()
    {
        if (World.FindFirst<GameFlow.GameManager>() is { IsPaused: true })
        {
            return true;
        }

        return ModalPanel.AnyOpen(World) || World.Fade.IsActive;
    }

    private void OnEquipped(int index)
    {
        Refresh();
        if (inventory is { } inv && index < inv.slots.Count && inv.slots[index].Note is { } note)
        {
            // Shut before the viewer opens, so the note is not shown with the inventory still up.
            // The note's object may be inactive after being taken, but its title and pages are
            // still read from the component.
            Close();
            PagedTextViewer.Find(World)?.Open(note.title, note.pages);
        }
    }

    protected override void Refresh()
    {
        var inv = inventory;
        for (var i = 0; i < Slots.Count; i++)
        {
            var slot = Slots[i];
            var item = inv is not null && i < inv.slots.Count ? inv.slots[i] : null;
            var picture = slot.Find("Picture")?.GetComponent<Image>();
            var frame = slot.GetComponent<Image>();
            var label = slot.Find("Label")?.GetComponent<Text>();
            if (picture is not null)
            {
                picture.Sprite = item?.Picture;
                picture.Color = item is null ? new Color(0f, 0f, 0f, 0f) : Picture;
            }

            if (frame is not null)
            {
                frame.Color = item is null ? Empty : i == inv!.selectedSlot ? Chosen : Held;
            }

            if (label is not null)
            {
                Set(label, item?.Label ?? string.Empty);
            }
        }

        if (DetailText is not null)
        {
            Set(DetailText, Describe(inv));
        }

        if (EquippedText is not null)
        {
            Set(EquippedText, inv is { equippedItemIndex: >= 0 } ? "Equipped: " + inv.equippedItemName : "Nothing equipped");
        }
    }

    private static string Describe(InventoryManager? inv)
    {
        if (inv is null || inv.slots.Count == 0)
        {
            return "You carry nothing yet.";
        }

        // Select keeps the index in range, but selectedSlot is a public field, so it is checked
        // again before indexing.
        if (inv.selectedSlot < 0 || inv.selectedSlot >= inv.slots.Count)
        {
            return "Click an item to choose it.";
        }

        var item = inv.slots[inv.selectedSlot];
        return item.Kind switch
        {
            ItemKind.Key => item.Name + ": it opens a door of this house.",
            ItemKind.MapPiece => item.Name + ": part of the way out.",
            ItemKind.Battery => item.Count > 1 ? $"{item.Count} batteries for the torch." : "A battery for the torch.",
            _ => item.Name + ": equip it to read it again.",
        };
    }

    private static void Set(Text text, string value)
    {
        // Refresh runs every frame while open; unchanged text is not assigned again.
        if (text.Value != value)
        {
            text.Value = value;
        }
    }
}
