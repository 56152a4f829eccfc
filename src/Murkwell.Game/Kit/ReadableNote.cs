namespace Murkwell.Game.Kit;

/// <summary>
/// A note, letter or diary lying in the level. "Read" opens it in the paged text viewer; the first
/// read also takes it: it leaves the world and joins the inventory, where equipping it reads it again.
/// </summary>
public sealed class ReadableNote : Behaviour
{
    public string title = string.Empty;
    public List<string> pages = new();
    public bool takeOnRead = true;

    public bool taken;

    public void Read()
    {
        if (PagedTextViewer.Find(World) is not { } viewer)
        {
            Log.Warning($"{Owner.Path}: no text viewer in the scene; the note cannot be shown.");
            return;
        }

        viewer.Open(title, pages);
        if (!takeOnRead || taken)
        {
            return;
        }

        taken = true;
        InventoryManager.Find(World)?.Add(ItemKind.Note, title, this);
        GameFlow.SoundManager.instance?.PlayClip("PaperPickup");
        Owner.SetActive(false);
    }
}
