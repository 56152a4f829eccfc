namespace Murkwell.Game.Kit;

/// <summary>
/// Makes a scene object something the player can act on through the kit: within <see cref="reach"/>
/// in the crosshair it shows the interact button with <see cref="words"/>, and a press sends
/// <see cref="message"/> to the object ("Talk", "Read", "Examine").
/// </summary>
public sealed class KitInteractable : Behaviour
{
    public string message = "Interact";
    public string words = "E  USE";
    public float reach = 1.7f;
}
