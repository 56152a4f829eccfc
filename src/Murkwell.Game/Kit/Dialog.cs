namespace Murkwell.Game.Kit;

/// <summary>
/// A dialog of subtitled lines on a scene object. The message "Play" hands it to the scene's
/// dialog manager, which shows its lines one after another; a dialog without lines plays nothing.
/// </summary>
public sealed class Dialog : Behaviour
{
    public List<DialogLine> lines = new();

    public void Play()
    {
        if (DialogManager.Find(World) is not { } manager)
        {
            Log.Warning($"{Owner.Path}: no dialog manager in the scene; the dialog is not played.");
            return;
        }

        manager.Play(this);
    }
}
