/*
 * Turns button presses into calls on a component of the object in the matching slot, looked up at
 * press time, so an empty slot or absent component does nothing.
 */
using Murkwell.Game.Player.Furniture;
using Murkwell.Game.Player.Pickups;

namespace Murkwell.Game.GameFlow;

/// <summary>The action buttons' handlers: each acts on the object in its slot, and only when there is one.</summary>
public sealed partial class GameManager
{
    public void DoorButtonPress() => Door?.GetComponent<InterectableFurniture>()?.FurtnitureCall();

    public void DrowrButtonPress() => Drowr?.GetComponent<InterectableFurniture>()?.FurtnitureCall();

    public void CabnitButtonPress() => Cabnit?.GetComponent<InterectableFurniture>()?.FurtnitureCall();

    public void BedButtonPress() => Bed?.GetComponent<InterectableFurniture>()?.FurtnitureCall();

    /// <summary>
    /// Tourch and battery share this button: with both slots filled, one press calls PickObject on
    /// both.
    /// </summary>
    public void PickButtonPress()
    {
        Tourch?.GetComponent<ObjectPickup>()?.PickObject();
        battery?.GetComponent<ObjectPickup>()?.PickObject();
    }

    public void PickKeyButtonPress() => Keyone?.GetComponent<InterectableFurniture>()?.KeyRoom();

    public void PickMapPieceButtonPress() => MapPieces?.GetComponent<InterectableFurniture>()?.PickMapPieces();

    /// <summary>
    /// Shares the Door slot with DoorButtonPress; only the furniture method called differs.
    /// </summary>
    public void UnlockDoorButtonPress() => Door?.GetComponent<InterectableFurniture>()?.UnlockDoor();

    public void SwitchedButton() => SwitchBtn?.GetComponent<SwitchPerform>()?.SwitchOn();

    /// <summary>
    /// Activates BATTERY, a separate field from the battery slot.
    /// </summary>
    public void FLASHLIGHT_PICKED() => BATTERY?.SetActive(true);
}
