using Murkwell.Engine.Core;
using Murkwell.Game.Kit;

namespace Murkwell.Game.Player.Adapters;

/// <summary>The paged text viewer's previous, next and close buttons; they act on whichever text display is current.</summary>
public sealed class FPH_ShowTextFile_Sprite_Buttons : Behaviour
{
    public enum ButtonEnum
    {
        Back = 0,
        Next = 1,
        Exit = 2,
    }

    public ButtonEnum buttonType;

    /// <summary>Called by the button it sits on when the button is released. With no text display up it does nothing.</summary>
    public void HandleButtonUp()
    {
        if (LocalisationManager.Find(World)?.currentTextDisplay?.GetComponent<PagedTextViewer>() is not { } viewer)
        {
            return;
        }

        switch (buttonType)
        {
            case ButtonEnum.Back:
                viewer.PreviousPage();
                break;
            case ButtonEnum.Next:
                viewer.NextPage();
                break;
            case ButtonEnum.Exit:
                viewer.Close();
                break;
        }
    }
}
