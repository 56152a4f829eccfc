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
        return InteractionKinds.Acted(target.Tag) is { Words: { } words }
            ? words(open)
            : target.GetComponentInParent<Kit.KitInteractable>()?.words;
    }
}
