using Murkwell.Engine.Core;
using Murkwell.Game.GameFlow;
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.Player.Interaction;

/// <summary>What a usable thing is to the level check, whatever tag it carries.</summary>
public enum ThingRole
{
    None,
    Door,
    Drawer,
    Cabinet,
    Bed,
    Key,
    MapPiece,
    Torch,
    Switch,
}

/// <summary>
/// One kind of usable thing, known by its tag: the manager's slot the ray writes, the button it
/// shows and the words on it, the reach, what the button does, and what the level check holds it to.
/// A kind with no slot or button of the manager's own uses the general interact button and a slot
/// of its own kept by the manager, so a new kind needs no new manager field.
/// </summary>
public sealed record InteractionKind
{
    public required string Tag { get; init; }

    /// <summary>The manager's slot for this kind; left empty, the manager keeps one by tag.</summary>
    public Func<GameManager, SceneObject?>? Slot { get; init; }

    public Action<GameManager, SceneObject?>? SetSlot { get; init; }

    /// <summary>The action button; left empty, the general interact button. <see cref="Marks"/> only: no button at all.</summary>
    public Func<GameManager, SceneObject?>? Button { get; init; }

    /// <summary>Only the crosshair knows it: the ray passes it on as if it were untagged.</summary>
    public bool Marks { get; init; }

    public float Reach { get; init; } = PlayerBehaviour.CommonReach;

    /// <summary>Small on screen: the crosshair snaps to it, and it is reached at <see cref="PlayerBehaviour.SmallReach"/>.</summary>
    public bool Small { get; init; }

    /// <summary>The crosshair takes its marked form over it, at any distance.</summary>
    public bool Marked { get; init; }

    /// <summary>What the button says, given whether the thing is open (a door) or the player is in it (a hiding place).</summary>
    public Func<bool, string>? Words { get; init; }

    /// <summary>What the button does to the object in the slot; the component it calls is the kind's own.</summary>
    public Action<SceneObject>? Use { get; init; }

    public ThingRole Role { get; init; }

    /// <summary>A thing of its role that is locked carries this tag and no other.</summary>
    public bool Locked { get; init; }

    /// <summary>Not a wall for the walking mesh: it swings open or is small enough to walk round.</summary>
    public bool NotAWall { get; init; }

    public SceneObject? SlotOf(GameManager gm) => Slot is not null ? Slot(gm) : gm.OtherSlot(Tag);

    public void Fill(GameManager gm, SceneObject? thing)
    {
        if (SetSlot is not null)
        {
            SetSlot(gm, thing);
        }
        else
        {
            gm.SetOtherSlot(Tag, thing);
        }
    }

    public SceneObject? ButtonOf(GameManager gm) => Button is not null ? Button(gm) : gm.InteractButton;

    /// <summary>The button's press: acts on the object in the slot, and only when there is one.</summary>
    public void Press(GameManager gm)
    {
        if (SlotOf(gm) is { } thing)
        {
            Use?.Invoke(thing);
        }
    }
}

/// <summary>
/// The one table of usable things. The ray, the crosshair, the action words, the manager's buttons
/// and the level check all read it, so a new kind of thing is a row here and its component.
/// </summary>
public static class InteractionKinds
{
    /// <summary>What a switch is tagged once used, so the ray no longer knows it.</summary>
    public const string UsedSwitch = "UsedSwitch";

    public static readonly InteractionKind Door = new()
    {
        Tag = "Door", Slot = gm => gm.Door, SetSlot = (gm, o) => gm.Door = o, Button = gm => gm.DoorButton,
        Words = open => open ? "E  CLOSE" : "E  OPEN", Use = o => o.GetComponent<InterectableFurniture>()?.FurtnitureCall(),
        Role = ThingRole.Door, NotAWall = true,
    };

    public static readonly InteractionKind LockedDoor = new()
    {
        Tag = "LockDoor1", Slot = gm => gm.Door, SetSlot = (gm, o) => gm.Door = o, Button = gm => gm.UnlockDoorButton,
        Words = _ => "E  UNLOCK", Use = o => o.GetComponent<InterectableFurniture>()?.UnlockDoor(),
        Marked = true, Role = ThingRole.Door, Locked = true, NotAWall = true,
    };

    public static readonly InteractionKind Drawer = new()
    {
        Tag = "Drowr1", Slot = gm => gm.Drowr, SetSlot = (gm, o) => gm.Drowr = o, Button = gm => gm.DrowrButton,
        Words = open => open ? "E  CLOSE DRAWER" : "E  OPEN DRAWER", Use = o => o.GetComponent<InterectableFurniture>()?.FurtnitureCall(),
        Role = ThingRole.Drawer,
    };

