using Murkwell.Engine.Core;

namespace Murkwell.Game.Common;

/// <summary>
/// A screen behind one panel that a key opens and shuts (the inventory, the paper map): one home for
/// the toggle so that every such screen refuses to open over the pause menu or another panel the same way.
/// </summary>
public abstract class ToggledPanel : Behaviour
{
    public SceneObject? Panel;

    public bool IsOpen => Panel is { ActiveSelf: true };

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public void Open()
    {
        if (IsOpen || Panel is null || Blocked() || !ReadyToOpen())
        {
            return;
        }

        Panel.SetActive(true);
        Refresh();
    }

    public void Close() => Panel?.SetActive(false);

    /// <summary>Whether something else has the screen (the pause menu, another panel, a fade): the panel stays shut.</summary>
    protected abstract bool Blocked();

    /// <summary>The last word before the panel shows; false keeps it shut (and says why, where the player should know).</summary>
    protected virtual bool ReadyToOpen() => true;

    /// <summary>Brings what the panel shows up to date; called as it opens and each frame it is open.</summary>
    protected abstract void Refresh();
}
