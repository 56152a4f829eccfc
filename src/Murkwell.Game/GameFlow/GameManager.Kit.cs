using Murkwell.Engine.Core;
using Murkwell.Game.Kit;

namespace Murkwell.Game.GameFlow;

/// <summary>The kit's slot: the object of the interact button, which sends the object its named message.</summary>
public sealed partial class GameManager
{
    public SceneObject? InteractButton;

    /// <summary>The kit object in the crosshair within its reach, written by the interaction ray.</summary>
    public SceneObject? KitObject;

    public void InteractButtonPress() => InteractionSystem.Interact(KitObject);
}
