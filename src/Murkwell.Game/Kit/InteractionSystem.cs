namespace Murkwell.Game.Kit;

/// <summary>The kit's interaction: sends the object's named message to every behaviour on it.</summary>
public static class InteractionSystem
{
    /// <summary>Sends the target's message; false when there was nothing to send or nobody answered (logged).</summary>
    public static bool Interact(SceneObject? target)
    {
        if (target is not { IsAlive: true } || target.GetComponent<KitInteractable>() is not { } interactable)
        {
            return false;
        }

        if (target.SendMessage(interactable.message))
        {
            return true;
        }

        target.World.Log.Warning($"{target.Path}: nothing on the object answers '{interactable.message}'.");
        return false;
    }
}
