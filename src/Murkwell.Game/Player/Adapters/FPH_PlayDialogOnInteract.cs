using Murkwell.Engine.Core;
using Murkwell.Game.Kit;

namespace Murkwell.Game.Player.Adapters;

/// <summary>Plays its dialog when the player interacts with the object, unless a dialog is already playing.</summary>
public sealed class FPH_PlayDialogOnInteract : Behaviour
{
    public Dialog? dialog;

    /// <summary>Called by name by the interaction system.</summary>
    public void Talk()
    {
        var manager = DialogManager.Find(World);
        if (dialog is not { IsAlive: true } || manager is null || manager.dialogShowing)
        {
            return;
        }

        dialog.Owner.SendMessage("Play");
        manager.currentDialog = Owner;
    }
}
