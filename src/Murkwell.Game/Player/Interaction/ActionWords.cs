using Murkwell.Engine.Core;
using Murkwell.Game.Player.Furniture;

namespace Murkwell.Game.Player.Interaction;

/// <summary>What an action button says: what a press will do to the object it acts on, in its present state.</summary>
public static class ActionWords
{
    public const string Leave = "E  LEAVE";

    public static string? For(SceneObject target)
    {
        var furniture = target.GetComponent<InterectableFurniture>();
        var open = furniture?.isOpen ?? false;
        return target.Tag switch
        {
            "Door" => open ? "E  CLOSE" : "E  OPEN",
            "LockDoor1" => "E  UNLOCK",
            "Drowr1" => open ? "E  CLOSE DRAWER" : "E  OPEN DRAWER",
            "Cabnit" or "Bed" => open ? Leave : "E  HIDE",
            "Pick" => "E  TAKE TORCH",
            "MapPiece" => "E  TAKE MAP PIECE",
            "Switch" => "E  SWITCH",
            "PickKey" or "PickKey1" => "E  TAKE KEY",
            _ => target.GetComponentInParent<Kit.KitInteractable>()?.words,
        };
    }
}
