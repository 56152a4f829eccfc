using Murkwell.Game.Player.Interaction;

namespace Murkwell.Game.GameFlow;

/// <summary>
/// The action buttons' handlers, by the names the scene wires them with: each acts on the object in
/// its kind's slot, and only when there is one (what it calls is the kind's row).
/// </summary>
public sealed partial class GameManager
{
    public void DoorButtonPress() => InteractionKinds.Door.Press(this);

    public void DrowrButtonPress() => InteractionKinds.Drawer.Press(this);

    public void CabnitButtonPress() => InteractionKinds.Cabinet.Press(this);

    public void BedButtonPress() => InteractionKinds.Bed.Press(this);

    public void PickButtonPress()
    {
        InteractionKinds.Torch.Press(this);
        battery?.GetComponent<Player.Pickups.ObjectPickup>()?.PickObject();
    }

    public void PickKeyButtonPress() => InteractionKinds.Key.Press(this);

    public void PickMapPieceButtonPress() => InteractionKinds.MapPiece.Press(this);

    public void UnlockDoorButtonPress() => InteractionKinds.LockedDoor.Press(this);

    public void SwitchedButton() => InteractionKinds.Switch.Press(this);

    /// <summary>
    /// Activates BATTERY, a separate field from the battery slot.
    /// </summary>
    public void FLASHLIGHT_PICKED() => BATTERY?.SetActive(true);
}
