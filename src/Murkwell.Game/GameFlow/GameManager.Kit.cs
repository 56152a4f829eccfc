using Murkwell.Game.Kit;
using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The general interact button: the kit's objects send their named message through it, and a kind
/// of usable thing with no button of its own is used through it, from a slot kept here by its tag.
/// </summary>
public sealed partial class GameManager
{
    public SceneObject? InteractButton;

    /// <summary>The kit object in the crosshair within its reach, written by the interaction ray.</summary>
    public SceneObject? KitObject;

    private readonly Dictionary<string, SceneObject?> _otherSlots = new(StringComparer.Ordinal);

    /// <summary>The kind the ray last wrote a slot for; none when it was a kit object.</summary>
    public InteractionKind? LastKind { get; set; }

    /// <summary>The slot of a kind that has no field of its own here.</summary>
    public SceneObject? OtherSlot(string tag) => _otherSlots.GetValueOrDefault(tag);

    public void SetOtherSlot(string tag, SceneObject? thing) => _otherSlots[tag] = thing;

    public void InteractButtonPress()
    {
        if (LastKind is { Button: null } kind)
        {
            kind.Press(this);
            return;
        }

        InteractionSystem.Interact(KitObject);
    }
}