    public static readonly InteractionKind Cabinet = new()
    {
        Tag = "Cabnit", Slot = gm => gm.Cabnit, SetSlot = (gm, o) => gm.Cabnit = o, Button = gm => gm.CabinetButton,
        Reach = PlayerBehaviour.CabinetReach, Words = open => open ? ActionWords.Leave : "E  HIDE", Use = o => o.GetComponent<InterectableFurniture>()?.FurtnitureCall(),
        Marked = true, Role = ThingRole.Cabinet,
    };

    public static readonly InteractionKind Bed = new()
    {
        Tag = "Bed", Slot = gm => gm.Bed, SetSlot = (gm, o) => gm.Bed = o, Button = gm => gm.BedButton,
        Reach = PlayerBehaviour.BedReach, Words = open => open ? ActionWords.Leave : "E  HIDE", Use = o => o.GetComponent<InterectableFurniture>()?.FurtnitureCall(),
        Marked = true, Role = ThingRole.Bed,
    };

    public static readonly InteractionKind Torch = new()
    {
        Tag = "Pick", Slot = gm => gm.Tourch, SetSlot = (gm, o) => gm.Tourch = o, Button = gm => gm.PickButton,
        Words = _ => "E  TAKE TORCH", Use = o => o.GetComponent<ObjectPickup>()?.PickObject(),
        Small = true, Marked = true, Role = ThingRole.Torch,
    };

    public static readonly InteractionKind MapPiece = new()
    {
        Tag = "MapPiece", Slot = gm => gm.MapPieces, SetSlot = (gm, o) => gm.MapPieces = o, Button = gm => gm.PickMapPieces,
        Words = _ => "E  TAKE MAP PIECE", Use = o => o.GetComponent<InterectableFurniture>()?.PickMapPieces(),
        Small = true, Role = ThingRole.MapPiece, NotAWall = true,
    };

    /// <summary>Keys 2 to 12: the key's number names its store entry.</summary>
    public static readonly InteractionKind Key = new()
    {
        Tag = "PickKey", Slot = gm => gm.Keyone, SetSlot = (gm, o) => gm.Keyone = o, Button = gm => gm.KeyPickButton,
        Words = _ => "E  TAKE KEY", Use = o => o.GetComponent<InterectableFurniture>()?.KeyRoom(),
        Small = true, Marked = true, Role = ThingRole.Key, NotAWall = true,
    };

    /// <summary>The first night's key: it names its own store entry, and taking it moves the player's camera; the crosshair leaves it plain.</summary>
    public static readonly InteractionKind FirstKey = Key with { Tag = "PickKey1", Marked = false };

    public static readonly InteractionKind Switch = new()
    {
        Tag = "Switch", Slot = gm => gm.SwitchBtn, SetSlot = (gm, o) => gm.SwitchBtn = o, Button = gm => gm.SwitchButton,
        Words = _ => "E  SWITCH", Use = o => o.GetComponent<SwitchPerform>()?.SwitchOn(),
        Marked = true, Role = ThingRole.Switch, NotAWall = true,
    };

    /// <summary>Nothing to press, but the crosshair marks it, as it always has; no level tags a thing so today.</summary>
    public static readonly InteractionKind Head = new() { Tag = "Head", Marks = true, Marked = true };

    private static InteractionKind[] _all = [Door, LockedDoor, Drawer, Cabinet, Bed, Torch, MapPiece, Key, FirstKey, Switch, Head];
    private static readonly Lock Adding = new();

    /// <summary>Every kind, in the order the manager lists its buttons.</summary>
    public static IReadOnlyList<InteractionKind> All => _all;

    /// <summary>Adds a kind of usable thing; a tag that is already a kind is refused, so no kind is shadowed.</summary>
    public static void Add(InteractionKind kind)
    {
        lock (Adding)
        {
            if (For(kind.Tag) is not null)
            {
                throw new ArgumentException($"'{kind.Tag}' is already a kind of usable thing.", nameof(kind));
            }

            // Swapped whole: the ray reads the table every frame and must never see it half grown.
            _all = [.. _all, kind];
        }
    }

    /// <summary>The kind a tag names, compared exactly; none for any other tag.</summary>
    public static InteractionKind? For(string? tag)
    {
        var all = _all;
        for (var i = 0; i < all.Length; i++)
        {
            if (string.Equals(all[i].Tag, tag, StringComparison.Ordinal))
            {
                return all[i];
            }
        }

        return null;
    }

    /// <summary>The kind the ray acts on (one with a button), or none.</summary>
    public static InteractionKind? Acted(string? tag) => For(tag) is { Marks: false } kind ? kind : null;

    /// <summary>The tags a thing of the role may carry, locked ones only the locked tags when the role has any.</summary>
    public static string[] TagsFor(ThingRole role, bool locked = false)
    {
        var all = _all;
        var ofRole = all.Where(k => k.Role == role && !k.Marks).ToArray();
        return (locked && ofRole.Any(k => k.Locked) ? ofRole.Where(k => k.Locked) : ofRole).Select(k => k.Tag).ToArray();
    }
}
