using Murkwell.Engine.Core;
using Murkwell.Game.Kit;

namespace Murkwell.Game.Player.Adapters;

/// <summary>The inventory screen's back and equip buttons.</summary>
public sealed class FPH_InventorySprite_BackEquipButtons : Behaviour
{
    public enum ButtonEnum
    {
        Back = 0,
        Equip = 1,
    }

    public ButtonEnum buttonType;

    /// <summary>The inventory acted on; the scene's when none is set.</summary>
    public InventoryManager? inventory;

    /// <summary>Called by the button it sits on when the button is released.</summary>
    public void HandleButtonUp()
    {
        if ((inventory ??= InventoryManager.Find(World)) is not { } inv)
        {
            return;
        }

        switch (buttonType)
        {
            case ButtonEnum.Back:
                inv.selectedSlot = -1;
                inv.equippedItemName = string.Empty;
                inv.equippedItemIndex = -1;
                break;
            case ButtonEnum.Equip:
                inv.Equip();
                break;
        }
    }
}
