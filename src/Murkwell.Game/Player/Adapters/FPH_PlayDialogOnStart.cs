/*
 * Sends "Play" by name to the dialog's object, then registers this component's own object, not the
 * dialog's, as the manager's current dialog.
 */
using Murkwell.Engine.Core;
using Murkwell.Game.Kit;

namespace Murkwell.Game.Player.Adapters;

/// <summary>Plays its dialog when it starts, over any dialog already playing.</summary>
public sealed class FPH_PlayDialogOnStart : Behaviour
{
    public Dialog? dialog;

    protected override void OnStart()
    {
        if (dialog is not { IsAlive: true })
        {
            Log.Warning($"{Owner.Path}: no dialog to play on start.");
            return;
        }

        dialog.Owner.SendMessage("Play");
        // With no manager in the scene the dialog has still been told to play.
        if (DialogManager.Find(World) is { } manager)
        {
            manager.currentDialog = Owner;
        }
    }
}
